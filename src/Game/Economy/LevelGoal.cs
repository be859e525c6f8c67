using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Core;

namespace FoodFling.Game.Economy;

/// <summary>
/// The goal of a level: once every shop of the level is bought, the round is won
/// (<see cref="GameEvents.EndRound"/> with true, which stores the next level) once the last shop's
/// island view and the camera's way back are over. A store that already holds a bought-out level that was never
/// marked won (written before levels had a goal) wins at start. It also keeps the figures of the
/// round for the win panel: the money earned (every credit after the level's start), the money spent and the game
/// time played, kept in the store with the level's shops so a round played over several launches counts whole
/// (written a few seconds after a money change, on a pause and when the level closes). Place it after the shops: its start opens the first shop's pay zone on a later play
/// when that shop is not bought yet (a level entered for the first time).
/// </summary>
public sealed class LevelGoal : Behaviour
{
    /// <summary>Seconds between the last purchase and the win: the unlock effect and the island view play first.</summary>
    public const float WinDelay = 5.5f;

    private static LevelGoal? current;

    /// <summary>The goal of the level being played, or null.</summary>
    public static LevelGoal? Current => current.IsAlive() ? current : null;

    /// <summary>Levels won since the process started (the run report's count).</summary>
    public static int WinsThisRun { get; private set; }

    /// <summary>The level number (1 and up).</summary>
    public int level = 1;

    /// <summary>Seconds a changed money figure waits before the figures are written.</summary>
    public const float SaveDelay = 5f;

    private const string EarnedKey = "RoundEarned", SpentKey = "RoundSpent", SecondsKey = "RoundSeconds";

    private readonly Action<int, int> moneyChanged;
    private float startedAt;
    private float boughtOutAt = -1f;
    private float secondsBefore;
    private string earnedKey = "", spentKey = "", secondsKey = "";
    private bool figuresChanged;
    private float savedAt;

    public LevelGoal() => moneyChanged = MoneyChanged;

    /// <summary>Money credited since the level's round began (sales and tips).</summary>
    public int MoneyEarned { get; private set; }

    /// <summary>Money paid since the level's round began (shops and upgrades).</summary>
    public int MoneySpent { get; private set; }

    /// <summary>Game seconds played in this round, earlier launches included (a pause does not count); frozen once won.</summary>
    public float TimePlayed => secondsBefore + (IsWon ? wonAt : Time.TimeSinceStart) - startedAt;

    public bool IsWon { get; private set; }

    private float wonAt;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        startedAt = savedAt = Time.TimeSinceStart;
        string prefix = PlayerBank.LevelKeyPrefix(level);
        earnedKey = prefix + EarnedKey;
        spentKey = prefix + SpentKey;
        secondsKey = prefix + SecondsKey;
        MoneyEarned = Prefs.GetInt(earnedKey, 0);
        MoneySpent = Prefs.GetInt(spentKey, 0);
        secondsBefore = Prefs.GetInt(secondsKey, 0);
        PlayerBank.OnMoneyAmountChanged += moneyChanged;
        var shops = PurchaseService.Instance?.purchasables ?? [];
        if (shops.Length > 0 && !shops[0].IsPurchased && !SaveData.Instance!.IsFirstPlay())
            PurchaseService.Instance!.SetFirstPurchasable();
    }

    protected override void OnDestroy()
    {
        if (earnedKey.Length > 0 && !IsWon) SaveFigures();
        PlayerBank.OnMoneyAmountChanged -= moneyChanged;
        if (current == this) current = null;
    }

    private void MoneyChanged(int before, int after)
    {
        if (after > before) MoneyEarned += after - before;
        else MoneySpent += before - after;
        figuresChanged = true;
    }

    /// <summary>Starts <paramref name="level"/>'s round figures at zero (a new round, or a level entered for the first time).</summary>
    public static void ResetRoundFigures(int level)
    {
        string prefix = PlayerBank.LevelKeyPrefix(level);
        Prefs.SetIntsWithoutWaiting((prefix + EarnedKey, 0), (prefix + SpentKey, 0), (prefix + SecondsKey, 0));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && earnedKey.Length > 0 && !IsWon) SaveFigures();
    }

    // Figures are the player's record, not progress: a kill may lose the last few seconds of them.
    private void SaveFigures()
    {
        savedAt = Time.TimeSinceStart;
        figuresChanged = false;
        Prefs.SetIntsWithoutWaiting((earnedKey, MoneyEarned), (spentKey, MoneySpent), (secondsKey, (int)TimePlayed));
    }

    /// <summary>True when every shop of the level is bought.</summary>
    public static bool AllShopsBought()
    {
        var shops = PurchaseService.Instance?.purchasables ?? [];
        if (shops.Length == 0) return false;
        for (int i = 0; i < shops.Length; i++)
            if (!PlayerBank.IsPurchased(shops[i].PurchasableId)) return false;
        return true;
    }

    protected override void Update()
    {
        if (IsWon) return;
        // The time played goes with the money's writes, a pause and the level's close: no write of its own.
        if (figuresChanged && Time.TimeSinceStart - savedAt >= SaveDelay) SaveFigures();
        if (boughtOutAt < 0f)
        {
            if (AllShopsBought()) boughtOutAt = Time.TimeSinceStart;
            return;
        }
        if (Time.TimeSinceStart - boughtOutAt < WinDelay) return;
        // The last shop's island view (and the camera's way back) ends before the round does.
        if (FxService.Instance is { } fx && fx.IsAlive() && fx.IsRevealing) return;
        Win();
    }

    private void Win()
    {
        IsWon = true;
        wonAt = Time.TimeSinceStart;
        WinsThisRun++;
        SaveFigures();
        SaveData.Instance!.SetLevelWon(level);
        var events = GameFlowService.Instance?.gameEvents;
        if (events is not null) events.EndRound(true);
        else SaveData.Instance.SaveLevelFinished();
        Enabled = false;
    }
}
