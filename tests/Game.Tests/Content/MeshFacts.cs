/*
 * Measures finished meshes for the model tests: the normal and area of a triangle, the set of
 * colours, and the colour that dominates the view from the game's camera. The last is a small
 * software renderer that projects the vertices, fits them to a square picture, drops triangles
 * facing away, keeps the nearest colour per pixel and counts the result. Nothing is kept between
 * calls.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Tests.Content;

/// <summary>What the tests read off a finished model.</summary>
internal static class MeshFacts
{
    /// <summary>
    /// The cross product of two sides gives the direction by winding order and twice the area by
    /// its length. A triangle without area returns a zero vector, since normalising it would give
    /// NaN.
    /// </summary>
    public static Vector3 FaceNormal(Mesh mesh, int triangle, out float area)
    {
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<ushort> ix = mesh.Indices;
        Vector3 a = p[ix[3 * triangle]], b = p[ix[3 * triangle + 1]], c = p[ix[3 * triangle + 2]];
        Vector3 cross = Vector3.Cross(b - a, c - a);
        area = cross.Length() / 2f;
        return area > 0f ? Vector3.Normalize(cross) : Vector3.Zero;
    }

    /// <summary>
    /// The colour covering most of the picture when the model is drawn from a camera looking down
    /// at 45° along +z (the game's view): a small orthographic z-buffer render with back faces culled.
    /// </summary>
    public static Color DominantSeenColour(Mesh mesh, int resolution = 64)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(0f, -1f, 1f)), up = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        ReadOnlySpan<Vector3> p = mesh.Positions;
        var screen = new Vector3[p.Length];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < p.Length; i++)
        {
            // Each vertex becomes picture x, picture y and depth along the view; x needs no
            // projection because the camera does not turn sideways.
            screen[i] = new Vector3(p[i].X, Vector3.Dot(p[i], up), Vector3.Dot(p[i], forward));
            minX = MathF.Min(minX, screen[i].X);
            maxX = MathF.Max(maxX, screen[i].X);
            minY = MathF.Min(minY, screen[i].Y);
            maxY = MathF.Max(maxY, screen[i].Y);
        }
        // One scale for both axes keeps the proportions: the longer extent spans resolution - 1
        // pixels, 63 at the default of 64.
        float scale = (resolution - 1) / MathF.Max(maxX - minX, maxY - minY);
        var depth = new float[resolution * resolution];
        var colour = new Color?[resolution * resolution];
        Array.Fill(depth, float.MaxValue);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Edge-on triangles and those with a zero normal give 0 here and are dropped with the
            // back faces.
            if (Vector3.Dot(FaceNormal(mesh, t, out _), forward) >= 0f)
                continue;
            int ia = mesh.Indices[3 * t], ib = mesh.Indices[3 * t + 1], ic = mesh.Indices[3 * t + 2];
            Vector2 a = Pixel(screen[ia]), b = Pixel(screen[ib]), c = Pixel(screen[ic]);
            float area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f)
                continue;
            int x0 = Math.Max(0, (int)MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Math.Min(resolution - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Math.Min(resolution - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var q = new Vector2(x + 0.5f, y + 0.5f);
                    // Weights of the pixel's centre relative to the three corners. Dividing by the
                    // signed area makes them positive inside the triangle whichever way it winds
                    // on screen.
                    float wa = Edge(b, c, q) / area, wb = Edge(c, a, q) / area, wc = Edge(a, b, q) / area;
                    if (wa < 0f || wb < 0f || wc < 0f)
                        continue;
                    // Interpolated depth; a smaller value is nearer to the camera, and on a tie
                    // the triangle drawn first stays.
                    float d = wa * screen[ia].Z + wb * screen[ib].Z + wc * screen[ic].Z;
                    if (d >= depth[y * resolution + x])
                        continue;
                    depth[y * resolution + x] = d;
                    // The first corner's colour stands for the whole triangle; nothing is blended
                    // across it.
                    colour[y * resolution + x] = mesh.Colors[ia];
                }
            }
        }
        var counts = new Dictionary<Color, int>();
        foreach (Color? c in colour)
        {
            if (c is { } seen)
                counts[seen] = counts.GetValueOrDefault(seen) + 1;
        }
        // Pixels no triangle reached stayed null and were not counted. If nothing at all was
        // drawn, MaxBy throws on the empty dictionary.
        return counts.MaxBy(pair => pair.Value).Key;

        Vector2 Pixel(Vector3 s) => new((s.X - minX) * scale, (s.Y - minY) * scale);
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: for (0,0), (1,0), (0,1) it is 1, and swapping
    /// two points makes it -1.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    public static HashSet<Color> ColourSet(Mesh mesh) => [.. mesh.Colors.ToArray()];
}
