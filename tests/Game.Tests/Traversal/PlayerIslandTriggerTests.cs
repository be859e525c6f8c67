/*
 * Checks the playerIsInProductionIsland flag as the player enters and leaves island trigger
 * volumes, and that a press and release inside one throws no food. Each test adds its volumes
 * through the DelivererRig callback, moves the player or the pointer, then steps the rig so the
 * change takes effect before it asserts.
 */
using System.Numerics;
using FoodFling.Engine.Input;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;
using FoodFling.Game.Tests.Deliverers;

namespace FoodFling.Game.Tests.Traversal;

public class PlayerIslandTriggerTests
{
    [Fact]
    public void TheFlagFollowsThePlayerThroughTwoOverlappingVolumes()
    {
        using var rig = new DelivererRig(extra: (scene, _) =>
        {
            // x −4…4 and x 2…10, both at z 0…6.
            TraversalPrefabs.AddIslandTrigger(scene, "IslandA", new Vector3(0, 0, 3), new Vector3(8, 3, 6));
            TraversalPrefabs.AddIslandTrigger(scene, "IslandB", new Vector3(6, 0, 3), new Vector3(8, 3, 6));
        });
        // Both volumes begin at z 0, so z -3 lies outside them and the flag has to be false.
        rig.Player.Position = new Vector3(0, 0.02f, -3);
        rig.Step(3);
        Assert.False(rig.Brain.playerIsInProductionIsland);

        rig.Player.Position = new Vector3(0, 0.02f, 3);
        rig.Step(2);
        Assert.True(rig.Brain.playerIsInProductionIsland);

        // Walk along +x through the overlap and out of the first volume, into the second alone.
        rig.Keys.SetKey(Key.D, true);
        while (rig.Player.Position.X < 7f) rig.Step();
        // At x 7 the player is 3 past the first volume's edge at 4 and 3 short of the second's at
        // 10, so only the second can hold the flag up.
        rig.Keys.SetKey(Key.D, false);
        // Leaving the first volume cleared the flag only until the next physics step in the second.
        rig.Step(2);
        Assert.True(rig.Brain.playerIsInProductionIsland);

        // 6 beyond the second volume's edge, reached by a jump instead of a walk.
        rig.Player.Position = new Vector3(16, 0.02f, 3);
        rig.Step(3);
        Assert.False(rig.Brain.playerIsInProductionIsland);
    }

    [Fact]
    public void ReleasingInsideTheVolumeDoesNotThrow()
    {
        using var rig = new DelivererRig(extra: (scene, _) =>
            TraversalPrefabs.AddIslandTrigger(scene, "Island", Vector3.Zero, new Vector3(10, 3, 10)));
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        // Pressed and released at the same point, with a step between so the press gets a frame of
        // its own.
        rig.Keys.SetPointer(new Vector2(640, 360), true);
        rig.Step();
        rig.Keys.SetPointer(new Vector2(640, 360), false);
        rig.RunSeconds(1f);
        // The burger still on the stack and a throw layer weight of 0 a second later show that no
        // throw began.
        Assert.Equal(new[] { food }, rig.Stacker.stackedPackages);
        Assert.Equal(0f, rig.Brain.animator.GetLayerWeight(BrainStateAnimator.ThrowLayer));
    }
}
