using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

/// <summary>
/// Callbacks of pairs that begin or end in one step run in the order the colliders were created,
/// not in the order the library happened to find the pairs (which changes between processes).
/// </summary>
public class CallbackOrderTests
{
    private const float S = PhysicsScene.Step;

    /// <summary>Writes down the other side of every enter and exit its object receives.</summary>
    private sealed class OrderProbe : Behaviour
    {
        public readonly List<string> Enters = new(), Exits = new();
        protected override void OnCollisionEnter(Collision collision) => Enters.Add(collision.Collider.GameObject.Name);
        protected override void OnTriggerEnter(Collider other) => Enters.Add(other.GameObject.Name);
        protected override void OnTriggerExit(Collider other) => Exits.Add(other.GameObject.Name);
    }

    // Twelve boxes at one height, created in a scrambled grid order, so creation order is not the order in space.
    private static List<string> DropGrid(float y, bool gravity, Vector3 velocity)
    {
        var names = new List<string>();
        for (int k = 0; k < 12; k++)
        {
            int cell = k * 5 % 12;
            var name = $"box{k:00}";
            var box = PhysicsScene.Box(name, new Vector3(cell % 4 * 1.5f - 2.25f, y, cell / 4 * 1.5f - 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
            var rb = box.GetComponent<Rigidbody>()!;
            rb.UseGravity = gravity;
            rb.Velocity = velocity;
            names.Add(name);
        }
        return names;
    }

    [Fact]
    public void BoxesLandingInOneStepReachTheGroundInCreationOrder()
    {
        OrderProbe? ground = null;
        List<string>? names = null;
        using var t = new TestScene(_ =>
        {
            ground = PhysicsScene.Ground().AddComponent<OrderProbe>();
            names = DropGrid(1f, gravity: true, Vector3.Zero);
        });
        t.Step(60, S);
        Assert.Equal(names, ground!.Enters);
    }

    [Fact]
    public void BoxesCrossingATriggerTogetherEnterAndLeaveInCreationOrder()
    {
        OrderProbe? zone = null;
        List<string>? names = null;
        using var t = new TestScene(_ =>
        {
            zone = PhysicsScene.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(10f, 1f, 10f), trigger: true).AddComponent<OrderProbe>();
            names = DropGrid(7f, gravity: false, new Vector3(0f, -2f, 0f));
        });
        t.Step(150, S);
        Assert.Equal(names, zone!.Enters);
        Assert.Equal(names, zone.Exits);
    }
}
