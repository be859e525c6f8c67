using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// Procedural islands: a flat grass top at y = 0, a sand beach sloping to
/// <see cref="BeachDepth"/> at the outline, and a rocky skirt down to <see cref="SkirtDepth"/>, well
/// under the sea surface (about y = −0.3). The outline is a rounded rectangle roughened by the seed.
/// </summary>
public static class IslandModels
{
    /// <summary>Height of the beach's outer edge, the island's outline, below the grass.</summary>
    public const float BeachDepth = -0.45f;

    /// <summary>Height of the skirt's lower edge: the lowest point of an island.</summary>
    public const float SkirtDepth = -3f;

    private static readonly Dictionary<(Vector2 Size, int Seed), Mesh> cache = [];

    /// <summary>
    /// The island for <paramref name="size"/> (x by z, metres) and <paramref name="seed"/>, built
    /// once per pair and shared. Centred on the origin; its outline at the water fits in
    /// <paramref name="size"/> and reaches at least 90 % of it on each axis; the flat grass top
    /// (y = 0, walkable) is inset from the outline by the beach width
    /// (<see cref="BeachWidth(Vector2)"/>). The same seed always gives the same mesh.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is shorter than 4 m or longer than 400 m.</exception>
    public static Mesh Island(Vector2 size, int seed)
    {
        if (!(size.X >= 4f && size.Y >= 4f && size.X <= 400f && size.Y <= 400f))
            throw new ArgumentOutOfRangeException(nameof(size), size, "An island's sides must be 4..400 m.");
        if (!cache.TryGetValue((size, seed), out Mesh? mesh))
        {
            mesh = Build(size, seed);
            cache[(size, seed)] = mesh;
        }
        return mesh;
    }

    /// <summary>The width of the sand between the outline and the grass for an island of <paramref name="size"/>.</summary>
    public static float BeachWidth(Vector2 size) => Math.Clamp(0.08f * MathF.Min(size.X, size.Y), 0.6f, 1.6f);

    /// <summary>
    /// The walkable top of the island as solid convex pieces in the island's space, each a point set
    /// whose hull is the piece: the middle of the grass in one, and around it one wedge per outline
    /// point of grass and sand sloping down to where the sand meets the sea surface at
    /// <paramref name="seaLevel"/> (below 0, above <see cref="BeachDepth"/>). The outer edge is the
    /// waterline, so a character standing on them never stands in open water; they reach 1 below the
    /// grass. Few and small, so a body meets only the pieces under it.
    /// </summary>
    public static Vector3[][] WalkableTop(Vector2 size, int seed, float seaLevel)
    {
        const int WedgeSpan = 3;
        const float Middle = 0.7f, Depth = -1f;
        float beach = BeachWidth(size);
        Outline(size, seed, out var outline, out _);
        int n = outline.Length;
        float wet = Math.Clamp(seaLevel / BeachDepth, 0f, 1f); // how far down the sand the water starts
        var inner = new Vector2[n];
        var grass = new Vector2[n];
        var water = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            grass[i] = Inset(outline[i], beach);
            // Dents are at most 6 %: the hull of the middle ring stays inside the grass.
            inner[i] = grass[i] * Middle;
            water[i] = grass[i] + (outline[i] - grass[i]) * wet;
        }
        var middle = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            middle[2 * i] = Flat(inner[i], 0f);
            middle[2 * i + 1] = Flat(inner[i], Depth);
        }
        // Each wedge spans a few outline points (a chord of a bulging shore lies just inside it).
        int wedges = (n + WedgeSpan - 1) / WedgeSpan;
        var pieces = new Vector3[1 + wedges][];
        pieces[0] = middle;
        for (int w = 0; w < wedges; w++)
        {
            int first = w * WedgeSpan, count = Math.Min(WedgeSpan, n - first) + 1;
            var piece = new Vector3[count * 5];
            for (int k = 0; k < count; k++)
            {
                int i = (first + k) % n;
                piece[5 * k] = Flat(inner[i], 0f);
                piece[5 * k + 1] = Flat(grass[i], 0f);
                piece[5 * k + 2] = Flat(water[i], seaLevel);
                piece[5 * k + 3] = Flat(inner[i], Depth);
                piece[5 * k + 4] = Flat(water[i], Depth);
            }
            pieces[1 + w] = piece;
        }
        return pieces;
    }

    /// <summary>
    /// How far from <paramref name="origin"/> (island space, inside the island) along the unit
    /// <paramref name="direction"/> the walkable top ends at the water: the outer edge of
    /// <see cref="WalkableTop"/> for the same size, seed and sea level. 0 when the ray leaves nothing.
    /// </summary>
    public static float Waterline(Vector2 size, int seed, float seaLevel, Vector2 origin, Vector2 direction)
    {
        float beach = BeachWidth(size);
        Outline(size, seed, out var outline, out _);
        float wet = Math.Clamp(seaLevel / BeachDepth, 0f, 1f);
        int n = outline.Length;
        float nearest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var g0 = Inset(outline[i], beach);
            var g1 = Inset(outline[(i + 1) % n], beach);
            var p = g0 + (outline[i] - g0) * wet;
            var q = g1 + (outline[(i + 1) % n] - g1) * wet;
            // origin + direction t = p + (q - p) u, 0 <= u <= 1.
            var e = q - p;
            float den = direction.X * e.Y - direction.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var w = p - origin;
            float t = (w.X * e.Y - w.Y * e.X) / den;
            float u = (w.X * direction.Y - w.Y * direction.X) / den;
            if (t > 0f && u >= 0f && u <= 1f) nearest = MathF.Min(nearest, t);
        }
        return nearest == float.MaxValue ? 0f : nearest;
    }

    // Outlines by size and seed: a level asks an island's shore many times (its mesh, its walkable
    // top, every railing's foot on its beach). Shared and never written after they are made.
    private static readonly Dictionary<(Vector2 Size, int Seed), (Vector2[] Outline, float[] Angles)> outlines = [];

    /// <summary>The outline at the water (beach depth) and each point's angle, in increasing angle; callers only read them.</summary>
    private static void Outline(Vector2 size, int seed, out Vector2[] outline, out float[] angles)
    {
        lock (outlines)
        {
            if (!outlines.TryGetValue((size, seed), out var made))
            {
                made = MakeOutline(size, seed);
                outlines[(size, seed)] = made;
            }
            (outline, angles) = made;
        }
    }

    private static (Vector2[] Outline, float[] Angles) MakeOutline(Vector2 size, int seed)
    {
        float a = size.X / 2f, b = size.Y / 2f;
        float perimeter = MathF.PI * (a + b);
        int points = Math.Clamp((int)MathF.Round(perimeter / 1.6f), 24, 72);
        var outline = new Vector2[points];
        var angles = new float[points];
        var rough = new float[points];
        for (int i = 0; i < points; i++)
            rough[i] = SeededNoise.Value(seed, i);
        for (int i = 0; i < points; i++)
        {
            angles[i] = MathF.Tau * (i + 0.35f * SeededNoise.Signed(seed, 1000 + i)) / points;
            var direction = new Vector2(MathF.Cos(angles[i]), MathF.Sin(angles[i]));
            // Neighbour-averaged roughness pulls the shore in by up to 6 %, never out of the size.
            float dent = (rough[(i + points - 1) % points] + 2f * rough[i] + rough[(i + 1) % points]) / 4f;
            outline[i] = direction * SuperEllipse(direction, a, b) * (1f - 0.06f * dent);
        }
        return (outline, angles);
    }

    internal static Mesh Build(Vector2 size, int seed)
    {
        float a = size.X / 2f, b = size.Y / 2f;
        float beach = BeachWidth(size);
        Outline(size, seed, out var outline, out var angles);
        int points = outline.Length;

        var w = FacetWriter.Rent();
        // Grass: concentric rings of growing point counts, zipped together, so the top is made of
        // even triangles; colour comes in patches from smooth noise.
        int rings = Math.Clamp((int)MathF.Round(MathF.Min(a, b) / 3f), 2, 8);
        Vector2[] inner = [Vector2.Zero];
        float[] innerAngles = [0f];
        for (int k = 1; k <= rings; k++)
        {
            Vector2[] ring;
            float[] ringAngles;
            if (k == rings)
            {
                ring = new Vector2[points];
                for (int i = 0; i < points; i++)
                    ring[i] = Inset(outline[i], beach);
                ringAngles = angles;
            }
            else
            {
                int count = Math.Max(6, (int)MathF.Round(points * (float)k / rings));
                ring = new Vector2[count];
                ringAngles = new float[count];
                for (int i = 0; i < count; i++)
                {
                    ringAngles[i] = MathF.Tau * (i + 0.3f * SeededNoise.Signed(seed, 10_000 * k + i)) / count;
                    var direction = new Vector2(MathF.Cos(ringAngles[i]), MathF.Sin(ringAngles[i]));
                    float fraction = (k + 0.25f * SeededNoise.Signed(seed, 20_000 * k + i)) / rings;
                    ring[i] = Inset(direction * SuperEllipse(direction, a, b) * 0.97f, beach) * fraction;
                }
            }
            Zip(w, inner, innerAngles, ring, ringAngles, size, seed);
            inner = ring;
            innerAngles = ringAngles;
        }

        for (int i = 0; i < points; i++)
        {
            int n = (i + 1) % points;
            Vector2 o0 = outline[i], o1 = outline[n];
            Vector2 g0 = Inset(o0, beach), g1 = Inset(o1, beach);
            Color sand = i % 2 == 0 ? Palette.Sand : Palette.SandWet;
            w.Quad(Flat(g0, 0f), Flat(g1, 0f), Flat(o1, BeachDepth), Flat(o0, BeachDepth), sand);
            Color cliff = i % 2 == 0 ? Palette.Cliff : Palette.CliffDark;
            Vector2 b0 = o0 * 0.96f, b1 = o1 * 0.96f;
            w.Quad(Flat(o0, BeachDepth), Flat(o1, BeachDepth), Flat(b1, SkirtDepth), Flat(b0, SkirtDepth), cliff);
        }
        return w.ToMesh($"Island {size.X}x{size.Y} #{seed}");
    }

    private static Vector3 Flat(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>
    /// Triangulates the band between two closed rings at y = 0, each given in increasing angle
    /// (the inner may be the single centre point), facing up.
    /// </summary>
    private static void Zip(FacetWriter w, Vector2[] inner, float[] innerAngles, Vector2[] outer, float[] outerAngles, Vector2 size, int seed)
    {
        int ni = inner.Length, no = outer.Length, i = 0, j = 0;
        while (i < ni || j < no)
        {
            float nextInner = i + 1 < ni ? innerAngles[i + 1] : innerAngles[0] + MathF.Tau;
            float nextOuter = j + 1 < no ? outerAngles[j + 1] : outerAngles[0] + MathF.Tau;
            Vector2 p = inner[i % ni], q = outer[j % no], r;
            if (j >= no || (i < ni && ni > 1 && nextInner < nextOuter))
            {
                r = inner[(i + 1) % ni];
                i++;
            }
            else
            {
                r = outer[(j + 1) % no];
                j++;
                if (ni == 1 && j >= no)
                    i = ni;
            }
            UpTriangle(w, p, q, r, GrassPatch((p + q + r) / 3f, size, seed));
        }
    }

    private static void UpTriangle(FacetWriter w, Vector2 p, Vector2 q, Vector2 r, Color colour)
    {
        Vector3 a = Flat(p, 0f), b = Flat(q, 0f), c = Flat(r, 0f);
        if (Vector3.Cross(b - a, c - a).Y < 0f)
            (b, c) = (c, b);
        w.Triangle(a, b, c, colour);
    }

    /// <summary>Two greens in soft patches about 5 m across: bilinear value noise on a lattice.</summary>
    private static Color GrassPatch(Vector2 p, Vector2 size, int seed)
    {
        const float cell = 5f;
        float x = (p.X + size.X) / cell, z = (p.Y + size.Y) / cell;
        int ix = (int)x, iz = (int)z;
        float fx = x - ix, fz = z - iz;
        float Lattice(int cx, int cz) => SeededNoise.Value(seed ^ 0x5A17, cx * 7919 + cz);
        float top = Lattice(ix, iz + 1) + (Lattice(ix + 1, iz + 1) - Lattice(ix, iz + 1)) * fx;
        float bottom = Lattice(ix, iz) + (Lattice(ix + 1, iz) - Lattice(ix, iz)) * fx;
        return bottom + (top - bottom) * fz < 0.5f ? Palette.Grass : Palette.GrassDark;
    }

    /// <summary>Moves an outline point towards the centre by <paramref name="distance"/>, keeping at least a third of it.</summary>
    private static Vector2 Inset(Vector2 p, float distance)
    {
        float length = p.Length();
        return p * MathF.Max(1f / 3f, (length - distance) / length);
    }

    /// <summary>Distance from the centre to a rounded rectangle (exponent 4) of half-sizes a, b along a unit direction.</summary>
    private static float SuperEllipse(Vector2 direction, float a, float b)
    {
        float x = MathF.Abs(direction.X) / a, z = MathF.Abs(direction.Y) / b;
        return 1f / MathF.Pow(MathF.Pow(x, 4f) + MathF.Pow(z, 4f), 0.25f);
    }
}
