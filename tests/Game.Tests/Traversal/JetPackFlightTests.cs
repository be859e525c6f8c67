using System.Numerics;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Traversal;

public class JetPackFlightTests
{
    private static readonly Vector2 Forward = new(0, -120); // dragging up the screen: +z

    [Fact]
    public void WalkingIntoThePickupFliesAcrossTheSeaAndLandsOneSecondAfterTheFingerLifts()
    {
        using var rig = new FlightRig();
        var start = rig.Player.Position;
        rig.Press(Forward);

        // Walk into the pick-up; the jetpack takes off with the player under its model.
        Assert.True(rig.RunUntil(() => rig.JetPack.GameObject.ActiveSelf, 2f) < 2f);
        Assert.False(rig.Pickup.GameObject.ActiveSelf);
        Assert.False(rig.Mover.Enabled);
        float takeOff = rig.JetPack.Transform.Position.Y;

        // Climb: take-off delay + (height to climb) / ascend speed, a few frames of slack.
        float climbTime = TraversalPrefabs.TakeOffDelay + (TraversalPrefabs.FlightHeight - takeOff) / TraversalPrefabs.AscendSpeed;
        float took = rig.RunUntil(() => rig.JetPack.IsActive, climbTime + 0.2f);
        Assert.InRange(took, climbTime - 0.1f, climbTime + 0.1f);
        Assert.Equal(TraversalPrefabs.FlightHeight, rig.JetPack.Transform.Position.Y, 3);
        Assert.InRange(rig.Player.Position.Y, TraversalPrefabs.FlightHeight - 2f, TraversalPrefabs.FlightHeight);

        // Fly over the sea to the customer island with the joystick held.
        Assert.True(rig.RunUntil(() => rig.Player.Position.Z > FlightRig.CustomerIsland.Z - 2f, 8f) < 8f);
        Assert.True(rig.JetPack.IsActive);
        Assert.True(rig.Player.Position.Y > 4f); // well above the sea all the way

        rig.Lift();
        rig.RunSeconds(0.95f);
        Assert.True(rig.JetPack.IsActive); // still steering during the one-second wait
        rig.RunSeconds(0.1f);
        Assert.False(rig.JetPack.IsActive);
        Assert.True(rig.JetPack.animating);

        Assert.True(rig.RunUntil(() => !rig.JetPack.GameObject.ActiveSelf, 3f) < 3f);
        Assert.True(rig.Mover.Enabled);
        Assert.Null(rig.Player.Parent);
        Assert.Same(rig.Player, rig.JetPack.Transform.Parent);
        Assert.Equal(TraversalPrefabs.BackOffset, rig.JetPack.Transform.LocalPosition);
        rig.RunSeconds(0.5f);
        Assert.InRange(rig.Player.Position.Y, -0.05f, 0.1f); // standing on the customer island
        Assert.True(rig.Player.Position.Z > 38f);
        _ = start;

        // A new pick-up near the landing point on the ground, still while its bar fills, then ready.
        var pickup = rig.Pickup;
        Assert.True(pickup.GameObject.ActiveSelf);
        Assert.False(pickup.readyToUse);
        Assert.False(pickup.col.Enabled);
        var placed = pickup.Transform.Position;
        Assert.InRange(new Vector2(placed.X - rig.Player.Position.X, placed.Z - rig.Player.Position.Z).Length(), 0f, 1.5f);
        Assert.InRange(placed.Y, 0.1f, 0.3f);
        Assert.True(pickup.progressBar.GameObject.ActiveSelf);
        rig.RunSeconds(2.5f);
        Assert.Equal(placed, pickup.Transform.Position); // does not move while filling
        Assert.InRange(pickup.progressBar.Value, 0.5f, 0.99f);
        Assert.True(rig.RunUntil(() => pickup.readyToUse, 2f) < 2f);
        Assert.True(pickup.col.Enabled);
        Assert.False(pickup.progressBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void LiftingDuringTheClimbNeitherLandsNorThrowsAndAPressWithinASecondSteersAndLands()
    {
        using var rig = new FlightRig();
        rig.Press(Forward);
        rig.RunUntil(() => rig.JetPack.animating, 2f);
        rig.Lift();
        rig.Step();
        Assert.True(rig.JetPack.animating);
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 3f) < 3f);

        // Nobody touches: the jetpack hovers for the second a lifted finger would wait, then lands
        // (no steering input at all lets go, as a lifted finger does).
        rig.RunSeconds(0.5f);
        Assert.True(rig.JetPack.IsActive);
        var hover = rig.JetPack.Transform.Position;
        rig.Press(new Vector2(120, 0)); // steer towards +x within that second: it flies on
        rig.RunSeconds(1.5f);
        Assert.True(rig.JetPack.Transform.Position.X > hover.X + 5f);
        Assert.True(Vector3.Dot(rig.JetPack.Transform.Forward, Vector3.UnitX) > 0.95f);
        rig.Lift();
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsFlying, 4f) < 4f);
        Assert.True(rig.Mover.Enabled);
    }

    [Fact]
    public void LetGoDuringTheTakeOffTheJetpackHoversForTheStickBeforeTheSecondsWaitAndLands()
    {
        // A short drag into the pick-up, the finger up before the climb ends: it landed where it took
        // off a second after the climb, and the cook then walked past the re-arming pick-up.
        using var rig = new FlightRig();
        rig.Press(Forward);
        rig.RunUntil(() => rig.JetPack.animating, 2f);
        rig.Lift();
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 3f) < 3f);
        rig.RunSeconds(2.9f);
        Assert.True(rig.JetPack.IsActive, "landed before the hover and the second's wait were over");
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsActive, 0.3f) < 0.3f);
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsFlying, 4f) < 4f);
    }

    [Fact]
    public void TouchingAgainWithinTheSecondKeepsFlyingAndTheNextReleaseLandsOneSecondAfterIt()
    {
        using var rig = new FlightRig();
        rig.Press(Forward);
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 4f) < 4f);

        rig.Lift();
        rig.RunSeconds(0.5f);
        rig.Press(Forward);
        rig.RunSeconds(0.3f);
        rig.Lift(); // 0.8 s after the first release
        rig.RunSeconds(0.5f);
        Assert.True(rig.JetPack.IsActive); // the first landing gave way to the second release's
        rig.RunSeconds(0.45f);
        Assert.True(rig.JetPack.IsActive);
        rig.RunSeconds(0.15f);
        Assert.False(rig.JetPack.IsActive);
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsFlying, 3f) < 3f);

        // One landing ran: one respawn, one hand-back.
        Assert.True(rig.Pickup.GameObject.ActiveSelf);
        Assert.Null(rig.Player.Parent);
    }

    [Fact]
    public void HeldFingerAtTheEndOfTheWaitKeepsFlying()
    {
        using var rig = new FlightRig();
        rig.Press(Forward);
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 4f) < 4f);
        rig.Lift();
        rig.Step();
        rig.Press(Forward);
        rig.RunSeconds(2f);
        Assert.True(rig.JetPack.IsActive);
        Assert.False(rig.Mover.Enabled);
    }

    [Fact]
    public void LandingOverWaterEndsInTheSeaAndReturnsInlandOfTheTakeOffFacingAwayFromTheWater()
    {
        using var rig = new FlightRig();
        rig.Press(Forward);
        Assert.True(rig.RunUntil(() => rig.JetPack.IsActive, 4f) < 4f);
        // Over open sea between the islands.
        Assert.True(rig.RunUntil(() => rig.Player.Position.Z > 30f, 6f) < 6f);
        var lastGround = rig.Sea.lastPlayerPositionOnGround;
        Assert.InRange(lastGround.Z, -1f, 20f); // sampled on the production island before take-off
        rig.Lift();
        Assert.True(rig.RunUntil(() => !rig.JetPack.IsFlying, 4f) < 4f);

        // The new pick-up waits at the take-off.
        var pickup = rig.Pickup.Transform.Position;
        Assert.InRange(new Vector2(pickup.X - lastGround.X, pickup.Z - lastGround.Z).Length(), 0f, 0.01f);

        Assert.True(rig.RunUntil(() => rig.Sea.IsReturning, 2f) < 2f);
        Assert.True(rig.Sea.ReturnsInland);
        Assert.True(rig.RunUntil(() => !rig.Sea.IsReturning, 1.5f) < 1.5f);
        rig.Step();
        // Back on the production island behind the take-off (away from the water it fell into), far
        // enough that walking straight back meets the pick-up ready, looking further inland: not
        // beside an unarmed pick-up at the water's edge.
        var back = rig.Player.Position;
        float walk = rig.Pickup.SecondsUntilReady * rig.Rig.Brain.moveSpeed;
        Assert.InRange(lastGround.Z - back.Z, walk, MathF.Min(walk + 2f, 16.1f));
        Assert.InRange(back.X, lastGround.X - 0.1f, lastGround.X + 0.1f);
        Assert.InRange(back.Y, 0.9f, 1.1f);
        var forward = Vector3.Transform(Vector3.UnitZ, rig.Player.Rotation);
        Assert.True(forward.Z < -0.99f, $"facing {forward}");
        Assert.True(rig.Pickup.SecondsUntilReady > 0f); // the bar still fills
        rig.RunSeconds(1f);
        Assert.InRange(rig.Player.Position.Y, -0.05f, 0.1f);

        rig.RunSeconds(1f); // the next sample on the ground ends the flight-fall return
        Assert.False(rig.Sea.ReturnsInland);
    }

}
