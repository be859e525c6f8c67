using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Railings that make a pier's way over the water easy to keep to: one along each side of the deck
/// from shore to shore, and at each end a funnel of two more on the beach, running from the
/// deck's edges at the water <see cref="FunnelDepth"/> inland and <see cref="FunnelSpread"/> out to
/// the sides and closed down into the water at their ends, so a cook who walks at the sea beside
/// the pier's mouth slides along them onto the deck, and one walking along the beach past it stays
/// on the sand. Only the player meets them (<see cref="GameLayers.Rail"/>); the rest of the shore is open.
/// </summary>
public static class PierRails
{
    /// <summary>How far inland of the waterline a funnel's railings reach at their ends, metres.</summary>
    public const float FunnelDepth = 1.3f;

    /// <summary>How far beyond the deck's edge, to each side, a funnel's railings reach, metres.</summary>
    public const float FunnelSpread = 3f;

    private const float Thickness = 0.15f, SolidHeight = 1.1f;

    private static Material? material;

    /// <summary>
    /// The railings of the bridge from <paramref name="from"/> on <paramref name="fromIsland"/> to
    /// <paramref name="to"/> on <paramref name="toIsland"/>, <paramref name="width"/> wide, under
    /// <paramref name="bridge"/> (they show and hide with it).
    /// </summary>
    /// <param name="kerbTo">Also rings <paramref name="toIsland"/> (a small one) with its kerb (<see cref="IslandKerb"/>).</param>
    public static void Add(Scene scene, Transform bridge, Vector3 from, Vector3 to, float width, IslandShape fromIsland, IslandShape toIsland,
        bool kerbTo = false)
    {
        material ??= new Material("Railing") { Color = Color.White };
        var along = to - from;
        along.Y = 0;
        var u = Vector3.Normalize(along);
        var side = new Vector3(u.Z, 0, -u.X);
        float half = width / 2f - Thickness / 2f;
        var mouthFrom = Mouth(fromIsland, from, u, out float footFrom);
        var mouthTo = Mouth(toIsland, to, -u, out float footTo);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            Run(scene, bridge, mouthFrom + side * (s * half), mouthTo + side * (s * half));
        Span<Vector3> ends = stackalloc Vector3[2];
        Funnel(scene, bridge, mouthFrom, footFrom, -u, side, half, fromIsland, ends);
        if (Funnel(scene, bridge, mouthTo, footTo, u, side, half, toIsland, ends) && kerbTo)
            IslandKerb.Add(scene, bridge, toIsland, ends[0], ends[1], mouthTo);
    }

    // Where the deck's middle line meets the water, at the deck's height: its railings begin there
    // (a railing starting further inland leaves a strip of sand beside the deck, outside the funnel,
    // where a cook making for the deck was caught against the two and nudged into the sea); foot:
    // the sand's height there, the sea's.
    private static Vector3 Mouth(IslandShape island, Vector3 onGrass, Vector3 seaward, out float foot)
    {
        foot = LevelEnvironment.SeaLevel;
        return (onGrass + seaward * island.Waterline(onGrass, seaward)) with { Y = Deck };
    }

    // The beach slopes evenly from the grass (0) down to the sea's level at the water.
    internal static float SandHeight(float sand, float fromGrass) =>
        sand <= 0f ? 0f : LevelEnvironment.SeaLevel * Math.Clamp(fromGrass / sand, 0f, 1f);

    private const float Deck = 0.03f;

    // The two railings of a pier's mouth on the beach: from the deck's edges at the water out across
    // the beach to each side, FunnelSpread out and FunnelDepth inland, so a cook walking at the sea
    // beside the mouth slides along them onto the deck. Each is one straight line where that keeps it
    // ShoreGap from the water (a bend that turns towards the sea holds a cook sliding along it),
    // steeper where the water beside the deck needs it; where the shore turns in sharply (an
    // island's corner) it follows the shore instead, and it ends where that side's shore does. Each
    // ends in a piece down into the water at 45°: the sand between railing and water is closed off (a
    // cook walking along the beach at the railing's end was led into a pocket there that ended in
    // the sea beside the deck), and a cook walking along the beach towards the deck slides along that
    // piece inland, round the railing's end.
    // True when both railings were built; ends: where each meets the water (left, then right).
    private static bool Funnel(Scene scene, Transform bridge, Vector3 mouth, float foot, Vector3 inland, Vector3 side, float half, IslandShape island,
        Span<Vector3> ends)
    {
        Span<float> shores = stackalloc float[Points];
        int built = 0;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var dir = side * s;
            int points = 0;
            float straight = FunnelDepth;
            for (int k = 1; k <= Points; k++)
            {
                float o = FunnelSpread * k / Points;
                shores[k - 1] = ShoreDepth(island, mouth, inland, dir, half + o, out float water, out _);
                if (water <= 0f) break;
                points = k;
                straight = MathF.Max(straight, (shores[k - 1] + ShoreGap) * FunnelSpread / o);
            }
            if (points == 0) continue;
            var last = (mouth + dir * half) with { Y = foot };
            for (int k = 1; k <= points; k++)
            {
                float o = FunnelSpread * k / Points;
                float depth = straight <= MaxStraightDepth
                    ? straight * k / Points
                    : MathF.Max(FunnelDepth * k / Points, shores[k - 1] + CornerGap);
                if (depth > ProbeDepth) break;
                ShoreDepth(island, mouth, inland, dir, half + o, out float water, out float grass);
                var point = mouth + inland * depth + dir * (half + o);
                point.Y = SandHeight(water - grass, ProbeDepth - depth - grass);
                Run(scene, bridge, last, point);
                last = point;
            }
            // Out to the water at 45°, seaward and away from the deck, and past it further than the
            // cook's capsule reaches.
            var outward = Vector3.Normalize(dir - inland);
            float toWater = MathF.Max(island.Waterline(last with { Y = 0f }, outward), 0f);
            var end = (last + outward * (toWater + Overshoot)) with { Y = LevelEnvironment.SeaLevel };
            Run(scene, bridge, last, end);
            ends[built++] = end;
        }
        return built == 2;
    }

    // How far inland of the mouth the water is at this distance beside the deck's middle line (from a
    // line across the beach, seaward from well inland); water: the probe's distance to it, 0 when the
    // island's shore has ended there.
    private static float ShoreDepth(IslandShape island, Vector3 mouth, Vector3 inland, Vector3 dir, float beside, out float water, out float grass)
    {
        var inside = mouth + inland * ProbeDepth + dir * beside;
        water = island.Waterline(inside, -inland);
        grass = island.GrassEdge(inside, -inland);
        return ProbeDepth - water;
    }

    // Pieces of a funnel's railing; how far inland it looks for the shore beside the deck; how far
    // from the water a straight one keeps, and one that follows a corner's shore; how steep it may
    // be and still run straight; how far its closing piece reaches past the water.
    private const int Points = 4;
    private const float ProbeDepth = 6f, ShoreGap = 0.25f, CornerGap = 0.7f, MaxStraightDepth = 3.5f, Overshoot = 0.6f;

    // One straight railing from a to b (its feet), solid from its lower foot to above the cook's waist.
    // The rails follow the beach's slope; the solid stands upright, so its face is a plain wall with
    // no lean or step where two pieces meet (a lean there caught the cook sliding along it).
    private static void Run(Scene scene, Transform parent, Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        if (length < 0.2f) return;
        var rail = new GameObject("Railing", scene) { Layer = GameLayers.Rail };
        rail.Transform.SetParent(parent, true);
        rail.Transform.Position = a;
        rail.Transform.Rotation = MathUtil.LookRotation(b - a);
        rail.AddComponent<MeshRenderer>(r => { r.Mesh = SceneryModels.Railing(length); r.Material = material; });
        var flat = b - a;
        flat.Y = 0f;
        float run = flat.Length(), rise = MathF.Abs(b.Y - a.Y);
        var solid = new GameObject("Railing", scene) { Layer = GameLayers.Rail };
        solid.Transform.SetParent(rail.Transform, true);
        solid.Transform.Position = a with { Y = MathF.Min(a.Y, b.Y) };
        solid.Transform.Rotation = MathUtil.LookRotation(flat);
        solid.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Thickness, SolidHeight + rise, run);
            c.Center = new Vector3(0f, (SolidHeight + rise) / 2f, run / 2f);
        });
    }
}
