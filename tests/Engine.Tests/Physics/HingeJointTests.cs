/*
 * Stacks packages on a kinematic carrier with limited, sprung hinges and checks that the stack
 * holds while the carrier moves, links change, bodies come and go, or a joint is made in an
 * awkward pose. Package builds one body and Link then hinges it to the body below, so Package must
 * run first. Columns are built bottom up, each package becoming the next one's connected body.
 * Tests change transforms or joints between steps, then measure the gap between the two world
 * anchors, the hinge angle or the package's position.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

public class HingeJointTests
{
    private const float S = PhysicsScene.Step;
    private const float Height = 0.4f;

    /// <summary>
    /// The object's origin is the middle of the package's bottom face, which is where the hinge
    /// sits. With a null parent the local position is the world position.
    /// </summary>
    private static GameObject Package(int index, Transform? parent)
    {
        var go = new GameObject($"p{index}");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, index * Height, 0);
        go.AddComponent<Rigidbody>(r => r.Mass = 0.1f);
        var mesh = new GameObject("mesh");
        mesh.Transform.SetParent(go.Transform, false);
        // Lifts the box by half its height so it spans 0 to 0.4 above the origin; centred on it,
        // neighbours in a column would overlap the hinge points.
        mesh.Transform.LocalPosition = new Vector3(0, Height / 2, 0);
        mesh.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, Height, 0.6f));
        return go;
    }

    /// <summary>
    /// Hinges the package's origin to a point the given height above the origin of the body below:
    /// 0 for a carrier, Height for the top face of another package. The package needs its Rigidbody
    /// already, as the impulse at the end goes to it.
    /// </summary>
    private static HingeJoint Link(GameObject package, Rigidbody below, float height)
    {
        var joint = package.AddComponent<HingeJoint>(j =>
        {
            j.ConnectedBody = below;
            j.AutoConfigureConnectedAnchor = false;
            j.Anchor = Vector3.Zero;
            j.ConnectedAnchor = new Vector3(0, height, 0);
            j.UseLimits = true;
            // The spring pulls towards 0° but Min is 2°, so a hinge at rest leans on a limit and
            // is not upright. That is why the tests accept 1° to 6°, a degree of softness either
            // side, and not 0°.
            j.Limits = new JointLimits { Min = 2, Max = 5, Bounciness = 0.5f };
            j.UseSpring = true;
            j.Spring = new JointSpring { Spring = 100 };
        });
        package.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitY * -10, ForceMode.Impulse);
        return joint;
    }

    [Fact]
    public void ColumnOfFiveOnAWalkingTurningCarrierSwaysWithinLimitsAndStaysTogether()
    {
        GameObject? carrier = null;
        var packages = new List<GameObject>();
        var joints = new List<HingeJoint>();
        using var t = new TestScene(_ =>
        {
            carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(0, 1, 0);
            // Kinematic, so the load cannot push the carrier about; only the test moves it,
            // through its transform.
            var stackBase = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            Rigidbody below = stackBase;
            for (int i = 0; i < 5; i++)
            {
                var p = Package(i, carrier.Transform);
                joints.Add(Link(p, below, i == 0 ? 0 : Height));
                below = p.GetComponent<Rigidbody>()!;
                packages.Add(p);
            }
        });
        float worst = 0, worstAngle = 0, settledAngle = 0, sum = 0;
        int samples = 0;
        for (int i = 0; i < 500; i++) // 10 s: walk sideways at 4 m/s, turn at 90°/s, stop and go
        {
            float time = i * S;
            // Two-second phases: walking from 0 to 2, 4 to 6 and 8 to 10 s, standing from 2 to 4
            // and 6 to 8 s.
            bool walking = (int)(time / 2) % 2 == 0;
            if (walking)
            {
                // The carrier is moved before the step, so each walking step starts with it
                // already 4 * S further on and the hinges have to catch up.
                carrier!.Transform.Position += carrier.Transform.Right * 4 * S;
                carrier.Transform.Rotate(new Vector3(0, 90 * S, 0));
            }
            t.Step(1, S);
            if (i < 50) continue; // let the column settle onto its limits first
            foreach (var j in joints)
            {
                float gap = Vector3.Distance(j.WorldAnchor, j.WorldConnectedAnchor);
                worst = MathF.Max(worst, gap);
                sum += gap;
                samples++;
                // 3.5° is the middle of the 2° to 5° range, so an angle within the limits is at
                // most 1.5° off.
                float off = MathF.Abs(j.Angle - 3.5f);
                worstAngle = MathF.Max(worstAngle, off);
                if (!walking && time % 2 > 1.5f) settledAngle = MathF.Max(settledAngle, off); // standing for 1.5 s
            }
        }
        // The mean bounds the everyday gap at 2 cm, while the worst single gap may reach 10 cm, so
        // a brief jerk passes but a lasting stretch does not.
        Assert.InRange(sum / samples, 0, 0.02f);
        Assert.InRange(worst, 0, 0.1f); // peaks when the carrier starts or stops at once
        Assert.InRange(settledAngle, 0, 1.5f + 1f); // settled within 2°–5°, plus the limit's softness (the spring pulls towards 0°)
        Assert.InRange(worstAngle, 0, 10f); // sways past the soft limits at sudden starts and stops, never swings loose
        for (int i = 0; i < 5; i++)
        {
            var p = packages[i].Transform.Position;
            // A NaN or infinity in one coordinate carries into the sum, so one check covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z));
            Assert.InRange(p.Y, 1 + i * Height - 0.1f, 1 + i * Height + 0.1f);
        }
    }

    [Fact]
    public void RelinkingAJointToAnotherBodyClosesTheGap()
    {
        var packages = new List<GameObject>();
        var joints = new List<HingeJoint>();
        using var t = new TestScene(_ =>
        {
            var carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(0, 1, 0);
            Rigidbody below = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            for (int i = 0; i < 3; i++)
            {
                var p = Package(i, carrier.Transform);
                joints.Add(Link(p, below, i == 0 ? 0 : Height));
                below = p.GetComponent<Rigidbody>()!;
                packages.Add(p);
            }
        });
        t.Step(50, S);
        // The middle package leaves: the top one hangs on the bottom one now.
        EngineObject.Destroy(packages[1]);
        joints[2].ConnectedBody = packages[0].GetComponent<Rigidbody>();
        // The anchor is given in the connected body's space, so Height now means the top of the
        // bottom package.
        joints[2].ConnectedAnchor = new Vector3(0, Height, 0);
        t.Step(100, S);
        Assert.InRange(Vector3.Distance(joints[2].WorldAnchor, joints[2].WorldConnectedAnchor), 0, 0.02f);
        // The top package started two heights up, at 1.8, and has to come down to 1.4, the place
        // the middle one had.
        Assert.InRange(packages[2].Transform.Position.Y, 1 + Height - 0.05f, 1 + Height + 0.05f);
    }

    [Fact]
    public void AJointHungOnOneBodyAfterAnotherHoldsEachTimeAndBuildsNothingOnceWarm()
    {
        var carriers = new List<Rigidbody>();
        GameObject? package = null;
        HingeJoint? joint = null;
        using var t = new TestScene(_ =>
        {
            for (int i = 0; i < 3; i++)
            {
                var carrier = new GameObject($"carrier{i}");
                // Half a metre apart, so each new link has to pull the package across: 0.5 m
                // between neighbours, and 1 m back from the last carrier to the first when a round
                // starts again.
                carrier.Transform.Position = new Vector3(i * 0.5f, 1, 0);
                carriers.Add(carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true));
            }
            package = Package(0, carriers[0].Transform);
            joint = Link(package, carriers[0], 0);
        });
        t.Step(50, S);
        float widestGap = 0;
        bool alwaysConnected = true;
        // The package is hung on each carrier in turn and switched off and on: each time its hinge is
        // made anew for the new pair (asserted after the rounds: an assertion's own garbage would count).
        void Round()
        {
            foreach (var carrier in carriers)
            {
                joint!.ConnectedBody = carrier;
                joint.ConnectedAnchor = Vector3.Zero;
                // Sets upright as the rest of the new hinge; taken from the pose at the moment of
                // linking, the lean of the last hinge would be added to the next.
                joint.ReferenceRotation = Quaternion.Identity;
                t.Step(60, S);
                alwaysConnected &= joint.IsConnected;
                widestGap = MathF.Max(widestGap, Vector3.Distance(joint.WorldAnchor, joint.WorldConnectedAnchor));
            }
            joint!.Enabled = false;
            t.Step(1, S);
            joint.Enabled = true;
            t.Step(60, S);
        }
        // An unmeasured round first, so that whatever is built once and then reused exists before
        // allocations are counted.
        Round();
        // The quietest of three rounds counts (a one-off of the runtime, optimised code swapped in, lands in one).
        long fewest = long.MaxValue;
        // Stops at the first round that allocates nothing, since one such round is enough to pass.
        for (int i = 0; i < 3 && fewest > 0; i++)
        {
            // Counts the calling thread's allocations only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        Assert.True(alwaysConnected);
        Assert.InRange(widestGap, 0, 0.02f);
        // The library holds exactly the live hinge: two constraints between the package and the last carrier.
        Assert.Equal(2, package!.GetComponent<Rigidbody>()!.Binding!.Body.Constraints.Count);
        // The two carriers left behind must hold no constraints; a count above 0 there would mean
        // an old hinge survived the relinking.
        Assert.Equal([0, 0, 2], carriers.ConvertAll(c => c.Binding!.Body.Constraints.Count));
        Assert.InRange(Vector3.Distance(package.Transform.Position, carriers[2].Transform.Position), 0, 0.02f);
    }

    [Fact]
    public void AColumnKeepsItsRestWhileOtherBodiesComeAndGo()
    {
        var packages = new List<GameObject>();
        var joints = new List<HingeJoint>();
        using var t = new TestScene(_ =>
        {
            var carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(0, 1, 0);
            Rigidbody below = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            for (int i = 0; i < 3; i++)
            {
                var p = Package(i, carrier.Transform);
                joints.Add(Link(p, below, i == 0 ? 0 : Height));
                below = p.GetComponent<Rigidbody>()!;
                packages.Add(p);
            }
        });
        t.Step(50, S);
        // Every body that joins or leaves the world elsewhere (a pooled package, a crate) must not
        // re-make the column's hinges at their bent pose: each re-make would add the 2° of the limit.
        for (int i = 0; i < 40; i++)
        {
            var crate = new GameObject("crate");
            // Five metres to the side, so the crate does not touch the column and can disturb it
            // only by joining or leaving the world.
            crate.Transform.Position = new Vector3(5, 0.5f, 0);
            crate.AddComponent<Rigidbody>();
            crate.AddComponent<BoxCollider>();
            t.Step(3, S);
            EngineObject.Destroy(crate);
            t.Step(3, S);
        }
        foreach (var j in joints) Assert.InRange(j.Angle, 2f - 1f, 5f + 1f);
        var up = packages[^1].Transform.Up;
        // The leans of the three hinges add up along the column, so the top may tilt by three
        // times the 5° limit, plus 2° of softness: 17°.
        Assert.InRange(MathF.Acos(up.Y) * 180f / MathF.PI, 0f, 3 * 5f + 2f);
    }

    [Fact]
    public void AReferenceRotationSetsTheRestOfAJointMadeWhileBent()
    {
        GameObject? top = null;
        HingeJoint? joint = null;
        using var t = new TestScene(_ =>
        {
            var carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(0, 1, 0);
            var body = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            top = Package(0, carrier.Transform);
            top.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 40f * MathF.PI / 180f);
            joint = Link(top, body, 0);
            joint.ReferenceRotation = Quaternion.Identity;
        });
        t.Step(100, S);
        // Made 40° over, the package swings back to its rest within the 2°–5° limits.
        Assert.InRange(joint!.Angle, 2f - 1f, 5f + 1f);
        // With a single hinge on an upright carrier, the package's tilt from the vertical is about
        // the hinge angle, far below the 40° it was made at.
        Assert.InRange(MathF.Acos(top!.Transform.Up.Y) * 180f / MathF.PI, 1f, 6f);
    }
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.3f, 25f)]
    public void APackageHingedOnAMovingCarrierIsHeldAtTheAnchor(float stride, float turnDegrees)
    {
        GameObject? carrier = null, package = null;
        using var t = new TestScene(_ =>
        {
            carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(0, 1, 0);
            carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            package = Package(0, null);
            package.Transform.Position = new Vector3(1, 0.5f, 0);
            package.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        // One step with the carrier at its start, so that its body is simulated there before the
        // transform jumps ahead.
        t.Step(1, S);
        // The carrier walks and turns; the package lands on it at once, as a stacked package does,
        // before the simulation has carried the carrier's body there.
        carrier!.Transform.Position += carrier.Transform.Forward * stride;
        carrier.Transform.Rotate(new Vector3(0, turnDegrees, 0));
        package!.Transform.SetParent(carrier.Transform, true);
        package.Transform.Position = carrier.Transform.Position;
        package.Transform.LocalRotation = Quaternion.Identity;
        package.GetComponent<Rigidbody>()!.IsKinematic = false;
        // Linked only once the package is in place and dynamic again, with no step since the
        // carrier moved.
        Link(package, carrier.GetComponent<Rigidbody>()!, 0);
        t.Step(100, S);
        var offset = package.Transform.Position - carrier.Transform.Position;
        // A hinge made against the carrier's earlier place would leave an offset near the stride,
        // 0.1 or 0.3 m, well over the 2 cm allowed. Height is left out.
        Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 0.02f);
    }
}
