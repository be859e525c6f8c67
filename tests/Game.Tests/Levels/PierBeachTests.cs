using System.Numerics;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Walking along the beach past a pier's mouth, and coming at the mouth from the side across the
/// beach: the railings of the mouth meet the water with no sand left between them and the sea, so
/// the walk along the beach goes on past the mouth on land, and the walk at the mouth goes onto the
/// deck (the cook was led between railing and water into the sea beside the deck, or held there).
/// </summary>
public sealed class PierBeachTests
{
    private static bool Returning => PlayerService.Instance!.playerSeaInteraction!.IsReturning;

    public static TheoryData<int, string, Vector2, Vector2, float> Mouths => new()
    {
        // level, mouth, where the deck's middle meets the water (x, z), seaward, how far beside the
        // deck the walk along the beach starts (the bean island's shore turns at 5 m)
        { 1, "the coffee bridge, production side", new Vector2(-21f, 11.73f), new Vector2(0f, 1f), 6f },
        { 1, "the coffee bridge, bean island side", new Vector2(-21f, 13.96f), new Vector2(0f, -1f), 4.5f },
        { 1, "the pier, customers' side", new Vector2(49.95f, -7.5f), new Vector2(-1f, 0f), 6f },
        { 2, "the main pier, customers' side", new Vector2(87.13f, -7.5f), new Vector2(-1f, 0f), 6f },
        { 1, "the ice cream bridge, production side", new Vector2(-7f, 12.24f), new Vector2(0f, 1f), 6f },
    };

    [Theory]
    [MemberData(nameof(Mouths))]
    public void AlongTheBeachPastAPiersMouthTheCookStaysOnLandAndWalksOn(int level, string mouth, Vector2 at, Vector2 seaward, float besideBy)
    {
        using var rig = new LevelRig(level: level);
        var m = new Vector3(at.X, 0f, at.Y);
        var sea = new Vector3(seaward.X, 0f, seaward.Y);
        var side = new Vector3(sea.Z, 0f, -sea.X);
        foreach (float from in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float offset in (ReadOnlySpan<float>)[0.8f, 1.5f])
            {
                // Beside the deck, this far inland of the water there, along the shore past the mouth
                // to as far on its other side.
                var start = m + sea * (WaterAt(m, sea, side * (from * besideBy)) - offset) + side * (from * besideBy);
                string walk = $"{mouth}, from the {(from < 0 ? "left" : "right")} {offset} m from the water";
                var (fell, moved, end) = Walk(rig, start, -side * from, 2f * besideBy);
                Assert.False(fell, $"{walk}: into the sea at {end}");
                Assert.True(moved > 1.5f * besideBy, $"{walk}: held at {end} after {moved:F1} m");
            }
    }

    [Theory]
    [MemberData(nameof(Mouths))]
    public void ComingAtAPiersMouthFromTheSideTheCookGoesOntoTheDeck(int level, string mouth, Vector2 at, Vector2 seaward, float _)
    {
        using var rig = new LevelRig(level: level);
        var m = new Vector3(at.X, 0f, at.Y);
        var sea = new Vector3(seaward.X, 0f, seaward.Y);
        var side = new Vector3(sea.Z, 0f, -sea.X);
        foreach (float from in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (var (beside, inland) in (ReadOnlySpan<(float, float)>)[(4f, 4f), (5f, 2.5f)])
            {
                // Straight at the deck just past the mouth, across the beach.
                var start = m - sea * inland + side * (from * beside);
                string walk = $"{mouth}, from {beside} m to the {(from < 0 ? "left" : "right")} and {inland} m inland";
                var (fell, _, end) = Walk(rig, start, Vector3.Normalize(m + sea * 1.5f - start), 12f);
                Assert.False(fell, $"{walk}: into the sea at {end}");
                float out_ = Vector3.Dot(end - m, sea);
                Assert.True(out_ > 2.5f, $"{walk}: held at {end}, {out_:F1} m from the mouth");
            }
    }

    // How far seaward of the mouth the water is `beside` it, found by the ground itself.
    private static float WaterAt(Vector3 mouth, Vector3 sea, Vector3 beside)
    {
        var mask = GameFlowService.Instance!.layersMaskHandler.groundMask;
        for (float d = -6f; d < 3f; d += 0.05f)
        {
            var p = mouth + beside + sea * d + Vector3.UnitY * 3f;
            if (!Physics.SphereCast(p, 0.05f, -Vector3.UnitY, out var hit, 4f, mask) || hit.Point.Y < -0.29f) return d;
        }
        return -3f;
    }

    // Drags the finger along `direction` for up to `distance` metres (4 s); stands the cook for the
    // next walk. Returns whether he fell into the sea, how far along he got and where he stood.
    private static (bool Fell, float Moved, Vector3 End) Walk(LevelRig rig, Vector3 start, Vector3 direction, float distance)
    {
        rig.Place(start with { Y = 0.3f }, MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI);
        rig.RunSeconds(1.2f); // a ground point to come back to
        Assert.False(Returning, $"started in the sea at {start}");
        rig.Touch();
        bool fell = false;
        for (int i = 0; i < 60 * 4 && Vector3.Dot(rig.Player.Position - start, direction) < distance; i++)
        {
            rig.Drag(new Vector2(direction.X, direction.Z));
            if (fell = Returning) break;
        }
        var end = rig.Player.Position;
        rig.Lift();
        rig.RunSeconds(2.5f);
        return (fell, Vector3.Dot(end - start, direction), end);
    }
}
