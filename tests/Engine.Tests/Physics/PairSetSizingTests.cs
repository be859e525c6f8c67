using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

public class PairSetSizingTests
{
    [Fact]
    public void SmallSceneKeepsTheSmallPairSet()
    {
        PhysicsWorld? world = null;
        using var t = new TestScene(scene =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One);
            world = scene.GetSystem<PhysicsWorld>();
        });
        t.Step(50, PhysicsScene.Step);
        Assert.Equal(PairSetSizing.SmallSlots, world!.World.DynamicTree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void CrowdedSceneGrowsThePairSetAndEveryBoxStillLandsOnTheGround()
    {
        // 20 × 20 boxes 0.6 m apart in a grid over one floor: their (expanded) bounds overlap their
        // neighbours and the floor, several times more pairs than the small set holds.
        var boxes = new List<GameObject>();
        PhysicsWorld? world = null;
        using var t = new TestScene(scene =>
        {
            PhysicsScene.Ground();
            for (int x = 0; x < 20; x++)
                for (int z = 0; z < 20; z++)
                    boxes.Add(PhysicsScene.Box("box", new Vector3(x * 0.6f - 6, 0.3f, z * 0.6f - 6), new Vector3(0.5f)));
            world = scene.GetSystem<PhysicsWorld>();
        });
        t.Step(100, PhysicsScene.Step);
        Assert.True(world!.World.DynamicTree.HashSetInfo.TotalSize > PairSetSizing.SmallSlots);
        foreach (var box in boxes) Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void TheFirstStepsBurstOfStaticPairsLeavesTheSmallSetAgain()
    {
        // A kerb of 300 small static boxes in a ring of touching pieces: at the first step the library
        // pairs each piece with its neighbours (more pairs than the small set holds), then prunes
        // those pairs of resting statics. The set must come back to its small size, not walk
        // 16,384 slots every step for the rest of the scene.
        PhysicsWorld? world = null;
        GameObject? box = null;
        using var t = new TestScene(scene =>
        {
            PhysicsScene.Ground();
            for (int i = 0; i < 300; i++)
            {
                float a = i * MathF.Tau / 300;
                PhysicsScene.StaticBox("kerb", new Vector3(MathF.Cos(a) * 12, 0.1f, MathF.Sin(a) * 12), new Vector3(0.3f, 0.2f, 0.3f));
            }
            box = PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One);
            world = scene.GetSystem<PhysicsWorld>();
        });
        t.Step(1, PhysicsScene.Step);
        Assert.True(world!.World.DynamicTree.HashSetInfo.TotalSize > PairSetSizing.SmallSlots);
        t.Step(400, PhysicsScene.Step);
        Assert.Equal(PairSetSizing.SmallSlots, world.World.DynamicTree.HashSetInfo.TotalSize);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
    }
}
