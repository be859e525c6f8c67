/*
 * Breaks one rule of a running game at a time and checks that the soak checker reports that rule.
 * Each case plays two seconds of the first level, takes a clean check, damages the state directly
 * and checks again with the same checker. The order matters, because some rules compare the
 * present state with what the checker saw earlier.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Content.Autoplay;

public sealed class SoakCheckerTests
{
    /// <summary>
    /// Each value selects one act of damage in the switch; Nothing falls through it untouched and
    /// shows that a second check alone raises no alarm.
    /// </summary>
    public enum Break { Nothing, NegativeMoney, PriceRises, PackageFallsOutOfTheWorld, PackageGone, PackageInTwoStacks, PackageAtNaN, PlayerRunsAway }

    [Theory]
    [InlineData(Break.Nothing, null)]
    [InlineData(Break.NegativeMoney, "money is -5, below zero")]
    [InlineData(Break.PriceRises, "the remaining price of shop 0 rose from 50 to 60")]
    [InlineData(Break.PackageFallsOutOfTheWorld, "nowhere a package may be")]
    [InlineData(Break.PackageGone, "packages of CupCoffee, it started with")]
    [InlineData(Break.PackageInTwoStacks, "twice in the stack of")]
    [InlineData(Break.PackageAtNaN, "ran away")]
    [InlineData(Break.PlayerRunsAway, "is at <5000")]
    public void TheCheckerNamesTheBrokenInvariant(Break broken, string? expected)
    {
        // A first play of the level, two seconds in: every invariant holds.
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 4);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(120, 1f / 60f);
        var checker = new SoakChecker();
        // The checker is built without a host, so this call gives it the starting prices and
        // package counts that the PriceRises and PackageGone messages refer to.
        var first = checker.Check(host);
        Assert.True(first is null, first);

        var packages = new List<PackageFood>();
        // Inactive packages are included, so the coffee picked here may be one that is not in
        // play.
        host.FindObjectsOfType(packages, includeInactive: true);
        var food = packages.Find(p => p.type == PackageType.CupCoffee)!;
        var player = PlayerService.Instance!;
        switch (broken)
        {
            case Break.NegativeMoney: Prefs.SetInt(PlayerBank.MONEY, -5); break;
            case Break.PriceRises: PlayerBank.SaveRemainingPrice(60, 0); break;
            case Break.PackageFallsOutOfTheWorld:
                // Detached and activated first, so the package counts as present in the world and
                // no parent carries it when it is put at y = -20.
                food.Transform.SetParent(null);
                food.GameObject.SetActive(true);
                food.Transform.Position = new Vector3(0f, -20f, 0f);
                break;
            case Break.PackageGone: EngineObject.DestroyImmediate(food.GameObject); break;
            case Break.PackageInTwoStacks:
                var stacker = player.playerBrain.delivererStacker;
                food.ChangeState(PackageState.Deliver);
                stacker.transitionPackages.Add(food);
                stacker.transitionPackages.Add(food);
                break;
            case Break.PackageAtNaN: food.Transform.Position = new Vector3(float.NaN, 0f, 0f); break;
            case Break.PlayerRunsAway: player.playerTransform.Position = new Vector3(5000f, 0f, 0f); break;
        }

        var violation = checker.Check(host);
        // Only a fragment of the message is matched; the fallback text makes a missing violation
        // fail with a readable comparison.
        if (expected is null) Assert.Null(violation);
        else Assert.Contains(expected, violation ?? "(no violation)");
    }
}
