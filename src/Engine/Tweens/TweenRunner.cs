/*
 * Runs pooled tweens: Rent takes one from the pool and appends it to the active list, Update
 * advances the list once per call, and Release resets a tween and pushes it back. Release empties
 * the slot instead of removing it, so the indexes held by loops stay valid while callbacks start
 * or kill tweens; Update closes the holes once its pass is over. Resetting raises the tween's
 * version, which is how old handles learn that their tween has ended.
 */
using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tweens;

/// <summary>
/// Advances the host's tweens once per frame, after routines. Tweens come from a pool and go back
/// to it when they end, so a running game allocates nothing for them.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween?> active = new(256);
    private readonly Stack<Tween> pool = new(256);
    private bool hasHoles;

    /// <summary>The number of running tweens.</summary>
    public int Count { get; private set; }

    /// <summary>Tweens made so far, pooled or running.</summary>
    internal int Created { get; private set; }

    /// <summary>
    /// Makes tweens until <paramref name="total"/> exist, so running that many at once in play makes
    /// none (the host calls it when a scene starts).
    /// </summary>
    public void Reserve(int total)
    {
        // The sum is the pool size once the missing tweens are pushed. It can be negative when
        // more than the total already exist, and EnsureCapacity throws on that.
        if (pool.Count + total - Created > 0) pool.EnsureCapacity(pool.Count + total - Created);
        active.EnsureCapacity(total);
        while (Created < total) pool.Push(Make());
    }

    private Tween Make()
    {
        Created++;
        return new Tween();
    }

    internal Tween Rent(TweenKind kind, object? owner, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : Make();
        // Reset must come before the settings below, since it clears them and restores the
        // defaults.
        t.Reset();
        t.Active = true;
        t.Kind = kind;
        t.Owner = owner;
        t.Duration = MathF.Max(0f, duration);
        active.Add(t);
        Count++;
        return t;
    }

    /// <summary>Advances every tween by the scaled or real delta, as each one asks.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        // Rent appends, so tweens started during this pass lie beyond the count taken here.
        int count = active.Count; // tweens started by callbacks begin next frame
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t is null) continue;
            if (!t.Active) { Release(i); continue; }
            Advance(i, t, t.Unscaled ? unscaledDelta : scaledDelta);
        }
        if (hasHoles)
        {
            active.RemoveAll(static t => t is null);
            hasHoles = false;
        }
    }

    private void Advance(int index, Tween t, float dt)
    {
        // A tween whose transform has died ends silently, without OnUpdate or OnComplete.
        if (t.Transform is not null && !t.Transform.IsAlive()) { Release(index); return; }
        if (t.DelayLeft > 0f)
        {
            t.DelayLeft -= dt;
            if (t.DelayLeft > 0f) return;
            // Time left over from the delay goes into the tween: with 0.1 s of delay left and a
            // step of 0.25 s, it advances by 0.15 s.
            dt = -t.DelayLeft;
            t.DelayLeft = 0f;
        }
        // Captured only after the delay, so the tween sets out from where its target is by then.
        // Loops keep this first start.
        if (!t.StartCaptured) CaptureStart(t);
        t.Elapsed += dt;
        // A zero duration finishes on the first step and avoids dividing by zero.
        float progress = t.Duration <= 0f ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
        Apply(t, t.Backwards ? 1f - progress : progress);
        t.OnUpdate?.Invoke();
        // An inactive tween here was killed by a callback, so its slot is already empty and must
        // not be released again.
        if (progress < 1f || !t.Active) return;
        if (t.Loops != 0)
        {
            // −1 is never counted down and so repeats forever, while SetLoops(3) stores 2 and
            // plays three times.
            if (t.Loops > 0) t.Loops--;
            t.Elapsed = 0f;
            if (t.LoopType == LoopType.Yoyo) t.Backwards = !t.Backwards;
            return;
        }
        // Copied first because Release clears it. Running it last lets the callback see the handle
        // as inactive and rent tweens freely.
        var onComplete = t.OnComplete;
        Release(index);
        onComplete?.Invoke();
    }

    private static void CaptureStart(Tween t)
    {
        t.StartCaptured = true;
        // Float and Vector need no case, as their factories set the start value and mark it
        // captured.
        switch (t.Kind)
        {
            case TweenKind.Position: t.StartValue = t.Transform!.Position; break;
            case TweenKind.LocalPosition: t.StartValue = t.Transform!.LocalPosition; break;
            case TweenKind.Scale: t.StartValue = t.Transform!.LocalScale; break;
            case TweenKind.LocalRotation: t.RotationFrom = t.Transform!.LocalRotation; break;
            case TweenKind.AnchoredPosition: t.StartValue = new Vector3(t.Anchored!.AnchoredPosition, 0); break;
        }
    }

    private static void Apply(Tween t, float progress)
    {
        float e = t.Ease == Ease.Punch ? EaseCurves.Punch(progress, t.Vibrato, t.Elasticity) : EaseCurves.Evaluate(t.Ease, progress);
        // For punches EndValue is an offset: start 1, punch 0.2 and e = 0.95 give 1.19. Otherwise
        // it is the target: from 2 to 10 at e = 0.25 gives 4.
        var value = t.Relative ? t.StartValue + t.EndValue * e : t.StartValue + (t.EndValue - t.StartValue) * e;
        switch (t.Kind)
        {
            case TweenKind.Float: t.OnFloat?.Invoke(value.X); break;
            case TweenKind.Vector: t.OnVector?.Invoke(value); break;
            case TweenKind.Position: t.Transform!.Position = value; break;
            case TweenKind.LocalPosition: t.Transform!.LocalPosition = value; break;
            case TweenKind.Scale: t.Transform!.LocalScale = value; break;
            case TweenKind.LocalRotation: t.Transform!.LocalRotation = Quaternion.Slerp(t.RotationFrom, t.RotationTo, e); break;
            case TweenKind.AnchoredPosition: t.Anchored!.AnchoredPosition = new Vector2(value.X, value.Y); break;
        }
    }

    private void Release(int index)
    {
        var t = active[index]!;
        active[index] = null;
        hasHoles = true;
        // Must precede Reset, which clears Active.
        if (t.Active) Count--;
        t.Reset();
        pool.Push(t);
    }

    /// <summary>
    /// Handles hold no runner, so the current host's is used; with no host nothing happens.
    /// </summary>
    internal static void KillOne(Tween t, bool complete)
    {
        var runner = GameHost.Current?.Tweens;
        if (runner is null) return;
        int i = runner.active.IndexOf(t);
        if (i >= 0) runner.Kill(i, t, complete);
    }

    private void Kill(int index, Tween t, bool complete)
    {
        var onComplete = complete ? t.OnComplete : null;
        if (complete)
        {
            // A tween still in its delay has no start yet, and a punch would otherwise settle on
            // zero instead of the target's own value.
            if (!t.StartCaptured) CaptureStart(t);
            // A yoyo tween on its way back ends at its start, hence 0. Remaining loops are
            // skipped.
            Apply(t, t.Backwards ? 0f : 1f);
        }
        Release(index);
        onComplete?.Invoke();
    }

    internal int Kill(object target, bool complete)
    {
        int killed = 0;
        // Count is read again on each pass, so matching tweens started by completion callbacks are
        // reached too.
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t is null || !t.Active || !Matches(t.Owner, target)) continue;
            Kill(i, t, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// Tweens still waiting for their delay count as well.
    /// </summary>
    internal int CountOf(object target)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++)
            if (active[i] is { Active: true } t && Matches(t.Owner, target)) n++;
        return n;
    }

    internal void KillAll()
    {
        for (int i = 0; i < active.Count; i++)
            if (active[i] is not null) Release(i);
        active.Clear();
    }

    /// <summary>
    /// A tween made for a transform is also found through its game object, and the reverse. A tween
    /// without an owner matches nothing.
    /// </summary>
    private static bool Matches(object? owner, object target) =>
        owner is not null && (ReferenceEquals(owner, target)
            || (target is GameObject go && ReferenceEquals(owner, go.Transform))
            || (target is Transform tr && ReferenceEquals(owner, tr.GameObject)));
}
