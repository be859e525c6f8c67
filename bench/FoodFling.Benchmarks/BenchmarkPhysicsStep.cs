/*
 * Times a fixed physics step together with the carrier motion before it and the sphere casts after
 * it. Setup builds the scene, takes its PhysicsWorld and calls Step 600 times as a warm-up, so the
 * measured calls continue from the state those left. Step drives the world directly instead of
 * stepping the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Scenes;

namespace FoodFling.Benchmarks;

/// <summary>One physics step: 100 loose packages, 5 hinged columns of 5 on moving carriers, 20 sphere casts.</summary>
[MemoryDiagnoser]
public class BenchmarkPhysicsStep
{
    private GameHost host = null!;
    private PhysicsWorld world = null!;
    private readonly List<Transform> carriers = new();
    /// <summary>
    /// Shared by all casts so that none needs a new array; its length caps a cast at three hits.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[3];
    /// <summary>
    /// Counts Step calls, warm-up included, and sets the phase of the carriers' swing.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        var scene = host.LoadScene(new SceneDefinition("bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            // Ten to a row and ten rows high: package 37 goes to x 2, y 2.
            for (int i = 0; i < 100; i++)
                Package(new Vector3(i % 10 - 5, 0.5f + i / 10 * 0.5f, -10), null);
            for (int c = 0; c < 5; c++)
            {
                var carrier = new GameObject("carrier");
                carrier.Transform.Position = new Vector3(c * 4 - 8, 1, 5);
                Rigidbody below = carrier.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                carriers.Add(carrier.Transform);
                for (int k = 0; k < 5; k++)
                {
                    var p = Package(Vector3.Zero, carrier.Transform);
                    // Package placed it at the world origin; this puts it back over the carrier,
                    // the fifth one at height 1.6.
                    p.Transform.LocalPosition = new Vector3(0, k * 0.4f, 0);
                    // A local of this pass, so the lambda keeps this body while below moves on to
                    // the next link.
                    var rb = below;
                    // The first joint sits at the carrier's origin, later ones at the top of the
                    // 0.4 high box below.
                    float h = k == 0 ? 0 : 0.4f;
                    p.AddComponent<FoodFling.Engine.Physics.HingeJoint>(j =>
                    {
                        j.ConnectedBody = rb; j.AutoConfigureConnectedAnchor = false; j.ConnectedAnchor = new Vector3(0, h, 0);
                        j.UseLimits = true; j.Limits = new JointLimits { Min = 2, Max = 5, Bounciness = 0.5f };
                        j.UseSpring = true; j.Spring = new JointSpring { Spring = 100 };
                    });
                    below = p.GetComponent<Rigidbody>()!;
                }
            }
        }));
        world = scene.GetSystem<PhysicsWorld>();
        for (int i = 0; i < 600; i++) Step(); // settle, grow pools
    }

    private static GameObject Package(Vector3 at, Transform? parent)
    {
        var go = new GameObject("package");
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>(r => r.Mass = 0.1f);
        var mesh = new GameObject("mesh");
        mesh.Transform.SetParent(go.Transform, false);
        // Raised by half the box height, so the package's origin lies at its bottom.
        mesh.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        mesh.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.4f, 0.6f));
        return go;
    }

    [Benchmark]
    public int Step()
    {
        // One swing takes about 314 steps; a carrier drifts roughly 6 units along x and comes
        // back.
        float s = MathF.Sin(frame++ * 0.02f);
        for (int i = 0; i < carriers.Count; i++)
        {
            carriers[i].Position += new Vector3(s * 0.06f, 0, 0);
            carriers[i].Rotate(new Vector3(0, s * 1.5f, 0));
        }
        world.FixedStep(0.02f);
        int n = 0;
        for (int i = 0; i < 20; i++)
            n += world.SphereCastNonAlloc(new Vector3(i - 10, 5, -10), 0.3f, -Vector3.UnitY, hits, 10, -1, QueryTriggerInteraction.Ignore);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
