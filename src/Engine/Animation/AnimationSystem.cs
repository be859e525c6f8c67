using FoodFling.Engine.Core;

namespace FoodFling.Engine.Animation;

/// <summary>
/// Steps the scene's animation: every enabled <see cref="Animator"/> in <see cref="Frame"/> (after the
/// frame callbacks), then every <see cref="LookAtIK"/> in <see cref="LateFrame"/> (after the late
/// callbacks, over the animated pose, before drawing). Components register themselves when enabled.
/// Animators that cull (<see cref="Animator.CullingMode"/>) are tested against the host's
/// <see cref="GameHost.View"/> in the frame step, and those culled once more in the late step, after
/// the late callbacks moved the camera: one come into view is posed there, before its look-at solves.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    /// <inheritdoc/>
    public override Diagnostics.FramePhase? TimedAs => Diagnostics.FramePhase.Animation;

    private readonly List<Animator?> animators = new();
    private readonly List<LookAtIK?> solvers = new();
    private bool animatorsHoles, solversHoles;

    /// <summary>Number of animators registered.</summary>
    public int AnimatorCount { get; private set; }

    internal void Register(Animator animator)
    {
        animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        animators[i] = null;
        animatorsHoles = true;
        AnimatorCount--;
    }

    internal void Register(LookAtIK solver) => solvers.Add(solver);

    internal void Unregister(LookAtIK solver)
    {
        int i = solvers.IndexOf(solver);
        if (i < 0) return;
        solvers[i] = null;
        solversHoles = true;
    }

    public override void Frame(float dt)
    {
        var view = GameHost.Current?.View;
        int count = animators.Count;
        for (int i = 0; i < count; i++) animators[i]?.Step(dt, view);
        if (animatorsHoles) { animators.RemoveAll(static a => a is null); animatorsHoles = false; }
    }

    public override void LateFrame(float dt)
    {
        var view = GameHost.Current?.View;
        if (view is not null)
        {
            int animated = animators.Count;
            for (int i = 0; i < animated; i++) animators[i]?.PoseIfSeen(view);
        }
        int count = solvers.Count;
        for (int i = 0; i < count; i++) solvers[i]?.Solve(dt);
        if (solversHoles) { solvers.RemoveAll(static s => s is null); solversHoles = false; }
    }
}
