/*
 * Runs the level with chosen shops, money and upgrade levels, and checks what the upgrade tracks
 * change and how standing on a pad pays for them. Most tests build a LevelRig through Level, which
 * stores the preferences before the scene loads, then walk the player onto a pad with StepOnto and
 * let game time pass. Payment waits for UpgradePad.ArmSeconds and then lands in portions, so the
 * waits are worked out from those figures. The rigs share static services and Prefs: one rig is
 * disposed before the next is built, and a restart rig picks up what the last one stored.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tests.Levels;

namespace FoodFling.Game.Tests.Economy;

/// <summary>The upgrade station on the level: what each track changes, and paying for its levels by standing on a pad.</summary>
public class UpgradeTests
{
    /// <summary>The four figures the tracks change, as a player meets them on the level.</summary>
    private readonly record struct Figures(int StackLimit, float WalkedInOneSecond, int Helpers, int CoffeeSale);

    /// <summary>
    /// Reads three figures from the running scene and gets the speed by walking the player, so an
    /// upgrade counts only if it reaches play and not just the store. It needs a free coffee on the
    /// level.
    /// </summary>
    private static Figures Measure(LevelRig rig)
    {
        var coffee = PackageService.Instance!.producerPackageHandler.FindFree(PackageType.CupCoffee)!;
        int sale = EconomyData.Instance!.GetSalePrice(coffee);

        rig.Place(MainLevel.PlayerStart + new Vector3(0, 0.05f, 0), 90f);
        rig.Touch();
        // This stretch is left out of the measurement, so the time spent speeding up doesn't lower
        // the distance.
        rig.Walk(new Vector2(1, 0), 0.25f); // up to speed
        float x0 = rig.Player.Position.X;
        rig.Walk(new Vector2(1, 0), 1f);
        float walked = rig.Player.Position.X - x0;
        rig.Lift();

        var agents = new List<AgentBrain>();
        // Inactive objects are left out, so only helpers at work on the level are counted.
        EngineObject.FindObjectsOfType(agents);
        return new Figures(rig.Stacker.StackLimit, walked, agents.Count, sale);
    }

    /// <summary>
    /// Gives a level with the stated progress already stored. The level argument has no effect
    /// unless boughtTrack is given.
    /// </summary>
    private static LevelRig Level(int shopsBought, int money = 0, UpgradeTrack? boughtTrack = null, int level = 1)
    {
        var rig = new LevelRig(shopsBought: shopsBought, beforeLoad: () =>
        {
            // Written in beforeLoad so that the scene finds the values when it is created.
            Prefs.SetInt(PlayerBank.MONEY, money);
            if (boughtTrack is { } t) Prefs.SetInt(Upgrades.LevelKey(t), level);
        });
        return rig;
    }

    [Fact]
    public void WithNothingBoughtEveryFigureIsTheScenesOwn()
    {
        using var rig = Level(shopsBought: 4);
        var f = Measure(rig);
        Assert.Equal(EconomyPrefab.PlayerMaxStacks, f.StackLimit);
        // A range, because the distance comes from simulated frames and needn't equal the speed
        // exactly.
        Assert.InRange(f.WalkedInOneSecond, PlayerPrefab.MoveSpeed * 0.95f, PlayerPrefab.MoveSpeed * 1.02f);
        Assert.Equal(MainLevel.Helpers, f.Helpers);
        Assert.Equal(EconomyPrefab.Shops()[0].sellPrice, f.CoffeeSale);
    }

    [Theory]
    [InlineData(UpgradeTrack.Capacity)]
    [InlineData(UpgradeTrack.Speed)]
    [InlineData(UpgradeTrack.Helpers)]
    [InlineData(UpgradeTrack.Tips)]
    public void EachTracksFirstLevelChangesExactlyItsFigure(UpgradeTrack track)
    {
        Figures before, after;
        // The first rig is gone before the second is built, since both would use the same static
        // services.
        using (var rig = Level(shopsBought: 4)) before = Measure(rig);
        using (var rig = Level(shopsBought: 4, boughtTrack: track)) after = Measure(rig);

        // Starts from the figures without upgrades and changes one of them. For Speed the measured
        // distance is copied in, so the comparison below checks only the other three and the ratio
        // after it judges the speed.
        var expected = track switch
        {
            UpgradeTrack.Capacity => before with { StackLimit = before.StackLimit + 1 },
            UpgradeTrack.Speed => before with { WalkedInOneSecond = after.WalkedInOneSecond },
            UpgradeTrack.Helpers => before with { Helpers = before.Helpers + 1 },
            _ => before with { CoffeeSale = 6 }, // 5 + 10%, rounded up
        };
        // Record equality compares all four figures, so a track that also moved a neighbour's
        // figure fails. The distance is compared exactly, so the two runs must play out alike.
        Assert.Equal(expected, after);
        if (track == UpgradeTrack.Speed)
            Assert.InRange(after.WalkedInOneSecond / before.WalkedInOneSecond, 1.07f, 1.09f);
        else
            Assert.Equal(before.WalkedInOneSecond, after.WalkedInOneSecond, 0.01f);
    }

    [Fact]
    public void TheStationOpensWithTheSecondShop()
    {
        // Station finds inactive objects too, so the station can be looked up while its body is
        // still hidden.
        using (var rig = Level(shopsBought: 1))
            Assert.False(Station().body.ActiveSelf);
        using (var rig = Level(shopsBought: 2))
        {
            Assert.True(Station().body.ActiveSelf);
            Assert.All(Station().pads, p => Assert.True(p.canBePurchased));
        }
    }

    [Fact]
    public void TheUpgradeRowShowsWithTheRoundsHudOnly()
    {
        using var rig = Level(shopsBought: 2);
        var hud = rig.Host.FindObjectOfType<UpgradeHud>()!;
        var ui = UIService.Instance!.uiManager!;
        ui.ChangeToPanel(UiManager.PanelScreen.Start);
        // A frame has to pass before the row follows the panel change.
        rig.Step();
        Assert.False(hud.row.ActiveSelf);
        ui.ChangeToPanel(UiManager.PanelScreen.Hud);
        rig.Step();
        Assert.True(hud.row.ActiveSelf);
    }

    [Fact]
    public void StandingOnAPadBuysOneLevelPerVisitAndTheLevelSurvivesARestart()
    {
        int price = UpgradeTable.PriceOfNext(UpgradeTrack.Speed, 0);
        int next = UpgradeTable.PriceOfNext(UpgradeTrack.Speed, 1);
        // Enough for the first level with 30 coins over, so a payment towards the second level in
        // the same visit would show.
        using (var rig = Level(shopsBought: 2, money: price + 30))
        {
            var pad = Pad(UpgradeTrack.Speed);
            StepOnto(rig, pad);
            // Arming time, then 0.05 s for each portion of 10 coins, then 1.5 s for the last icons
            // to land. A price of 200, say, would make 20 portions and 1 s of paying.
            rig.RunSeconds(UpgradePad.ArmSeconds + price / 10 * 0.05f + 1.5f);
            Assert.Equal(1, Upgrades.GetLevel(UpgradeTrack.Speed));
            Assert.Equal(1, pad.ShownLevel);
            // Standing on, the next level waits for a new visit: nothing more is paid.
            Assert.Equal(30, PlayerBank.GetCurrentMoney());
            Assert.Equal(next, Upgrades.GetRemainingPrice(UpgradeTrack.Speed));
            Assert.True(pad.LevelPaidThisVisit);

            rig.Touch();
            // Walking 3 units off the pad ends the visit; without it the pad would go on refusing
            // the next level.
            Assert.True(rig.WalkTo(pad.Transform.Position + new Vector3(0, 0, 3f), within: 0.4f));
            rig.Lift();
            StepOnto(rig, pad);
            // Half a second is enough for the three portions of 10 that the remaining 30 coins
            // make.
            rig.RunSeconds(UpgradePad.ArmSeconds + 0.5f);
            Assert.Equal(0, PlayerBank.GetCurrentMoney());
            Assert.Equal(next - 30, Upgrades.GetRemainingPrice(UpgradeTrack.Speed));
        }
        // No preferences are set here, so the level and the part-paid price can only come from
        // what the first rig stored.
        using (var rig = new LevelRig(restart: true))
        {
            Assert.Equal(1, Pad(UpgradeTrack.Speed).ShownLevel);
            Assert.Equal(0, PlayerBank.GetCurrentMoney());
            Assert.Equal(next - 30, Pad(UpgradeTrack.Speed).PurchasePrice);
        }
    }

    [Fact]
    public void WalkingAlongTheRowOverEveryPadPaysNothing()
    {
        // Walking the row's length spent 1800 coins in about 5 s: tips to level 3 and helpers part-paid.
        using var rig = Level(shopsBought: 2, money: 1800);
        var pads = Station().pads;
        var first = pads[0].Transform.Position;
        var last = pads[^1].Transform.Position;
        // Starts 3 units before the first pad and ends 3 beyond the last, so the player crosses
        // the whole row without stopping and no pad is occupied long enough to arm.
        rig.Place(new Vector3(first.X - 3f, 0.05f, first.Z), 90f);
        rig.Touch();
        Assert.True(rig.WalkTo(new Vector3(last.X + 3f, 0f, last.Z), within: 0.4f));
        rig.Lift();
        // Gives a payment that had wrongly started time to land and show in the money.
        rig.RunSeconds(1f);
        Assert.Equal(1800, PlayerBank.GetCurrentMoney());
        Assert.All(UpgradeTable.Tracks, t => Assert.Equal(UpgradeTable.PriceOfNext(t, 0), Upgrades.GetRemainingPrice(t)));
    }

    /// <summary>
    /// The fraction is measured across the gap: 0 is the left pad's painted edge, 1 the right
    /// pad's, and a negative value lies on the left pad.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]   // in the middle of the gap
    [InlineData(0.15f, 0)]  // just off the left pad's painted edge
    [InlineData(0.85f, 0)]  // just off the right pad's painted edge
    [InlineData(-0.3f, 1)]  // on the left pad's edge: that pad, not its neighbour
    public void StandingBetweenTwoPadsBuysFromNeitherAndAnEdgeBuysFromItsOwnPad(float intoGap, int boughtLevels)
    {
        using var rig = Level(shopsBought: 2, money: 1800);
        var pads = Station().pads;
        var left = pads[1].Transform.Position;
        float edge = left.X + ZoneModels.PadSize / 2f;
        // The spacing runs from centre to centre, so taking off one pad's width leaves the
        // unpainted strip between two pads.
        float gap = UpgradeStationPrefab.PadSpacing - ZoneModels.PadSize;
        rig.Place(new Vector3(edge + intoGap * gap, 0.05f, left.Z));
        rig.RunSeconds(UpgradePad.ArmSeconds + 2f);
        Assert.Equal(boughtLevels, Upgrades.GetLevel(pads[1].track));
        Assert.Equal(0, Upgrades.GetLevel(pads[2].track));
        // Compares two truths: the money is untouched exactly when no level was bought.
        Assert.Equal(boughtLevels == 0, PlayerBank.GetCurrentMoney() == 1800);
    }

    [Fact]
    public void TheCardOnAPadSaysWhatIsLeftAsThePadsLabelDoes()
    {
        int price = UpgradeTable.PriceOfNext(UpgradeTrack.Tips, 0);
        using var rig = Level(shopsBought: 2, money: 40);
        var hud = rig.Host.FindObjectOfType<UpgradeHud>()!;
        UIService.Instance!.uiManager!.ChangeToPanel(UiManager.PanelScreen.Hud);
        var pad = Pad(UpgradeTrack.Tips);
        StepOnto(rig, pad);
        // One frame shows the card while the pad is still arming, so nothing is paid yet and no
        // remainder is named.
        rig.Step();
        Assert.True(hud.panel.ActiveSelf);
        Assert.Equal($"Next level: +10% per sale for {price} coins", hud.panelBody.Value);

        rig.RunSeconds(UpgradePad.ArmSeconds + 1f); // 40 coins paid, every icon landed
        Assert.Equal(price - 40, pad.PurchasePrice);
        Assert.Equal((price - 40).ToString(), pad.zone.unlockPriceLabel.Chars.ToString());
        // The card keeps the full price and adds the remainder, which must agree with the pad's
        // own label.
        Assert.Equal($"Next level: +10% per sale for {price} coins ({price - 40} left)", hud.panelBody.Value);
    }

    [Fact]
    public void TheJetpacksEdgeArrowAndBadgeKeepOffThePadsPricePlates()
    {
        // At the right edge the badge sat on the tips pad's price.
        using var rig = Level(shopsBought: 2, money: 500);
        UIService.Instance!.uiManager!.ChangeToPanel(UiManager.PanelScreen.Hud);
        rig.Place(MainLevel.UpgradeStation + new Vector3(0f, 0.05f, 3f), 180f);
        rig.RunSeconds(2f);
        var pointers = new List<FoodFling.Game.Tutorial.IndicatorPointer>();
        // Inactive pointers are searched as well, so a hidden arrow fails at the check below
        // rather than in Single.
        EngineObject.FindObjectsOfType(pointers, includeInactive: true);
        var jetpack = pointers.Single(p => p.jetpackSpecial);
        Assert.True(jetpack.GameObject.ActiveInHierarchy);
        var camera = FxService.Instance!.mainCamera!;
        var tips = Pad(UpgradeTrack.Tips);
        var price = FoodFling.Game.Tutorial.IndicatorPointerHelper.GetScreenPosition(camera, tips.zone.unlockPriceLabel.Transform.Position);
        var size = rig.Input.ScreenSize;
        // The price must be within the screen's width, or the covering checks would be about a
        // plate the player can't see.
        Assert.InRange(price.X, 0f, size.X);
        Assert.True(jetpack.CoversAPricePlate(new Vector2(price.X, price.Y)));
        Assert.True(jetpack.CoversAPricePlate(new Vector2(price.X + 60f, price.Y + 40f))); // the plate's level line
        // The counter-checks: a point 260 px away and one near a screen corner must be free, or a
        // method that always said yes would pass.
        Assert.False(jetpack.CoversAPricePlate(new Vector2(price.X, price.Y - 260f)));
        Assert.False(jetpack.CoversAPricePlate(new Vector2(40f, size.Y - 40f)));
    }

    [Fact]
    public void AnInterruptedPaymentKeepsEveryPaidPortion()
    {
        int price = UpgradeTable.PriceOfNext(UpgradeTrack.Helpers, 0);
        // The money equals the price, so coins left and price left should stay equal throughout
        // the payment.
        using (var rig = Level(shopsBought: 2, money: price))
        {
            StepOnto(rig, Pad(UpgradeTrack.Helpers));
            // Quit while portions are still flying.
            rig.RunSeconds(UpgradePad.ArmSeconds + 0.3f);
            int money = PlayerBank.GetCurrentMoney();
            // Proves the stop came midway: at least one portion was paid and at least one was not.
            Assert.InRange(money, 10, price - 10);
            // Coins left plus coins paid off must make the whole price. A portion still flying has
            // to be missing from both or counted in both; taken from the money alone, it would
            // break the sum.
            Assert.Equal(price, money + (price - Upgrades.GetRemainingPrice(UpgradeTrack.Helpers)));
        }
        using (var rig = new LevelRig(restart: true))
        {
            var pad = Pad(UpgradeTrack.Helpers);
            // The same sum after the restart, now with the price the reloaded pad shows. The level
            // stays 0 because the price was never paid in full.
            Assert.Equal(price, PlayerBank.GetCurrentMoney() + (price - pad.PurchasePrice));
            Assert.Equal(0, pad.ShownLevel);
        }
    }

    [Fact]
    public void TheFifthLevelIsTheLastAndACompleteTrackTakesNoMoney()
    {
        // Starts with the track complete and plenty of money, so only the level limit can stop a
        // payment.
        using var rig = Level(shopsBought: 2, money: 2000, boughtTrack: UpgradeTrack.Tips, level: UpgradeTable.Levels);
        var pad = Pad(UpgradeTrack.Tips);
        Assert.True(pad.IsPurchased);
        Assert.Equal("MAX", pad.zone.unlockPriceLabel.Chars.ToString());
        StepOnto(rig, pad);
        rig.RunSeconds(2f);
        Assert.Equal(2000, PlayerBank.GetCurrentMoney());
        Assert.Equal(UpgradeTable.Levels, Upgrades.GetLevel(UpgradeTrack.Tips));
    }

    [Fact]
    public void ASaleWithTipsShowsAndPaysTheTippedPrice()
    {
        using var rig = Level(shopsBought: 2, boughtTrack: UpgradeTrack.Tips, level: 2);
        var food = PackageService.Instance!.producerPackageHandler.FindFree(PackageType.CupCoffee)!;
        // The label shows the amount at once; the money is checked only after the 2 s in which the
        // icons land and the label hides.
        PlayerBank.ReceiveMoneyOnPoint(food);
        var label = PurchaseService.Instance!.uiPurchaseCanvas.saleAmountLabel!;
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("+6", label.Chars.ToString()); // 5 + 20%
        rig.RunSeconds(2f);
        Assert.Equal(6, PlayerBank.GetCurrentMoney());
        Assert.False(label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Works on the store alone, with no scene. UseLevel switches the keys that Upgrades reads and
    /// writes, so level 2 starts from 0 although level 1 holds 3.
    /// </summary>
    [Fact]
    public void EachLevelOfPlayKeepsItsOwnUpgrades()
    {
        Prefs.DeleteAll();
        try
        {
            PlayerBank.UseLevel(1);
            Assert.Equal("UpgradeSpeed", Upgrades.LevelKey(UpgradeTrack.Speed)); // a store from before levels loads as level 1
            Prefs.SetInt(Upgrades.LevelKey(UpgradeTrack.Speed), 3);

            PlayerBank.UseLevel(2);
            Assert.Equal(0, Upgrades.GetLevel(UpgradeTrack.Speed));
            // A remaining price of 0 completes the level, and the new level, 1, is returned. Level
            // 1's 3 must survive this write.
            Assert.Equal(1, Upgrades.StorePortion(UpgradeTrack.Speed, money: 0, remainingPrice: 0));

            PlayerBank.UseLevel(1);
            Assert.Equal(3, Upgrades.GetLevel(UpgradeTrack.Speed));
        }
        finally
        {
            // The level in use is static, so it is put back for the tests that follow.
            PlayerBank.UseLevel(1);
        }
    }

    /// <summary>
    /// Each level adds 10% and a fraction goes up: 35 at level 3 is 45.5, so 46. The last case
    /// comes to exactly 12 and must not creep up to 13 through a floating-point remainder.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 1, 6)]
    [InlineData(5, 5, 8)]   // 7.5 rounds up
    [InlineData(35, 3, 46)] // 45.5 rounds up
    [InlineData(10, 2, 12)]
    public void TipsRoundUpToWholeCoins(int price, int level, int expected) =>
        Assert.Equal(expected, UpgradeTable.SalePrice(price, level));

    /// <summary>Walks onto <paramref name="pad"/> from the shops' side, over no other pad, and stays there.</summary>
    private static void StepOnto(LevelRig rig, UpgradePad pad)
    {
        // Starting 3 units in front of the pad and walking straight in avoids the neighbours.
        // Lifting the touch leaves the player standing there, so arming can run.
        var at = pad.Transform.Position;
        rig.Place(new Vector3(at.X, 0.05f, at.Z + 3f), 180f);
        rig.Touch();
        Assert.True(rig.WalkTo(at, within: 0.4f));
        rig.Lift();
    }

    private static UpgradeStation Station()
    {
        var found = new List<UpgradeStation>();
        // Includes inactive objects because the station may not have opened yet, and insists on
        // exactly one.
        EngineObject.FindObjectsOfType(found, includeInactive: true);
        return Assert.Single(found);
    }

    /// <summary>
    /// Looks the pad up afresh at each call, so after a restart it is the new scene's pad.
    /// </summary>
    private static UpgradePad Pad(UpgradeTrack track) => Array.Find(Station().pads, p => p.track == track)!;
}
