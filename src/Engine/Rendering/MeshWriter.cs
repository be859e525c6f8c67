using System.Numerics;
using System.Runtime.InteropServices;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Growable vertex and index lists the procedural builders write into. Writers are kept per thread
/// and taken with <see cref="Rent"/>; <see cref="ToMesh"/> copies the lists into the mesh and hands
/// the writer back, so building a level's meshes grows no list a level before has grown already.
/// </summary>
internal sealed class MeshWriter
{
    [ThreadStatic]
    private static Stack<MeshWriter>? spare;

    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> UVs = [];
    public readonly List<int> Indices = [];

    private MeshWriter() { }

    /// <summary>An empty writer of this thread's (a builder may hold several at once).</summary>
    public static MeshWriter Rent() => spare is { Count: > 0 } kept ? kept.Pop() : new MeshWriter();

    public int VertexCount => Positions.Count;

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, for a mesh whose size is known.</summary>
    public void Reserve(int vertices, int indices)
    {
        Positions.EnsureCapacity(vertices);
        Normals.EnsureCapacity(vertices);
        UVs.EnsureCapacity(vertices);
        Indices.EnsureCapacity(indices);
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        UVs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>A triangle whose outward side is Cross(b − a, c − a).</summary>
    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A planar quad given corner by corner so that Cross(b − a, c − a) is outward.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Revolves a profile in the (radius, y) half-plane about the y axis. Walking the profile in
    /// order, its outward side must be on the right when the profile rises (for a rising wall the
    /// outside is at larger radius): then every triangle faces outwards. A profile point with zero
    /// radius is a pole: it gets one vertex per segment (normal aimed at the middle of that
    /// segment) and one triangle per segment instead of a quad.
    /// </summary>
    public void Lathe(ReadOnlySpan<ProfilePoint> profile, int segments)
    {
        Span<int> rowStart = profile.Length <= 64 ? stackalloc int[profile.Length] : new int[profile.Length];
        float step = MathF.Tau / segments;
        for (int j = 0; j < profile.Length; j++)
        {
            ProfilePoint p = profile[j];
            bool pole = p.Radius == 0f;
            rowStart[j] = VertexCount;
            // Ring rows repeat their first column at 2π so the texture seam has its own vertices.
            int columns = pole ? segments : segments + 1;
            for (int k = 0; k < columns; k++)
            {
                float angle = (pole ? k + 0.5f : k) * step;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                Vertex(new Vector3(p.Radius * cos, p.Y, p.Radius * sin),
                    Vector3.Normalize(new Vector3(p.NormalRadius * cos, p.NormalY, p.NormalRadius * sin)),
                    new Vector2((pole ? k + 0.5f : k) / segments, p.V));
            }
        }
        for (int j = 0; j + 1 < profile.Length; j++)
        {
            bool lowPole = profile[j].Radius == 0f, highPole = profile[j + 1].Radius == 0f;
            if (lowPole && highPole)
                continue;
            for (int k = 0; k < segments; k++)
            {
                // Quad corners: a (k, low), b (k, high), c (k+1, high), d (k+1, low).
                int a = rowStart[j] + k, b = rowStart[j + 1] + k;
                if (lowPole)
                    Triangle(a, b, b + 1);
                else if (highPole)
                    Triangle(a, b, a + 1);
                else
                    Quad(a, b, b + 1, a + 1);
            }
        }
    }

    /// <summary>The mesh of what was written; the writer is cleared and goes back to this thread's spares.</summary>
    public Mesh ToMesh(string name, MeshShading shading)
    {
        var mesh = new Mesh(name,
            CollectionsMarshal.AsSpan(Positions),
            CollectionsMarshal.AsSpan(Normals),
            CollectionsMarshal.AsSpan(Indices),
            uvs: CollectionsMarshal.AsSpan(UVs));
        Positions.Clear();
        Normals.Clear();
        UVs.Clear();
        Indices.Clear();
        (spare ??= new Stack<MeshWriter>()).Push(this);
        return shading == MeshShading.Flat ? MeshBuilder.ToFlatShaded(mesh) : mesh;
    }
}
