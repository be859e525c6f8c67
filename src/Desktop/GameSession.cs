using System.Reflection;
using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Desktop;

/// <summary>
/// One run of the game: the preference store in the data folder (emptied with --fresh), the random
/// seed, a stored level picked with --level, and the host with the game's build list.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly PreferenceStore store;
    private readonly IDisposable? analytics;

    public GameSession(GameOptions options)
    {
        PrepareInBackground();
        UseDataFolder(options);
        int seed;
        if (options.Replay is { } replayPath)
        {
            // A replay starts from the recorded store, kept in memory: the saved game is not touched.
            replay = OpenReplay(replayPath);
            store = PreferenceStore.OpenInMemory();
            foreach (var (key, value) in replay.Start.Prefs) store.SetInt(key, value);
            seed = replay.Start.Seed;
        }
        else
        {
            store = PreferenceStore.OpenDefault();
            if (options.Fresh) store.DeleteAll();
            seed = options.Seed ?? Environment.TickCount;
        }
        Prefs.Use(store);
        if (options.Level is int level) Prefs.SetInt(Game.Core.PrefKeys.LEVEL, level);
        PlayerSettings.SetRunOverrides(options.Mute ? true : null, options.Fullscreen ? true : null,
            options.SizeGiven ? (options.Width, options.Height) : null);
        // A replay is not a play: it sends no analytics.
        analytics = AnalyticsSetup.Open(replay is null ? options : options with { NoAnalytics = true });
        if (options.Record is { } recordPath) recorder = StartRecording(recordPath, seed);
        Host = new GameHost(GameScenes.Create(), seed);
        if (options.Autoplay) bot = new AutoplayBot(options.AutoplayControls);
        if (options.Autoplay && options.Headless) soak = new SoakChecker();
    }

    private static int prepared;

    /// <summary>
    /// Starts the start-up work that needs nothing from the command line on worker threads: the
    /// characters' bodies, the SQLite library and the analytics' JSON writer are made ready while
    /// the command line is read, the store opens and the first scenes are built. Once per process.
    /// (The sounds' samples wait for a sound card: the window starts them.)
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref prepared, 1) != 0) return;
        CharacterLookCache.PrepareInBackground();
        PreferenceStore.PrepareInBackground();
        EventReporter.PrepareInBackground();
    }

    /// <summary>The version a recording is stamped with: the executable's informational version (with its commit).</summary>
    public static string GameVersion { get; } =
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public GameHost Host { get; }

    /// <summary>Points the engine at the data folder of <paramref name="options"/> and returns it (absolute).</summary>
    public static string UseDataFolder(GameOptions options)
    {
        if (options.DataDir is { } dir) DataFolder.Override = Path.GetFullPath(dir);
        return DataFolder.Location;
    }

    private readonly AutoplayBot? bot;
    private readonly InputRecorder? recorder;
    private readonly InputReplay? replay;
    private readonly SoakChecker? soak;
    private readonly PackageCensus census = new();
    private readonly StateHash stateHash = new();
    private readonly int salesAtStart = PlayerBank.SalesCredited;
    private readonly int winsAtStart = LevelGoal.WinsThisRun;

    private int flights, seaReturns;
    private bool wasFlying, wasReturning;

    /// <summary>True for a soak: a headless autoplay run, whose invariants are checked as it goes.</summary>
    public bool Soaking => soak is not null;

    /// <summary>Frames in ten minutes of game time at the fixed 1/60 s step.</summary>
    public const int TenMinutes = 60 * 60 * 10;

    private readonly List<int> salesPerTenMinutes = new();
    private int salesAtMark;
    private double memoryStartMB;

    /// <summary>
    /// A soak's work after step <paramref name="frames"/> (counted from 1): its invariants once a second
    /// of game time, the sales of every ten minutes, and the memory once warmed up. Returns the first
    /// broken invariant, or null.
    /// </summary>
    public string? AfterStep(int frames)
    {
        if (soak is null) return null;
        if (frames == RunReport.WarmUpFrames) memoryStartMB = WorkingSetMB();
        if (frames % TenMinutes == 0)
        {
            int sales = PlayerBank.SalesCredited - salesAtStart;
            salesPerTenMinutes.Add(sales - salesAtMark);
            salesAtMark = sales;
        }
        return frames % 60 == 0 ? soak.Check(Host) : null;
    }

    private static double WorkingSetMB() => Math.Round(Environment.WorkingSet / (1024.0 * 1024.0), 1);

    /// <summary>True when a replay was asked for.</summary>
    public bool Replaying => replay is not null;

    /// <summary>True once the replay has played its last recorded frame: the run ends before the next step.</summary>
    public bool ReplayEnded => replay?.Finished == true;

    /// <summary>
    /// Prepares the input of the next step: the recorded frame when replaying (its input and delta
    /// replace the window's), else the autoplay bot's input when asked for; then records it when
    /// recording, and counts flights and sea returns. Returns the delta to step with.
    /// </summary>
    public float BeforeStep(GameHost host, float dt)
    {
        if (replay is not null)
        {
            if (!replay.Next(host.Input, out dt)) return 0f;
            host.NotifyApplicationPause(replay.Paused);
        }
        else bot?.Drive(host, dt);
        recorder?.Capture(host.Input, dt, Application.IsPaused);
        var player = Game.Core.PlayerService.Instance;
        bool flying = player?.playerJetPack is { IsActive: true };
        bool returning = player?.playerSeaInteraction is { IsReturning: true };
        if (wasFlying && !flying) flights++;
        if (returning && !wasReturning) seaReturns++;
        wasFlying = flying;
        wasReturning = returning;
        return dt;
    }

    /// <summary>
    /// Ends the run: closes a recording with its state hash, and checks a replay that reached its end
    /// against the recorded hash. Returns the exit code.
    /// </summary>
    public int Finish(TextWriter output, TextWriter error)
    {
        string hash = stateHash.Compute(Host);
        if (recorder is not null)
        {
            recorder.Finish(hash);
            output.WriteLine($"record: {recorder.Frames} frames, stateHash {hash}");
        }
        if (replay is null) return 0;
        if (!replay.Finished)
        {
            output.WriteLine($"replay: stopped after {replay.Frames} frames, before the recording's end; stateHash {hash}");
            return 0;
        }
        if (replay.CutShort)
        {
            output.WriteLine($"replay: the recording stops after {replay.Frames} frames without its end (the recorded run did not finish); stateHash {hash}");
            return 0;
        }
        output.WriteLine($"replay: {replay.Frames} frames, stateHash {hash} (recorded {replay.RecordedStateHash})");
        if (hash == replay.RecordedStateHash && replay.Frames == replay.RecordedFrames) return 0;
        error.WriteLine($"error: the replay ended in another state than the recording (stateHash {hash}, recorded {replay.RecordedStateHash}; {replay.Frames} of {replay.RecordedFrames} frames)");
        return Program.ReplayDiverged;
    }

    private static InputReplay OpenReplay(string path)
    {
        FileStream file;
        try
        {
            file = File.OpenRead(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingRefusedException($"cannot read {path}: {ex.Message}");
        }
        try
        {
            return InputReplay.Open(file, GameVersion);
        }
        catch (RecordingRefusedException ex)
        {
            throw new RecordingRefusedException($"cannot replay {path}: {ex.Message}");
        }
    }

    private static InputRecorder StartRecording(string path, int seed)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        return new InputRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16),
            new RecordingStart(GameVersion, seed, Prefs.Current.Entries()));
    }

    /// <summary>The game's counters for the run report.</summary>
    public IReadOnlyDictionary<string, object> Counters() => new Dictionary<string, object>
    {
        ["sales"] = PlayerBank.SalesCredited - salesAtStart,
        ["money"] = PlayerBank.GetCurrentMoney(),
        ["packagesLost"] = census.CountLost(Host),
        ["flights"] = flights,
        ["seaReturns"] = seaReturns,
        ["shopsBought"] = ShopsBought(),
        ["levelsWon"] = LevelGoal.WinsThisRun - winsAtStart,
        ["level"] = LevelGoal.Current?.level ?? SaveData.Instance?.GetLevel() ?? Prefs.GetInt(PrefKeys.LEVEL, 1),
        ["remainingPrices"] = RemainingPrices(),
        ["upgrades"] = UpgradeLevels(),
        ["seed"] = Host.Seed,
        ["stateHash"] = stateHash.Compute(Host),
        ["tutorialStep"] = Game.Tutorial.TutorialManager.Instance?.currentTutorialStep ?? -1,
        ["firstPlay"] = Game.Core.SaveData.Instance?.IsFirstPlay() ?? true,
    };

    /// <summary>The game's counters, and for a soak its sales per ten minutes of game time and its memory.</summary>
    public IReadOnlyDictionary<string, object> ReportCounters()
    {
        var counters = new Dictionary<string, object>(Counters());
        if (soak is null) return counters;
        counters["salesPerTenMinutes"] = salesPerTenMinutes.ToArray();
        counters["memoryStartMB"] = memoryStartMB;
        counters["memoryEndMB"] = WorkingSetMB();
        return counters;
    }

    private static int ShopsBought()
    {
        int n = 0;
        var shops = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < shops.Length; i++)
            if (PlayerBank.IsPurchased(shops[i].PurchasableId)) n++;
        return n;
    }

    /// <summary>Shop id to the remaining price in the store, for the level's shops.</summary>
    private static Dictionary<string, int> RemainingPrices()
    {
        var prices = new Dictionary<string, int>();
        var shops = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < shops.Length; i++)
            prices[shops[i].PurchasableId.ToString(System.Globalization.CultureInfo.InvariantCulture)] = PlayerBank.GetRemainingPrice(shops[i].PurchasableId);
        return prices;
    }

    /// <summary>Upgrade track to its bought level, for the level being played.</summary>
    private static Dictionary<string, int> UpgradeLevels()
    {
        var levels = new Dictionary<string, int>();
        foreach (var track in UpgradeTable.Tracks) levels[UpgradeTable.Title(track).ToLowerInvariant()] = Upgrades.GetLevel(track);
        return levels;
    }

    /// <summary>The window this run opens: the stored settings, with the command line's overrides.</summary>
    public GameOptions WindowOptions(GameOptions options)
    {
        var (w, h) = PlayerSettings.WindowSize;
        return options with { Width = w, Height = h, Fullscreen = PlayerSettings.Fullscreen };
    }

    /// <summary>The scene a run starts with: the start-up scene, or a development scene by name.</summary>
    public int StartScene => GameScenes.Startup;

    /// <summary>
    /// The end of a run that stops normally (frames reached, window closed): sales whose icons are
    /// still flying are credited and stored before anything else.
    /// </summary>
    public void Stop() => PlayerBank.CreditSalesInFlight();

    public void Dispose()
    {
        // The store is closed (and its waiting changes written) whatever fails before it.
        try
        {
            Stop();
            recorder?.Dispose();
            replay?.Dispose();
            Host.Dispose();
            analytics?.Dispose();
        }
        finally
        {
            Prefs.Release(store);
            store.Dispose();
        }
    }
}
