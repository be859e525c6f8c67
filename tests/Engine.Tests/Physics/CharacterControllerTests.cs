using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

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
}
