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
/// the sides, so a cook who walks at the sea beside the pier's mouth slides along them onto the
/// deck. Only the player meets them (<see cref="GameLayers.Rail"/>); the rest of the shore is open.
/// </summary>
public static class PierRails
{
    /// <summary>How far inland of the waterline a funnel's railings reach, metres.</summary>
    public const float FunnelDepth = 2.5f;

    /// <summary>How far beyond the deck's edge, to each side, a funnel's railings reach, metres.</summary>
    public const float FunnelSpread = 3f;

    private const float Thickness = 0.15f, SolidHeight = 1.1f;

    private static Material? material;

    /// <summary>
    /// The railings of the bridge from <paramref name="from"/> on <paramref name="fromIsland"/> to
    /// <paramref name="to"/> on <paramref name="toIsland"/>, <paramref name="width"/> wide, under
    /// <paramref name="bridge"/> (they show and hide with it).
    /// </summary>
    public static void Add(Scene scene, Transform bridge, Vector3 from, Vector3 to, float width, IslandShape fromIsland, IslandShape toIsland)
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
        Funnel(scene, bridge, mouthFrom, footFrom, -u, side, half, fromIsland);
        Funnel(scene, bridge, mouthTo, footTo, u, side, half, toIsland);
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
    private static float SandHeight(float sand, float fromGrass) =>
        sand <= 0f ? 0f : LevelEnvironment.SeaLevel * Math.Clamp(fromGrass / sand, 0f, 1f);

    private const float Deck = 0.03f;

    // The two railings of a pier's mouth on the beach: from the deck's edges at the mouth out to the
    // sides, each FunnelDepth inland by FunnelSpread out, or further inland where the shore turns in
    // (an island's corner): it keeps to the sand, short of the water, and ends where the shore does.
    private static void Funnel(Scene scene, Transform bridge, Vector3 mouth, float foot, Vector3 inland, Vector3 side, float half, IslandShape island)
    {
        const int Points = 4;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var dir = side * s;
            var last = (mouth + dir * half) with { Y = foot };
            for (int k = 1; k <= Points; k++)
            {
                float o = FunnelSpread * k / Points;
                // A line across the beach, seaward from well inland, at this distance beside the deck.
                var inside = mouth + inland * ProbeDepth + dir * (half + o);
                float water = island.Waterline(inside, -inland), grass = island.GrassEdge(inside, -inland);
                if (water <= 0f) break;
                float depth = MathF.Max(FunnelDepth * k / Points, ProbeDepth - water + ShoreGap);
                if (depth > ProbeDepth) break;
                var point = mouth + inland * depth + dir * (half + o);
                point.Y = SandHeight(water - grass, ProbeDepth - depth - grass);
                Run(scene, bridge, last, point);
                last = point;
            }
        }
    }

    // How far inland the funnel looks for the shore beside the deck; how far from the water it keeps.
    private const float ProbeDepth = 6f, ShoreGap = 0.7f;

    // One straight railing from a to b (its feet), solid from its foot to above the cook's waist.
    private static void Run(Scene scene, Transform parent, Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        if (length < 0.2f) return;
        var rail = new GameObject("Railing", scene) { Layer = GameLayers.Rail };
        rail.Transform.SetParent(parent, true);
        rail.Transform.Position = a;
        rail.Transform.Rotation = MathUtil.LookRotation(b - a);
        rail.AddComponent<MeshRenderer>(r => { r.Mesh = SceneryModels.Railing(length); r.Material = material; });
        rail.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Thickness, SolidHeight, length);
            c.Center = new Vector3(0f, SolidHeight / 2f, length / 2f);
        });
    }
}
