using FoodFling.Engine.Core;

namespace FoodFling.Engine.Routines;

/// <summary>
/// Handle of a running routine: stop it, or yield it from another routine to wait for it. The handle
/// stays valid after the routine ends (finished, stopping it does nothing); the routine's running state
/// behind it is pooled by the scheduler and is detached from the handle when it ends, so a kept handle
/// never reaches a later routine.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, RoutineRun run)
    {
        Owner = owner;
        Run = run;
    }

    /// <summary>The running state, or null once the routine ended or was stopped.</summary>
    internal RoutineRun? Run;

    /// <summary>The component the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsFinished => Run is null;
}
