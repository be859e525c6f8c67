using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Tests.Customers;

public sealed class CustomerRagdollTests : IDisposable
{
    private readonly CustomerScene scene = new();
    private readonly CustomerRagdollController ragdoll;

    // The level's customers carry the same ragdoll (CustomerPrefab); here it is added to the test's figure.
    public CustomerRagdollTests() => ragdoll = CustomerRagdollPrefab.Add(scene.Customer.GameObject);

    private CustomerRagdollController Ragdoll => ragdoll;

    public void Dispose() => scene.Dispose();

    private void PressR()
    {
        Engine.Core.GameHost.Current!.Input.SetKey(Key.R, true);
        scene.Step();
        Engine.Core.GameHost.Current!.Input.SetKey(Key.R, false);
        scene.Step();
    }

    // From the hips: while limp the skeleton is off the customer's root.
    private Transform Bone(string name)
    {
        var hips = ragdoll.rigidbodies[0].Transform;
        return name == HumanoidRig.Hips ? hips : hips.FindInDescendants(name)!;
    }

    [Fact]
    public void TheSkeletonFallsUnderGravityAndStandsBackToTheStoredPoseWithinItsBlendTime()
    {
        scene.RunSeconds(2.5f); // the idle pose is stored after two seconds
        var ragdoll = Ragdoll;
        Assert.True(ragdoll.initialized);
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.Enabled)); // nothing to simulate while animated
        float standingHead = Bone(HumanoidRig.Head).Position.Y;
        float standingKnee = Vector3.Distance(Bone(HumanoidRig.LeftUpperLeg).Position, Bone(HumanoidRig.LeftLowerLeg).Position);

        PressR();
        Assert.True(ragdoll.isRagdoll);
        Assert.False(ragdoll.animator.Enabled);
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        scene.RunSeconds(2f);
        // The head came down near the ground; the limbs still hang together at their joints.
        float fallenHead = Bone(HumanoidRig.Head).Position.Y;
        Assert.True(fallenHead < standingHead - 0.4f, $"head at {fallenHead} from {standingHead}");
        Assert.True(fallenHead > -0.2f, "the ragdoll fell through the ground");
        float knee = Vector3.Distance(Bone(HumanoidRig.LeftUpperLeg).Position, Bone(HumanoidRig.LeftLowerLeg).Position);
        // The hinged chain holds together (the customer walked on meanwhile: the limp skeleton stays where it fell).
        Assert.InRange(knee, standingKnee - 0.03f, standingKnee + 0.03f);
        Assert.All(ragdoll.rigidbodies, b => Assert.True(Vector3.Distance(b.Position, Bone(HumanoidRig.Hips).Position) < 0.9f, b.Name + " came off"));

        PressR();
        Assert.False(ragdoll.isRagdoll);
        Assert.All(ragdoll.rigidbodies, b => Assert.True(b.IsKinematic));
        scene.RunSeconds(0.5f);
        Assert.False(ragdoll.animator.Enabled); // still blending
        scene.RunSeconds(0.6f);
        Assert.True(ragdoll.animator.Enabled);
        for (int i = 0; i < ragdoll.rigidbodies.Length; i++)
        {
            var bone = ragdoll.rigidbodies[i].Transform;
            Assert.True(Vector3.Distance(ragdoll.idleBonesPositions[i], bone.LocalPosition) < 0.05f, bone.Name + " not back in place");
        }
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.Enabled));
        Assert.Same(scene.Customer.Transform, Bone(HumanoidRig.Hips).Parent); // hung back under the root
    }

    [Fact]
    public void APressBeforeTheStartRoutineStoresThePoseThenAndKeepsIt()
    {
        scene.RunSeconds(0.5f);
        var ragdoll = Ragdoll;
        Assert.False(ragdoll.initialized);
        var hipsThen = Bone(HumanoidRig.Hips).LocalPosition;

        PressR();
        Assert.True(ragdoll.initialized);
        Assert.Equal(hipsThen, ragdoll.idleBonesPositions[0]);
        scene.RunSeconds(2.5f); // the start routine has run by now
        Assert.Equal(hipsThen, ragdoll.idleBonesPositions[0]);
    }

    [Fact]
    public void APressDuringTheBlendLoosensTheBodiesButTheBlendStillEndsOnTheIdlePose()
    {
        scene.RunSeconds(2.5f);
        var ragdoll = Ragdoll;
        PressR();
        scene.RunSeconds(1f);
        PressR(); // stand up …
        scene.RunSeconds(0.3f);
        PressR(); // … and fall again mid-blend
        Assert.True(ragdoll.isRagdoll);
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.False(ragdoll.animator.Enabled);

        scene.RunSeconds(1f);
        Assert.True(ragdoll.animator.Enabled);
        Assert.True(ragdoll.isRagdoll);
    }
}
