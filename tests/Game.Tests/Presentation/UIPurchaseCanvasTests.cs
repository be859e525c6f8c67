/*
 * Checks the timing of the money display and of the icons that fly for sales and payments. Each
 * test builds its own ServingFixture, which starts at 100 money, triggers a payment or sale and
 * steps the fixture while it samples the label, the balance or the icon's scale. The fixture is
 * disposed at the end of each test, so balances do not carry over between them.
 */
using System.Numerics;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Presentation;

public class UIPurchaseCanvasTests
{
    [Fact]
    public void CounterRollsThroughWholeNumbersRoundedUpToTheNewAmount()
    {
        using var f = new ServingFixture();
        var label = f.Purchases.uiPurchaseCanvas.moneyLabel;
        f.RunSeconds(1f);
        PlayerBank.ReceiveMoney(20); // 100 -> 120
        f.RunSeconds(0.6f);
        Assert.Equal("120", label.Value);

        var shown = new List<int>();
        PlayerBank.ReceiveMoney(10);
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            shown.Add(int.Parse(label.Value));
        }
        // The lowest accepted value is 121 and not 120, because a rolling value such as 120.3 is
        // rounded up. Comparing with the sorted list shows that the count does not run backwards.
        Assert.All(shown, v => Assert.InRange(v, 121, 130));
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(130, shown[^1]);
    }

    [Fact]
    public void PayCallbackRunsAfterFlightAndShrinkNotAtLaunch()
    {
        using var f = new ServingFixture();
        bool landed = false;
        PlayerBank.PayMoneyOnPoint(10, f.Handler.Transform, () => landed = true);
        // The callback must still be waiting at 0.4 seconds and have run by 0.5, so a change to
        // the flight or shrink time can break this test.
        f.RunSeconds(0.4f);
        Assert.False(landed);
        f.RunSeconds(0.1f);
        Assert.True(landed);
        Assert.Equal(90, PlayerBank.GetCurrentMoney());
    }

    [Fact]
    public void ASaleIsCreditedWhenTheFirstIconArrivesAndTheCounterPulsesThreeTimes()
    {
        using var f = new ServingFixture();
        var canvas = f.Purchases.uiPurchaseCanvas;
        var package = f.Take(PackageType.Burger, new Vector3(0, 1, 0));
        package.ChangeState(PackageState.Customer);

        // The icons are switched on by the state change itself, as no frame has been stepped yet.
        int active = 0;
        foreach (var image in canvas.VfxImages) if (image.GameObject.ActiveSelf) active++;
        Assert.Equal(10, active);

        // Credit comes after the spread pause (max spread time) plus the shortest homeward flight.
        int peaks = 0;
        bool up = false;
        float t = 0;
        // With a shortest time of 0.3 and a longest of 0.5 the credit may come between 0.75 and
        // 1.05 seconds. The balance is not checked inside that window, since flight times vary.
        float earliest = canvas.maxTimeToSpread + canvas.minTimeToSpread - 0.05f;
        float latest = 2 * canvas.maxTimeToSpread + 0.05f;
        while (t < latest + 0.8f)
        {
            f.Step();
            t += ServingFixture.Frame;
            if (t < earliest) Assert.Equal(100, PlayerBank.GetCurrentMoney());
            if (t > latest) Assert.Equal(120, PlayerBank.GetCurrentMoney());
            float s = canvas.moneyIcon.Transform.LocalScale.X;
            // A pulse counts above 1.45, and the next one can count after the scale has dropped
            // below 1.05. Without that gap one pulse would be counted on several frames.
            if (s > 1.45f && !up) { peaks++; up = true; }
            if (s < 1.05f) up = false;
        }
        Assert.Equal(3, peaks);
        Assert.Equal(Vector3.One, canvas.moneyIcon.Transform.LocalScale);
    }

    [Fact]
    public void PaysNeverPulseTheCounter()
    {
        using var f = new ServingFixture();
        var canvas = f.Purchases.uiPurchaseCanvas;
        PlayerBank.PayMoneyOnPoint(10, f.Handler.Transform, null);
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            peak = MathF.Max(peak, canvas.moneyIcon.Transform.LocalScale.X);
        }
        // The icon's scale must have reached 1 and not gone above it in sixty steps; the counter
        // starts at 0, so an icon that stayed smaller would fail too.
        Assert.Equal(1f, peak);
    }
}
