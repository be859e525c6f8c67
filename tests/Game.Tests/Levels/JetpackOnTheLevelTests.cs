using System.Numerics;
using FoodFling.Engine.Physics;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>Flights on the level, by scripted input: where the new pick-up goes and where a fall after a landing returns to.</summary>
public sealed class JetpackOnTheLevelTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    private FoodFling.Game.Traversal.JetPack JetPack => PlayerService.Instance!.playerJetPack!;

    /// <summary>Walks into the level's pick-up, flies to <paramref name="target"/> and lets go over it; returns when landed.</summary>
    private void FlyTo(Vector3 target, float standFirst = 0f)
    {
        rig.Place(MainLevel.JetpackPickup + new Vector3(-3f, 0f, 0f));
        rig.RunSeconds(standFirst);
        rig.Touch();
        for (int i = 0; i < 120 && !JetPack.GameObject.ActiveSelf; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(JetPack.GameObject.ActiveSelf, "the jetpack did not start");
        for (int i = 0; i < 60 * 12; i++)
        {
            var d = target - rig.Player.Position;
            if (JetPack.IsActive && new Vector2(d.X, d.Z).Length() < 0.6f) break;
            rig.Drag(new Vector2(d.X, d.Z));
        }
        rig.Lift();
        for (int i = 0; i < 60 * 5 && JetPack.IsFlying; i++) rig.Step();
        Assert.False(JetPack.IsFlying, "the jetpack did not land");
    }

    [Fact]
    public void ThePlayersRingLiesRoundHisFeetOnTheGroundAndHidesInFlight()
    {
        var marker = rig.Host.FindObjectOfType<FoodFling.Game.Presentation.PlayerMarker>()!;
        rig.RunSeconds(0.5f);
        Assert.True(marker.Shown);
        var feet = rig.Player.Position;
        var ring = marker.ring.Transform.Position;
        Assert.True(new Vector2(ring.X - feet.X, ring.Z - feet.Z).Length() < 0.01f && MathF.Abs(ring.Y - feet.Y) < 0.1f, $"ring at {ring}, feet at {feet}");

        rig.Place(MainLevel.JetpackPickup + new Vector3(-3f, 0f, 0f));
        rig.Touch();
        for (int i = 0; i < 120 && !JetPack.IsFlying; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(JetPack.IsFlying);
        rig.Drag(new Vector2(1, 0));
        Assert.False(marker.Shown);
        rig.Lift();
        for (int i = 0; i < 60 * 5 && JetPack.IsFlying; i++) rig.Step();
        rig.RunSeconds(0.5f);
        Assert.True(marker.Shown, "the ring did not come back after the landing");
    }

    [Fact]
    public void ALandingOnThePierPutsTheNewPickupOnTheIslandBesideIt()
    {
        var overPier = new Vector3(37f, 0f, MainLevel.PierZ);
        FlyTo(overPier);
        var pickup = PlayerService.Instance!.jetPackCollectable!;
        Assert.True(pickup.GameObject.ActiveSelf);
        var at = pickup.Transform.Position;
        Assert.True(Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, LayerMaskFor("Ground")));
        Assert.False(hit.Collider.GetComponent<GroundSurface>() is { kind: GroundSurface.Kind.Wood }, $"the pick-up lies on {hit.Collider.GameObject.Name}");
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(overPier.X, overPier.Z)), 0f, 11f);
    }

    [Fact]
    public void ALandingByAGreenPadsBoardPutsTheNewPickupClearOfItsKerb()
    {
        // Against the kerb and the board (only food meets them) the pick-up was walked past.
        var byBoard = new Vector3(27.6f, 0f, -1.4f);
        FlyTo(byBoard);
        var at = PlayerService.Instance!.jetPackCollectable!.Transform.Position;
        var near = new Collider[8];
        int kerbs = Physics.OverlapSphereNonAlloc(at + Vector3.UnitY * 0.5f, 1.1f, near, LayerMaskFor("Env/Kerb"), QueryTriggerInteraction.Ignore);
        Assert.True(kerbs == 0, $"the new pick-up at {at} lies against {kerbs} kerb pieces ({(kerbs > 0 ? near[0].GameObject.Name : "")})");
    }

    [Fact]
    public void AFallRightAfterALandingReturnsTheCookToWhereItLandedNotWhereItTookOff()
    {
        var landing = MainLevel.CustomerIslandCentre + new Vector3(-12.5f, 0f, 8f);
        FlyTo(landing);
        var landed = rig.Player.Position;
        Assert.InRange(landed.Y, -0.1f, 0.2f);
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        rig.Touch();
        for (int i = 0; i < 120 && !sea.IsReturning; i++) rig.Drag(new Vector2(-1, 0));
        Assert.True(sea.IsReturning, "the cook did not walk into the sea");
        rig.Lift();
        for (int i = 0; i < 150 && sea.IsReturning; i++) rig.Step();
        rig.RunSeconds(0.5f);
        var back = rig.Player.Position;
        // Back on the customers' island where it landed and stood, not on the island it took off from.
        Assert.True(back.X > MainLevel.CustomerIslandCentre.X - MainLevel.CustomerIslandSize.X / 2f && back.Y > -0.1f,
            $"landed at {landed}, walked off and came back at {back}");
    }

    [Fact]
    public void AFallFromAFlightOverTheSeaReturnsInlandAndWalkingStraightBackEastTakesOffAgain()
    {
        // Let go over the water between the islands: the jetpack lands on the sea and the cook falls in.
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        FlyTo(new Vector3(42f, 0f, -3f), standFirst: 1.2f); // long enough for a ground sample by the pick-up
        for (int i = 0; i < 120 && !sea.IsReturning; i++) rig.Step();
        Assert.True(sea.IsReturning, "the cook did not fall into the sea");
        for (int i = 0; i < 150 && sea.IsReturning; i++) rig.Step();
        rig.Step(2);
        var back = rig.Player.Position;
        var pickup = PlayerService.Instance!.jetPackCollectable!;
        var at = pickup.Transform.Position;
        // On the production island, well inland of the new pick-up by the east shore, looking away from the sea.
        Assert.InRange(back.Y, 0.5f, 1.2f);
        Assert.True(at.X - back.X > 6f, $"back at {back}, the pick-up at {at}");
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Player.Rotation);
        Assert.True(forward.X < -0.7f, $"facing {forward}");

        // Walking straight back east, where the customers' island lies, meets a ready pick-up and
        // takes off again: the sea is not reached a second time.
        rig.RunSeconds(0.5f);
        rig.Touch();
        bool flew = false;
        for (int i = 0; i < 60 * 5 && !flew; i++)
        {
            rig.Drag(new Vector2(1, 0));
            Assert.False(sea.IsReturning, $"back in the sea at {rig.Player.Position} from {back} (the pick-up at {at}, {pickup.SecondsUntilReady:0.00} s from ready, waits {pickup.WaitsForPlayerToLeave})");
            flew = JetPack.GameObject.ActiveSelf;
        }
        Assert.True(flew, "the cook never took off again");
        rig.Lift();
    }

    [Fact]
    public void AShortDragIntoThePickupHoversForTheStickAndAHopLeavesItReadyAheadOfTheCook()
    {
        // A short drag: the finger is up before the climb ends.
        rig.Place(MainLevel.JetpackPickup + new Vector3(-2.5f, 0f, 0f), yaw: 90f);
        rig.Touch();
        for (int i = 0; i < 120 && !JetPack.GameObject.ActiveSelf; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(JetPack.GameObject.ActiveSelf, "the jetpack did not start");
        rig.Lift();
        for (int i = 0; i < 180 && !JetPack.IsActive; i++) rig.Step();
        Assert.True(JetPack.IsActive, "never reached the top");

        // At the top it waits for the stick: a drag 1.5 s later still flies.
        rig.RunSeconds(1.5f);
        Assert.True(JetPack.IsActive, "came down while the player reached for the stick");
        var top = rig.Player.Position;
        rig.Touch();
        for (int i = 0; i < 60; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(rig.Player.Position.X > top.X + 3f, $"did not fly on from {top} ({rig.Player.Position})");
        rig.Lift();
        for (int i = 0; i < 60 * 5 && JetPack.IsFlying; i++) rig.Step();
        Assert.False(JetPack.IsFlying);
    }

    [Fact]
    public void AHopThatCameDownWhereItRoseLeavesThePickupReadyAheadAndWalkingOnTakesOffAgain()
    {
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        rig.Place(MainLevel.JetpackPickup + new Vector3(-2.5f, 0f, 0f), yaw: 90f);
        rig.Touch();
        for (int i = 0; i < 120 && !JetPack.GameObject.ActiveSelf; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(JetPack.GameObject.ActiveSelf, "the jetpack did not start");
        var rose = rig.Player.Position;
        rig.Lift();
        // Nobody steers: it hovers, then comes down where it rose.
        for (int i = 0; i < 60 * 8 && (JetPack.IsFlying || JetPack.GameObject.ActiveSelf); i++) rig.Step();
        Assert.False(JetPack.IsFlying, "the jetpack did not land");
        var landed = rig.Player.Position;
        Assert.InRange(Vector2.Distance(new Vector2(landed.X, landed.Z), new Vector2(rose.X, rose.Z)), 0f, 1f);
        var pickup = PlayerService.Instance!.jetPackCollectable!;
        Assert.True(pickup.readyToUse && pickup.SecondsUntilReady == 0f, "the pick-up re-arms after a hop");
        Assert.InRange(pickup.Transform.Position.X - landed.X, 1.6f, 4f); // ahead, the way the cook walked

        // Walking on the way it went takes off again before it reaches the water.
        rig.RunSeconds(0.5f);
        rig.Touch();
        bool flew = false;
        for (int i = 0; i < 60 * 2 && !flew; i++)
        {
            rig.Drag(new Vector2(1, 0));
            Assert.False(sea.IsReturning, $"walked into the sea at {rig.Player.Position}, the pick-up at {pickup.Transform.Position}");
            flew = JetPack.GameObject.ActiveSelf;
        }
        Assert.True(flew, $"walked past the pick-up at {pickup.Transform.Position} to {rig.Player.Position}");
        rig.Lift();
    }

    // Let go over the west beach on the straight way in from the pick-up, short of the crowd, in
    // the middle of it, north and south of it.
    [Theory]
    [InlineData(51.5f, -3f)]
    [InlineData(58f, -3f)]
    [InlineData(65f, -2f)]
    [InlineData(62f, 7f)]
    [InlineData(68f, -12f)]
    public void ALandingOnTheCustomersIslandPutsTheWayBackPickupByItsShoreAndWalksAtTheCustomersNeverTakeOff(float x, float z)
    {
        rig.FillStack(5);
        FlyTo(new Vector3(x, 0f, z));
        var landed = rig.Player.Position;
        Assert.True(landed.X > MainLevel.CustomerIslandCentre.X - MainLevel.CustomerIslandSize.X / 2f && landed.Y > -0.3f, $"landed at {landed}");
        var pickup = PlayerService.Instance!.jetPackCollectable!;
        var at = pickup.Transform.Position;
        float fromLanding = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(landed.X, landed.Z));
        Assert.True(fromLanding > 7f, $"landed at {landed}, the pick-up at {at} ({fromLanding:0.0} m)");
        // By the west shore, the production island's side, on the island's own ground.
        var place = LevelLayout.First.CustomerIslandPickup;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(place.X, place.Z)) < 1.6f, $"the pick-up at {at}");
        Assert.True(Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, LayerMaskFor("Ground")), $"no ground under the pick-up at {at}");
        Assert.Equal("CustomerIsland Ground", hit.Collider.GameObject.Name);
        // Outside the customers' waiting area by 2 m or more.
        var areas = new List<Engine.Navigation.NavMeshArea>();
        rig.Host.FindObjectsOfType(areas);
        var area = areas.Single(a => a.AreaName == "WaitingArea");
        var c = area.Transform.Position;
        float outX = MathF.Abs(at.X - c.X) - area.Size.X / 2f, outZ = MathF.Abs(at.Z - c.Z) - area.Size.Z / 2f;
        Assert.True(MathF.Max(outX, outZ) > 2f, $"the pick-up at {at} lies {MathF.Max(outX, outZ):0.0} m outside the waiting area");

        // Once it is ready, walking at each customer from where the cook came down (as the throw
        // step has the player do) never meets it.
        rig.RunSeconds(4f);
        Assert.Equal(0f, pickup.SecondsUntilReady);
        var customers = new List<FoodFling.Game.Customers.CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        Assert.NotEmpty(customers);
        var jetPack = JetPack;
        foreach (var customer in customers)
        {
            rig.Place(landed, yaw: 90f);
            rig.Touch();
            for (int i = 0; i < 90; i++)
            {
                var d = customer.Transform.Position - rig.Player.Position;
                if (new Vector2(d.X, d.Z).Length() < 1.5f) break;
                rig.Drag(new Vector2(d.X, d.Z));
                Assert.False(jetPack.GameObject.ActiveSelf, $"walking from {landed} at {customer.GameObject.Name} took off at {rig.Player.Position} (the pick-up at {at})");
            }
            rig.Lift();
        }
    }

    // Hop after hop from the production island's pick-up towards the pier, each a walk into the
    // pick-up and a let-go during the climb, or over the water just after it (the jetpack flies back
    // to where it rose): each leaves the pick-up clear of the pier's railings, on the island, and
    // walking at it takes off again; none comes down in the sea.
    [Theory]
    [InlineData(20)]
    [InlineData(125)]
    public void HopAfterHopTowardsThePierLeavesThePickupClearOfTheRailingsAndWalkingOnTakesOff(int letGoAfterFrames)
    {
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        var pickup = PlayerService.Instance.jetPackCollectable!;
        int splashes = 0;
        sea.onSplash += () => splashes++;
        rig.Place(MainLevel.JetpackPickup + new Vector3(-3f, 0f, 0f), yaw: 90f);
        var near = new Collider[8];
        for (int hop = 0; hop < 4; hop++)
        {
            rig.Touch();
            for (int i = 0; i < 120 && !JetPack.GameObject.ActiveSelf; i++)
            {
                var d = pickup.Transform.Position - rig.Player.Position;
                rig.Drag(new Vector2(d.X, d.Z));
            }
            Assert.True(JetPack.GameObject.ActiveSelf, $"hop {hop}: walked past the pick-up at {pickup.Transform.Position} to {rig.Player.Position}");
            for (int i = 0; i < letGoAfterFrames; i++) rig.Drag(new Vector2(1, 0));
            rig.Lift();
            for (int i = 0; i < 60 * 8 && JetPack.GameObject.ActiveSelf; i++) rig.Step();
            Assert.False(JetPack.GameObject.ActiveSelf, $"hop {hop}: never landed");
            Assert.Equal(0, splashes);
            var at = pickup.Transform.Position;
            int rails = Physics.OverlapSphereNonAlloc(at + Vector3.UnitY * 0.5f, 1.1f, near, LayerMaskFor("Env/Rail"), QueryTriggerInteraction.Ignore);
            Assert.True(rails == 0, $"hop {hop}: the pick-up at {at} stands against a railing");
            Assert.True(at.X < MainLevel.ProductionIslandSize.X / 2f, $"hop {hop}: the pick-up at {at}");
            rig.RunSeconds(0.5f);
        }
    }

    private static int LayerMaskFor(string layer) => Engine.Core.LayerMask.GetMask(layer).Value;
}
