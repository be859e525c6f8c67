using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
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

    // Obstacles of the level: a building's wall (2 tall), and a belt (a long box 0.6 tall and 0.8
    // deep with a bed on top, lower than the cook's waist but well over a step). Both run along x,
    // their near face at z = 1.5 in the obstacle's frame, which the table turns by a yaw.
    private static void Obstacle(string shape, Quaternion turn, float length = 40f)
    {
        var go = new GameObject(shape) { Layer = TestLayers.Of("Default") };
        go.Transform.Rotation = turn;
        if (shape == "wall")
        {
            go.Transform.Position = Vector3.Transform(new Vector3(0, 1, 2), turn);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(length, 2, 1));
            return;
        }
        go.Transform.Position = Vector3.Transform(new Vector3(0, 0, 1.9f), turn);
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(length, 0.6f, 0.8f); b.Center = new Vector3(0, 0.3f, 0); });
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(length - 0.6f, 0.2f, 0.8f); b.Center = new Vector3(-0.3f, 0.7f, 0); });
    }

    private static Walker Cook(Vector3 at, Vector3 speed, float edgeAssist = 0f)
    {
        var go = new GameObject("cook");
        go.Transform.Position = at;
        go.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); c.EdgeAssist = edgeAssist; });
        return go.AddComponent<Walker>(w => w.Speed = speed);
    }

    public static TheoryData<string, float, float> Approaches()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var shape in new[] { "wall", "belt" })
            foreach (float yaw in new[] { 0f, 17f })
                foreach (float angle in new[] { 5f, 20f, 45f, 60f, 75f, 85f })
                    data.Add(shape, yaw, angle);
        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void WalkingIntoAWallAtAnAngleSlidesAlongItAtTheSpeedAlongIt(string shape, float yaw, float angle)
    {
        // Angle between the walk and the wall's face: 0 grazes it, 90 would be straight at it.
        var turn = MathUtil.Euler(0, yaw, 0);
        float a = angle * MathF.PI / 180f;
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            Obstacle(shape, turn);
            w = Cook(Vector3.Transform(new Vector3(0, 0.02f, 1f), turn), Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 6f, turn), edgeAssist: 1.4f);
        });
        var back = Quaternion.Inverse(turn);
        Vector3 Local() => Vector3.Transform(w!.Transform.Position, back);
        t.Step(25, S); // at the wall by now: 0.1 m away
        var from = Local();
        for (int i = 0; i < 50; i++)
        {
            t.Step(1, S);
            var p = Local();
            Assert.True(p.Z <= 1.5f - 0.4f + 1e-3f, $"frame {i}: the capsule is in the {shape} at {p}");
            Assert.True(p.Y < 0.05f, $"frame {i}: the cook climbed the {shape} to {p}");
        }
        float along = Local().X - from.X; // over 1 s
        Assert.True(along >= 6f * MathF.Cos(a) * 0.98f, $"{along:F2} m/s along the {shape}, walking {6f * MathF.Cos(a):F2} m/s along it");
        Assert.InRange(Local().Z, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f + 1e-3f); // against the face, not bounced off
    }

    // The line between a belt's two pads runs into its end, 0.8 wide: straight at it, there is no
    // slide. With the edge assist the cook steps round the nearer end and walks on, as he does near
    // the end of a wall 6 wide; square on to its middle, with no end within reach, he stays against it.
    [Theory]
    [InlineData("belt", 0f, 0f)]
    [InlineData("belt", 0.3f, 0f)]
    [InlineData("belt", -0.3f, 17f)]
    [InlineData("wall", 0.5f, 0f)]
    [InlineData("wall", -2.4f, 17f)]
    public void WalkedStraightAtTheEndOfAnObstacleTheCookStepsRoundItAndWalksOn(string shape, float offset, float yaw)
    {
        // The obstacle's end faces the cook: the box runs along x, turned to run along z.
        var turn = MathUtil.Euler(0, yaw, 0) * MathUtil.Euler(0, 90, 0);
        Walker? w = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            // 4 long, its end 1.5 ahead of the cook along the walk.
            var go = new GameObject(shape) { Layer = TestLayers.Of("Default") };
            go.Transform.Rotation = turn;
            go.Transform.Position = Vector3.Transform(new Vector3(0, 0, 3.5f), MathUtil.Euler(0, yaw, 0));
            if (shape == "wall") go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 6f); b.Center = new Vector3(0, 1, 0); });
            else go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 0.6f, 0.8f); b.Center = new Vector3(0, 0.3f, 0); });
            w = Cook(Vector3.Transform(new Vector3(offset, 0.02f, 0), MathUtil.Euler(0, yaw, 0)),
                Vector3.Transform(new Vector3(0, 0, 6f), MathUtil.Euler(0, yaw, 0)), edgeAssist: 1.4f);
        });
        var back = Quaternion.Inverse(MathUtil.Euler(0, yaw, 0));
        float half = shape == "wall" ? 3f : 0.4f;
        for (int i = 0; i < 100; i++)
        {
            t.Step(1, S);
            var p = Vector3.Transform(w!.Transform.Position, back);
            // The capsule's axis keeps its radius from the box's outline.
            float gap = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Math.Clamp(p.X, -half, half), Math.Clamp(p.Z, 1.5f, 5.5f)));
            Assert.True(gap >= 0.4f - 1e-3f, $"frame {i}: the capsule is in the {shape} at {p}");
        }
        var end = Vector3.Transform(w!.Transform.Position, back);
        if (shape == "belt" || MathF.Abs(offset) > 2f) Assert.True(end.Z > 6f, $"held at {end} before the {shape}");
        else Assert.InRange(end.Z, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f + 1e-3f);
    }
}
