using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Levels;

/// <summary>Each level is won by buying all its shops; the next level opens; levels keep their shops apart.</summary>
public class LevelGoalTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;
    private int wins;
    private GameEvents? events;

    public LevelGoalTests()
    {
        Prefs.DeleteAll();
        host = new GameHost(GameScenes.Create(), 7);
    }

    public void Dispose() => host.Dispose();

    private static AbstractPurchasable Shop(int i) => PurchaseService.Instance!.purchasables[i];

    private void StartFromTheLoader()
    {
        host.LoadScene(GameScenes.Startup);
        host.Run(5, Dt);
        Listen();
    }

    private void Listen()
    {
        events = GameFlowService.Instance!.gameEvents;
        events.OnPlayerWon += () => wins++;
    }

    /// <summary>Stands on each open pay zone in turn until every shop of the level is bought.</summary>
    private void BuyEveryShop()
    {
        var shops = PurchaseService.Instance!.purchasables;
        for (int i = 0; i < shops.Length; i++)
        {
            if (shops[i].IsPurchased) continue;
            for (int k = 0; k < 120 && !shops[i].canBePurchased; k++) host.Step(Dt);
            Assert.True(shops[i].canBePurchased, "pay zone " + i + " never opened");
            FingerWalk.To(host, shops[i].PurchaseWorldPoint.Position);
            for (int k = 0; k < 60 * 30 && !shops[i].IsPurchased; k++) host.Step(Dt);
            Assert.True(shops[i].IsPurchased, "shop " + i + " was not bought; player at " + PlayerService.Instance!.playerTransform.Position + ", pad at " + shops[i].PurchaseWorldPoint.Position + ", money " + PlayerBank.GetCurrentMoney());
        }
        host.Input.SetPointer(host.Input.ScreenSize * 0.5f, false);
    }

    private void RunPastTheReveal()
    {
        for (int k = 0; k < 60 * 10 && FxService.Instance!.IsRevealing; k++) host.Step(Dt);
        host.Run(2, Dt);
    }

    [Fact]
    public void BuyingEveryShopOfTheFirstLevelWinsItStoresTheSecondAndOpensIt()
    {
        // A store written before levels had keys of their own: three coffee-to-burger shops bought.
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, 3000); // the walk to the pizza oven crosses the upgrade pads
        for (int i = 0; i < 3; i++) Prefs.SetInt("Purchased" + i, 1);
        Prefs.SetInt("RemainingPrice3", 700);
        StartFromTheLoader();
        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);
        Assert.True(Shop(2).IsPurchased); // level 1's old progress loads
        Assert.Equal(700, Shop(3).PurchasePrice);

        BuyEveryShop();
        Assert.Equal(0, wins); // the unlock's island view plays first
        host.RunSeconds(LevelGoal.WinDelay + 0.5f, Dt);
        // The camera is still on the new island or on its way back: the round goes on until it is back.
        Assert.True(FxService.Instance!.IsRevealing);
        Assert.Equal(0, wins);
        Assert.False(UIService.Instance!.uiPanelWin!.GameObject.ActiveInHierarchy);
        RunPastTheReveal();

        Assert.Equal(1, wins);
        Assert.True(SaveData.Instance!.IsLevelWon(1));
        Assert.Equal(2, SaveData.Instance.GetLevel());
        var goal = LevelGoal.Current!;
        Assert.True(goal.IsWon);
        Assert.True(goal.TimePlayed > 5f);

        // The win panel shows what the round brought; its button (Enter presses it) opens level 2.
        var win = UIService.Instance!.uiPanelWin!;
        Assert.True(win.GameObject.ActiveInHierarchy);
        Assert.True(goal.MoneySpent >= 700, "spent " + goal.MoneySpent); // the pizza oven at least
        Assert.Equal(UiPanel_Win.Summary(goal.MoneyEarned, goal.TimePlayed), win.summaryText!.Value);
        Assert.Equal(UiPanel_Win.SpentLine(goal.MoneySpent), win.spentText!.Value);
        Assert.StartsWith("Earned ", win.summaryText.Value);
        host.Input.SetKey(Engine.Input.Key.Enter, true);
        host.Step(Dt);
        host.Input.SetKey(Engine.Input.Key.Enter, false);
        host.Run(3, Dt);
        Listen();
        Assert.Equal(GameScenes.FirstLevel + 1, host.ActiveScene!.BuildIndex);
        Assert.Equal(2, LevelGoal.Current!.level);
        // Level 2's shops start at their own full prices, none bought; its first pay zone opens.
        Assert.Equal([PackageType.IceCream, PackageType.CupCoffee, PackageType.Pizza, PackageType.Burger],
            Array.ConvertAll(PurchaseService.Instance!.purchasables, p => ((Producer)p).shopPackageType));
        Assert.False(Shop(0).IsPurchased);
        Assert.Equal(100, Shop(0).PurchasePrice);
        Assert.True(PlayerBank.GetCurrentMoney() >= 100); // topped up to the first price when short
        Assert.Equal(1000, Shop(3).PurchasePrice);
        // Its start panel says that a new island starts its upgrades from zero.
        Assert.Equal(UiPanel_Start.NewIslandText, host.FindObjectOfType<UiPanel_Start>()!.roundNote!.Value);
        host.RunSeconds(1.5f, Dt);
        Assert.True(Shop(0).canBePurchased);
        // Level 1's entries are untouched by level 2.
        for (int i = 0; i < 4; i++) Assert.Equal(1, Prefs.GetInt("Purchased" + i));
        Assert.False(Prefs.HasKey("Level2/Purchased0") && Prefs.GetInt("Level2/Purchased0") == 1);

        // Level 2 bought out wins it, and play goes on from the first level.
        Prefs.SetInt(PlayerBank.MONEY, 5000);
        BuyEveryShop();
        host.RunSeconds(LevelGoal.WinDelay, Dt);
        RunPastTheReveal();
        Assert.Equal(2, wins); // one per level
        Assert.True(SaveData.Instance!.IsLevelWon(2));
        Assert.Equal(1, SaveData.Instance.GetLevel());
        Assert.Equal(1, Prefs.GetInt("Level2/Purchased3"));

        // Back on level 1, won and bought out: a new round with its shops at full price; money stays.
        int money = PlayerBank.GetCurrentMoney();
        LevelLoader.Instance!.Load();
        host.Run(3, Dt);
        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);
        Assert.False(Shop(1).IsPurchased);
        Assert.Equal(150, Shop(1).PurchasePrice);
        Assert.Equal(money, PlayerBank.GetCurrentMoney());
        Assert.True(SaveData.Instance!.IsLevelWon(1));
        // Its start panel says so before the round starts.
        Assert.Equal(UiPanel_Start.NewRoundText, host.FindObjectOfType<UiPanel_Start>()!.roundNote!.Value);
    }

    [Fact]
    public void ABoughtOutLevelFromAnOlderStoreIsWonSoonAfterItOpens()
    {
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        for (int i = 0; i < 4; i++) Prefs.SetInt("Purchased" + i, 1);
        StartFromTheLoader();
        host.RunSeconds(LevelGoal.WinDelay + 0.5f, Dt);
        Assert.Equal(1, wins);
        Assert.Equal(2, SaveData.Instance!.GetLevel());
    }

    [Theory]
    [InlineData(1250, 725.4f, "Earned 1,250 in 12:05")]
    [InlineData(0, 3725f, "Earned 0 in 1:02:05")]
    public void TheWinLineSaysWhatTheRoundBrought(int money, float seconds, string line) =>
        Assert.Equal(line, UiPanel_Win.Summary(money, seconds));

    [Fact]
    public void TheMoneyEarnedCountsCreditsAfterTheLevelStarted()
    {
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, 500);
        StartFromTheLoader();
        PlayerBank.ReceiveMoney(35);
        PlayerBank.ReceiveMoney(20);
        Assert.Equal(55, LevelGoal.Current!.MoneyEarned);
        Assert.Equal(0, LevelGoal.Current.MoneySpent);
        PlayerBank.PayMoneyOnPoint(30, PlayerService.Instance!.playerTransform, null);
        Assert.Equal(55, LevelGoal.Current.MoneyEarned);
        Assert.Equal(30, LevelGoal.Current.MoneySpent);
    }
}
