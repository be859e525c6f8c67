using System.Numerics;
using System.Runtime.InteropServices;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// Collects faceted, vertex-coloured triangles for shapes the engine builders do not make: every
/// triangle owns its three vertices and carries its face normal (the low-poly look). Points go
/// through <see cref="Transform"/> as they are written. Writers are kept per thread: take one with
/// <see cref="Rent"/>; <see cref="ToMesh"/> (or <see cref="Release"/>) hands it back with its lists
/// cleared, so a level's models grow no list an earlier model has grown already.
/// </summary>
internal sealed class FacetWriter
{
    [ThreadStatic]
    private static Stack<FacetWriter>? spare;

    private FacetWriter() { }

    /// <summary>An empty writer with the identity transform and no warp.</summary>
    public static FacetWriter Rent() => spare is { Count: > 0 } kept ? kept.Pop() : new FacetWriter();

    /// <summary>Clears the writer and hands it back; it must not be used after.</summary>
    public void Release()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        Transform = Matrix4x4.Identity;
        Warp = null;
        (spare ??= new Stack<FacetWriter>()).Push(this);
    }

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    /// <summary>Applied to every point written (row-vector convention); identity by default.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>Bends every point before <see cref="Transform"/>; a pure function of the point, so shared corners stay shared.</summary>
    public Func<Vector3, Vector3>? Warp { get; set; }

    public int TriangleCount => indices.Count / 3;

    /// <summary>A triangle whose outward side is Cross(b − a, c − a) before the transform; degenerate ones are skipped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (Warp is { } warp)
        {
            a = warp(a);
            b = warp(b);
            c = warp(c);
        }
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        if (Transform.GetDeterminant() < 0f)
            (b, c) = (c, b);
        Vector3 face = Vector3.Cross(b - a, c - a);
        float length = face.Length();
        if (length < 1e-10f)
            return;
        face /= length;
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            indices.Add(positions.Count);
            positions.Add(p);
            normals.Add(face);
            colors.Add(color);
        }
    }

    /// <summary>A planar quad given so that Cross(b − a, c − a) is outward.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// Revolves a profile of (radius, y) points about the y axis, walked so that the outside is at
    /// larger radius when the profile rises (bottom to top for a wall). A zero radius is a pole.
    /// Segments alternate between <paramref name="color"/> and <paramref name="alternate"/> when given.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int segments, Color color, Color? alternate = null, float startDegrees = 0f)
    {
        float step = MathF.Tau / segments, start = startDegrees * MathF.PI / 180f;
        for (int k = 0; k < segments; k++)
        {
            float a0 = start + k * step, a1 = a0 + step;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Color c = alternate is { } alt && k % 2 == 1 ? alt : color;
            for (int j = 0; j + 1 < profile.Length; j++)
            {
                Vector2 lo = profile[j], hi = profile[j + 1];
                Vector3 a = d0 * lo.X + Vector3.UnitY * lo.Y, b = d0 * hi.X + Vector3.UnitY * hi.Y;
                Vector3 cc = d1 * hi.X + Vector3.UnitY * hi.Y, d = d1 * lo.X + Vector3.UnitY * lo.Y;
                if (lo.X == 0f)
                    Triangle(a, b, cc, c);
                else if (hi.X == 0f)
                    Triangle(a, b, d, c);
                else
                    Quad(a, b, cc, d, c);
            }
        }
    }

    /// <summary>
    /// Extrudes a simple polygon in the x-y plane (counter-clockwise seen from −z) along z from
    /// <paramref name="zFront"/> to <paramref name="zBack"/>: front cap facing −z, back cap, sides.
    /// Caps are ear-clipped, so concave outlines (arrows, stars) work.
    /// </summary>
    public void Prism(ReadOnlySpan<Vector2> outline, float zFront, float zBack, Color color, Color? capColor = null)
    {
        Color cap = capColor ?? color;
        int triangles = EarClip(outline, out int[] tris);
        for (int t = 0; t < triangles; t++)
        {
            Vector2 a = outline[tris[3 * t]], b = outline[tris[3 * t + 1]], c = outline[tris[3 * t + 2]];
            // Counter-clockwise in x-y seen from −z: reversed order faces −z.
            Triangle(new(a, zFront), new(c, zFront), new(b, zFront), cap);
            Triangle(new(a, zBack), new(b, zBack), new(c, zBack), cap);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length];
            Quad(new(p, zFront), new(q, zFront), new(q, zBack), new(p, zBack), color);
        }
    }

    /// <summary>The mesh of what was written; the writer is released.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name,
            CollectionsMarshal.AsSpan(positions),
            CollectionsMarshal.AsSpan(normals),
            CollectionsMarshal.AsSpan(indices),
            CollectionsMarshal.AsSpan(colors));
        Release();
        return mesh;
    }

    /// <summary>Triangulates a counter-clockwise simple polygon; returns the triangle count.</summary>
    private static int EarClip(ReadOnlySpan<Vector2> poly, out int[] tris)
    {
        var remaining = new List<int>(poly.Length);
        for (int i = 0; i < poly.Length; i++)
            remaining.Add(i);
        var result = new List<int>();
        int guard = 0;
        while (remaining.Count > 3 && guard++ < 10_000)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count], ib = remaining[i], ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(b - a, c - b) <= 0f)
                    continue;
                bool inside = false;
                foreach (int other in remaining)
                {
                    if (other != ia && other != ib && other != ic && InTriangle(poly[other], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                    continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                break;
        }
        if (remaining.Count == 3)
            result.AddRange(remaining);
        tris = [.. result];
        return result.Count / 3;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
