/*
 * Checks on a DelivererRig that a player walking diagonally with three stacked packages allocates
 * nothing over 120 frames, measured only after the pick-up effects have ended.
 */
using FoodFling.Engine.Input;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Deliverers;

public class DelivererAllocationTests
{
    [Fact]
    public void WalkingWithAFullColumnAllocatesNothingPerFrame()
    {
        using var rig = new DelivererRig();
        for (int i = 0; i < 3; i++)
        {
            rig.LayFood(PackageType.Burger, new System.Numerics.Vector3(0.4f, 0, 0.3f));
            rig.RunSeconds(0.3f);
        }
        rig.Keys.SetKey(Key.W, true);
        rig.Keys.SetKey(Key.D, true);
        rig.RunSeconds(6f); // past the label's hide, every routine and tween of the pick-ups done
        SteadyAllocations.None(() => rig.Step(120));
        // A lost package would have made the measured load too light.
        Assert.Equal(3, rig.Stacker.stackedPackages.Count);
    }
}
