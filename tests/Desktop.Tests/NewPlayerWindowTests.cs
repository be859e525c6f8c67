using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Tutorial;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// Ten minutes of a first play in the window by a scripted new player (<see cref="NewPlayer"/>):
/// the tutorial to its end, then the round it teaches, never stuck.
/// </summary>
[Collection(WindowCollection.Name)]
public class NewPlayerWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int W = 640, H = 360;
    private const float Dt = 1f / 60f;
    private const float PlaySeconds = 600f;
    // The window draws one frame in this many: ten minutes at the fixed step in a software-rendered
    // window would take twenty; every frame is still stepped through the window's loop.
    private const int DrawEvery = 10;

    [Fact]
    public void ANewPlayerPlaysTheFirstTenMinutesWithoutGettingStuck()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 12);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = int.MaxValue, Hidden = true, Mute = true, Autoplay = true });
        var player = new NewPlayer();
        int salesAtStart = PlayerBank.SalesCredited;
        int frame = 0;
        float clock = 0f, sampleAt = 0f, stillSince = 0f;
        float longestStill = 0f;
        Vector3 sampledAt = default;
        var moves = new List<string>();
        Action? draw = null;
        int shopsBoughtBy5 = -1, salesBy5 = -1;

        float BeforeStep(GameHost h, float dt)
        {
            draw ??= h.Draw;
            h.Draw = frame++ % DrawEvery == 0 ? draw : null;
            // Halfway through, the player tries the keys instead of the mouse.
            if (clock >= PlaySeconds / 2 && !player.UsedKeys) player.UseKeys();
            player.Drive(h, Dt);
            clock += Dt;
            var cook = PlayerService.Instance?.playerTransform.Position ?? default;
            if (clock >= sampleAt)
            {
                // Every 5 s: where the cook is and what it is doing.
                if (Vector3.Distance(cook, sampledAt) > 0.5f) stillSince = clock;
                longestStill = MathF.Max(longestStill, clock - stillSince);
                moves.Add($"{clock,5:F0} s  ({cook.X,6:F1} {cook.Z,6:F1})  money {PlayerBank.GetCurrentMoney(),4}  {player.Doing}{Flags()}  to {player.Heading}");
                sampledAt = cook;
                sampleAt += 5f;
            }
            if (shopsBoughtBy5 < 0 && clock >= PlaySeconds / 2)
            {
                shopsBoughtBy5 = ShopsBought();
                salesBy5 = PlayerBank.SalesCredited - salesAtStart;
            }
            return Dt;
        }

        window.Run(host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel,
            beforeStep: BeforeStep, stopBeforeStep: () => clock >= PlaySeconds);
        foreach (var line in moves) output.WriteLine(line);

        int sales = PlayerBank.SalesCredited - salesAtStart;
        var tutorial = TutorialManager.Instance!;
        output.WriteLine($"steps seen at: {string.Join(", ", player.StepSeenAt.Select(p => $"{p.Key}: {p.Value:F0} s"))}");
        output.WriteLine($"tutorial running {tutorial.IsRunning}, sales {sales}, throws {player.Throws}, flights {player.Flights}, "
            + $"sea returns {player.SeaReturns}, longest stuck {player.LongestStuck:F1} s, longest still {longestStill:F0} s, "
            + $"shops {ShopsBought()} ({shopsBoughtBy5} after 5 min), sales after 5 min {salesBy5}, money {PlayerBank.GetCurrentMoney()}");

        // The tutorial's steps came one after another and it ended.
        for (int step = 0; step <= TutorialManager.ThrowStep; step++)
            Assert.True(player.StepSeenAt.ContainsKey(step), $"the tutorial never reached step {step}");
        Assert.False(tutorial.IsRunning, "the tutorial never ended");
        Assert.True(player.StepSeenAt[TutorialManager.ThrowStep] < 240f, $"the throwing step came only after {player.StepSeenAt[TutorialManager.ThrowStep]:F0} s");
        // Sales, in both halves (the mouse's and the keys').
        Assert.True(sales >= 20, $"only {sales} sales in ten minutes");
        Assert.True(salesBy5 >= 8 && sales - salesBy5 >= 8, $"sales by the mouse {salesBy5}, by the keys {sales - salesBy5}");
        Assert.True(ShopsBought() >= 2, $"only {ShopsBought()} shops bought in ten minutes");
        // Never stuck: the cook gets somewhere within a few seconds of steering, and never stands
        // for long; no loop of sea returns.
        Assert.True(player.LongestStuck < 4f, $"steered {player.LongestStuck:F1} s without getting half a metre");
        Assert.True(longestStill < 10f, $"the cook stood {longestStill:F0} s in one place");
        Assert.True(player.SeaReturns <= 3, $"{player.SeaReturns} sea returns");
        Assert.True(player.ShortestSeaReturnGap > 15f, $"two sea returns {player.ShortestSeaReturnGap:F1} s apart");
    }

    private static string Flags()
    {
        var s = PlayerService.Instance!;
        var jet = s.playerJetPack;
        return (jet is not null && jet.GameObject.ActiveSelf ? $"  [jetpack active {jet.IsActive} flying {jet.IsFlying} animating {jet.animating}]" : "")
            + (s.playerSeaInteraction is { IsReturning: true } ? "  [returning]" : "")
            + $"  stack {s.playerBrain.delivererStacker.transitionPackages.Count}";
    }

    private static int ShopsBought()
    {
        int n = 0;
        foreach (var p in PurchaseService.Instance?.purchasables ?? [])
            if (p.IsPurchased) n++;
        return n;
    }
}
