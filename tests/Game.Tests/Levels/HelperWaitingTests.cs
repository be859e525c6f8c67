/*
 * Loads a level with all four shops bought, lets it run until the helpers have settled, then
 * checks where each one stands. Each helper is first tied to its own waiting spot, and the
 * remaining checks test that spot instead of the helper's exact position, so a small offset in
 * standing cannot decide them.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Physics;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Helpers with nothing to carry wait at their spots by the pier head: not among the upgrade pads
/// (where the shop's two helpers used to stand until there was food), on the pier or on any pad.
/// </summary>
public sealed class HelperWaitingTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 0)]
    public void IdleHelpersWaitAtTheirOwnSpotsOnOpenGroundOffThePadsAndThePier(int level, int hired)
    {
        // The hired count is stored through beforeLoad, ahead of the level's load, and adds to the
        // helpers the level starts with: 5 hired must give MainLevel.Helpers + 5 agents.
        using var rig = new LevelRig(shopsBought: 4, level: level, beforeLoad: () => Prefs.SetInt(Upgrades.LevelKey(UpgradeTrack.Helpers), hired));
        rig.RunSeconds(16f);
        var layout = level == 1 ? LevelLayout.First : LevelLayout.Second;
        var agents = new List<AgentBrain>();
        EngineObject.FindObjectsOfType(agents);
        Assert.Equal(MainLevel.Helpers + hired, agents.Count);
        var near = new Collider[16];
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            Assert.False(a.Delivering);
            // NotNull also unwraps the nullable spot, which lets the pair check below read the
            // spots of earlier agents without a test of its own.
            var spot = Assert.NotNull(a.waitingSpot);
            Assert.True(Vector3.Distance(a.Transform.Position.Flat(), spot.Flat()) <= 1f, $"{a.GameObject.Name} at {a.Transform.Position}, its spot {spot}");
            Assert.True(MathF.Abs(spot.Z - layout.PierZ) >= 1.4f && spot.X < layout.ProductionIslandSize.X / 2f - 6f, $"{a.GameObject.Name}'s spot {spot} lies on the way onto the pier");
            // The ray starts 2 m above the spot and is 5 m long, so it finds ground down to 3 m
            // below it.
            Assert.True(Physics.Raycast(spot + Vector3.UnitY * 2f, -Vector3.UnitY, out var ground, 5f, LayerMask.FromLayer(GameLayers.Ground)), $"no ground under {spot}");
            // Ground without a GroundSurface passes; only the wood kind fails.
            Assert.False(ground.Collider.GetComponent<GroundSurface>() is { kind: GroundSurface.Kind.Wood }, $"{spot} lies on {ground.Collider.GameObject.Name}");
            int triggers = Physics.OverlapSphereNonAlloc(spot + Vector3.UnitY * 0.5f, 2f, near, LayerMask.FromLayer(GameLayers.Trigger), QueryTriggerInteraction.Collide);
            for (int t = 0; t < triggers; t++)
            {
                var c = near[t];
                Assert.False(c.GetComponentInParent<ProducerCircleArea>() is not null || c.GetComponentInParent<WorldPurchase>() is not null,
                    $"{a.GameObject.Name} waits at {spot} by the pad {c.GameObject.Name}");
            }
            Assert.True(Vector3.Distance(spot, MainLevel.UpgradeStation) > 15f, $"{a.GameObject.Name} waits by the upgrade row");
            // Comparing with earlier agents only covers each pair once.
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(spot, agents[j].waitingSpot!.Value) >= 1.1f, $"{a.GameObject.Name} and {agents[j].GameObject.Name} share a spot");
        }
    }
}
