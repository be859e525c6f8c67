using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The level's cameras, as a player sees them: what is in the frame and what covers the cook.</summary>
public sealed class CameraFramingTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly GameHost host;

    public CameraFramingTests()
    {
        // A later play: the first play's tutorial holds throws back until its serving step.
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Rng.Seed(7);
        host = new GameHost(GameScenes.Create());
        host.Input.ScreenSize = Screen;
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(30, Dt);
    }

    public void Dispose() => host.Dispose();

    private Transform Player => PlayerService.Instance!.playerTransform;

    /// <summary>Puts the cook at <paramref name="at"/> facing <paramref name="facing"/> and lets the camera settle.</summary>
    private void Place(Vector3 at, Vector3 facing, float seconds = 3f)
    {
        PlayerService.Instance!.playerBrain.OnSeaInteraction(at);
        host.Run(2, Dt);
        Player.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        host.Run((int)(seconds / Dt), Dt);
    }

    /// <summary>Inside the screen and below the HUD's top strip, with a small margin.</summary>
    private static bool InPlayArea(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        float top = HudLayout.StripHeight / HudLayout.ReferenceResolution.Y * Screen.Y;
        return p.Z > 0 && p.X > 20 && p.X < Screen.X - 20 && p.Y > top && p.Y < Screen.Y - 20;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, -0.7f)]
    public void OnTheCustomersIslandTheServingViewFramesTheCookAndTheLandingPointOfAThrow(float x, float z)
    {
        var facing = Vector3.Normalize(new Vector3(x, 0f, z));
        var cook = MainLevel.CustomerIslandCentre + new Vector3(0f, 0.05f, 0f);
        Place(cook, facing);

        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        Assert.Equal("ServingCamera", brain.ActiveVirtualCamera!.Name);
        Assert.False(brain.IsBlending);
        // A throw comes down 12 to 13 ahead; the customer runs there and catches it at hand height.
        Assert.True(InPlayArea(Player.Position + Vector3.UnitY), "cook out of the play area");
        Assert.True(InPlayArea(Player.Position + facing * 13f + Vector3.UnitY * 1.2f), "landing point out of the play area");
        Assert.True(InPlayArea(Player.Position + facing * 13f), "landing point on the ground out of the play area");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void InFlightTheViewHoldsTheCookInTheMiddleWithTheGroundAllRoundWhereItComesDown(float x, float z)
    {
        // Into the pick-up by finger, then steered at full speed: letting go now brings the cook down
        // a couple of metres on, so the ground around the point below it must be in the frame.
        Place(MainLevel.JetpackPickup + new Vector3(-2.5f, -0.15f, 0f), Vector3.UnitX, 1f);
        var input = host.Input;
        var anchor = Screen * new Vector2(0.5f, 0.7f);
        var jetpack = PlayerService.Instance!.playerJetPack!;
        void Drag(Vector3 d)
        {
            input.SetPointer(anchor + new Vector2(d.X, -d.Z) * 80f, true);
            host.Step(Dt);
        }
        input.SetPointer(anchor, true);
        host.Step(Dt);
        for (int i = 0; i < 300 && !jetpack.IsActive; i++) Drag(Vector3.UnitX);
        Assert.True(jetpack.IsActive, "the jetpack did not take off");
        var way = Vector3.Normalize(new Vector3(x, 0f, z));
        for (int i = 0; i < 90; i++) Drag(way);
        var around = new[] { Vector3.Zero, Vector3.UnitX * 4f, -Vector3.UnitX * 4f, Vector3.UnitZ * 4f, -Vector3.UnitZ * 4f };
        for (int i = 0; i < 60; i++)
        {
            Drag(way);
            var cook = Player.Position;
            var p = Camera.Main!.WorldToScreenPoint(cook);
            Assert.True(MathF.Abs(p.X - Screen.X / 2) < Screen.X * 0.08f, $"flying {way}: the cook at x {p.X:F0} of {Screen.X}");
            foreach (var d in around)
                Assert.True(InPlayArea(new Vector3(cook.X, 0f, cook.Z) + d), $"flying {way}: the ground {d} from below the cook is out of the play area");
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void OnTheProductionIslandTheLeadKeepsTheCookOutOfTheTopThird(float x, float z)
    {
        // Facing the camera (south) the lead moves the cook up the screen: a full lead put it in the
        // top third over half a screen of whatever lies behind it.
        var facing = new Vector3(x, 0f, z);
        Place(new Vector3(0f, 0.05f, -6f), facing);
        var cook = Camera.Main!.WorldToScreenPoint(Player.Position + Vector3.UnitY);
        Assert.InRange(cook.Y, Screen.Y / 3f + 20f, Screen.Y * 0.7f);
        // Still ahead of the cook the way it faces.
        var centre = Camera.Main.ScreenPointToRay(Screen / 2);
        var ground = centre.Origin + centre.Direction * (-centre.Origin.Y / centre.Direction.Y);
        Assert.True(Vector3.Dot(ground - Player.Position, facing) > 1f, $"facing {facing}: the view's centre {ground} is not ahead of the cook at {Player.Position}");
    }

    [Fact]
    public void WalkingFlyingAndFallingTheViewNeverTurns()
    {
        // The joystick maps onto the world's axes; a view that turned (a damped follow turning after
        // a moving cook, the blends between views) sent the same drag somewhere else on screen.
        var input = host.Input;
        var anchor = Screen * new Vector2(0.5f, 0.7f);
        var jetpack = PlayerService.Instance!.playerJetPack!;
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        var views = new HashSet<string>();
        float widest = 0f;
        void Drag(Vector3? d)
        {
            if (d is { } to) input.SetPointer(anchor + new Vector2(to.X, -to.Z) * 80f, true);
            else input.SetPointer(anchor, false);
            host.Step(Dt);
            var forward = Camera.Main!.Transform.Forward;
            widest = MathF.Max(widest, MathF.Abs(MathF.Atan2(forward.X, forward.Z)) * MathUtil.Rad2Deg);
            views.Add(Camera.Main.GetComponent<CameraBrain>()!.ActiveVirtualCamera!.Name);
        }
        Place(MainLevel.JetpackPickup + new Vector3(-8f, -0.15f, 0f), Vector3.UnitX, 1f);
        input.SetPointer(anchor, true);
        host.Step(Dt);
        for (int i = 0; i < 60 && !jetpack.GameObject.ActiveSelf; i++) Drag(Vector3.UnitX);   // east on foot
        for (int i = 0; i < 300 && !jetpack.IsActive; i++) Drag(Vector3.UnitX);
        for (int i = 0; i < 60 * 5 && Player.Position.X < MainLevel.CustomerIslandCentre.X; i++) Drag(Vector3.UnitX);
        for (int i = 0; i < 60; i++) Drag(new Vector3(0f, 0f, 1f));                               // north in flight
        for (int i = 0; i < 60 * 4 && jetpack.IsFlying; i++) Drag(null);
        Assert.False(jetpack.IsFlying, "the jetpack did not land");
        Place(MainLevel.CustomerIslandCentre + new Vector3(-6f, 0.05f, -8f), Vector3.UnitX, 1f);
        input.SetPointer(anchor, true);
        host.Step(Dt);
        for (int i = 0; i < 60; i++) Drag(-Vector3.UnitX);                                         // west on the customers' island
        for (int i = 0; i < 60 * 6 && !sea.IsReturning; i++) Drag(-Vector3.UnitZ);                 // south into the sea
        Assert.True(sea.IsReturning, $"the cook did not reach the sea ({Player.Position}, mover {Player.GameObject.GetComponent<Engine.Physics.CharacterController>()!.Enabled}, parent {Player.Parent?.Name}, jet {jetpack.GameObject.ActiveSelf}, stick {PlayerService.Instance!.playerInput!.GetJoyStickMagnitude()}, timescale {host.Clock.TimeScale})");
        for (int i = 0; i < 60 * 3; i++) Drag(null);
        Assert.Contains("FlightCamera", views);
        Assert.Contains("ServingCamera", views);
        Assert.Contains("SeaCamera", views);
        Assert.True(widest < 0.01f, $"the view turned by {widest:F2} degrees");
    }

    [Fact]
    public void TurningRoundOnTheCustomersIslandSwingsTheViewGently()
    {
        Place(MainLevel.CustomerIslandCentre + new Vector3(0f, 0.05f, 0f), Vector3.UnitX);
        var camera = Camera.Main!.Transform;
        Player.Rotation = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        var last = camera.Position;
        float fastest = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Step(Dt);
            fastest = MathF.Max(fastest, Vector3.Distance(camera.Position, last) / Dt);
            last = camera.Position;
        }
        Assert.True(fastest < 8f, $"the view swung at {fastest:F1} m/s");
        Assert.True(InPlayArea(Player.Position - Vector3.UnitX * 13f), "a throw the new way would land out of the frame");
    }

    [Fact]
    public void TheGameplayViewLooksAheadOfTheCookAndTheServingViewHandsBackOnTheProductionIsland()
    {
        Place(new Vector3(0f, 0.05f, -6f), Vector3.UnitX);
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        Assert.Same(FxService.Instance!.vcm, brain.ActiveVirtualCamera);
        // The view's centre lies ahead of the cook, the way it faces.
        var centre = Camera.Main.ScreenToWorldPoint(Screen / 2, 1f);
        var ray = Camera.Main.ScreenPointToRay(Screen / 2);
        float t = -ray.Origin.Y / ray.Direction.Y;
        var ground = ray.Origin + ray.Direction * t;
        Assert.InRange(ground.X - Player.Position.X, CameraPrefab.LookAhead - 0.5f, CameraPrefab.LookAhead + 0.5f);
        Assert.True(centre.Y > Player.Position.Y);
    }

    [Fact]
    public void AShopBetweenTheCameraAndTheCookFadesAndComesBackWhenTheCookWalksOn()
    {
        var shops = new List<Producer>();
        host.FindObjectsOfType(shops);
        Assert.Equal(4, shops.Count);
        foreach (var shop in shops)
        {
            var building = shop.GetComponentInChildren<SeeThrough>()!;
            // Behind the shop on the way back from its ingredient pier, walking towards the camera.
            Place(shop.Transform.Position + new Vector3(0f, 0.05f, 3.4f), -Vector3.UnitZ, 1.5f);
            building.TryGetWorldBounds(out var box);
            Assert.True(building.Covering, $"{shop.Name}: not seen as covering the cook at {Player.Position}, camera {Camera.Main!.Transform.Position}, box {box}");
            Assert.Equal(0.3f, building.Opacity, 3);
            var renderer = building.GetComponent<Engine.Rendering.MeshRenderer>()!;
            Assert.Equal(0.3f, renderer.Opacity, 3);

            // In front of it, beside the pay pad (standing on it would buy the shop): opaque again.
            Place(shop.Transform.Position + new Vector3(2.5f, 0.05f, -5.5f), -Vector3.UnitZ, 1.5f);
            Assert.False(building.Covering, $"{shop.Name}: still covering");
            Assert.Equal(1f, building.Opacity, 3);
        }
    }

    [Fact]
    public void AFallIntoTheSeaStaysInViewAndTheViewGlidesBackToTheCookOnLand()
    {
        Place(new Vector3(-14f, 0.05f, -6f), -Vector3.UnitZ, 1f); // between two shops, off their pads
        var sea = PlayerService.Instance!.playerSeaInteraction!;
        var brain = Camera.Main!.GetComponent<CameraBrain>()!;
        float worstY = 0f;
        int returningFrames = 0;
        // Walk south off the production island into the sea and keep walking.
        for (int i = 0; i < 240 && (returningFrames == 0 || sea.IsReturning); i++)
        {
            host.Input.SetKey(Engine.Input.Key.S, true);
            host.Step(Dt);
            if (!sea.IsReturning) continue;
            returningFrames++;
            Assert.Null(FxService.Instance!.vcm!.Follow); // the gameplay camera itself holds still
            // The cook's spot on the water stays in the frame while it goes under.
            var spot = Player.Position with { Y = 0f };
            var p = Camera.Main.WorldToScreenPoint(spot);
            Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.X && p.Y > 0 && p.Y < Screen.Y, $"the fall went out of view at {p}, frame {returningFrames}, cook {Player.Position}, camera {Camera.Main.Transform.Position} {brain.ActiveVirtualCamera?.Name}");
            worstY = MathF.Max(worstY, p.Y);
        }
        host.Input.SetKey(Engine.Input.Key.S, false);
        Assert.InRange(returningFrames, 50, 70);     // one second in the water
        host.Run(3, Dt);
        Assert.Same(Player, FxService.Instance!.vcm!.Follow);
        Assert.Same(FxService.Instance.vcm, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending, "the view jumped back instead of gliding");
        host.Run(90, Dt);
        Assert.False(brain.IsBlending);
        var cook = Camera.Main.WorldToScreenPoint(Player.Position);
        Assert.InRange(cook.X, 200f, Screen.X - 200f);
        Assert.InRange(cook.Y, 150f, Screen.Y - 100f);
    }

    [Fact]
    public void WithoutAScreenNothingFadesAndWithOneTheShopGivesWayAgain()
    {
        var shops = new List<Producer>();
        host.FindObjectsOfType(shops);
        var building = shops[0].GetComponentInChildren<SeeThrough>()!;
        host.View = Engine.Rendering.ViewVolume.Nothing;
        Place(shops[0].Transform.Position + new Vector3(0f, 0.05f, 3.4f), -Vector3.UnitZ, 1.5f);
        Assert.False(building.Covering);
        Assert.Equal(1f, building.Opacity);

        host.View = null;
        host.Run(30, Dt);
        Assert.True(building.Covering);
        Assert.Equal(0.3f, building.Opacity, 3);
    }

    [Fact]
    public void APalmInFrontOfAThrowInFlightFadesWhileTheThrowIsInPlay()
    {
        // The palm at the customers' island's south-west; the cook north of it throws south, past it.
        var palms = new List<SeeThrough>();
        host.FindObjectsOfType(palms);
        var palm = palms.OrderBy(p => Vector3.Distance(p.Transform.Position, MainLevel.CustomerIslandCentre + new Vector3(-9f, 0f, -12f))).First();
        var cookAt = palm.Transform.Position + new Vector3(0f, 0.05f, 10f);
        Place(cookAt, -Vector3.UnitZ, 2.5f);
        Assert.False(palm.Covering);

        var food = PackageService.Instance!.producerPackageHandler.FindFree(FoodFling.Game.Packages.PackageType.CupCoffee)!;
        food.InitPackage();
        food.Transform.SetParent(null);
        food.Transform.Position = Player.Position + new Vector3(0f, 0.3f, -0.6f);
        food.GameObject.SetActive(true);
        food.ChangeState(FoodFling.Game.Packages.PackageState.Prepare);
        food.AddPhysicsForce(Vector3.Zero);
        var stack = PlayerService.Instance!.playerBrain.delivererStacker;
        for (int i = 0; i < 120 && !stack.stackedPackages.Contains(food); i++) host.Step(Dt);
        Assert.Contains(food, stack.stackedPackages);
        host.Run(30, Dt);
        Assert.False(palm.Covering);

        // A finger drags south for a step and lifts: the throw goes the way the cook walks.
        var anchor = Screen * new Vector2(0.5f, 0.7f);
        host.Input.SetPointer(anchor, true);
        host.Step(Dt);
        host.Input.SetPointer(anchor + new Vector2(0f, 90f), true);
        host.Run(20, Dt);
        host.Input.SetPointer(anchor + new Vector2(0f, 90f), false);
        bool covered = false;
        for (int i = 0; i < 150; i++)
        {
            host.Step(Dt);
            covered |= palm.Covering;
        }
        Assert.True(covered, "the palm never gave way to the throw");
        Assert.DoesNotContain(food, stack.stackedPackages);
        // The throw is over (missed or caught): the palm is whole again.
        host.Run(60, Dt);
        Assert.False(palm.Covering);
        Assert.Equal(1f, palm.Opacity, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, true)]    // straight through
    [InlineData(0f, 3f, 10f, 3f, false)]   // passes above
    [InlineData(0f, 0f, 1.5f, 0f, false)]  // ends before the box
    [InlineData(3f, 0f, 3f, 0f, true)]     // ends inside
    public void SegmentBoxTest(float ax, float ay, float bx, float by, bool hits)
    {
        var box = new Engine.Rendering.Bounds(new Vector3(2f, -1f, -1f), new Vector3(4f, 1f, 1f));
        Assert.Equal(hits, SeeThroughFader.SegmentHitsBox(new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f), box));
    }
}
