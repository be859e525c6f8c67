using System.Collections;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Routines;

/// <summary>
/// A routine that waits its yield instructions one after the other and then calls an action. Its owner
/// keeps it and starts it again for every use, so a delayed call in play allocates nothing (a routine
/// method would build an iterator per call). <see cref="Start"/> while it waits starts the wait over;
/// the action may start it again.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly Behaviour owner;
    private readonly YieldInstruction[] waits;
    private readonly Action action;
    private Coroutine? running;
    private int step;

    public DelayedCall(Behaviour owner, Action action, params YieldInstruction[] waits)
    {
        ArgumentOutOfRangeException.ThrowIfZero(waits.Length);
        this.owner = owner;
        this.action = action;
        this.waits = waits;
    }

    /// <summary>True from <see cref="Start"/> until the action ran or the routine was stopped.</summary>
    public bool IsWaiting => running is { IsFinished: false };

    /// <summary>Starts the waits (again, when they are under way) on the owner.</summary>
    public void Start()
    {
        Stop();
        step = 0;
        running = owner.StartCoroutine(this);
    }

    /// <summary>Stops the waits; the action does not run.</summary>
    public void Stop()
    {
        if (running is { } routine) owner.StopCoroutine(routine);
        running = null;
    }

    public object? Current => step > 0 && step <= waits.Length ? waits[step - 1] : null;

    public bool MoveNext()
    {
        if (step < waits.Length)
        {
            step++;
            return true;
        }
        step = waits.Length + 1;
        running = null;
        action();
        return false;
    }

    public void Reset() => step = 0;
}
