using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Economy;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The level played by the autoplay bot from a first play, through input only: it pays for the
/// first shop, carries ingredients over the bridge to its put pad, and sells the food its conveyor
/// makes on the customer island across the pier.
/// </summary>
public sealed class AutoplayLevelTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;
    private readonly List<(int Before, int After)> moneyChanges = new();
    private readonly Action<int, int> recordMoney;

    public AutoplayLevelTests()
    {
        Prefs.DeleteAll();
        recordMoney = (before, after) => moneyChanges.Add((before, after));
        PlayerBank.OnMoneyAmountChanged += recordMoney;
        host = new GameHost(GameScenes.Create(), seed: 2024);
        host.LoadScene(GameScenes.FirstLevel);
    }

    public void Dispose()
    {
        PlayerBank.OnMoneyAmountChanged -= recordMoney;
        host.Dispose();
    }

    [Fact]
    public void FromAFirstPlayTheBotBuysTheFirstShopAndSellsItsFood()
    {
        var bot = new AutoplayBot();
        var shops = PurchaseService.Instance!.purchasables;
        var first = (Producer)shops[0];
        var conveyor = first.GetComponentInChildren<ProducerConveyor>(includeInactive: true)!;
        int price = EconomyData.Instance!.shopsData[0].sellPrice;
        var storedSteps = new List<int>();
        int saleAt = -1;

        // Three minutes of game time at most; the first sale comes within about one.
        for (int frame = 0; frame < 180 * 60 && saleAt < 0; frame++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            int stored = Prefs.GetInt(PlayerBank.RemainingPriceKey(first.PurchasableId), -1);
            if (storedSteps.Count == 0 || storedSteps[^1] != stored) storedSteps.Add(stored);
            for (int i = 0; i < moneyChanges.Count; i++)
                if (moneyChanges[i].After - moneyChanges[i].Before == price) saleAt = frame;
        }

        // Paid in landed portions of 10, each saved as it landed.
        Assert.Equal([50, 40, 30, 20, 10, 0], storedSteps);
        Assert.True(PlayerBank.IsPurchased(first.PurchasableId));
        // The next pay zone waits for the tutorial's end (the first sale is in its throwing step).
        Assert.True(TutorialManager.Instance!.IsRunning);
        Assert.True(!shops[1].canBePurchased && PurchaseService.Instance.HeldPurchase == shops[1], "the next pay zone is not held for the tutorial's end");
        Assert.Contains((100, 90), moneyChanges);

        // The ingredients reached the belt and the food it made was sold at the shop's price.
        Assert.True(conveyor.FoodMade > 0, "the conveyor made nothing");
        Assert.True(saleAt >= 0, "nothing was sold in three minutes");
    }
}

/// <summary>An hour of the level played by the bot from a first play: the upgrades pay off, so it buys some of each.</summary>
public sealed class AutoplayUpgradeTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;

    public AutoplayUpgradeTests()
    {
        Prefs.DeleteAll();
        host = new GameHost(GameScenes.Create(), seed: 3);
        host.LoadScene(GameScenes.FirstLevel);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void WithinAnHourTheBotBuysALevelOfEveryTrack()
    {
        var bot = new AutoplayBot();
        bool all = false;
        // Checked once a game second; the run stops as soon as every track has a level.
        for (int frame = 0; frame < 60 * 60 * 60 && !all; frame++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
            if (frame % 60 != 0) continue;
            all = true;
            foreach (var track in UpgradeTable.Tracks) all &= Upgrades.GetLevel(track) >= 1;
        }
        foreach (var track in UpgradeTable.Tracks)
            Assert.True(Upgrades.GetLevel(track) >= 1, $"no level of {track} was bought in an hour");
    }
}
