using System.Collections;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Routines;

/// <summary>
/// The running state of one routine: its iterator stack and what it waits for. Pooled by the
/// <see cref="RoutineScheduler"/>: taken by <see cref="Begin"/>, returned after <see cref="Reset"/>,
/// which clears every field so a reused state carries nothing of the routine before.
/// </summary>
internal sealed class RoutineRun
{
    public readonly List<IEnumerator> Stack = new(2);
    public Behaviour? Owner;
    /// <summary>Counts the routines this state has run; a handle of an earlier one no longer matches.</summary>
    public int Generation;
    public WaitKind Kind;
    public double Until;
    public int FrameYielded;
    public Coroutine Awaited;
    public CustomYieldInstruction? Custom;
    public bool IsFinished;

    public void Begin(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    public void Reset()
    {
        Stack.Clear();
        Owner = null;
        Generation++;
        Kind = WaitKind.Frame;
        Until = 0;
        FrameYielded = 0;
        Awaited = default;
        Custom = null;
        IsFinished = false;
    }

    internal enum WaitKind
    {
        Frame,
        Scaled,
        Real,
        Fixed,
        EndOfFrame,
        Routine,
        Custom,
    }
}
