using FoodFling.Engine.Core;

namespace FoodFling.Engine.Routines;

/// <summary>
/// Handle of a running routine: stop it, or yield it from another routine to wait for it (yielding
/// boxes the handle; starting and stopping allocate nothing). The running state behind it is pooled
/// by the scheduler; the handle carries the state's generation, so once the routine ended a kept
/// handle reads as finished and never reaches a later routine that reuses the state.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly RoutineRun? run;
    private readonly int generation;

    internal Coroutine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
        Owner = run.Owner!;
    }

    /// <summary>The running state, or null once the routine ended or was stopped.</summary>
    internal RoutineRun? Run => run is not null && run.Generation == generation && !run.IsFinished ? run : null;

    /// <summary>The component the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsFinished => Run is null;

    public bool Equals(Coroutine other) => ReferenceEquals(run, other.run) && generation == other.generation;
    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(run, generation);
    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);
    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}
