using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;

namespace FoodFling.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float S = PhysicsScene.Step;

    private sealed class Walker : Behaviour
    {
        public Vector3 Speed;
        public CharacterController Mover = null!;
        protected override void Awake() => Mover = GetComponent<CharacterController>()!;
        protected override void Update() => Mover.SimpleMove(Speed);
    }

    private static Walker Player(Vector3 at, Vector3 speed)
    {
        var go = new GameObject("player");
        go.Transform.Position = at;
        go.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        return go.AddComponent<Walker>(w => w.Speed = speed);
    }

    [Fact]
    public void StandsOnGroundAndWalksAlongAWallWithoutEnteringIt()
    {
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.StaticBox("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1)); // face at z = 1.5
            w = Player(new Vector3(0, 0.95f, 0), new Vector3(3, 0, 3));
        });
        t.Step(60, S);
        var p = w!.Transform.Position;
        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(p.Y, 0.88f, 0.95f);
        Assert.InRange(p.Z, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f + 0.001f);
        Assert.InRange(p.X, 3.3f, 3.7f); // full tangential speed, 1.2 s
    }

    [Fact]
    public void AMoverSwitchedOffAndOnKeepsItsBodyAndStillStandsAndWalks()
    {
        // The player's mover is switched off while a jetpack carries it: its library body waits,
        // static and shapeless, and is used again.
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            w = Player(new Vector3(0, 0.95f, 0), new Vector3(3, 0, 0));
        });
        t.Step(10, S);
        var body = w!.Mover.Binding!.Body;
        for (int i = 0; i < 3; i++)
        {
            w.Mover.Enabled = false;
            t.Step(5, S);
            Assert.Same(body, w.Mover.ParkedStatic?.Body);
            Assert.Equal(Jitter2.Dynamics.MotionType.Static, body.MotionType);
            Assert.Empty(body.Shapes);
            w.Mover.Enabled = true;
            t.Step(20, S);
            Assert.Same(body, w.Mover.Binding!.Body);
            Assert.Equal(Jitter2.Dynamics.MotionType.Kinematic, body.MotionType);
        }
        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(w.Transform.Position.Y, 0.88f, 0.95f);
        Assert.InRange(w.Transform.Position.X, 3.5f, 4.5f); // walked while on: 70 steps of 1.4 s at 3 m/s
    }

    [Fact]
    public void FallsUnderGravityOffAnEdge()
    {
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.StaticBox("ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
            w = Player(new Vector3(0, 0.92f, 0), new Vector3(3, 0, 0));
        });
        t.Step(50, S);
        Assert.False(w!.Mover.IsGrounded);
        Assert.True(w.Transform.Position.Y < 0.2f); // walked off at 0.47 s, about 0.5 s of fall
        Assert.True(w.Mover.VerticalSpeed < -3);
    }

    [Fact]
    public void DisabledMoverDoesNothingAndLeavesTriggers()
    {
        Walker? w = null;
        EventProbe? zone = null;
        using var t = new TestScene(_ =>
        {
            zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<EventProbe>();
            w = Player(new Vector3(0, 0.95f, 0), new Vector3(3, 0, 0));
        });
        t.Step(2, S);
        Assert.Equal(1, zone!.TriggerEnters); // a mover is a collider for triggers
        w!.Mover.Enabled = false;
        var p = w.Transform.Position;
        t.Step(30, S);
        Assert.Equal(p, w.Transform.Position);
        Assert.Equal(1, zone.TriggerExits);
    }

    [Theory]
    [InlineData(0.1f, true)]  // a loose package is shoved aside
    [InlineData(20f, false)] // a crate heavier than the push limit blocks like a wall
    public void DynamicBodiesUpToThePushMassAreShovedAsideHeavierOnesBlock(float mass, bool passes)
    {
        Walker? w = null;
        GameObject? crate = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            crate = PhysicsScene.Box("crate", new Vector3(0, 0.3f, 2f), new Vector3(0.6f, 0.6f, 0.6f), mass);
            w = Player(new Vector3(0, 0.95f, 0), new Vector3(0, 0, 3));
            w.GetComponent<CharacterController>()!.PushMass = 1f;
        });
        t.Step(100, S); // 2 s at 3 m/s
        float z = w!.Transform.Position.Z;
        if (passes)
        {
            Assert.InRange(z, 5.5f, 6.1f);
            Assert.True(Vector3.Distance(crate!.Transform.Position, new Vector3(0, 0.3f, 2f)) > 0.5f, "the package was not moved");
        }
        else
        {
            Assert.InRange(z, 2f - 0.3f - 0.4f - 0.05f, 2f - 0.3f - 0.4f + 0.001f);
        }
    }

    [Fact]
    public void AMoverThatABodyMovedIntoStepsOutAndWalksOn()
    {
        Walker? w = null;
        GameObject? pusher = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            w = Player(new Vector3(0, 0.95f, 0), Vector3.Zero);
            pusher = PhysicsScene.Box("pusher", new Vector3(0.6f, 1f, 0), new Vector3(0.6f, 2f, 0.6f), kinematic: true);
        });
        t.Step(5, S);
        // A kinematic body (a customer on its way) pushed 10 cm into the capsule: every sweep started inside it.
        pusher!.Transform.Position = new Vector3(0.6f, 1f, 0.2f);
        t.Step(2, S);
        w!.Speed = new Vector3(0, 0, -3);
        t.Step(50, S);
        Assert.InRange(w.Transform.Position.Z, -3.1f, -2.5f);
    }

    [Fact]
    public void AConvexMeshIsSolidGroundUpToItsEdge()
    {
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            // A slab 4 wide whose top slopes from 0 down to -0.3 over its last metre in +x.
            var slab = new GameObject("slab") { Layer = TestLayers.Of("Ground") };
            slab.AddComponent<MeshCollider>(m =>
            {
                m.Convex = true;
                m.SetMesh([new(-2, 0, -2), new(-2, 0, 2), new(1, 0, -2), new(1, 0, 2), new(2, -0.3f, -2), new(2, -0.3f, 2),
                    new(-2, -1, -2), new(-2, -1, 2), new(2, -1, -2), new(2, -1, 2)], []);
            });
            w = Player(new Vector3(0, 0.95f, 0), new Vector3(1, 0, 0));
        });
        t.Step(50, S); // 1 s: on the flat and down the slope, still on it
        Assert.True(w!.Mover.IsGrounded);
        Assert.InRange(w.Transform.Position.X, 0.9f, 1.1f);
        w.Speed = new Vector3(3, 0, 0);
        t.Step(50, S);
        Assert.False(w.Mover.IsGrounded); // walked off its edge
        Assert.True(w.Transform.Position.Y < -1f);
    }

    // A slab whose top slopes down over its last metre in +x by the given drop; the mover stands
    // still on the slope's middle for ten seconds. Gravity's pull slid along a walkable slope crept
    // down it (4 cm a second on a beach's 17 degrees, into the sea in the end); a steep face still
    // lets it down.
    [Theory]
    [InlineData(0.3f, true)]   // 17 degrees
    [InlineData(0.6f, true)]   // 31 degrees
    [InlineData(2.5f, false)]  // 68 degrees: steeper than the slope limit
    public void AMoverStandingOnAWalkableSlopeStaysWhereItStands(float drop, bool stays)
    {
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            var slab = new GameObject("slab") { Layer = TestLayers.Of("Ground") };
            slab.AddComponent<MeshCollider>(m =>
            {
                m.Convex = true;
                m.SetMesh([new(-2, 0, -2), new(-2, 0, 2), new(1, 0, -2), new(1, 0, 2), new(2, -drop, -2), new(2, -drop, 2),
                    new(-2, -3, -2), new(-2, -3, 2), new(2, -3, -2), new(2, -3, 2)], []);
            });
            w = Player(new Vector3(1.5f, 0.95f - drop / 2f, 0), Vector3.Zero);
        });
        t.Step(50, S); // settled on the slope
        var settled = w!.Transform.Position;
        t.Step(500, S);
        float moved = Vector3.Distance(settled, w.Transform.Position);
        if (stays) Assert.True(moved < 0.001f, $"crept {moved:F3} m down from {settled}");
        else Assert.True(moved > 0.1f, $"held on the steep face at {w.Transform.Position}");
    }

    // Where a soak's cook stood for hours: 0.06 mm off the corner of a take pad's backstop (a 0.2 m
    // board), slid there along its face. Every sweep from there met the board at distance 0 and
    // without a normal, so no direction moved it, not even straight away from the board.
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, -1f)]
    public void AMoverTouchingAThinBoardsCornerWalksAwayInEveryOpenDirection(float x, float z)
    {
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.StaticBox("board", new Vector3(-0.65f, 0.3f, -1.4f), new Vector3(0.2f, 0.6f, 2.5f));
            w = Player(new Vector3(-0.9767539f, 0.92001226f, -2.979616f), Vector3.Normalize(new Vector3(x, 0, z)) * 6f);
        });
        var start = w!.Transform.Position;
        t.Step(30, S);
        // Half a second at 6 m/s: well over a metre unless held.
        Assert.True(Vector3.Distance(start, w.Transform.Position) > 1f, $"held at {w.Transform.Position}");
    }
}
