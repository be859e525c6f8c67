/*
 * Checks buying a shop by standing in its pay zone. Money leaves the bank in portions of 10; each
 * flies as an icon and lowers the shop's price when it lands, and at 0 the shop unlocks and the
 * next shop's zone opens. Bank and price therefore disagree while icons are in the air, and the
 * tests run on before comparing them. Stored prices and purchases are handed to ShopRig at
 * creation, since the shops take them up at the start.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Economy;

public class PurchaseTests
{
    private const float Frame = ServingFixture.Frame;
    private static readonly Vector3 Away = new(-12, 0, 0);

    /// <summary>Game times of the bank's payments (money going down).</summary>
    private sealed class Payments : IDisposable
    {
        public readonly List<float> Times = new();
        public Payments() => PlayerBank.OnMoneyAmountChanged += Record;
        private void Record(int before, int after)
        {
            // Income is left out, so the list holds one time for each portion paid.
            if (after < before) Times.Add(Time.TimeSinceStart);
        }
        public void Dispose() => PlayerBank.OnMoneyAmountChanged -= Record;
    }

    /// <summary>
    /// Ids are not positions in the row: the rig's first shop has id 0 and its second has id 2.
    /// </summary>
    private static (string, int) Remaining(int id, int price) => (PlayerBank.RemainingPriceKey(id), price);
    private static (string, int) Bought(int id) => (PlayerBank.PurchasedKey(id), 1);

    [Fact]
    public void PriceOfThirtyIsPaidInThreePortionsAndUnlocksWhenTheThirdLands()
    {
        using var rig = new ShopRig(money: 100, stored: [Remaining(0, 30)]);
        rig.OpenFirstZone();
        using var payments = new Payments();
        rig.StandInPayZone(rig.First);

        float unlockedAt = -1;
        // Steps single frames to catch the moment of unlocking. After 60 frames the loop gives up,
        // and the -1 left in unlockedAt fails the range check below.
        for (int i = 0; i < 60 && unlockedAt < 0; i++)
        {
            rig.Step();
            if (rig.First.Producer.IsPurchased) unlockedAt = Time.TimeSinceStart;
        }
        // Lets the next shop's zone finish opening, as canBePurchased is checked at the end.
        rig.RunSeconds(1.1f);

        // Portions at 0, 0.05 and 0.10 s after entering; the third icon lands 0.45 s later.
        Assert.Equal(3, payments.Times.Count);
        float t0 = payments.Times[0];
        // A portion due between two frames is paid on the later one, so it may be up to a frame
        // late but not early; 0.002 covers rounding.
        Assert.InRange(payments.Times[1] - t0, 0.05f - 0.002f, 0.05f + Frame + 0.002f);
        Assert.InRange(payments.Times[2] - t0, 0.10f - 0.002f, 0.10f + Frame + 0.002f);
        Assert.InRange(unlockedAt - payments.Times[2], 0.45f - Frame - 0.002f, 0.45f + Frame + 0.002f);
        Assert.Equal(70, PlayerBank.GetCurrentMoney());
        Assert.Equal(0, PlayerBank.GetRemainingPrice(0));
        Assert.True(PlayerBank.IsPurchased(0));
        Assert.True(rig.Second.Producer.canBePurchased);
    }

    [Fact]
    public void LeavingMidPaymentKeepsLandedPortionsAndReentryContinues()
    {
        using var rig = new ShopRig(money: 100, stored: [Remaining(0, 50)]);
        rig.OpenFirstZone();
        var panel = rig.First.Purchase.unlockPanelParent;
        // Read before the player enters, because the panel grows while someone stands in the zone.
        var normal = panel.LocalScale;
        rig.StandInPayZone(rig.First);
        rig.LeaveTo(Away);
        rig.RunSeconds(1f);

        int paid = 100 - PlayerBank.GetCurrentMoney();
        // How many portions get away depends on the frames spent in the zone, so one to three are
        // accepted and the rest is worked out from the real sum: 20 paid must leave a price of 30.
        Assert.InRange(paid, 10, 30);
        Assert.False(rig.First.Purchase.IsPlayerInZone);
        // Every launched portion has landed and is stored.
        Assert.Equal(50 - paid, rig.First.Producer.PurchasePrice);
        Assert.Equal(50 - paid, PlayerBank.GetRemainingPrice(0));
        Assert.Equal(normal, panel.LocalScale);

        rig.StandInPayZone(rig.First);
        rig.RunSeconds(0.25f);
        Assert.Equal(normal * 1.15f, panel.LocalScale);
        rig.RunSeconds(1f);
        // 100 - 50: the second visit pays just the rest, so both visits together cost the full
        // price once.
        Assert.Equal(50, PlayerBank.GetCurrentMoney());
        Assert.True(rig.First.Producer.IsPurchased);
    }

    /// <summary>
    /// With 5 in the bank not even one portion of 10 can be paid; with 15 one is paid and 5 stay.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(15, 1)]
    public void PaysOnlyWhatTheBankHoldsAndGoesOnWhenMoneyComes(int money, int portions)
    {
        using var rig = new ShopRig(money: money, stored: [Remaining(0, 500)]);
        rig.OpenFirstZone();
        rig.StandInPayZone(rig.First);
        rig.RunSeconds(1f);
        Assert.Equal(money - 10 * portions, PlayerBank.GetCurrentMoney());
        Assert.Equal(500 - 10 * portions, rig.First.Producer.PurchasePrice);

        // Both cases now hold 5 + 20 = 25, enough for two more portions. The player has not moved,
        // so payment resumes without a new entry.
        PlayerBank.ReceiveMoney(20);
        rig.RunSeconds(1f);
        Assert.Equal(500 - 10 * portions - 20, rig.First.Producer.PurchasePrice);
    }

    [Fact]
    public void EnteringBeforeTheZoneHasOpenedPaysNothingUntilItHas()
    {
        using var rig = new ShopRig(money: 100, stored: [Remaining(0, 50)]);
        // Starts the opening without waiting for its end, so the player arrives while the zone is
        // still closed.
        rig.Rig.Fixture.Purchases.SetFirstPurchasable();
        rig.StandInPayZone(rig.First);
        rig.RunSeconds(0.6f);
        Assert.Equal(100, PlayerBank.GetCurrentMoney());
        Assert.False(rig.First.Purchase.IsPlayerInZone);

        // Still standing there when the opening ends: payment starts.
        rig.RunSeconds(0.6f);
        Assert.True(rig.First.Purchase.IsPlayerInZone);
        Assert.True(PlayerBank.GetCurrentMoney() < 100);
    }

    [Fact]
    public void RestartWithTwentyRemainingShowsTwentyAndNeedsTwoPortions()
    {
        using var rig = new ShopRig(money: 100, stored: [Remaining(0, 20)]);
        // The label shows the stored rest before the zone has opened or anything is paid.
        Assert.Equal("20", rig.First.PriceLabel.Chars.ToString());
        rig.OpenFirstZone();
        using var payments = new Payments();
        rig.StandInPayZone(rig.First);
        rig.RunSeconds(1f);
        Assert.Equal(2, payments.Times.Count);
        Assert.Equal(80, PlayerBank.GetCurrentMoney());
        Assert.True(rig.First.Producer.IsPurchased);
        Assert.Equal("0", rig.First.PriceLabel.Chars.ToString());
    }

    [Fact]
    public void ShopBoughtAtStartUnlocksQuietlyAndOpensTheNextZone()
    {
        // Created before the rig so that errors logged during the start-up are caught as well.
        using var log = new LogCapture();
        using var rig = new ShopRig(stored: [Bought(0), Remaining(2, 800)]);
        rig.RunSeconds(1.1f);
        var first = rig.First;

        Assert.True(first.Producer.IsPurchased);
        Assert.True(first.IngradientIsland.ActiveSelf);
        Assert.All(first.Fx.tintedOnLocked, r => Assert.Equal(0f, r.PropertyBlock.GetFloat(MeshRenderer.LockedProperty)));
        // A purchase read from the store brings back the unlocked state without effect, camera
        // swing or a count under UNLOCKED; those belong to a paid unlock.
        Assert.False(first.Fx.unlockVfx!.IsPlaying);
        Assert.Equal(0, first.IslandCamera.Priority);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.UNLOCKED, 0));
        Assert.False(first.Purchase.enableOnLock[0].ActiveSelf);

        var second = rig.Second;
        Assert.False(second.IngradientIsland.ActiveSelf);
        Assert.All(second.Fx.tintedOnLocked, r => Assert.Equal(1f, r.PropertyBlock.GetFloat(MeshRenderer.LockedProperty)));
        Assert.True(second.Producer.canBePurchased);
        Assert.Equal("800", second.PriceLabel.Chars.ToString());
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void PaidUnlockOfTheLastShopSwingsTheViewReportsOnceAndOpensNothing()
    {
        using var log = new LogCapture();
        using var rig = new ShopRig(money: 100, stored: [Bought(0), Remaining(2, 10)]);
        // The second zone opens by itself because the first shop is already bought; this waits
        // until it can take money.
        rig.RunSeconds(1.1f);
        var last = rig.Second;
        rig.StandInPayZone(last);
        // The price is a single portion, whose icon needs 0.45 s to land.
        rig.RunSeconds(0.6f);

        Assert.True(last.Producer.IsPurchased);
        Assert.True(last.IngradientIsland.ActiveSelf);
        Assert.True(last.Fx.unlockVfx!.IsPlaying);
        // The raised priority hands the view to the island's camera; 5 s later it has dropped to
        // -1000 and the view is given back.
        Assert.Equal(1000, last.IslandCamera.Priority);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UNLOCKED, 0));
        rig.RunSeconds(5f);
        Assert.Equal(-1000, last.IslandCamera.Priority);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.UNLOCKED, 0));
        // No shop follows this one, so the search for the next zone has to end without an error.
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }
}
