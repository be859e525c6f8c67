using FoodFling.Engine.Core;
using FoodFling.Engine.Routines;

namespace FoodFling.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while the scene is built and
/// becomes 1 when it activates; yield it from a routine to wait for it.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal Scene? Scene { get; set; }
    internal IEnumerator<float>? Steps { get; set; }
    internal bool BuildDone { get; set; }

    /// <summary>0 to 0.9 while building, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active.</summary>
    public bool IsDone { get; private set; }

    /// <summary>When false, a built scene waits at 0.9 until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the load is done.</summary>
    public event Action<AsyncOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
