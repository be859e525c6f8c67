namespace FoodFling.Engine.Core;

/// <summary>Static view of the current host's <see cref="Clock"/>; zeros when no host runs.</summary>
public static class Time
{
    private static Clock? Clock => GameHost.Current?.Clock;

    /// <summary>Scaled frame delta in seconds (the fixed step inside physics steps).</summary>
    public static float DeltaTime => Clock?.DeltaTime ?? 0f;
    /// <summary>Real frame delta in seconds.</summary>
    public static float UnscaledDeltaTime => Clock?.UnscaledDeltaTime ?? 0f;
    /// <summary>Real frame delta in seconds, also while the host is paused (menus).</summary>
    public static float RealDeltaTime => Clock?.RealDeltaTime ?? 0f;
    /// <summary>Seconds of one physics step.</summary>
    public static float FixedDeltaTime => Clock?.FixedDeltaTime ?? 0.02f;
    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)(Clock?.Time ?? 0);
    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)(Clock?.UnscaledTime ?? 0);
    /// <summary>Frames begun since start.</summary>
    public static int FrameCount => Clock?.FrameCount ?? 0;

    /// <summary>The global time scale: 0 pauses game time, 1 is real speed.</summary>
    public static float TimeScale
    {
        get => Clock?.TimeScale ?? 1f;
        set { if (Clock is { } c) c.TimeScale = value; }
    }
}
