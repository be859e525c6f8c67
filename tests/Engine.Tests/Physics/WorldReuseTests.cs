using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Scenes;

namespace FoodFling.Engine.Tests.Physics;

public class WorldReuseTests
{
    // Boxes dropped turned onto each other and a kerb, so they tumble, stack, touch and fall asleep.
    private static void Heap(Scene scene)
    {
        PhysicsScene.Ground();
        PhysicsScene.StaticBox("kerb", new Vector3(0.8f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 3f));
        for (int i = 0; i < 8; i++)
        {
            var box = PhysicsScene.Box("box " + i, new Vector3(0.25f * (i % 3), 0.6f + 0.7f * i, 0.2f * (i % 2)), new Vector3(0.5f, 0.4f, 0.6f));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f, 0.2f * i);
        }
    }

    // Another scene first: a crowd of bodies whose contacts, islands and pairs fill the world's pools.
    private static void Crowd(Scene scene)
    {
        PhysicsScene.Ground();
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 12; z++)
                PhysicsScene.Box("crate", new Vector3(x * 0.55f - 3, 0.3f + 0.1f * ((x + z) % 3), z * 0.55f - 3), new Vector3(0.5f));
    }

    // Where every box of the heap is after four seconds, to the last bit.
    private static string Play(GameHost host, out PhysicsWorld world)
    {
        var scene = host.LoadScene(new SceneDefinition("Heap", Heap));
        world = scene.GetSystem<PhysicsWorld>();
        host.Run(200, PhysicsScene.Step);
        var boxes = new List<Rigidbody>();
        scene.FindComponents(boxes);
        var text = new System.Text.StringBuilder();
        foreach (var box in boxes)
            text.Append($"{box.GameObject.Name} {box.Transform.Position:R} {box.Transform.Rotation:R} {box.IsSleeping}\n");
        return text.ToString();
    }

    [Fact]
    public void ASceneTakingOverAnUnloadedScenesWorldPlaysAsInANewWorld()
    {
        // On a thread of its own the heap gets a world nobody used.
        string fresh = "";
        var thread = new Thread(() =>
        {
            using var host = new GameHost();
            fresh = Play(host, out _);
        });
        thread.Start();
        thread.Join();

        using var here = new GameHost();
        var crowd = here.LoadScene(new SceneDefinition("Crowd", Crowd));
        here.Run(100, PhysicsScene.Step);
        var crowdWorld = crowd.GetSystem<PhysicsWorld>().World;
        string after = Play(here, out var heapWorld);

        Assert.Same(crowdWorld, heapWorld.World);
        Assert.Equal(fresh, after);
        Assert.Equal(10, heapWorld.BodyCount);
    }
}
