using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Letting go over the customers' island lands on it: flights from the level's pick-up by finger,
/// the way a player flies there, let go over a point; where the cook comes to stand.
/// </summary>
public sealed class JetpackLandingTests
{
    private static JetPack JetPack => PlayerService.Instance!.playerJetPack!;
    private static JetPackLandingMarker Marker => Engine.Core.EngineObject.FindObjectOfType<JetPackLandingMarker>()!;

    private sealed record Flight(Vector3 Released, Vector3 Landed, bool MarkerOverGround, Vector3 MarkerAt, float SecondsToStand);

    /// <summary>
    /// Walks into the pick-up, flies towards <paramref name="aim"/> at <paramref name="stick"/> of a
    /// full drag and lets go once the cook is within 0.5 m (ground plane) of <paramref name="releaseOver"/>
    /// or has passed it along the way.
    /// </summary>
    private static Flight Fly(LevelRig rig, Vector3 aim, Vector3 releaseOver, float stick)
    {
        rig.Place(MainLevel.JetpackPickup + new Vector3(-3f, 0f, 0f));
        rig.Touch();
        for (int i = 0; i < 120 && !JetPack.GameObject.ActiveSelf; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(JetPack.GameObject.ActiveSelf, "the jetpack did not start");
        var start = rig.Player.Position;
        var way = Vector3.Normalize((releaseOver - start) with { Y = 0f });
        for (int i = 0; i < 60 * 15; i++)
        {
            var p = rig.Player.Position;
            var left = (releaseOver - p) with { Y = 0f };
            if (JetPack.IsActive && (left.Length() < 0.5f || Vector3.Dot(left, way) < 0f)) break;
            var d = (aim - p) with { Y = 0f };
            rig.Drag(new Vector2(d.X, d.Z), 90f * stick);
        }
        Assert.True(JetPack.IsActive, "never got there in flight");
        var released = rig.Player.Position;
        bool overGround = Marker.OverGround;
        var markerAt = Marker.ring.Transform.Position;
        rig.Lift();
        int frames = 0;
        for (; frames < 60 * 6 && JetPack.IsFlying; frames++) rig.Step();
        Assert.False(JetPack.IsFlying, "the jetpack did not land");
        rig.RunSeconds(0.5f);
        return new Flight(released, rig.Player.Position, overGround, markerAt, frames * LevelRig.Dt);
    }

    private static bool OnGround(Vector3 p) =>
        Physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, out _, 5f, LayerMask.GetMask("Ground"));

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public static TheoryData<string, float, float, float, float> Releases => new()
    {
        // name, release point (x, z) on the island, stick (1 = a full drag)
        { "east, full stick, just past the west beach", 51.5f, -3f, 1f, 0f },
        { "east, full stick, over the middle", 64f, -3f, 1f, 0f },
        { "east, full stick, before the east beach", 76f, -3f, 1f, 0f },
        { "east, half stick, over the middle", 64f, -3f, 0.5f, 0f },
        { "north-east, full stick, into the north half", 60f, 9f, 1f, 0f },
        { "south-east, full stick, into the south half", 60f, -13f, 1f, 0f },
        { "east, full stick, aiming past the island, let go over the middle", 64f, -3f, 1f, 40f },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void LettingGoOverTheCustomersIslandLandsOnItNearWhereTheFingerLifted(string approach, float x, float z, float stick, float aimBeyond)
    {
        using var rig = new LevelRig();
        var over = new Vector3(x, 0f, z);
        var from = MainLevel.JetpackPickup;
        var aim = over + Vector3.Normalize((over - from) with { Y = 0f }) * aimBeyond;
        var flight = Fly(rig, aim, over, stick);
        float drift = Flat(flight.Released, flight.Landed);
        Assert.True(OnGround(flight.Landed) && flight.Landed.Y > -0.1f,
            $"{approach}: let go at {flight.Released}, came down at {flight.Landed} (drift {drift:F2} m)");
        Assert.True(drift < 1.6f, $"{approach}: drifted {drift:F2} m from {flight.Released} to {flight.Landed}");
        Assert.True(flight.MarkerOverGround, $"{approach}: the marker showed water at {flight.MarkerAt}");
        Assert.True(Flat(flight.MarkerAt, flight.Landed) < 0.4f, $"{approach}: the marker at {flight.MarkerAt}, came down at {flight.Landed}");
        Assert.InRange(flight.SecondsToStand, 1f, 3f);
    }

    [Theory]
    [InlineData(44f)]   // over the sea short of the island
    [InlineData(48.5f)] // over the west beach's edge
    [InlineData(78.5f)] // over the east beach's edge
    [InlineData(84f)]   // past the island
    public void TheMarkerShowsBeforeLettingGoWhetherTheCookComesDownOnTheIslandOrInTheSea(float x)
    {
        using var rig = new LevelRig();
        var over = new Vector3(x, 0f, -3f);
        var flight = Fly(rig, over + Vector3.UnitX * 40f, over, 1f);
        Assert.True(Flat(flight.MarkerAt, flight.Landed) < 0.4f, $"the marker at {flight.MarkerAt}, came down at {flight.Landed}");
        bool landedOnGround = OnGround(flight.Landed with { Y = 0f }) && flight.Landed.Y > -0.1f;
        Assert.True(flight.MarkerOverGround == landedOnGround,
            $"let go at {flight.Released}: the marker said {(flight.MarkerOverGround ? "ground" : "water")}, the cook came down at {flight.Landed}");
    }
}
