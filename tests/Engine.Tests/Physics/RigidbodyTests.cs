/*
 * Checks how a Rigidbody answers forces, gravity, contacts, parenting and changes to its
 * transform. Each test builds its objects in the TestScene callback, keeps references to them,
 * then runs fixed steps of 0.02 s and compares positions or velocities with values worked out by
 * hand. Ranges rather than exact values are used where contacts or many steps of integration add
 * small errors. Control runs both ways between body and transform: a kinematic body is driven by
 * its transform, while a dynamic one writes its result back.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// At 0.02 s a step, 50 steps are one second and 150 are three.
    /// </summary>
    private const float S = PhysicsScene.Step;

    [Fact]
    public void ImpulseOnLightPackageChangesVelocityByImpulseOverMass()
    {
        Rigidbody? rb = null;
        using var t = new TestScene(_ =>
        {
            rb = PhysicsScene.Box("package", new Vector3(0, 5, 0), new Vector3(0.6f, 0.4f, 0.6f), mass: 0.1f).GetComponent<Rigidbody>();
        });
        var before = rb!.Velocity;
        // With a mass of 0.1 the impulse 0.7 up and 0.8 forward must add 7 and 8 m/s. The velocity
        // is read back with no step between, so the change must show at once and gravity has no
        // part in it.
        rb.AddForce(Vector3.UnitZ * 0.8f + Vector3.UnitY * 0.7f, ForceMode.Impulse);
        var change = rb.Velocity - before;
        Assert.Equal(0, change.X, 3);
        Assert.Equal(7, change.Y, 3);
        Assert.Equal(8, change.Z, 3);
    }

    [Fact]
    public void KinematicBodyIgnoresImpulseAndGravityAndResumesWhenDynamicAgain()
    {
        Rigidbody? rb = null;
        using var t = new TestScene(_ =>
        {
            rb = PhysicsScene.Box("package", new Vector3(0, 5, 0), Vector3.One, mass: 0.1f, kinematic: true).GetComponent<Rigidbody>();
        });
        // This impulse must be dropped, not saved up: at mass 0.1 it would be 100 m/s once the
        // body turns dynamic, far beyond the 1 m forward expected below.
        rb!.AddForce(new Vector3(0, 0, 10), ForceMode.Impulse);
        t.Step(50, S);
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);

        rb.IsKinematic = false;
        rb.AddForce(new Vector3(0, 0, 0.1f), ForceMode.Impulse); // 1 m/s forward
        t.Step(50, S); // 1 s of fall: about 4.9 m down, 1 m forward
        // Exact free fall for 1 s is about 4.9 m; adding gravity to the speed before each of 50
        // moves gives about 5.0, so the range allows for both.
        Assert.InRange(rb.Transform.Position.Y, 5 - 5.2f, 5 - 4.6f);
        Assert.InRange(rb.Transform.Position.Z, 0.95f, 1.05f);
    }

    /// <summary>
    /// All rows use mass 2 and amount 1. Only Force and Impulse divide by the mass, and only Force
    /// and Acceleration multiply by the step: 1 / 2 × 0.02 = 0.01 for Force, but 1 / 2 = 0.5 for
    /// Impulse.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f, 0.01f)]          // F/m·dt
    [InlineData(ForceMode.Acceleration, 2f, 1f, 0.02f)]   // a·dt
    [InlineData(ForceMode.Impulse, 2f, 1f, 0.5f)]         // J/m
    [InlineData(ForceMode.VelocityChange, 2f, 1f, 1f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float mass, float amount, float expected)
    {
        Rigidbody? rb = null;
        using var t = new TestScene(_ =>
        {
            rb = PhysicsScene.Box("b", new Vector3(0, 5, 0), Vector3.One, mass).GetComponent<Rigidbody>();
            rb!.UseGravity = false;
        });
        rb!.AddForce(new Vector3(amount, 0, 0), mode);
        // Exactly one step, because the expected values for Force and Acceleration contain a
        // single dt.
        t.Step(1, S);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void BoxFallsAndRestsOnGroundAndTransformFollowsTheBody()
    {
        GameObject? box = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("box", new Vector3(0, 3, 0), Vector3.One);
        });
        // The box falls 2.5 m in about 0.7 s, which leaves over 2 s to settle with its centre half
        // its height above the ground.
        t.Step(150, S);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(box.GetComponent<Rigidbody>()!.Velocity.Length(), 0, 0.05f);
    }

    [Fact]
    public void KinematicCarrierPushesDynamicBox()
    {
        GameObject? box = null, pusher = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("box", new Vector3(2, 0.5f, 0), Vector3.One);
            pusher = PhysicsScene.Box("pusher", new Vector3(0, 0.5f, 0), Vector3.One, kinematic: true);
        });
        for (int i = 0; i < 50; i++) // 2 m/s for 1 s
        {
            // Moving 4 cm before each step carries the pusher along at 2 m/s; one jump of 2 m
            // would land it inside the box.
            pusher!.Transform.Position += new Vector3(2 * S, 0, 0);
            t.Step(1, S);
        }
        // The pusher ends at x = 2 with its front face at 2.5, so a box of half size 0.5 has its
        // centre near 3. It is touched only after the first metre.
        Assert.InRange(box!.Transform.Position.X, 2.9f, 3.2f);
        Assert.InRange(pusher!.Transform.Position.X, 1.99f, 2.01f);
    }

    [Fact]
    public void ChildColliderFormsTheShapeOfItsParentsBody()
    {
        GameObject? package = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            package = new GameObject("package");
            package.Transform.Position = new Vector3(0, 2, 0);
            package.AddComponent<Rigidbody>(r => r.Mass = 0.1f);
            var child = new GameObject("mesh");
            child.Transform.SetParent(package.Transform, false);
            // The offset equals half the box's height of 0.4, which puts its bottom face level
            // with the package's origin.
            child.Transform.LocalPosition = new Vector3(0, 0.2f, 0); // collider sits above the origin
            child.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.4f, 0.6f));
        });
        // The collider sits on the child, yet it must find the body on its parent; without that
        // link the package would have no shape to land on.
        Assert.Same(package!.GetComponent<Rigidbody>(), package.GetComponentInChildren<BoxCollider>()!.AttachedRigidbody);
        t.Step(150, S);
        Assert.InRange(package.Transform.Position.Y, -0.03f, 0.03f); // origin rests at the box's bottom face
    }

    [Fact]
    public void ScaleOfTheTransformScalesTheShape()
    {
        GameObject? box = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("box", new Vector3(0, 3, 0), Vector3.One);
            // A height of 1 scaled by 3 gives a half height of 1.5, the resting height expected
            // below; an unscaled shape would rest at 0.5.
            box.Transform.LocalScale = new Vector3(1, 3, 1);
        });
        t.Step(150, S);
        Assert.InRange(box!.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void ADynamicChildGoesAlongWhenItsKinematicParentIsTeleported()
    {
        GameObject? carrier = null, child = null;
        using var t = new TestScene(_ =>
        {
            carrier = PhysicsScene.Box("carrier", new Vector3(0, 5, 0), new Vector3(1, 0.2f, 1), kinematic: true);
            child = PhysicsScene.Box("child", new Vector3(0, 5.5f, 0), new Vector3(0.4f, 0.4f, 0.4f), mass: 0.1f);
            child.Transform.SetParent(carrier.Transform, true);
            // Without gravity the child hovers, its bottom at 5.3 above the carrier's top at 5.1.
            // With no contact between them, friction can't be what takes it along.
            child.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        t.Step(5, S);
        // Walking speed moves only the parent; a jump of 30 m (a return to land) takes the child along.
        carrier!.Transform.Position += new Vector3(0.05f, 0, 0);
        t.Step(1, S);
        Assert.InRange(child!.Transform.Position.X, -0.01f, 0.06f);
        carrier.Transform.Position += new Vector3(30, 0, 0);
        t.Step(1, S);
        // The carrier is now at 30.05, and the child must have made the same 30 m jump in one
        // step.
        Assert.InRange(child.Transform.Position.X, 29.9f, 30.2f);
        Assert.InRange(child.Transform.Position.Y, 5.4f, 5.6f);
    }

    // A sleeping body is not written back to its transform while it stays put, but a parent that
    // walks off still leaves it where the simulation has it, as an awake body would be.
    [Fact]
    public void ASleepingChildStaysWithItsBodyWhileItsParentWalksAway()
    {
        GameObject? shelf = null, box = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            shelf = new GameObject("shelf");
            box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Transform.SetParent(shelf.Transform, true);
        });
        t.Step(150, S);
        var rb = box!.GetComponent<Rigidbody>()!;
        // The loop below proves something about sleeping bodies only if the box has really come to
        // rest, so this is checked first.
        Assert.True(rb.IsSleeping);
        for (int i = 0; i < 20; i++)
        {
            // Over 20 rounds the shelf moves 1 m, and the box, as its child, would be dragged
            // along unless its transform is put back to the body each step.
            shelf!.Transform.Position += new Vector3(0.05f, 0, 0);
            t.Step(1, S);
            // The limit of 0.02 is less than one shelf move of 0.05, so following the parent even
            // once would fail here.
            Assert.InRange(box.Transform.Position.X, -0.02f, 0.02f);
            Assert.True(Vector3.Distance(rb.Position, box.Transform.Position) < 1e-4f);
        }
    }
}
