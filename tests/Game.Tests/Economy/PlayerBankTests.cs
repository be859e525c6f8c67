/*
 * Checks the player's money and shop records, which PlayerBank keeps in Prefs, and the static
 * event that reports money changes. Building a ServingFixture starts the bank, so tests of the
 * start-up fill Prefs and subscribe MoneyEvents before it, while the others subscribe afterwards
 * to leave the start-up events out. Icon flights take game time, so a payment's callback and a
 * sale's credit are checked after running the fixture.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Economy;

public class PlayerBankTests
{
    /// <summary>Records the bank's money events for the length of a test.</summary>
    private sealed class MoneyEvents : IDisposable
    {
        public readonly List<(int Before, int After)> Seen = new();
        public MoneyEvents() => PlayerBank.OnMoneyAmountChanged += Record;
        private void Record(int before, int after) => Seen.Add((before, after));
        /// <summary>
        /// The event is static, so a recorder left subscribed would outlive its test and go on
        /// recording.
        /// </summary>
        public void Dispose() => PlayerBank.OnMoneyAmountChanged -= Record;
    }

    [Fact]
    public void FirstPlayWipesTheStoreSetsFullPricesAndGrantsOneHundred()
    {
        // With the store empty the "FirstPlay" key is missing, and the start-up then treats the
        // run as a first play.
        Prefs.DeleteAll();
        Prefs.SetInt("Stale", 42);
        using var events = new MoneyEvents();
        using var f = new ServingFixture(firstPlay: false);

        Assert.False(Prefs.HasKey("Stale"));
        Assert.Equal(100, PlayerBank.GetCurrentMoney());
        foreach (var row in f.Economy.shopsData)
            Assert.Equal(row.unlockPrice, PlayerBank.GetRemainingPrice(PlayerBank.GetPurchaseId(row.type)));
        // A first play raises the same pair twice, a later play once. Take(2) leaves further
        // events unchecked.
        Assert.Equal([(0, 100), (0, 100)], events.Seen.Take(2));
    }

    [Fact]
    public void LaterPlayKeepsTheStoreAndRaisesOnceWithTheStoredMoney()
    {
        Prefs.DeleteAll();
        Prefs.SetInt("FirstPlay", 1);
        Prefs.SetInt(PlayerBank.MONEY, 240);
        Prefs.SetInt(PlayerBank.RemainingPriceKey(1), 120);
        using var events = new MoneyEvents();
        using var f = new ServingFixture(firstPlay: false);

        Assert.Equal(240, PlayerBank.GetCurrentMoney());
        Assert.Equal(120, PlayerBank.GetRemainingPrice(1));
        // The start-up event gives 0 as the amount before, whatever was stored.
        Assert.Equal([(0, 240)], events.Seen);
    }

    [Theory]
    [InlineData(0, "RemainingPrice0", "Purchased0")]
    [InlineData(2, "RemainingPrice2", "Purchased2")]
    public void ShopKeysAreThePrefixAndThePlainId(int id, string remaining, string purchased)
    {
        using var f = new ServingFixture();
        PlayerBank.SaveRemainingPrice(70, id);
        PlayerBank.SavePurchased(id);
        // The literal key guards saved games: a renamed key would leave stored progress unread.
        // The default of -1 differs from the expected values, so a missing key fails too.
        Assert.Equal(70, Prefs.GetInt(remaining, -1));
        Assert.Equal(1, Prefs.GetInt(purchased, -1));
    }

    [Fact]
    public void UnwrittenPriceIsAThousandAndOnlyOneCountsAsBought()
    {
        using var f = new ServingFixture();
        Assert.Equal(1000, PlayerBank.GetRemainingPrice(7));
        // The flag is compared with 1, so another non-zero value does not count as bought.
        Prefs.SetInt("Purchased3", 2);
        Assert.False(PlayerBank.IsPurchased(3));
        Prefs.SetInt("Purchased3", 1);
        Assert.True(PlayerBank.IsPurchased(3));
    }

    [Fact]
    public void PayingMoreThanTheBalanceStoresZeroButReportsTheUnclampedAmount()
    {
        using var f = new ServingFixture();
        PlayerBank.PayMoneyOnPoint(80, f.Handler.Transform, null); // leaves 20
        using var events = new MoneyEvents();
        bool landed = false;
        // From 20, paying 30 stores 0 but reports 20 - 30 = -10, so a listener must not take the
        // reported amount as the balance. The money goes at the call; the callback waits for the
        // landing, between 0.3 and 0.6 s later.
        PlayerBank.PayMoneyOnPoint(30, f.Handler.Transform, () => landed = true);
        Assert.Equal(0, PlayerBank.GetCurrentMoney());
        Assert.Equal([(20, -10)], events.Seen);
        f.RunSeconds(0.3f);
        Assert.False(landed);
        f.RunSeconds(0.3f);
        Assert.True(landed);
    }

    [Fact]
    public void HotDogHasNoShopId()
    {
        using var f = new ServingFixture();
        // The lookup throws for a type without a shop instead of returning a default id.
        Assert.Throws<KeyNotFoundException>(() => PlayerBank.GetPurchaseId(PackageType.HotDog));
    }

    [Fact]
    public void TwoSalesInQuickSuccessionAreBothCreditedAndTheHookCalledPerCredit()
    {
        using var f = new ServingFixture();
        int sales = 0;
        var a = f.Take(PackageType.CupCoffee, new Vector3(-2, 1, 0));
        var b = f.Take(PackageType.Burger, new Vector3(2, 1, 0));
        using var events = new MoneyEvents();
        a.ChangeState(PackageState.Customer);
        f.RunSeconds(0.2f);
        b.ChangeState(PackageState.Customer);
        // The second sale takes over the icons: the first is credited at that moment.
        Assert.Equal(105, PlayerBank.GetCurrentMoney());
        f.RunSeconds(2f);
        // 100 + 5 for the coffee + 20 for the burger.
        Assert.Equal(125, PlayerBank.GetCurrentMoney());
        sales = events.Seen.Count;
        Assert.Equal(2, sales);
    }

    [Fact]
    public void WithoutAPurchaseServiceASaleIsLoggedAndNothingCredited()
    {
        using var log = new LogCapture();
        using var f = new ServingFixture();
        var package = f.Take(PackageType.CupCoffee, new Vector3(0, 1, 0));
        // Destroyed at once, so the service is already gone when the sale on the next line looks
        // for it.
        EngineObject.DestroyImmediate(f.Purchases.GameObject);
        PlayerBank.ReceiveMoneyOnPoint(package);
        f.RunSeconds(2f);
        Assert.Equal(100, PlayerBank.GetCurrentMoney());
        Assert.True(log.Sink.Contains(Engine.Diagnostics.LogLevel.Error, "purchase service is not found"));
    }
}
