using System.Numerics;

namespace FoodFling.Engine.Tweens;

/// <summary>
/// A handle to a running tween with fluent settings. A handle whose tween ended (and went back to the
/// pool) is inactive; its setters do nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.Version;
    }

    internal Tween? Tween => IsActive ? tween : null;

    /// <summary>True while the tween runs (or waits for its delay).</summary>
    public bool IsActive => tween is not null && tween.Active && tween.Version == version;

    public TweenHandle SetEase(Ease ease)
    {
        if (Tween is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Tween is { } t) t.DelayLeft = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>True: the tween runs on real time, also at time scale 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Tween is { } t) t.Unscaled = unscaled;
        return this;
    }

    /// <summary>Repeats <paramref name="loops"/> times in all (−1 forever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Tween is { } t)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(0, loops - 1);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Sets the owner that <see cref="Tweens.Tween.Kill"/> matches.</summary>
    public TweenHandle SetOwner(object owner)
    {
        if (Tween is { } t) t.Owner = owner;
        return this;
    }

    /// <summary>Starts a transform or anchored tween from <paramref name="from"/> instead of the current value.</summary>
    public TweenHandle From(Vector3 from)
    {
        if (Tween is { } t)
        {
            t.StartValue = from;
            t.StartCaptured = true;
        }
        return this;
    }

    /// <summary>Runs after every update of the tween's value.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Tween is { } t) t.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when killed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Tween is { } t) t.OnComplete = callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Tween is { } t) TweenRunner.KillOne(t, complete);
    }
}
