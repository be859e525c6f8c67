namespace FoodFling.Engine.Core;

/// <summary>
/// The host's clock. Scaled time follows <see cref="TimeScale"/>; unscaled time is real frame time.
/// A frame's delta is capped at <see cref="MaximumDeltaTime"/> so a stall does not explode physics.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest scaled delta of one frame in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; a longer backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scale of game time: 0 pauses, 1 is real speed.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside physics steps).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also inside physics steps.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame; 0 while the host is paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, also while the host is paused (menus shown over a paused world).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started (the fixed time inside physics steps).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled seconds at the start of the current frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the host started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while fixed callbacks and physics run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        RealDeltaTime = realDelta;
        UnscaledTime += realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        FrameTime += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
        FrameCount++;
    }

    // A paused frame: the frame counts, but neither scaled nor unscaled time moves.
    internal void BeginPausedFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = 0f;
        FrameDeltaTime = 0f;
        RealDeltaTime = realDelta;
        FrameCount++;
    }
}
