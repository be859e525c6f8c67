using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Tests.Physics;

/// <summary>A pooled object (a package) is switched off, moved, re-parented and switched on again many times.</summary>
public class PooledBodyTests
{
    private const float S = PhysicsScene.Step;

    // A package like the game's: a body with a solid child box and a pickup volume, over the ground.
    private static GameObject Package(Vector3 position)
    {
        var root = new GameObject("package");
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>();
        var body = new GameObject("body");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var pickup = new GameObject("pickup");
        pickup.Transform.SetParent(root.Transform, false);
        pickup.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        pickup.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.6f; });
        return root;
    }

    [Fact]
    public void ShapesAreKeptAcrossDisableEnableAndReparentAndTheBodyStillLands()
    {
        GameObject? package = null, holder = null;
        EventProbe? zone = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            package = Package(new Vector3(0, 2, 0));
            holder = new GameObject("holder");
            zone = PhysicsScene.StaticBox("zone", new Vector3(5, 0.5f, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<EventProbe>();
        });
        t.Step(100, S);
        var box = package!.GetComponentInChildren<BoxCollider>()!;
        var sphere = package.GetComponentInChildren<SphereCollider>()!;
        var boxShape = box.Shapes[0];
        var sphereShape = sphere.Shapes[0];
        Assert.InRange(package.Transform.Position.Y, 0.2f, 0.3f);

        for (int round = 0; round < 3; round++)
        {
            package.SetActive(false);
            t.Step(1, S);
            package.Transform.SetParent(round % 2 == 0 ? holder!.Transform : null, true);
            package.Transform.Position = new Vector3(5, 2, 0); // drops into the zone
            package.SetActive(true);
            t.Step(100, S);
            Assert.Same(boxShape, box.Shapes[0]);
            Assert.Same(sphereShape, sphere.Shapes[0]);
            Assert.InRange(package.Transform.Position.Y, 0.2f, 0.3f); // landed on the ground, not through it
            Assert.Equal(2 * (round + 1), zone!.TriggerEnters); // the box and the pickup
            package.Transform.Position = new Vector3(0, 2, 0); // out of the zone again
            t.Step(100, S);
            Assert.Equal(2 * (round + 1), zone.TriggerExits);
        }

        // A changed shape is built anew.
        box.Size = new Vector3(0.6f, 0.6f, 0.6f);
        t.Step(1, S);
        Assert.NotSame(boxShape, box.Shapes[0]);
    }

    // The library body and the shapes are kept; what is left per cycle is the library's own contact
    // bookkeeping for the landing (about 500 B). Rebuilding the body as before cost about 1.2 KB more.
    [Fact]
    public void SwitchingAPooledPackageOffAndOnKeepsItsBody()
    {
        GameObject? package = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            package = Package(new Vector3(0, 0.3f, 0));
        });
        void Cycle()
        {
            package!.SetActive(false);
            t.Step(1, S);
            package.Transform.Position = new Vector3(0, 0.3f, 0);
            package.SetActive(true);
            t.Step(1, S);
        }
        for (int i = 0; i < 5; i++) Cycle(); // pools and pair sets fill
        var body = package!.GetComponent<Rigidbody>()!.Binding!.Body;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Cycle();
        long perCycle = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
        Assert.Same(body, package.GetComponent<Rigidbody>()!.Binding!.Body);
        Assert.True(perCycle < 700, $"{perCycle} B per off-and-on");
    }

    [Fact]
    public void APackageBuiltInactiveHasItsBodyFromTheStartAndUsesItWhenFirstSwitchedOn()
    {
        // Pools are built inactive: the library body is made when the scene starts, not in play.
        GameObject? package = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            package = Package(new Vector3(0, 2, 0));
            package.SetActive(false);
        });
        var rb = package!.GetComponent<Rigidbody>()!;
        Assert.Null(rb.Binding);
        var parked = rb.Parked?.Body;
        Assert.NotNull(parked);

        t.Step(10, S);
        package.SetActive(true);
        t.Step(100, S);

        Assert.Same(parked, rb.Binding!.Body);
        Assert.InRange(package.Transform.Position.Y, 0.2f, 0.3f); // fell and landed like any body
    }

    [Fact]
    public void ThingsBuiltInactiveGetTheirBodiesAndShapesWhenTheSceneStartsAndSwitchOnWithoutBuilding()
    {
        // A part of the level that appears in play (a bought shop's wall) and a pooled package:
        // their library bodies and shapes are made when the scene starts.
        // A first pair, switched on unmeasured, runs the code once (the runtime's first calls allocate).
        GameObject? wall = null, package = null, firstWall = null, firstPackage = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            firstWall = PhysicsScene.StaticBox("first wall", new Vector3(5, 1, 0), new Vector3(2, 0.2f, 2));
            firstWall.SetActive(false);
            firstPackage = Package(new Vector3(5, 3, 0));
            firstPackage.SetActive(false);
            wall = PhysicsScene.StaticBox("wall", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
            wall.SetActive(false);
            package = Package(new Vector3(0, 3, 0));
            package.SetActive(false);
        });
        var wallBox = wall!.GetComponent<BoxCollider>()!;
        var packageBox = package!.GetComponentInChildren<BoxCollider>(includeInactive: true)!;
        var parkedWall = wallBox.ParkedStatic?.Body;
        Assert.NotNull(parkedWall);
        Assert.Single(wallBox.KeptShapes);
        Assert.Single(packageBox.KeptShapes);
        var wallShape = wallBox.KeptShapes[0];
        var packageShape = packageBox.KeptShapes[0];
        t.Step(10, S);
        firstWall!.SetActive(true);
        firstPackage!.SetActive(true);
        t.Step(10, S);

        long before = GC.GetAllocatedBytesForCurrentThread();
        wall.SetActive(true);
        package.SetActive(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        t.Step(100, S);

        Assert.Equal(0, bytes);
        Assert.Same(parkedWall, wallBox.Binding!.Body);
        Assert.Same(wallShape, wallBox.Shapes[0]);
        Assert.Same(packageShape, packageBox.Shapes[0]);
        Assert.InRange(package.Transform.Position.Y, 1.3f, 1.4f); // landed on the wall, not through it

        // Off again, the wall keeps its body for the next time; the package falls to the ground.
        wall.SetActive(false);
        t.Step(100, S);
        Assert.Same(parkedWall, wallBox.ParkedStatic?.Body);
        Assert.InRange(package.Transform.Position.Y, 0.2f, 0.3f);
        wall.SetActive(true);
        Assert.Same(parkedWall, wallBox.Binding!.Body);

        // A destroyed collider's kept body leaves the library's world.
        wall.SetActive(false);
        EngineObject.Destroy(wall);
        t.Step(1, S);
        Assert.False(parkedWall!.IsValid);
    }

    [Fact]
    public void AHeapPouredOutInPlayGrowsNoTableOfThePhysicsLibrary()
    {
        // 16 pooled boxes let fall at once in four columns into a ring of static kerb pieces: dozens
        // of new contacts within a few steps, boxes landing on boxes (joining islands) and toppling
        // onto the floor tiles. The library's tables (contacts, their pooled records, the sorted
        // solve lists, islands, the bodies' lists of contacts and of touching bodies) grew to that
        // in play; they are sized when the scene starts, so the fall and the rest allocate nothing.
        // Two boxes first, unmeasured: the code's first run (the runtime's first calls allocate).
        var boxes = new List<GameObject>();
        using var t = new TestScene(_ =>
        {
            // A floor of four tiles (a level's ground is made of pieces): a few boxes rest on each.
            for (int i = 0; i < 4; i++)
                PhysicsScene.StaticBox("tile", new Vector3(i % 2 * 4 - 2, -0.5f, i / 2 * 4 - 2), new Vector3(4, 1, 4));
            for (int i = 0; i < 24; i++)
            {
                float a = i * MathF.Tau / 24;
                PhysicsScene.StaticBox("kerb", new Vector3(MathF.Cos(a) * 1.2f, 0.15f, MathF.Sin(a) * 1.2f), new Vector3(0.32f, 0.3f, 0.32f));
            }
            for (int i = 0; i < 16; i++)
            {
                var box = PhysicsScene.Box("box", new Vector3((i % 4 - 1.5f) * 0.45f, 1 + i / 4 * 0.45f, (i / 4 % 2 - 0.5f) * 0.45f), new Vector3(0.4f));
                box.SetActive(false);
                boxes.Add(box);
            }
        });
        t.Step(10, S);
        boxes[0].SetActive(true);
        boxes[1].SetActive(true);
        t.Step(200, S);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < boxes.Count; i++) boxes[i].SetActive(true);
        t.Step(400, S);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        foreach (var box in boxes) Assert.InRange(box.Transform.Position.Y, 0.15f, 2f); // resting on the floor or on each other, none through it
    }

    [Fact]
    public void AnIslandOfHundredsOfStaticPiecesSwitchedBackOnInPlayGrowsNoTable()
    {
        // A shop's island is switched off when the level starts and on again when the shop is bought,
        // with its kerb and railings: hundreds of static pieces, each a body of its own. With the
        // pooled objects that came on meanwhile, the broad phase's node and shape arrays and the
        // world's lists of colliders, static bodies and shape owners outgrew their size from the
        // scene's start and doubled then (about 170 KB in one frame); they are sized at the start
        // for everything the scene holds on or off, so the switch-on and 58 boxes landing on its
        // pieces allocate nothing. The island and two boxes once first, unmeasured: the code's first run.
        GameObject island = null!;
        var boxes = new List<GameObject>();
        using var t = new TestScene(_ =>
        {
            island = Island(22);
            for (int i = 0; i < 60; i++)
            {
                var box = PhysicsScene.Box("box", new Vector3(i % 22 * 1.5f, 1, i / 22 * 1.5f), new Vector3(0.3f));
                box.SetActive(false);
                boxes.Add(box);
            }
        });
        t.Step(1, S);
        island.SetActive(false);
        t.Step(10, S);
        island.SetActive(true);
        boxes[0].SetActive(true);
        boxes[1].SetActive(true);
        t.Step(120, S);
        island.SetActive(false);
        t.Step(10, S);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < boxes.Count; i++) boxes[i].SetActive(true);
        island.SetActive(true);
        t.Step(120, S);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        foreach (var box in boxes) Assert.InRange(box.Transform.Position.Y, 0.4f, 0.5f); // resting on its piece (top at 0.3)
    }

    // An island: a side × side grid of 0.6 m pieces 1.5 m apart, none touching another.
    private static GameObject Island(int side)
    {
        var root = new GameObject("island");
        for (int i = 0; i < side * side; i++)
        {
            var piece = new GameObject("piece");
            piece.Transform.SetParent(root.Transform, false);
            piece.Transform.LocalPosition = new Vector3(i % side * 1.5f, 0.15f, i / side * 1.5f);
            piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.3f, 0.6f));
        }
        return root;
    }
}
