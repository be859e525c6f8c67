using System.Collections;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Routines;

/// <summary>Handle of a running routine: stop it, or yield it from another routine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double Until;
    internal int FrameYielded;
    internal Coroutine? Awaited;
    internal CustomYieldInstruction? Custom;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }

    /// <summary>The component the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsFinished { get; internal set; }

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
