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

    private static GameObject Kerb(int pieces = 300)
    {
        // A ring of touching small static boxes: each piece pairs with its neighbours in the
        // library's set, more pairs than the small set holds.
        var kerb = new GameObject("kerb");
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = PhysicsScene.StaticBox("kerb piece", new Vector3(MathF.Cos(a) * 12, 0.1f, MathF.Sin(a) * 12), new Vector3(0.3f, 0.2f, 0.3f));
            piece.Transform.SetParent(kerb.Transform, true);
        }
        return kerb;
    }

    [Fact]
    public void StaticPairsOfTheScenesBuildNeverLeaveTheSetLarge()
    {
        // Built with the scene, the kerb's pairs of two statics are dropped when it starts: the set
        // walks its small size from the first step, not 16,384 slots for the library's pruning time.
        PhysicsWorld? world = null;
        GameObject? box = null;
        using var t = new TestScene(scene =>
        {
            PhysicsScene.Ground();
            Kerb();
            box = PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One);
            world = scene.GetSystem<PhysicsWorld>();
        });
        t.Step(1, PhysicsScene.Step);
        Assert.Equal(PairSetSizing.SmallSlots, world!.World.DynamicTree.HashSetInfo.TotalSize);
        t.Step(100, PhysicsScene.Step);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void StaticPairsMadeInPlayBurstTheSetAndItComesBackToTheSmallSize()
    {
        // The same kerb switched on in play (a bought shop's parts): its pairs burst the set, the
        // library prunes them, and the set must come back to its small size.
        PhysicsWorld? world = null;
        GameObject? box = null, kerb = null;
        using var t = new TestScene(scene =>
        {
            PhysicsScene.Ground();
            kerb = Kerb();
            kerb.SetActive(false);
            box = PhysicsScene.Box("box", new Vector3(0, 2, 0), Vector3.One);
            world = scene.GetSystem<PhysicsWorld>();
        });
        t.Step(10, PhysicsScene.Step);
        kerb!.SetActive(true);
        t.Step(1, PhysicsScene.Step);
        Assert.True(world!.World.DynamicTree.HashSetInfo.TotalSize > PairSetSizing.SmallSlots);
        t.Step(400, PhysicsScene.Step);
        Assert.Equal(PairSetSizing.SmallSlots, world.World.DynamicTree.HashSetInfo.TotalSize);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
    }
}
