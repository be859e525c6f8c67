using System.Numerics;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Engine.Input;
using FoodFling.Game.Packages;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Where an 8-hour soak (seed 11) fell into the sea 842 times: the sea's remembered ground was the
/// very edge of the sand on the customers' island's west shore (its sample grazed the edge beside a
/// cook over the water), 3.6 m outside the navigation mesh, north of the pier.
/// </summary>
public sealed class SeaReturnTests : IDisposable
{
    private static readonly Vector3 SandsEdge = new(49.80246f, -0.30003047f, -3.2718606f);

    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    private static PlayerSeaInteraction Sea => PlayerService.Instance!.playerSeaInteraction!;

    // Into the sea west of the edge, with the edge as the last ground; back when the return is over.
    private void FallInBesideTheEdge()
    {
        rig.Place(SandsEdge + new Vector3(-3f, 0.1f, 0f));
        Sea.lastPlayerPositionOnGround = SandsEdge;
        for (int i = 0; i < 120 && !Sea.IsReturning; i++) rig.Step();
        Assert.True(Sea.IsReturning, "the cook did not fall into the sea");
        for (int i = 0; i < 120 && Sea.IsReturning; i++) rig.Step();
        Assert.False(Sea.IsReturning);
        rig.Step(2);
    }

    [Fact]
    public void PutBackBesideTheSandsEdgeTheCookStandsOnFirmSandWithoutATouch()
    {
        // Put back on the edge itself, the cook hung over it and slid off into the sea within six
        // seconds, and the next sample took the edge again: back in, for good.
        FallInBesideTheEdge();
        rig.RunSeconds(1f); // down from a metre above it
        var back = rig.Player.Position;
        Assert.True(back.X > SandsEdge.X + 0.4f, $"put back at {back}, the sand ends at x {SandsEdge.X}");
        int falls = 0;
        bool was = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            rig.Step();
            if (Sea.IsReturning && !was) falls++;
            was = Sea.IsReturning;
        }
        Assert.Equal(0, falls);
        Assert.True(Vector3.Distance(back, rig.Player.Position) < 0.05f, $"crept from {back} to {rig.Player.Position}");
    }

    [Fact]
    public void TheBotPutBackOffTheMeshWalksOntoItAndNotIntoTheSea()
    {
        // Its target the first shop's put pad on the production island, across the strait: no route
        // starts on the sand, and straight at the put pad is straight into the water. (The sea puts
        // the cook back well inland now; he stands on the sand by the edge, north of the pier's mouth.)
        rig.Place(SandsEdge + new Vector3(0.7f, 0.3f, 4f), -90f);
        rig.RunSeconds(1.2f);
        var mesh = rig.Host.ActiveScene!.FindSystem<NavigationSystem>()!.Mesh!;
        Assert.False(mesh.SamplePosition(rig.Player.Position, out _, mesh.PathEndSearchDistance, NavMesh.AllAreas), "the cook was put back on the mesh");
        var putPad = new ShopSite((Producer)PurchaseService.Instance!.purchasables[0]).PutPad;
        var steering = new BotSteering(BotHands.For(BotControls.Finger));
        int falls = 0;
        bool was = false, arrived = false;
        for (int i = 0; i < 60 * 40 && !arrived; i++)
        {
            steering.SetScreen(rig.Input.ScreenSize, FingerHands.ReferenceDragPixels);
            steering.Hands.Tick(rig.Input);
            arrived = steering.MoveTo(rig.Input, mesh, rig.Player.Position, putPad, 1f, LevelRig.Dt);
            rig.Step();
            if (Sea.IsReturning && !was) falls++;
            was = Sea.IsReturning;
        }
        Assert.Equal(0, falls);
        Assert.True(arrived, $"still at {rig.Player.Position}, {Vector3.Distance(rig.Player.Position, putPad):F1} m from the put pad");
    }
}

/// <summary>
/// The first play's east shore just north of the pier has no railing: a player who keeps the drag
/// (or the key) held through the fall was put back on the sand and walked straight back in.
/// </summary>
public sealed class HeldDragSeaReturnTests : IDisposable
{
    private readonly LevelRig rig = new(shopsBought: 1);

    public void Dispose() => rig.Dispose();

    private static PlayerSeaInteraction Sea => PlayerService.Instance!.playerSeaInteraction!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragHeldThroughTheReturnStandsTheCookOnLandUntilTouchedAgain(bool keys)
    {
        rig.Place(new Vector3(30f, 0.05f, -3f), yaw: 90f);
        rig.FillStack(5, PackageType.CupCoffee);
        if (keys) rig.Hold(Key.D);
        else rig.Touch();
        int falls = 0;
        bool was = false;
        float returnedAt = -1f;
        Vector3 back = default;
        // Eight seconds of walking east, held all the way: into the sea once, then no more.
        for (int i = 0; i < 60 * 8; i++)
        {
            if (keys) rig.Step();
            else rig.Drag(new Vector2(1f, 0f));
            if (Sea.IsReturning && !was) falls++;
            if (!Sea.IsReturning && was) returnedAt = i;
            if (returnedAt >= 0f && i == returnedAt + 60) back = rig.Player.Position;
            was = Sea.IsReturning;
        }
        Assert.Equal(1, falls);
        Assert.True(returnedAt >= 0f && returnedAt < 60 * 5, "no return within five seconds");
        Assert.True(Vector3.Distance(back, rig.Player.Position) < 0.1f, $"walked on from {back} to {rig.Player.Position} with the old drag");
        Assert.True(rig.Player.Forward.X < -0.5f, $"put back facing {rig.Player.Forward}, towards the water");
        Assert.Equal(5, rig.Stacker.stackedPackages.Count);

        // Let go and touch again: the new drag walks, here north along the shore.
        if (keys)
        {
            rig.Hold(Key.D, false);
            rig.Step();
            rig.Hold(Key.W);
            rig.RunSeconds(0.6f);
            rig.Hold(Key.W, false);
        }
        else
        {
            rig.Lift();
            Assert.Equal(5, rig.Stacker.stackedPackages.Count);
            rig.Touch();
            rig.Walk(new Vector2(0f, 1f), 0.6f);
        }
        Assert.True(rig.Player.Position.Z > back.Z + 1.5f && !Sea.IsReturning, $"the new touch did not walk: {back} -> {rig.Player.Position}");
    }
}

/// <summary>
/// Where a new player fell in: the sea puts the cook back a few metres inland on firm ground,
/// facing the land, so the first steps after it do not lead straight back into the water (he was
/// put on the last metre of sand facing the sea).
/// </summary>
public sealed class InlandSeaReturnTests
{
    private static PlayerSeaInteraction Sea => PlayerService.Instance!.playerSeaInteraction!;

    public static TheoryData<int, string, Vector3, Vector2> Falls => new()
    {
        // level, shore, start on the land, walk (x right, z away) into the sea
        { 1, "north of the coffee stand, west of the bean bridge", new Vector3(-27f, 0.05f, 9f), new Vector2(0f, 1f) },
        { 1, "the ice cream island's bridge, east of it", new Vector3(-2f, 0.05f, 9f), new Vector2(0.4f, 1f) },
        { 1, "the customers' island's west shore, north of the pier", new Vector3(53f, 0.05f, 0f), new Vector2(-1f, 0.2f) },
        { 1, "along the production island's north shore", new Vector3(-30f, 0.05f, 10f), new Vector2(-1f, 0.6f) },
        { 2, "the production island's south shore by the pier", new Vector3(31f, 0.05f, -10f), new Vector2(0.3f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void PutBackFromTheSeaTheCookStandsWellInlandFacingTheLand(int level, string shore, Vector3 start, Vector2 walk)
    {
        using var rig = new LevelRig(level: level);
        rig.Place(start, MathF.Atan2(walk.X, walk.Y) * 180f / MathF.PI);
        rig.RunSeconds(1.2f);
        rig.Touch();
        for (int i = 0; i < 60 * 6 && !Sea.IsReturning; i++) rig.Drag(walk);
        Assert.True(Sea.IsReturning, $"{shore}: no fall, the cook stood at {rig.Player.Position}");
        for (int i = 0; i < 180 && Sea.IsReturning; i++) rig.Drag(walk);
        rig.Lift();
        rig.RunSeconds(1f);
        var back = rig.Player.Position;
        float open = LandAllRound(back);
        Assert.True(open >= 2.4f, $"{shore}: put back at {back}, {open:F2} m from the water");

        // Straight on the way he faces, for a second: still on land.
        var ahead = new Vector2(rig.Player.Forward.X, rig.Player.Forward.Z);
        rig.Touch();
        for (int i = 0; i < 60; i++)
        {
            rig.Drag(ahead);
            Assert.False(Sea.IsReturning, $"{shore}: put back at {back} facing {ahead}, walked into the sea at {rig.Player.Position}");
        }
    }

    // How far the ground reaches round the point in every direction (16 directions, 0.1 m steps).
    private static float LandAllRound(Vector3 point)
    {
        var mask = GameFlowService.Instance!.layersMaskHandler.groundMask;
        float least = float.MaxValue;
        for (int i = 0; i < 16; i++)
        {
            var dir = new Vector3(MathF.Cos(i * MathF.Tau / 16), 0f, MathF.Sin(i * MathF.Tau / 16));
            float r = 0f;
            while (r < 4f && Physics.SphereCast(point + dir * (r + 0.1f) + Vector3.UnitY * 3f, 0.05f, -Vector3.UnitY, out _, 5f, mask)) r += 0.1f;
            least = MathF.Min(least, r);
        }
        return least;
    }
}
