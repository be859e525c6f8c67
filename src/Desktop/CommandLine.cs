using System.CommandLine;
using System.CommandLine.Parsing;

namespace FoodFling.Desktop;

/// <summary>The executable's options. Bad values are reported, not thrown.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/>
    /// set: 0 after --help, <see cref="UsageError"/> after printing the errors to <paramref name="error"/>.
    /// </summary>
    public static GameOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var dataDir = new Option<string>("--data-dir", "--data") { Description = "Folder for the saved game and logs (default: the XDG data folder)" };
        var fresh = new Option<bool>("--fresh") { Description = "Start with an empty store" };
        var level = new Option<int?>("--level") { Description = "Start at level N (1 and up)" };
        var seed = new Option<int?>("--seed") { Description = "Random seed" };
        var size = new Option<string>("--size") { Description = "Window size WxH, e.g. 1280x720" };
        var width = new Option<int?>("--width") { Description = "Window width in pixels" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var frames = new Option<int?>("--frames") { Description = "Run N frames with a fixed 1/60 s step, then exit" };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame to FILE" };
        var report = new Option<string>("--report") { Description = "Write a JSON run report (frames, times, allocations) to FILE at exit" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the same input a person would make" };
        var headless = new Option<bool>("--headless") { Description = "No window: run the scene with a fixed step" };
        var hidden = new Option<bool>("--hidden") { Description = "Open the window hidden (tests)", Hidden = true };
        var showcase = new Option<bool>("--showcase") { Description = "Open the character showcase (every look, every clip, the effects)" };
        var stress = new Option<int>("--stress") { Description = "Extra labelled crates in the demo scene (measurements)", Hidden = true };

        Range(level, 1, int.MaxValue);
        Range(frames, 1, int.MaxValue);
        Range(width, 320, 7680);
        Range(height, 240, 4320);
        size.Validators.Add(r =>
        {
            var v = Token(r);
            if (v is not null && !TryParseSize(v, out _, out _)) r.AddError($"--size must be WxH with W 320 to 7680 and H 240 to 4320, not '{v}'.");
        });
        screenshot.Validators.Add(r =>
        {
            var v = Token(r);
            if (v is not null && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--screenshot must name a .png file.");
        });

        var root = new RootCommand("FoodFling: carry food, fling it to customers, grow your business.");
        foreach (var o in new Option[] { dataDir, fresh, level, seed, size, width, height, fullscreen, mute, frames, screenshot, report, autoplay, headless, showcase, hidden, stress })
            root.Options.Add(o);
        root.Validators.Add(r =>
        {
            if (r.GetResult(size) is not null && (r.GetResult(width) is not null || r.GetResult(height) is not null))
                r.AddError("Give either --size or --width/--height, not both.");
            if (r.GetResult(fullscreen) is not null && r.GetValue(headless)) r.AddError("--fullscreen and --headless exclude each other.");
            if (r.GetResult(screenshot) is not null && r.GetValue(headless)) r.AddError("--screenshot needs a window; drop --headless.");
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("error: " + e.Message);
            error.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        if (result.Action is not null && result.GetResult(root.Options.OfType<System.CommandLine.Help.HelpOption>().First()) is not null)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = 0;
            return null;
        }

        int w = result.GetValue(width) ?? 1280, h = result.GetValue(height) ?? 720;
        if (result.GetValue(size) is { } s) TryParseSize(s, out w, out h);
        exitCode = 0;
        return new GameOptions
        {
            DataDir = result.GetValue(dataDir),
            Fresh = result.GetValue(fresh),
            Level = result.GetValue(level),
            Seed = result.GetValue(seed),
            Width = w,
            Height = h,
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Report = result.GetValue(report),
            Autoplay = result.GetValue(autoplay),
            Headless = result.GetValue(headless),
            Showcase = result.GetValue(showcase),
            Hidden = result.GetValue(hidden),
            StressCrates = Math.Clamp(result.GetValue(stress), 0, 5000),
        };
    }

    private static string? Token(OptionResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : null;

    // Validators run even when the value did not convert: read the token, leave conversion errors to the parser.
    private static void Range(Option<int?> option, int min, int max) => option.Validators.Add(r =>
    {
        if (Token(r) is { } t && int.TryParse(t, out int v) && (v < min || v > max))
            r.AddError(max == int.MaxValue ? $"{option.Name} must be {min} or more, not {v}." : $"{option.Name} must be {min} to {max}, not {v}.");
    });

    /// <summary>Parses "WxH" within the window limits.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
