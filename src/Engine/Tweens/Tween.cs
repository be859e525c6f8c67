using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tweens;

/// <summary>
/// One pooled tween. Game code holds a <see cref="TweenHandle"/>, never a tween: when a tween ends
/// its object goes back to the pool and old handles read as inactive.
/// </summary>
public sealed class Tween
{
    internal int Version;
    internal bool Active;
    internal TweenKind Kind;
    internal object? Owner;
    internal Transform? Transform;
    internal IAnchoredPosition? Anchored;
    internal Vector3 StartValue, EndValue;
    internal Quaternion RotationFrom, RotationTo;
    internal bool Relative;      // punches: offsets added to the start value
    internal bool StartCaptured; // transform tweens read their start when they begin
    internal float Duration, DelayLeft, Elapsed;
    internal Ease Ease;
    internal int Vibrato;
    internal float Elasticity;
    internal bool Unscaled;
    internal int Loops;          // −1 forever; counts remaining extra loops
    internal LoopType LoopType;
    internal bool Backwards;
    internal Action<float>? OnFloat;
    internal Action<Vector3>? OnVector;
    internal Action? OnUpdate;
    internal Action? OnComplete;

    internal void Reset()
    {
        Version++;
        Active = false;
        Owner = null;
        Transform = null;
        Anchored = null;
        StartValue = EndValue = Vector3.Zero;
        RotationFrom = RotationTo = Quaternion.Identity;
        Relative = StartCaptured = false;
        Duration = DelayLeft = Elapsed = 0f;
        Ease = Ease.OutQuad;
        Vibrato = 10;
        Elasticity = 1f;
        Unscaled = false;
        Loops = 0;
        LoopType = LoopType.Restart;
        Backwards = false;
        OnFloat = null;
        OnVector = null;
        OnUpdate = null;
        OnComplete = null;
    }

    // ---- Factories -------------------------------------------------------------------------

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, reporting each value.</summary>
    public static TweenHandle To(float from, float to, float duration, Action<float> onValue, object? owner = null)
    {
        var t = Runner.Rent(TweenKind.Float, owner, duration);
        t.StartValue = new Vector3(from, 0, 0);
        t.EndValue = new Vector3(to, 0, 0);
        t.OnFloat = onValue;
        t.StartCaptured = true;
        return new TweenHandle(t);
    }

    /// <summary>Tweens a vector value, reporting each value.</summary>
    public static TweenHandle To(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue, object? owner = null)
    {
        var t = Runner.Rent(TweenKind.Vector, owner, duration);
        t.StartValue = from;
        t.EndValue = to;
        t.OnVector = onValue;
        t.StartCaptured = true;
        return new TweenHandle(t);
    }

    /// <summary>A do-nothing tween that completes after <paramref name="seconds"/> (a timer with callbacks).</summary>
    public static TweenHandle Delay(float seconds, object? owner = null)
    {
        var t = Runner.Rent(TweenKind.Float, owner, seconds);
        t.StartCaptured = true;
        return new TweenHandle(t);
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Position(Transform target, Vector3 to, float duration) =>
        TransformTween(TweenKind.Position, target, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle LocalPosition(Transform target, Vector3 to, float duration) =>
        TransformTween(TweenKind.LocalPosition, target, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        TransformTween(TweenKind.Scale, target, to, duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> (spherical interpolation).</summary>
    public static TweenHandle LocalRotation(Transform target, Quaternion to, float duration)
    {
        var t = TransformTween(TweenKind.LocalRotation, target, Vector3.Zero, duration).Tween!;
        t.RotationTo = to;
        return new TweenHandle(t);
    }

    /// <summary>Moves a screen element's anchored position to <paramref name="to"/>.</summary>
    public static TweenHandle AnchoredPosition(IAnchoredPosition target, Vector2 to, float duration)
    {
        var t = Runner.Rent(TweenKind.AnchoredPosition, target, duration);
        t.Anchored = target;
        t.EndValue = new Vector3(to, 0);
        return new TweenHandle(t);
    }

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it settle back.</summary>
    public static TweenHandle PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(TweenKind.Scale, target, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local position by <paramref name="punch"/> and lets it settle back.</summary>
    public static TweenHandle PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(TweenKind.LocalPosition, target, punch, duration, vibrato, elasticity);

    /// <summary>Kills every tween whose owner is <paramref name="target"/> (a transform and its object count as one). No completion runs.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    /// <summary>The number of running tweens owned by <paramref name="target"/>.</summary>
    public static int CountOf(object target) => Runner.CountOf(target);

    private static TweenHandle TransformTween(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var t = Runner.Rent(kind, target, duration);
        t.Transform = target;
        t.EndValue = to;
        return new TweenHandle(t);
    }

    private static TweenHandle PunchTween(TweenKind kind, Transform target, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var t = TransformTween(kind, target, punch, duration).Tween!;
        t.Relative = true;
        t.Ease = Ease.Punch;
        t.Vibrato = vibrato;
        t.Elasticity = elasticity;
        return new TweenHandle(t);
    }

    private static TweenRunner Runner => GameHost.Current?.Tweens ?? throw new InvalidOperationException("no game host is running");
}
