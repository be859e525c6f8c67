namespace FoodFling.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record GameOptions
{
    public string? DataDir { get; init; }
    public bool Fresh { get; init; }
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>True when --size, --width or --height was given (the size then overrides the stored one for this run).</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    /// <summary>Also send the analytics events to this http(s) address.</summary>
    public Uri? AnalyticsUrl { get; init; }
    /// <summary>Record no analytics at all.</summary>
    public bool NoAnalytics { get; init; }
    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The device the autoplay bot plays with.</summary>
    public Game.Content.Autoplay.BotControls AutoplayControls { get; init; }
    public bool Headless { get; init; }
    /// <summary>Run the one-island serving scene instead of the game (development).</summary>
    public bool Serving { get; init; }
    /// <summary>Run the character showcase instead of the game.</summary>
    public bool Showcase { get; init; }
    /// <summary>Open the window hidden (tests).</summary>
    public bool Hidden { get; init; }
    /// <summary>Edge smoothing asked for with --aa for this run; null leaves it to the settings.</summary>
    public Game.Core.PlayerSettings.AntiAliasingMode? AntiAliasing { get; init; }
    /// <summary>Write the play's input to this file (replayed with <see cref="Replay"/>).</summary>
    public string? Record { get; init; }
    /// <summary>Play a recorded file's input back instead of the devices'.</summary>
    public string? Replay { get; init; }
    /// <summary>Extra crates in the demo scene (frame-time measurements).</summary>
    public int StressCrates { get; init; }
}
