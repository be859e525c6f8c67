/*
 * Checks how DelivererStacker claims, flies in, joins and releases packages, using a DelivererRig
 * with a real physics column. A package in reach enters transitionPackages at once and
 * stackedPackages when its flight ends, where a hinge ties it to the package below or, for the
 * lowest, to the stack base. Tests lay packages near the player, let time pass, and call
 * ANIM_EVENT_THROW directly instead of playing the throw animation. List order is column order,
 * bottom first.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Deliverers;

public class DelivererStackerTests
{
    /// <summary>
    /// Expects a package that has been stacked. Without a hinge this returns null and the caller's
    /// next access fails.
    /// </summary>
    private static HingeJoint JointOf(AbstractPackage p) => p.GetComponent<HingeJoint>()!;

    /// <summary>Records where each package is, relative to the stack base, in the frame it is parented there.</summary>
    private sealed class LandingProbe : Behaviour
    {
        public DelivererRig Rig = null!;
        public readonly List<(AbstractPackage Package, Vector3 Local)> Landings = new();

        /// <summary>
        /// Late in the frame, so a package that joined during Update is seen in that same frame,
        /// before the joints move it.
        /// </summary>
        protected override void LateUpdate()
        {
            foreach (var p in Rig.Stacker.stackedPackages)
            {
                bool seen = false;
                foreach (var l in Landings) seen |= l.Package == p;
                // Only the first sighting is kept, so later swaying does not alter the recorded
                // landing. Local coordinates cancel out the player's own position and turn.
                if (!seen) Landings.Add((p, Rig.StackBase.InverseTransformPoint(p.Transform.Position)));
            }
        }
    }

    [Fact]
    public void ThreePackagesPickedAtOnceFlyToTheBaseAndJoinInTheOrderTheirFlightsFinish()
    {
        using var rig = new DelivererRig();
        var probe = rig.Player.GameObject.AddComponent<LandingProbe>(p => p.Rig = rig);
        // Three distances from the stack base, all inside the pick-up volume.
        var far = rig.LayFood(PackageType.Burger, new Vector3(-1.3f, 0, -0.6f));
        // Distances to the base are about 1.1 for this one, 1.6 for middle and 2.1 for far. They
        // are laid in a different order (far, near, middle), so the stack order can only come from
        // the flights.
        var near = rig.LayFood(PackageType.CupCoffee, new Vector3(0.2f, 0, 0.6f));
        var middle = rig.LayFood(PackageType.Burger, new Vector3(1.0f, 0, 0f));
        rig.Step(2); // the second frame holds the first physics step
        Assert.Equal(3, rig.Stacker.transitionPackages.Count);
        Assert.Empty(rig.Stacker.stackedPackages);
        Assert.All(new[] { far, near, middle }, p => Assert.Equal(PackageState.Deliver, p.currentState));

        rig.Step(10);
        Assert.Equal(new[] { near, middle, far }, rig.Stacker.stackedPackages);
        // Each flew to the empty column's base and was placed there; the joints pull them up.
        Assert.All(probe.Landings, l => Assert.InRange(l.Local.Length(), 0f, 0.02f));
        Assert.Same(rig.Stacker.stackParentRigidBody, JointOf(near).ConnectedBody);
        Assert.Same(near.packageRigidBody, JointOf(middle).ConnectedBody);
        Assert.Same(middle.packageRigidBody, JointOf(far).ConnectedBody);
        // The lowest package sits right on the base. Each one above is anchored one package height
        // up on its lower neighbour.
        Assert.Equal(Vector3.Zero, JointOf(near).ConnectedAnchor);
        Assert.Equal(new Vector3(0, near.packageHeight, 0), JointOf(middle).ConnectedAnchor);

        rig.RunSeconds(2f);
        var stacked = rig.Stacker.stackedPackages;
        for (int k = 0; k < stacked.Count; k++)
        {
            var local = rig.StackBase.InverseTransformPoint(stacked[k].Transform.Position);
            // Package k should rest k heights above the base, so the third sits at twice the
            // height, give or take 0.1.
            Assert.InRange(local.Y, k * near.packageHeight - 0.1f, k * near.packageHeight + 0.1f);
            Assert.InRange(new Vector2(local.X, local.Z).Length(), 0f, 0.15f);
            Assert.Same(rig.StackBase, stacked[k].Transform.Parent);
        }
    }

    [Fact]
    public void PackagesStillInFlightCountAgainstTheLimit()
    {
        using var rig = new DelivererRig(maxStacks: 4);
        rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.LayFood(PackageType.Burger, new Vector3(-0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        Assert.Equal(2, rig.Stacker.stackedPackages.Count);

        rig.Stacker.transitionMoveSpeed = 0.5f; // slow flights: they stay in the air for seconds
        rig.LayFood(PackageType.CupCoffee, new Vector3(0.8f, 0, -0.4f));
        rig.LayFood(PackageType.CupCoffee, new Vector3(-0.8f, 0, -0.4f));
        // Lets the two slow packages be claimed before the fifth is laid, so the limit is already
        // used up when it appears.
        rig.Step();
        var fifth = rig.LayFood(PackageType.Burger, new Vector3(0f, 0, 0.2f));
        rig.RunSeconds(0.5f);
        // Stacked packages stay in this list, so it counts 2 stacked plus 2 flying. That total
        // reaches the limit of 4 although only two have landed.
        Assert.Equal(4, rig.Stacker.transitionPackages.Count);
        Assert.Equal(2, rig.Stacker.stackedPackages.Count);
        Assert.False(rig.Stacker.CanAddToStack());
        // Never claimed, so it keeps the state it was laid with.
        Assert.Equal(PackageState.StockPool, fifth.currentState);
        Assert.DoesNotContain(fifth, rig.Stacker.transitionPackages);
    }

    [Fact]
    public void ThrowingTheFoodFromTheMiddleRelinksTheIngredientAboveOntoTheOneBelow()
    {
        using var rig = new DelivererRig();
        var bottom = rig.LayIngredient(new Vector3(0.5f, 0, 0.3f));
        // Each package gets time to land before the next is laid, which fixes the column as
        // ingredient, food, ingredient.
        rig.RunSeconds(0.3f);
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.3f);
        var top = rig.LayIngredient(new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(1f);
        Assert.Equal(new[] { bottom, food, top }, rig.Stacker.stackedPackages);

        rig.Brain.ANIM_EVENT_THROW();
        // The throw skips the ingredient on top and takes the food out of the middle, in the same
        // call and without a frame passing.
        Assert.Equal(new[] { bottom, top }, rig.Stacker.stackedPackages);
        Assert.DoesNotContain(food, rig.Stacker.transitionPackages);
        Assert.Same(bottom.packageRigidBody, JointOf(top).ConnectedBody);
        // The anchor must now use the height of the new lower neighbour, or the top would hang at
        // an offset meant for the removed food.
        Assert.Equal(new Vector3(0, bottom.packageHeight, 0), JointOf(top).ConnectedAnchor);
        // The bottom joint keeps hanging on the base with a zero anchor: the column does not lift.
        Assert.Same(rig.Stacker.stackParentRigidBody, JointOf(bottom).ConnectedBody);
        Assert.Equal(Vector3.Zero, JointOf(bottom).ConnectedAnchor);
        Assert.Null(food.Transform.Parent);

        rig.Step();
        Assert.True(food.GetComponent<HingeJoint>() is null or { Enabled: false, IsConnected: false }); // its hinge is off, kept for the next stacking
        // Time for the top to drop into the gap, from two heights above the base to one.
        rig.RunSeconds(1.5f);
        var topLocal = rig.StackBase.InverseTransformPoint(top.Transform.Position);
        var bottomLocal = rig.StackBase.InverseTransformPoint(bottom.Transform.Position);
        Assert.InRange(bottomLocal.Y, -0.1f, 0.1f);
        Assert.InRange(topLocal.Y, bottom.packageHeight - 0.1f, bottom.packageHeight + 0.1f);
        Assert.Equal(PackageState.Thrown, food.currentState);
    }

    [Fact]
    public void ASecondThrowWithinATenthOfASecondDoesNothing()
    {
        using var rig = new DelivererRig();
        var first = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.3f);
        var second = rig.LayFood(PackageType.CupCoffee, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);

        rig.Brain.ANIM_EVENT_THROW();
        rig.Step(3); // 0.05 s
        rig.Brain.ANIM_EVENT_THROW();
        // The food stacked first goes first, and the second call left the other in place.
        Assert.Equal(new[] { second }, rig.Stacker.stackedPackages);
        // Reports no food during the pause after a throw even though one is still stacked, which
        // is what stops the second throw.
        Assert.False(rig.Stacker.HasFood());

        // Brings the time since the throw to 0.15 s, past the tenth of a second.
        rig.RunSeconds(0.1f);
        Assert.True(rig.Stacker.HasFood());
        rig.Brain.ANIM_EVENT_THROW();
        Assert.Empty(rig.Stacker.stackedPackages);
        Assert.Null(first.Transform.Parent);
    }

    [Fact]
    public void AStackOfIngredientsOnlyThrowsNothingThoughTheBrainMayThrow()
    {
        using var rig = new DelivererRig();
        var a = rig.LayIngredient(new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.3f);
        var b = rig.LayIngredient(new Vector3(-0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        // The brain only says that a throw may start. Whether anything leaves is decided by the
        // stack, which finds no food here.
        Assert.True(rig.Brain.CanThrow());

        rig.Brain.ANIM_EVENT_THROW();
        rig.Step();
        Assert.Equal(new[] { a, b }, rig.Stacker.stackedPackages);
        Assert.False(rig.Stacker.HasFood());
        Assert.All(new[] { a, b }, p => Assert.Same(rig.StackBase, p.Transform.Parent));
    }

    [Fact]
    public void ThrownFoodFliesForwardAndUpAndCanBePickedUpAgainOnceThrown()
    {
        using var rig = new DelivererRig();
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.RunSeconds(0.5f);
        rig.Brain.ANIM_EVENT_THROW();
        // Read before any frame runs, so this is the launch velocity untouched by gravity.
        var v = food.packageRigidBody.Velocity;
        Assert.True(v.Z > 5f && v.Y > 4f, $"velocity {v}");
        rig.RunSeconds(0.3f);
        // From the base 0.7 ahead, 5 units a second for 0.3 s gives 2.2, so a package flying as
        // checked above is past 2.
        Assert.True(food.Transform.Position.Z > 2f);

        // Once it has become Thrown and lies on the ground, walking over it stacks it again.
        rig.RunSeconds(1.5f);
        Assert.Equal(PackageState.Thrown, food.currentState);
        // Moves the player straight onto the package, so pick-up depends only on its state and not
        // on the walk.
        rig.Player.Position = new Vector3(food.Transform.Position.X, 0, food.Transform.Position.Z);
        rig.RunSeconds(0.5f);
        Assert.Equal(PackageState.Deliver, food.currentState);
        Assert.Equal(new[] { food }, rig.Stacker.stackedPackages);
    }

    [Fact]
    public void ARestockedPackageIsNoLongerClaimed()
    {
        using var rig = new DelivererRig();
        // Slow enough that the package is still flying, and not yet stacked, when it is sent back
        // to the pool.
        rig.Stacker.transitionMoveSpeed = 0.5f;
        var food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
        rig.Step(2);
        Assert.Contains(food, rig.Stacker.transitionPackages);
        food.ChangeState(PackageState.StockPool);
        // No step in between: the state change itself must release the claim, otherwise the
        // package would go on counting against the limit.
        Assert.DoesNotContain(food, rig.Stacker.transitionPackages);
    }
}
