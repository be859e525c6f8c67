using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// Island dressing. Everything stands with its origin on the ground (y = 0) — at the bottom
/// centre of its bounds unless a member says otherwise — and faces −z where it has a front.
/// </summary>
public static class SceneryModels
{
    /// <summary>Height of the lamp post's light above its foot, for a point light.</summary>
    public const float LampLightHeight = 3.05f;

    /// <summary>Fence segments are this long along x, post centre to post centre; lay them end to end.</summary>
    public const float FenceLength = 2f;

    /// <summary>Pier sections are this long along z; lay them end to end.</summary>
    public const float PierLength = 2f;

    private static Mesh? palmTree, bush, rock, fence, pier, umbrella, bench, lampPost;
    private static readonly Dictionary<int, Mesh> railings = [];

    /// <summary>A curved palm, about 4.3 tall and 3.7 across; origin at the trunk's foot, leaning towards +x.</summary>
    public static Mesh PalmTree() => palmTree ??= BuildPalmTree();

    /// <summary>A cluster of three leafy balls, about 1.7 × 1.05 × 1.0.</summary>
    public static Mesh Bush() => bush ??= BuildBush();

    /// <summary>A lumpy grey boulder, about 1.0 × 0.7 × 0.9, with a flat bottom.</summary>
    public static Mesh Rock() => rock ??= BuildRock();

    /// <summary>A white picket fence segment, <see cref="FenceLength"/> along x (posts at the ends), 0.9 tall, 0.12 thick.</summary>
    public static Mesh FenceSegment() => fence ??= BuildFence();

    /// <summary>
    /// A plank walkway section 1.6 wide (x) and <see cref="PierLength"/> long (z). Origin at the
    /// centre of the deck's top, which is at y = 0; its posts reach down to y = −1.5, below the water.
    /// </summary>
    public static Mesh PierSection() => pier ??= BuildPier();

    /// <summary>
    /// A wooden railing <paramref name="length"/> long along +z from its origin, <see cref="RailHeight"/>
    /// tall: square posts at both ends and at most 1.6 apart between (reaching 0.4 below the foot),
    /// a top rail and a middle rail.
    /// One mesh per length (to the centimetre), built once.
    /// </summary>
    public static Mesh Railing(float length)
    {
        int key = (int)MathF.Round(length * 100f);
        if (!railings.TryGetValue(key, out var mesh)) railings[key] = mesh = BuildRailing(key / 100f);
        return mesh;
    }

    /// <summary>Height of a railing's top rail above its foot.</summary>
    public const float RailHeight = 0.9f;

    /// <summary>A red-and-cream beach umbrella, about 2.2 across and 2.76 tall.</summary>
    public static Mesh BeachUmbrella() => umbrella ??= BuildUmbrella();

    /// <summary>A wooden park bench 1.6 long (x), 0.9 tall; the seat faces −z, the backrest is on the +z side.</summary>
    public static Mesh Bench() => bench ??= BuildBench();

    /// <summary>A dark lamp post with a glowing lantern, 3.4 tall; the light is at <see cref="LampLightHeight"/>.</summary>
    public static Mesh LampPost() => lampPost ??= BuildLampPost();

    private static Mesh BuildPalmTree()
    {
        var m = new ModelParts();
        const int pieces = 6;
        const float height = 4.0f, lean = 0.9f;
        Vector3 Spine(float t) => new(lean * t * t, height * t, 0f);
        for (int i = 0; i < pieces; i++)
        {
            float t0 = i / (float)pieces, t1 = (i + 1) / (float)pieces;
            float r0 = 0.2f - 0.08f * t0, r1 = 0.2f - 0.08f * t1;
            Vector3 from = Spine(t0), to = Spine(t1) + (Spine(t1) - Spine(t0)) * 0.08f;
            m.CylinderBetween(from, to, r0 + 0.02f, i % 2 == 0 ? Palette.Trunk : Palette.WoodDark, 7, r1);
        }
        Vector3 crown = Spine(1f) + new Vector3(0f, 0.05f, 0f);
        m.Sphere(0.22f, crown, Palette.LeafDark, 7, 4);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f + 0.4f;
            m.Sphere(0.13f, crown + new Vector3(0.2f * MathF.Cos(a), -0.18f, 0.2f * MathF.Sin(a)), Palette.Coffee, 6, 4);
        }
        const int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            float angle = i * MathF.Tau / fronds + 0.3f;
            Frond(m.Facets, crown, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), 1.9f, i % 2 == 0 ? Palette.Leaf : Palette.LeafDark);
        }
        return m.Build("PalmTree", ModelOrigin.AsBuilt);
    }

    /// <summary>A drooping leaf from <paramref name="root"/> along <paramref name="direction"/>, a V-folded strip seen from both sides.</summary>
    private static void Frond(FacetWriter w, Vector3 root, Vector3 direction, float length, Color colour)
    {
        const int steps = 4;
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        Span<Vector3> mid = stackalloc Vector3[steps + 1];
        Span<Vector3> left = stackalloc Vector3[steps + 1];
        Span<Vector3> right = stackalloc Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float s = i / (float)steps;
            Vector3 p = root + direction * (s * length) + Vector3.UnitY * (0.5f * s - 1.3f * s * s);
            float width = 0.38f * MathF.Sin(MathF.PI * MathF.Min(1f, s * 1.15f)) + 0.02f;
            mid[i] = p;
            left[i] = p + side * width - Vector3.UnitY * 0.1f;
            right[i] = p - side * width - Vector3.UnitY * 0.1f;
        }
        Color under = Palette.LeafDark;
        for (int i = 0; i < steps; i++)
        {
            // Upper faces, then the same faces wound the other way for the underside.
            w.Quad(mid[i], mid[i + 1], left[i + 1], left[i], colour);
            w.Quad(mid[i], right[i], right[i + 1], mid[i + 1], colour);
            w.Quad(mid[i], left[i], left[i + 1], mid[i + 1], under);
            w.Quad(mid[i], mid[i + 1], right[i + 1], right[i], under);
        }
    }

    private static Mesh BuildBush()
    {
        var m = new ModelParts();
        m.Sphere(new Vector3(0.55f, 0.5f, 0.55f), new Vector3(0f, 0.45f, 0f), Palette.Leaf, 7, 5);
        m.Sphere(new Vector3(0.42f, 0.38f, 0.42f), new Vector3(0.5f, 0.33f, 0.12f), Palette.LeafDark, 7, 5);
        m.Sphere(new Vector3(0.38f, 0.34f, 0.38f), new Vector3(-0.45f, 0.3f, -0.1f), Palette.GrassDark, 7, 5);
        m.Sphere(0.06f, new Vector3(0.1f, 0.93f, -0.2f), Palette.Strawberry, 5, 3);
        m.Sphere(0.06f, new Vector3(-0.35f, 0.6f, -0.35f), Palette.Strawberry, 5, 3);
        return m.Build("Bush", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildRock()
    {
        var m = new ModelParts();
        const int rings = 5;
        var profile = new Vector2[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float latitude = -MathF.PI / 2f + MathF.PI * j / rings;
            profile[j] = new Vector2(j == 0 || j == rings ? 0f : MathF.Cos(latitude), MathF.Sin(latitude));
        }
        m.Facets.Warp = p =>
        {
            int key = (int)MathF.Round(p.X * 1000f) * 73856093 ^ (int)MathF.Round(p.Y * 1000f) * 19349663 ^ (int)MathF.Round(p.Z * 1000f) * 83492791;
            float bump = 1f + 0.22f * SeededNoise.Signed(7, key);
            Vector3 q = p * bump * new Vector3(0.55f, 0.5f, 0.45f);
            return q with { Y = MathF.Max(q.Y, -0.15f) };
        };
        m.Facets.Lathe(profile, 7, Palette.Rock, Palette.RockDark);
        m.Facets.Warp = null;
        return m.Build("Rock", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildFence()
    {
        var m = new ModelParts();
        const float half = FenceLength / 2f;
        foreach (float x in (ReadOnlySpan<float>)[-half + 0.06f, half - 0.06f])
        {
            m.Box(new Vector3(0.12f, 0.82f, 0.12f), new Vector3(x, 0.41f, 0f), Palette.Fence);
            m.Facets.Transform = Matrix4x4.CreateTranslation(x, 0f, 0f);
            m.Facets.Lathe([new(0.085f, 0.82f), new(0f, 0.9f)], 4, Palette.Fence, null, 45f);
            m.Facets.Transform = Matrix4x4.Identity;
        }
        foreach (float y in (ReadOnlySpan<float>)[0.32f, 0.64f])
            m.Box(new Vector3(FenceLength - 0.12f, 0.1f, 0.05f), new Vector3(0f, y, -0.03f), Palette.Fence);
        for (int i = 0; i < 5; i++)
            m.Box(new Vector3(0.1f, 0.7f, 0.03f), new Vector3(-0.6f + i * 0.3f, 0.4f, -0.07f), Palette.Fence);
        return m.Build("Fence", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildRailing(float length)
    {
        var m = new ModelParts();
        int gaps = Math.Max(1, (int)MathF.Ceiling(length / 1.6f));
        for (int i = 0; i <= gaps; i++)
        {
            float z = Math.Clamp(length * i / gaps, 0.05f, MathF.Max(0.05f, length - 0.05f));
            // Posts reach 0.4 below the foot: a railing down a sloping beach stands in the sand.
            m.Box(new Vector3(0.1f, RailHeight + 0.4f, 0.1f), new Vector3(0f, (RailHeight - 0.4f) / 2f, z), Palette.WoodDark);
            m.Box(new Vector3(0.14f, 0.04f, 0.14f), new Vector3(0f, RailHeight + 0.02f, z), Palette.Wood);
        }
        m.Box(new Vector3(0.08f, 0.07f, length), new Vector3(0f, RailHeight - 0.06f, length / 2f), Palette.Wood);
        m.Box(new Vector3(0.06f, 0.06f, length), new Vector3(0f, RailHeight * 0.5f, length / 2f), Palette.Wood);
        return m.Build("Railing", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildPier()
    {
        var m = new ModelParts();
        const float half = PierLength / 2f;
        for (int i = 0; i < 5; i++)
        {
            float z = -half + 0.2f + i * 0.4f;
            m.Box(new Vector3(1.6f, 0.08f, 0.36f), new Vector3(0f, -0.04f, z), i % 2 == 0 ? Palette.Wood : Palette.Kraft);
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
        {
            m.Box(new Vector3(0.12f, 0.14f, PierLength), new Vector3(x, -0.15f, 0f), Palette.WoodDark);
            foreach (float z in (ReadOnlySpan<float>)[-half + 0.15f, half - 0.15f])
                m.Cylinder(0.08f, 0.08f, 1.5f, new Vector3(x * 1.2f, -1.5f, z), Palette.WoodDark, 6);
        }
        return m.Build("Pier", ModelOrigin.AsBuilt);
    }

    private static Mesh BuildUmbrella()
    {
        var m = new ModelParts();
        m.Cylinder(0.25f, 0.2f, 0.06f, Vector3.Zero, Palette.Cream, 8);
        m.Cylinder(0.035f, 0.035f, 2.3f, new Vector3(0f, 0.06f, 0f), Palette.Cream, 6);
        m.Facets.Lathe([new(0f, 2.15f), new(1.1f, 2.15f), new(1.1f, 2.2f), new(0f, 2.68f)], 8, Palette.Flag, Palette.Cream);
        m.Sphere(0.06f, new Vector3(0f, 2.7f, 0f), Palette.Flag, 6, 4);
        return m.Build("BeachUmbrella", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildBench()
    {
        var m = new ModelParts();
        foreach (float x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            m.Box(new Vector3(0.08f, 0.42f, 0.08f), new Vector3(x, 0.21f, -0.15f), Palette.Charcoal);
            m.Box(new Vector3(0.08f, 0.9f, 0.08f), new Vector3(x, 0.45f, 0.17f), Palette.Charcoal);
            m.Box(new Vector3(0.08f, 0.06f, 0.45f), new Vector3(x, 0.4f, 0f), Palette.Charcoal);
        }
        for (int i = 0; i < 3; i++)
            m.Box(new Vector3(1.6f, 0.05f, 0.13f), new Vector3(0f, 0.45f, -0.15f + i * 0.15f), Palette.Wood);
        foreach (float y in (ReadOnlySpan<float>)[0.62f, 0.8f])
            m.Box(new Vector3(1.6f, 0.12f, 0.04f), new Vector3(0f, y, 0.22f), Palette.Wood);
        return m.Build("Bench", ModelOrigin.BottomCentre);
    }

    private static Mesh BuildLampPost()
    {
        var m = new ModelParts();
        m.Cylinder(0.2f, 0.16f, 0.2f, Vector3.Zero, Palette.Charcoal, 8);
        m.Cylinder(0.06f, 0.05f, 2.7f, new Vector3(0f, 0.2f, 0f), Palette.Charcoal, 6);
        m.Cylinder(0.12f, 0.16f, 0.1f, new Vector3(0f, 2.82f, 0f), Palette.Charcoal, 6);
        m.Box(new Vector3(0.3f, 0.36f, 0.3f), new Vector3(0f, LampLightHeight, 0f), Palette.LampGlow);
        m.Facets.Lathe([new(0f, 3.23f), new(0.26f, 3.23f), new(0f, 3.4f)], 4, Palette.Charcoal, null, 45f);
        return m.Build("LampPost", ModelOrigin.AsBuilt);
    }
}
