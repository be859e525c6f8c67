/*
 * Turns the executable's arguments into GameOptions, or into printed errors and an exit code.
 * Parse declares the options with their validators, parses once and ends in one of three ways:
 * errors, help or options. The path checks return a reason as text, or null when there is none,
 * and the validators put the option's name in front. The text parsers serve twice, first in a
 * validator to reject a bad value and again to read the accepted one, so a change to one of them
 * affects both.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;

namespace FoodFling.Desktop;

/// <summary>
/// The executable's options. Bad values are reported in words and exit with <see cref="UsageError"/>;
/// nothing is thrown and nothing is stored before the whole command line has been checked. Each
/// option's check sits beside it, made by one of the helpers below (<see cref="WholeNumber"/>,
/// <see cref="OutputFile"/>, <see cref="Folder"/>), so a new option joins by using one.
/// </summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>Levels that --level can open (the development scenes after them are not levels).</summary>
    public static int LevelCount => GameScenes.Levels;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the options, or null with <paramref name="exitCode"/>
    /// set: 0 after --help, <see cref="UsageError"/> after printing the errors to <paramref name="error"/>.
    /// </summary>
    public static GameOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        int levels = LevelCount;
        var dataDir = Folder("--data-dir", "Folder for the saved game, its lock and the log files in logs/ (default: $XDG_DATA_HOME/foodfling, else ~/.local/share/foodfling)", "--data");
        var fresh = new Option<bool>("--fresh") { Description = "Start with an empty store" };
        // The upper bound stays open here so that a level that is too high gets the message of the
        // validator below instead of a range error.
        var level = WholeNumber("--level", 1, int.MaxValue, $"Start at level N (1 to {levels}); it is stored as the level to continue with");
        level.Validators.Add(r =>
        {
            // Validators also run when the number did not convert: read the token, leave that error to the parser.
            if (int.TryParse(Token(r), CultureInfo.InvariantCulture, out int n) && n > levels) r.AddError($"level {n} does not exist (levels 1–{levels}).");
        });
        var seed = WholeNumber("--seed", int.MinValue, int.MaxValue, "Random seed");
        var size = new Option<string>("--size") { Description = "Window size WxH, e.g. 1280x720", HelpName = "WxH" };
        var width = WholeNumber("--width", 320, 7680, "Window width in pixels");
        var height = WholeNumber("--height", 240, 4320, "Window height in pixels");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var analyticsUrl = new Option<string>("--analytics-url") { Description = "Also send the analytics events in batches to this http(s) URL" };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Record no analytics (no analytics.jsonl, nothing sent)" };
        var frames = WholeNumber("--frames", 1, int.MaxValue, "Run N frames with a fixed 1/60 s step, then exit");
        var screenshot = OutputFile("--screenshot", "Write a PNG of the last frame to FILE");
        var report = OutputFile("--report", "Write a JSON run report (frames, times, allocations, the game's counters) to FILE at exit");
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the same input a person would make" };
        var autoplayWith = new Option<string>("--autoplay-with") { Description = "The bot plays with a finger (the default), the keys only, a gamepad's stick or its d-pad (implies --autoplay)", HelpName = "finger|keys|gamepad|dpad" };
        autoplayWith.Validators.Add(r =>
        {
            if (Token(r) is { } v && ParseBotControls(v) is null) r.AddError($"--autoplay-with needs finger, keys, gamepad or dpad, not '{v}'.");
        });
        var headless = new Option<bool>("--headless") { Description = "No window: run the scene with a fixed step" };
        var hidden = new Option<bool>("--hidden") { Description = "Open the window hidden (tests)", Hidden = true };
        var serving = new Option<bool>("--serving") { Description = "Open the one-island serving scene (development)" };
        var showcase = new Option<bool>("--showcase") { Description = "Open the character showcase (every look, every clip, the effects)" };
        var aa = new Option<string>("--aa") { Description = "Edge smoothing: off, fxaa (a cheap post-process pass; the default) or msaa (4× multisampling)", HelpName = "off|fxaa|msaa" };
        aa.Validators.Add(r =>
        {
            if (Token(r) is { } v && ParseAntiAliasing(v) is null) r.AddError($"--aa needs off, fxaa or msaa, not '{v}'.");
        });
        var record = OutputFile("--record", "Write the play's input (pointer, keys, gamepad, window size, per frame) with its start to FILE");
        var replay = new Option<string>("--replay") { Description = "Play FILE's recorded input back (headless or in the window) and check the recorded end state", HelpName = "FILE" };
        // Only the file's existence is checked here; its contents are not read during parsing.
        replay.Validators.Add(r =>
        {
            if (Token(r) is { } path && !File.Exists(path)) r.AddError($"--replay: there is no file '{path}'.");
        });
        var stress = WholeNumber("--stress", 0, 5000, "Extra labelled crates in the demo scene (measurements)");
        // Hidden keeps the option out of the help text, but it still parses.
        stress.Hidden = true;

        // The validator only judges, so it drops the numbers; the same text is parsed again for
        // its values once the command line has passed.
        size.Validators.Add(r =>
        {
            var v = Token(r);
            if (v is not null && !TryParseSize(v, out _, out _)) r.AddError($"--size needs WxH with W from 320 to 7680 and H from 240 to 4320, not '{v}'.");
        });
        analyticsUrl.Validators.Add(r =>
        {
            var v = Token(r);
            if (v is not null && ParseHttpUrl(v) is null) r.AddError($"--analytics-url must be an absolute http or https URL, not '{v}'.");
        });
        // This joins the path check that OutputFile has already attached; both apply to the
        // option.
        screenshot.Validators.Add(r =>
        {
            var v = Token(r);
            if (v is not null && !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError("--screenshot needs a file name ending in .png.");
        });

        var root = new RootCommand("FoodFling: carry food, fling it to customers, grow your business.");
        // Only options in this array are known to the parser, so a new one has to be added here as
        // well as declared above.
        foreach (var o in new Option[] { dataDir, fresh, level, seed, size, width, height, fullscreen, mute, aa, analyticsUrl, noAnalytics, frames, screenshot, report, record, replay, autoplay, autoplayWith, headless, serving, showcase, hidden, stress })
            root.Options.Add(o);
        // Rules between options need the result of the whole command. GetResult asks whether an
        // option was given and GetValue what it holds, so --fullscreen passes beside --headless
        // false.
        root.Validators.Add(r =>
        {
            if (r.GetResult(size) is not null && (r.GetResult(width) is not null || r.GetResult(height) is not null))
                r.AddError("Give either --size or --width/--height, not both.");
            if (r.GetResult(fullscreen) is not null && r.GetValue(headless)) r.AddError("--fullscreen and --headless exclude each other.");
            if (r.GetResult(screenshot) is not null && r.GetValue(headless)) r.AddError("--screenshot needs a window; drop --headless.");
            // Each option that conflicts gets its own error, so --replay with --seed and --fresh
            // reports two.
            if (r.GetResult(replay) is not null)
                foreach (var other in new Option[] { record, autoplay, autoplayWith, fresh, seed, level, showcase, stress })
                    if (r.GetResult(other) is not null) r.AddError($"--replay plays a recording from its own start; drop {other.Name}.");
        });

        var result = root.Parse(args);
        // This has to come before the GetValue calls below, which rely on checked values. All
        // errors are printed, not just the first, so the user can correct them in one go.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine("error: " + e.Message);
            error.WriteLine("Run with --help to see the options.");
            exitCode = UsageError;
            return null;
        }
        // RootCommand adds the help option itself, so it is found by its type; First would throw
        // if it were removed. An action alone does not prove that help was asked for, hence the
        // second test.
        if (result.Action is not null && result.GetResult(root.Options.OfType<System.CommandLine.Help.HelpOption>().First()) is not null)
        {
            // Passing the caller's writers sends the help text there instead of straight to the
            // console.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = 0;
            return null;
        }

        // Each side falls back on its own: --width 1920 alone gives 1920 by 720.
        int w = result.GetValue(width) ?? 1280, h = result.GetValue(height) ?? 720;
        // Overwrites both sides. The validators have already accepted this text and ruled out a
        // mix with --width or --height, so the returned flag is not needed.
        if (result.GetValue(size) is { } s) TryParseSize(s, out w, out h);
        exitCode = 0;
        // Number options that were not given stay null, apart from the window size and the crate
        // count, which get defaults. SizeGiven tells a typed 1280x720 from the default one. Giving
        // --autoplay-with turns the bot on by itself, and plain --autoplay plays with the finger.
        // AntiAliasing stays null without --aa, which leaves the choice to the reader of the
        // options.
        return new GameOptions
        {
            DataDir = result.GetValue(dataDir),
            Fresh = result.GetValue(fresh),
            Level = result.GetValue(level),
            Seed = result.GetValue(seed),
            Width = w,
            Height = h,
            SizeGiven = result.GetResult(size) is not null || result.GetResult(width) is not null || result.GetResult(height) is not null,
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            AnalyticsUrl = result.GetValue(analyticsUrl) is { } u ? ParseHttpUrl(u) : null,
            NoAnalytics = result.GetValue(noAnalytics),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Report = result.GetValue(report),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            Autoplay = result.GetValue(autoplay) || result.GetResult(autoplayWith) is not null,
            AutoplayControls = ParseBotControls(result.GetValue(autoplayWith)) ?? BotControls.Finger,
            Headless = result.GetValue(headless),
            Showcase = result.GetValue(showcase),
            Serving = result.GetValue(serving),
            Hidden = result.GetValue(hidden),
            StressCrates = result.GetValue(stress) ?? 0,
            AntiAliasing = ParseAntiAliasing(result.GetValue(aa)),
        };
    }

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? ParseHttpUrl(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <summary>The bot's device named finger, keys, gamepad or dpad (any case); null for anything else.</summary>
    public static BotControls? ParseBotControls(string? name) => name?.ToLowerInvariant() switch
    {
        "finger" => BotControls.Finger,
        "keys" => BotControls.Keys,
        "gamepad" => BotControls.Gamepad,
        "dpad" => BotControls.GamepadDpad,
        _ => null,
    };

    /// <summary>The anti-aliasing mode named off, fxaa or msaa (any case); null for anything else.</summary>
    public static PlayerSettings.AntiAliasingMode? ParseAntiAliasing(string? name) => name?.ToLowerInvariant() switch
    {
        "off" => PlayerSettings.AntiAliasingMode.Off,
        "fxaa" => PlayerSettings.AntiAliasingMode.Fxaa,
        "msaa" => PlayerSettings.AntiAliasingMode.Msaa,
        _ => null,
    };

    /// <summary>
    /// Null means the option came without a value. The validators then skip their check and leave
    /// the missing value to the parser, so the user does not get a second message about it.
    /// </summary>
    private static string? Token(OptionResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : null;

    /// <summary>An integer option from <paramref name="min"/> to <paramref name="max"/>; anything else is named in words.</summary>
    public static Option<int?> WholeNumber(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only a leading sign is allowed, in the invariant culture, so "1,000" and "5.0" fail
            // on every machine. A number too large for an int fails here too, before the range is
            // compared.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max)
                return v;
            // The order of the arms matters, because the second would also match the full range.
            // The seed gets no range text, --frames gets " from 1 up" and --width gets " from 320
            // to 7680".
            var range = (min, max) switch
            {
                (int.MinValue, int.MaxValue) => "",
                (_, int.MaxValue) => $" from {min} up",
                _ => $" from {min} to {max}",
            };
            r.AddError($"{name} needs a whole number{range}, not '{text}'.");
            // The null is only a filler: the error just added makes Parse stop before it reads the
            // value.
            return null;
        },
    };

    /// <summary>A file the run writes at its end: checked now, so a bad path stops the run before it starts.</summary>
    public static Option<string> OutputFile(string name, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "FILE" };
        // Callers can add validators of their own to the returned option, as --screenshot does for
        // its ending.
        option.Validators.Add(r =>
        {
            if (Token(r) is { } path && OutputFileProblem(path) is { } problem) r.AddError($"{name}: {problem}.");
        });
        return option;
    }

    /// <summary>A folder the game keeps files in: it may not exist yet, but it must be able to.</summary>
    public static Option<string> Folder(string name, string description, params string[] aliases)
    {
        var option = new Option<string>(name, aliases) { Description = description, HelpName = "FOLDER" };
        option.Validators.Add(r =>
        {
            if (Token(r) is { } path && FolderProblem(path) is { } problem) r.AddError($"{name}: {problem}.");
        });
        return option;
    }

    /// <summary>Why nothing can be written at <paramref name="path"/>, or null when it can.</summary>
    public static string? OutputFileProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a file name, not an empty text";
        string full;
        // A relative path is resolved against the current directory. The exceptions for malformed
        // paths become text here, because Parse reports problems and does not throw them.
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable path ({ex.Message})"; }
        if (Directory.Exists(full)) return $"'{path}' is a folder; give a file name";
        // Missing parent folders are accepted. For out/run/a.png with only out present, out is the
        // folder tested for writing; this check does not create run.
        if (FirstExistingFolder(Path.GetDirectoryName(full), out var blocker) is not { } folder)
            return $"'{blocker}' is a file, so nothing can be written under it";
        if (CannotWriteIn(folder) is { } why) return $"cannot write in '{folder}' ({why})";
        if (File.Exists(full))
        {
            // A writable folder can still hold a read-only file, so the file itself is opened for
            // writing. FileMode.Open does not truncate, so the old contents survive the check.
            try { using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"'{path}' cannot be overwritten ({ex.Message})"; }
        }
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot be a data folder, or null when it can.</summary>
    public static string? FolderProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a folder, not an empty text";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable path ({ex.Message})"; }
        if (File.Exists(full)) return $"'{path}' is a file, not a folder";
        // The walk starts at the folder itself, so one that exists passes at once and a missing
        // one passes when no file stands in its way.
        if (FirstExistingFolder(full, out var blocker) is null) return $"'{blocker}' is a file, so no folder can be made under it";
        return null;
    }

    // The nearest folder that exists at or above dir; null with the file in the way when there is one.
    private static string? FirstExistingFolder(string? dir, out string? blocker)
    {
        blocker = null;
        // Climbs one level at a time. With a file /data/save, the path /data/save/run matches
        // nothing at first, then the climb meets save and reports it as the blocker.
        // GetDirectoryName gives null above the root, which ends the loop.
        while (dir is not null && !Directory.Exists(dir))
        {
            if (File.Exists(dir))
            {
                blocker = dir;
                return null;
            }
            dir = Path.GetDirectoryName(dir);
        }
        // The current directory stands in when the climb ran out of parents, so a null result is
        // kept for the blocked case and comes with blocker set.
        return dir ?? Directory.GetCurrentDirectory();
    }

    private static string? CannotWriteIn(string folder)
    {
        // The process id keeps two copies of the game that check the same folder at once from
        // colliding on the name.
        var probe = Path.Combine(folder, $".foodfling-write-check-{Environment.ProcessId}");
        try
        {
            // Creating a real file lets the system itself decide, whatever the cause of a refusal.
            // CreateNew fails rather than touch an existing file, and DeleteOnClose removes the
            // probe as soon as the using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>Parses "WxH" within the window limits.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the tests below can stop before either number is parsed. On false they
        // may hold rejected values, as "1280x99" leaves 1280 and 99, so use them only on true.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are needed, so "1280" and "1280x720x2" both fail, while "1280X720"
        // passes.
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 320 and <= 7680 && height is >= 240 and <= 4320;
    }
}
