using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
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
        UseDataFolder(options);
        store = PreferenceStore.OpenDefault();
        Prefs.Use(store);
        if (options.Fresh) store.DeleteAll();
        if (options.Level is int level) Prefs.SetInt(Game.Core.PrefKeys.LEVEL, level);
        PlayerSettings.SetRunOverrides(options.Mute ? true : null, options.Fullscreen ? true : null,
            options.SizeGiven ? (options.Width, options.Height) : null);
        analytics = AnalyticsSetup.Open(options);
        Host = new GameHost(GameScenes.Create(), options.Seed ?? Environment.TickCount);
        if (options.Autoplay) bot = new AutoplayBot();
    }

    public GameHost Host { get; }

    /// <summary>Points the engine at the data folder of <paramref name="options"/> and returns it (absolute).</summary>
    public static string UseDataFolder(GameOptions options)
    {
        if (options.DataDir is { } dir) DataFolder.Override = Path.GetFullPath(dir);
        return DataFolder.Location;
    }

    private readonly AutoplayBot? bot;
    private readonly PackageCensus census = new();
    private readonly StateHash stateHash = new();
    private readonly int salesAtStart = PlayerBank.SalesCredited;

    private int flights, seaReturns;
    private bool wasFlying, wasReturning;

    /// <summary>Feeds the autoplay bot's input (when asked for) before each step, and counts flights and sea returns.</summary>
    public void BeforeStep(GameHost host, float dt)
    {
        bot?.Drive(host, dt);
        var player = Game.Core.PlayerService.Instance;
        bool flying = player?.playerJetPack is { IsActive: true };
        bool returning = player?.playerSeaInteraction is { IsReturning: true };
        if (wasFlying && !flying) flights++;
        if (returning && !wasReturning) seaReturns++;
        wasFlying = flying;
        wasReturning = returning;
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
        ["remainingPrices"] = RemainingPrices(),
        ["upgrades"] = UpgradeLevels(),
        ["seed"] = Host.Seed,
        ["stateHash"] = stateHash.Compute(Host),
        ["tutorialStep"] = Game.Tutorial.TutorialManager.Instance?.currentTutorialStep ?? -1,
        ["firstPlay"] = Game.Core.SaveData.Instance?.IsFirstPlay() ?? true,
    };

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
        Stop();
        Host.Dispose();
        analytics?.Dispose();
        Prefs.Release(store);
        store.Dispose();
    }
}
