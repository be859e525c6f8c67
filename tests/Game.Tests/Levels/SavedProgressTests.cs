using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Levels;

/// <summary>Quitting and restarting the level keeps what the store holds, no more and no less.</summary>
public class SavedProgressTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A later play (first play done) with the coffee stand bought and some money.</summary>
    private static void LaterPlay(int money)
    {
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, money);
        Prefs.SetInt(PlayerBank.PurchasedKey(0), 1);
        Prefs.SetInt(PlayerBank.RemainingPriceKey(1), 140); // of its full 150
    }

    private static GameHost Start()
    {
        var host = new GameHost(GameScenes.Create(), seed: 1);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(5, Dt);
        return host;
    }

    private static Producer Shop(int i) => (Producer)PurchaseService.Instance!.purchasables[i];

    [Fact]
    public void AnInterruptedPurchaseLosesNoPortionAndCountsNoneTwice()
    {
        LaterPlay(money: 100);
        int storedMoney, storedPrice;
        using (var host = Start())
        {
            Assert.True(Shop(0).IsPurchased);
            host.RunSeconds(1.2f, Dt); // the ice-cream kiosk's pay zone opens after the coffee stand
            Assert.True(Shop(1).canBePurchased);
            FingerWalk.To(host, Shop(1).PurchaseWorldPoint.Position);
            // Pay for a while, then quit in the middle of it.
            for (int i = 0; i < 40; i++) host.Step(Dt);
            storedMoney = Prefs.GetInt(PlayerBank.MONEY);
            storedPrice = PlayerBank.GetRemainingPrice(1);
        }
        Assert.True(storedPrice < 140 && storedPrice % 10 == 0, $"price {storedPrice}");
        Assert.True(storedMoney < 100);
        // Every portion that left the bank is off the stored price, those still in the air included.
        Assert.Equal(100 - storedMoney, 140 - storedPrice);

        using (var host = Start())
        {
            Assert.Equal(storedMoney, PlayerBank.GetCurrentMoney());
            Assert.Equal(storedPrice, Shop(1).PurchasePrice);
            host.RunSeconds(1.5f, Dt);
            Assert.Equal(storedPrice, PlayerBank.GetRemainingPrice(1)); // nothing paid without the player
        }
    }

    [Fact]
    public void TheRoundsEarningsSpendingAndTimeCarryOverARelaunchAndANewRoundStartsThemAtZero()
    {
        LaterPlay(money: 100);
        using (var host = Start())
        {
            PlayerBank.ReceiveMoney(35);
            PlayerBank.PayMoneyOnPoint(30, PlayerService.Instance!.playerTransform, null);
            host.RunSeconds(LevelGoal.SaveDelay + 1f, Dt);
            PlayerBank.ReceiveMoney(20); // not written yet when the level closes: the close writes it
            host.RunSeconds(1f, Dt);
        }
        using (var host = Start())
        {
            var goal = LevelGoal.Current!;
            Assert.Equal(55, goal.MoneyEarned);
            Assert.Equal(30, goal.MoneySpent);
            Assert.InRange(goal.TimePlayed, LevelGoal.SaveDelay + 1f, LevelGoal.SaveDelay + 3f);
        }

        // The level won and bought out: played again, its round starts over, figures too.
        SaveData.Instance!.SetLevelWon(1);
        for (int i = 0; i < 4; i++) Prefs.SetInt(PlayerBank.PurchasedKey(i), 1);
        using (var host = Start())
        {
            Assert.True(PlayerBank.NewRoundStarted);
            Assert.Equal(0, LevelGoal.Current!.MoneyEarned);
            Assert.Equal(0, LevelGoal.Current.MoneySpent);
            Assert.True(LevelGoal.Current.TimePlayed < 1f);
        }
    }

    [Fact]
    public void ABoughtShopIsRestoredAtStartWithoutItsPaidUnlockEffects()
    {
        LaterPlay(money: 40);
        using var host = Start();
        var coffee = Shop(0);
        Assert.True(coffee.IsPurchased);
        Assert.True(coffee.ingradientIsland.ActiveSelf);
        host.RunSeconds(2f, Dt);
        Assert.True(coffee.islandCamera.Priority < 1000, "the view swung to a shop restored at start");
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UNLOCKED)); // no unlock was reported
        Assert.True(Shop(1).canBePurchased);                // the next pay zone is open
        Assert.False(Shop(2).canBePurchased);
        Assert.Equal(40, PlayerBank.GetCurrentMoney());
    }
}
