/*
 * Builds the ground, moving boxes and static boxes that the physics tests put in their scenes,
 * each a game object with one BoxCollider. Box also adds a Rigidbody, so the simulation or a test
 * can move it; Ground and StaticBox add none.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;

namespace FoodFling.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
public static class PhysicsScene
{
    public const float Step = 0.02f; // one frame = one physics step

    public static GameObject Ground(float y = 0, string layer = "Ground")
    {
        var go = new GameObject("ground") { Layer = TestLayers.Of(layer) };
        // The slab is 1 m thick and centred on its object, so the centre goes half a metre below y
        // to put the top face at y: the default 0 gives a slab from -1 to 0.
        go.Transform.Position = new Vector3(0, y - 0.5f, 0);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, float mass = 1, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string layer = "Default")
    {
        var go = new GameObject(name) { Layer = TestLayers.Of(layer) };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return go;
    }
}
