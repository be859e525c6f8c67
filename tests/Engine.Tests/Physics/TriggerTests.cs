using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;

namespace FoodFling.Engine.Tests.Physics;

public class TriggerTests
{
    private const float S = PhysicsScene.Step;

    // A zone at x = 0 (2 m wide) and a body gliding through it at 2 m/s along x, without gravity.
    private static (GameObject zone, GameObject mover, EventProbe zoneProbe) Glide(TestScene? _ = null)
    {
        var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var probe = zone.AddComponent<EventProbe>();
        var mover = PhysicsScene.Box("mover", new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2, 0, 0);
        return (zone, mover, probe);
    }

    [Fact]
    public void BodyPassingThroughReportsOneEnterAStayEveryStepAndOneExitOnBothSides()
    {
        EventProbe? zoneProbe = null, moverProbe = null;
        using var t = new TestScene(_ =>
        {
            var (_, mover, probe) = Glide();
            zoneProbe = probe;
            moverProbe = mover.AddComponent<EventProbe>();
        });
        t.Step(50, S); // front enters at x = -1.25 (0.875 s): inside
        Assert.Equal(1, zoneProbe!.TriggerEnters);
        Assert.Equal(0, zoneProbe.TriggerExits);
        int stays = zoneProbe.TriggerStays;
        t.Step(1, S);
        Assert.Equal(stays + 1, zoneProbe.TriggerStays);
        t.Step(100, S); // well past x = 1.25
        Assert.Equal(1, zoneProbe.TriggerEnters);
        Assert.Equal(1, zoneProbe.TriggerExits);
        Assert.Equal(1, moverProbe!.TriggerEnters);
        Assert.Equal(1, moverProbe.TriggerExits);
        Assert.Equal("mover", zoneProbe.LastOther!.Name);
        Assert.Equal(0, zoneProbe.CollisionEnters); // triggers never push nor touch
    }

    public enum Leave { Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Leave.Disable)]
    [InlineData(Leave.Deactivate)]
    [InlineData(Leave.Destroy)]
    public void ColliderRemovedInsideTriggerProducesTheExitNextStep(Leave how)
    {
        EventProbe? zoneProbe = null;
        GameObject? mover = null;
        using var t = new TestScene(_ =>
        {
            var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            zoneProbe = zone.AddComponent<EventProbe>();
            mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            mover.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        t.Step(3, S);
        Assert.Equal(1, zoneProbe!.TriggerEnters);
        switch (how)
        {
            case Leave.Disable: mover!.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leave.Deactivate: mover!.SetActive(false); break;
            default: EngineObject.Destroy(mover); break;
        }
        t.Step(1, S); // destroy is deferred to the frame end: the exit may come one step later
        t.Step(1, S);
        Assert.Equal(1, zoneProbe.TriggerExits);
        t.Step(5, S);
        Assert.Equal(1, zoneProbe.TriggerExits);
    }

    [Fact]
    public void ChildColliderReportsToTheObjectOfItsBody()
    {
        EventProbe? bodyProbe = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            var package = new GameObject("package");
            package.AddComponent<Rigidbody>(r => r.UseGravity = false);
            bodyProbe = package.AddComponent<EventProbe>();
            var child = new GameObject("child");
            child.Transform.SetParent(package.Transform, false);
            child.AddComponent<BoxCollider>();
        });
        t.Step(2, S);
        Assert.Equal(1, bodyProbe!.TriggerEnters);
        Assert.Equal("zone", bodyProbe.LastOther!.Name);
    }

    [Fact]
    public void TwoStaticCollidersNeverReport()
    {
        EventProbe? probe = null;
        using var t = new TestScene(_ =>
        {
            probe = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).AddComponent<EventProbe>();
            PhysicsScene.StaticBox("wall", Vector3.Zero, Vector3.One);
        });
        t.Step(10, S);
        Assert.Equal(0, probe!.TriggerEnters + probe.TriggerStays);
    }

    [Fact]
    public void ContactBeginsStaysWhileRestingAsleepAndEndsWhenLifted()
    {
        EventProbe? probe = null;
        GameObject? box = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One);
            probe = box.AddComponent<EventProbe>();
        });
        t.Step(200, S); // lands, settles, sleeps
        Assert.Equal(1, probe!.CollisionEnters);
        Assert.Equal(0, probe.CollisionExits);
        Assert.Equal("ground", probe.LastCollision!.Collider.Name);
        Assert.True(probe.LastCollision.Normal.Y > 0.9f);
        box!.Transform.Position = new Vector3(0, 5, 0);
        t.Step(3, S);
        Assert.Equal(1, probe.CollisionExits);
    }

    [Fact]
    public void IgnoredLayerPairNeitherCollidesNorReports()
    {
        GameObject? box = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground(layer: "Ground");
            box = PhysicsScene.Box("box", new Vector3(0, 1, 0), Vector3.One);
            box.Layer = TestLayers.Of("Player");
        });
        FoodFling.Engine.Physics.Physics.IgnoreLayerCollision(TestLayers.Of("Player"), TestLayers.Of("Ground"));
        t.Step(60, S);
        Assert.True(box!.Transform.Position.Y < -1);
    }

    public enum Change { MoveTrigger, MoveBody, ResizeTrigger }

    // Overlap answers are kept while neither side moves; each way of changing one side must be seen. The
    // sphere sits off the box's corner: their bounds overlap throughout, their shapes only once changed.
    [Theory]
    [InlineData(Change.MoveTrigger)]
    [InlineData(Change.MoveBody)]
    [InlineData(Change.ResizeTrigger)]
    public void ChangeAgainstASleepingBodyEntersAndLeaves(Change change)
    {
        GameObject? box = null, zone = null;
        EventProbe? probe = null;
        using var t = new TestScene(_ =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
            zone = new GameObject("zone");
            zone.Transform.Position = new Vector3(0.9f, 0.5f, 0.9f); // 0.57 m from the box's edge
            zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
            probe = zone.AddComponent<EventProbe>();
        });
        t.Step(150, S);
        Assert.True(box!.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(0, probe!.TriggerEnters);

        void Apply(bool onto)
        {
            float d = onto ? 0.15f : 0f;
            switch (change)
            {
                case Change.MoveTrigger: zone!.Transform.Position = new Vector3(0.9f - d, 0.5f, 0.9f - d); break;
                case Change.MoveBody: box.Transform.Position = new Vector3(d, 0.5f, d); break;
                default: zone!.GetComponent<SphereCollider>()!.Radius = onto ? 0.7f : 0.5f; break;
            }
        }

        Apply(onto: true);
        t.Step(5, S);
        Assert.Equal(1, probe.TriggerEnters);
        Assert.Equal(0, probe.TriggerExits);
        Apply(onto: false);
        t.Step(5, S);
        Assert.Equal(1, probe.TriggerExits);
        Assert.Equal(1, probe.TriggerEnters);
    }

    private class EnterCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    private sealed class InheritedEnterCounter : EnterCounter { }

    [Fact]
    public void CallbackOverriddenInABaseClassStillReachesTheDerivedBehaviour()
    {
        InheritedEnterCounter? counter = null;
        using var t = new TestScene(_ =>
        {
            var (zone, _, _) = Glide();
            counter = zone.AddComponent<InheritedEnterCounter>();
        });
        t.Step(100, S);
        Assert.Equal(1, counter!.Enters);
    }

    // Two kinematic triggers overlapping the same body: a column that wants the body's layer only, and
    // a second column like it. The columns see the body, never each other.
    [Fact]
    public void TriggerLayersChooseWhatATriggerReportsAndColumnsDoNotReportEachOther()
    {
        EventProbe? a = null, b = null;
        using var t = new TestScene(_ =>
        {
            var body = PhysicsScene.Box("food", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            body.Layer = TestLayers.Of("Food/Core");
            body.GetComponent<Rigidbody>()!.UseGravity = false;
            GameObject Column(string name, float x)
            {
                var go = new GameObject(name) { Layer = TestLayers.Of("Trigger") };
                go.Transform.Position = new Vector3(x, 0, 0);
                go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                go.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 1.5f; c.Height = 4; c.TriggerLayers = TestLayers.Mask("Food/Core"); });
                return go;
            }
            a = Column("a", 0.5f).AddComponent<EventProbe>();
            b = Column("b", -0.5f).AddComponent<EventProbe>();
        });
        t.Step(5, S);
        Assert.Equal(1, a!.TriggerEnters);
        Assert.Equal("food", a.LastOther!.Name);
        Assert.Equal(1, b!.TriggerEnters);
        Assert.Equal("food", b.LastOther!.Name);
    }

    // A kinematic trigger that wants one layer only, over a still box on another: nothing. Moved onto
    // the wanted layer, the box is seen at once (the static world's layers decide where the trigger
    // looks, and they are kept between steps until a layer changes).
    [Fact]
    public void AStaticColliderMovedOntoAWantedLayerIsSeen()
    {
        EventProbe? probe = null;
        GameObject? box = null;
        using var t = new TestScene(_ =>
        {
            box = PhysicsScene.StaticBox("box", Vector3.Zero, Vector3.One, layer: "Ground");
            var column = new GameObject("column") { Layer = TestLayers.Of("Trigger") };
            column.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            column.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 1f; c.Height = 3; c.TriggerLayers = TestLayers.Mask("Food/Core"); });
            probe = column.AddComponent<EventProbe>();
        });
        t.Step(5, S);
        Assert.Equal(0, probe!.TriggerEnters);
        box!.Layer = TestLayers.Of("Food/Core");
        t.Step(2, S);
        Assert.Equal(1, probe.TriggerEnters);
        Assert.Equal("box", probe.LastOther!.Name);
    }

    // Nothing on either side receives trigger callbacks, so the pair is not tested; a receiver enabled
    // while the overlap goes on is told of it as an enter, and of its end as an exit.
    [Fact]
    public void ReceiverEnabledDuringAnOverlapGetsItsEnterAndItsExit()
    {
        EventProbe? probe = null;
        GameObject? mover = null;
        using var t = new TestScene(_ =>
        {
            var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            probe = zone.AddComponent<EventProbe>();
            probe.Enabled = false;
            mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            mover.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        t.Step(5, S);
        probe!.Enabled = true;
        t.Step(2, S);
        Assert.Equal(1, probe.TriggerEnters);
        Assert.True(probe.TriggerStays >= 1);
        mover!.Transform.Position = new Vector3(10, 0, 0);
        t.Step(2, S);
        Assert.Equal(1, probe.TriggerExits);
    }

    public enum StaticMove { OwnTransform, Parent, MovedAndResizedInOneFrame, MovedWhileSwitchedOff, AfterASecondColliderWentOff }

    // A static trigger (a volume carried by an object without physics) moved in play is where its
    // transform is from the next step on: the body it reaches enters, and a ray finds it there and
    // no longer where it was. Also when it was moved while switched off, or after another collider
    // on its object went off.
    [Theory]
    [InlineData(StaticMove.OwnTransform)]
    [InlineData(StaticMove.Parent)]
    [InlineData(StaticMove.MovedAndResizedInOneFrame)]
    [InlineData(StaticMove.MovedWhileSwitchedOff)]
    [InlineData(StaticMove.AfterASecondColliderWentOff)]
    public void StaticTriggerMovedInPlayIsWhereItsTransformIs(StaticMove how)
    {
        GameObject? holder = null, zone = null;
        EventProbe? probe = null;
        using var t = new TestScene(_ =>
        {
            holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(10, 0, 0);
            zone = new GameObject("zone");
            zone.Transform.SetParent(holder.Transform, false);
            zone.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.5f; });
            if (how == StaticMove.AfterASecondColliderWentOff) zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0, 3, 0); });
            probe = zone.AddComponent<EventProbe>();
            var body = PhysicsScene.Box("body", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            body.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var world = t.Scene.GetSystem<PhysicsWorld>();
        t.Step(3, S);
        Assert.Equal(0, probe!.TriggerEnters);
        switch (how)
        {
            case StaticMove.OwnTransform: zone!.Transform.Position = Vector3.Zero; break;
            case StaticMove.Parent: holder!.Transform.Position = Vector3.Zero; break;
            case StaticMove.MovedAndResizedInOneFrame:
                zone!.Transform.Position = Vector3.Zero;
                zone.GetComponent<SphereCollider>()!.Radius = 0.6f;
                break;
            case StaticMove.MovedWhileSwitchedOff:
                zone!.GetComponent<SphereCollider>()!.Enabled = false;
                t.Step(1, S);
                zone.Transform.Position = Vector3.Zero;
                t.Step(1, S);
                zone.GetComponent<SphereCollider>()!.Enabled = true;
                break;
            default:
                zone!.GetComponent<BoxCollider>()!.Enabled = false;
                t.Step(1, S);
                holder!.Transform.Position = Vector3.Zero;
                break;
        }
        t.Step(2, S);
        Assert.Equal(1, probe.TriggerEnters);
        Assert.Equal("body", probe.LastOther!.Name);
        Assert.True(world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10, -1, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.Collider.Name);
        Assert.False(world.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 10, -1, QueryTriggerInteraction.Collide));
    }

    public enum NewReceiver { AddedToTheTrigger, AddedToTheBody, ColliderMovedOntoAReceivingBody, ReceiverDestroyed }

    // A trigger zone and a body overlapping it, neither with a behaviour that takes trigger callbacks:
    // nothing is tested. A receiver that comes in play (added to either object, or a collider moved onto
    // a body whose object has one) hears of the overlap at once; one destroyed hears no more.
    [Theory]
    [InlineData(NewReceiver.AddedToTheTrigger)]
    [InlineData(NewReceiver.AddedToTheBody)]
    [InlineData(NewReceiver.ColliderMovedOntoAReceivingBody)]
    [InlineData(NewReceiver.ReceiverDestroyed)]
    public void ReceiverThatComesOrGoesInPlayIsHeard(NewReceiver how)
    {
        GameObject? zone = null, mover = null, carrier = null, piece = null;
        EventProbe? probe = null;
        using var t = new TestScene(_ =>
        {
            zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            mover = PhysicsScene.Box("mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            mover.GetComponent<Rigidbody>()!.UseGravity = false;
            if (how == NewReceiver.ReceiverDestroyed) probe = mover.AddComponent<EventProbe>();
            // A body far off with a receiver and no collider, and a lone (static) piece beside the zone.
            carrier = new GameObject("carrier");
            carrier.Transform.Position = new Vector3(30, 0, 0);
            carrier.AddComponent<Rigidbody>(r => r.UseGravity = false);
            if (how == NewReceiver.ColliderMovedOntoAReceivingBody) probe = carrier.AddComponent<EventProbe>();
            piece = PhysicsScene.StaticBox("piece", new Vector3(20, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        });
        t.Step(5, S);
        if (how == NewReceiver.ReceiverDestroyed)
        {
            Assert.Equal(1, probe!.TriggerEnters);
            EngineObject.Destroy(probe);
            t.Step(1, S); // destroyed at the frame's end
            int stays = probe.TriggerStays;
            t.Step(5, S);
            Assert.Equal(stays, probe.TriggerStays);
            Assert.Equal(0, probe.TriggerExits);
            return;
        }
        Assert.Null(probe?.LastOther);
        switch (how)
        {
            case NewReceiver.AddedToTheTrigger: probe = zone!.AddComponent<EventProbe>(); break;
            case NewReceiver.AddedToTheBody: probe = mover!.AddComponent<EventProbe>(); break;
            default:
                // The piece moves about on its own first (the world looks at where it belongs each time).
                for (int k = 1; k <= 3; k++)
                {
                    piece!.Transform.Position = new Vector3(20, 0, 0.1f * k);
                    t.Step(1, S);
                }
                carrier!.Transform.Position = new Vector3(0, 0, 1.5f); // in the zone, clear of the mover
                piece!.Transform.SetParent(carrier.Transform, false);
                piece.Transform.LocalPosition = Vector3.Zero;
                break;
        }
        t.Step(2, S);
        Assert.Equal(1, probe!.TriggerEnters);
        Assert.Equal(how == NewReceiver.AddedToTheTrigger ? "mover" : "zone", probe.LastOther!.Name);
    }

    /// <summary>Writes down, per step, which collider told its object of which other.</summary>
    private sealed class PairRecorder : Behaviour
    {
        public int Index;
        public HashSet<(int, int)> Seen = null!;
        protected override void OnTriggerEnter(Collider other) => Note(other);
        protected override void OnTriggerStay(Collider other) => Note(other);
        private void Note(Collider other) => Seen.Add((Index, int.Parse(other.GameObject.Name.AsSpan(1))));
    }

    // A seeded crowd of moving spheres (triggers and solids, small to larger than many search cells) on
    // four layers, each wanting a random set of layers or nothing, among still boxes: every step, each
    // side hears of exactly the overlaps it wants, whichever side searched and however the shapes
    // are filed. Pairs within 2 cm of touching are left out (the library's test has a tolerance).
    [Fact]
    public void EveryWantedOverlapOfAMovingCrowdIsReportedToTheSidesThatWantIt()
    {
        string[] layerNames = ["Food/Core", "Player", "Trigger", "Obstacle"];
        var rng = new Random(11);
        var seen = new HashSet<(int, int)>();
        const int movers = 90, boxes = 12;
        var centres = new Vector3[movers + boxes];
        var orbit = new (float Radius, float Speed, float Phase)[movers];
        var radius = new float[movers];
        var halfSize = new Vector3[movers + boxes];
        var layer = new int[movers + boxes];
        var wants = new int[movers + boxes]; // 0: no receiver
        var trigger = new bool[movers + boxes];
        var objects = new GameObject[movers + boxes];
        int RandomWants()
        {
            if (rng.Next(4) == 0) return 0;
            if (rng.Next(4) == 0) return -1;
            int m = 0;
            foreach (var name in layerNames) if (rng.Next(2) == 0) m |= TestLayers.Mask(name).Value;
            return m;
        }
        using var t = new TestScene(_ =>
        {
            for (int i = 0; i < movers + boxes; i++)
            {
                bool still = i >= movers;
                centres[i] = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 2 - 1, rng.NextSingle() * 40 - 20);
                layer[i] = TestLayers.Of(layerNames[rng.Next(layerNames.Length)]);
                wants[i] = RandomWants();
                trigger[i] = still ? rng.Next(2) == 0 : rng.Next(10) < 7;
                var go = new GameObject((still ? "s" : "m") + i) { Layer = layer[i] };
                go.Transform.Position = centres[i];
                if (still)
                {
                    halfSize[i] = new Vector3(0.5f + rng.NextSingle() * 3, 0.5f + rng.NextSingle(), 0.5f + rng.NextSingle() * 3);
                    int k = i;
                    go.AddComponent<BoxCollider>(b => { b.Size = halfSize[k] * 2; b.IsTrigger = trigger[k]; if (wants[k] != 0) b.TriggerLayers = wants[k]; });
                }
                else
                {
                    radius[i] = i == 0 ? 14f : 0.3f + rng.NextSingle() * rng.NextSingle() * 4;
                    orbit[i] = (rng.NextSingle() * 6, 0.1f + rng.NextSingle() * 0.3f, rng.NextSingle() * 6.3f);
                    int k = i;
                    go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                    go.AddComponent<SphereCollider>(c => { c.Radius = radius[k]; c.IsTrigger = trigger[k]; if (wants[k] != 0) c.TriggerLayers = wants[k]; });
                }
                if (wants[i] != 0) go.AddComponent<PairRecorder>(r => { r.Index = i; r.Seen = seen; });
                objects[i] = go;
            }
        });

        Vector3 At(int i, int frame) => centres[i] + orbit[i].Radius *
            new Vector3(MathF.Cos(orbit[i].Speed * frame + orbit[i].Phase), 0, MathF.Sin(orbit[i].Speed * frame + orbit[i].Phase));
        int compared = 0, overlapping = 0;
        var expected = new HashSet<(int, int)>();
        var doubtful = new HashSet<(int, int)>();
        for (int frame = 1; frame <= 60; frame++)
        {
            for (int i = 0; i < movers; i++) objects[i].Transform.Position = At(i, frame);
            seen.Clear();
            t.Step(1, S);
            expected.Clear();
            doubtful.Clear();
            for (int a = 0; a < movers + boxes; a++)
                for (int b = 0; b < movers + boxes; b++)
                {
                    if (a == b || wants[a] == 0 || (wants[a] & (1 << layer[b])) == 0) continue;
                    if (!trigger[a] && !trigger[b] || a >= movers && b >= movers) continue;
                    // Distance from a sphere's centre to the other sphere's surface or to a box, less the radius.
                    int m = a < movers ? a : b, o = a < movers ? b : a;
                    var p = objects[m].Transform.Position;
                    float gap = o < movers
                        ? Vector3.Distance(p, objects[o].Transform.Position) - radius[m] - radius[o]
                        : Vector3.Distance(p, Vector3.Clamp(p, centres[o] - halfSize[o], centres[o] + halfSize[o])) - radius[m];
                    if (MathF.Abs(gap) < 0.02f) doubtful.Add((a, b));
                    else if (gap < 0) expected.Add((a, b));
                    compared++;
                }
            seen.ExceptWith(doubtful);
            Assert.Equal(expected.OrderBy(x => x), seen.OrderBy(x => x));
            overlapping += expected.Count;
        }
        Assert.True(overlapping > 500, $"only {overlapping} overlaps in {compared} comparisons");
    }
}
