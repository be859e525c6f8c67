using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Procedural low-poly meshes in game space, and merging of several meshes into one.
/// </summary>
/// <remarks>
/// <para>
/// Every solid is centred on the origin: the centre of its bounding box is (0, 0, 0) and its
/// bounds equal the documented size. Flat shapes (<see cref="Plane"/>, <see cref="Disc(float, int)"/>) lie in
/// the y = 0 plane, centred, facing +y. Round shapes revolve about the y axis, starting at +x
/// and turning towards +z; their x and z bounds reach the full radius exactly when the number of
/// segments around is a multiple of 4 (otherwise they fall slightly short on some sides).
/// </para>
/// <para>
/// Triangles face outwards with the winding of <see cref="Mesh"/>: the outward normal of (a, b, c)
/// is Cross(b − a, c − a). Normals are unit length. Each builder returns a new mesh that the
/// caller owns; UVs are included, vertex colours are not (add them with <see cref="Merge"/> or
/// <see cref="Mesh.SetColors"/>).
/// </para>
/// </remarks>
public static partial class MeshBuilder
{
    /// <summary>A box centred on the origin: x in ±size.X/2, y in ±size.Y/2, z in ±size.Z/2. Always flat (24 vertices, 12 triangles).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size component is not positive.</exception>
    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size, nameof(size));
        var w = MeshWriter.Rent();
        Vector3 half = size * 0.5f;
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in faceNormals)
        {
            FaceAxes(n, out Vector3 right, out Vector3 up);
            Vector3 c = n * half, r = right * half, u = up * half;
            int a = w.Vertex(c - r - u, n, new Vector2(0, 0));
            int b = w.Vertex(c - r + u, n, new Vector2(0, 1));
            int cc = w.Vertex(c + r + u, n, new Vector2(1, 1));
            int d = w.Vertex(c + r - u, n, new Vector2(1, 0));
            w.Quad(a, b, cc, d);
        }
        return w.ToMesh("Box", MeshShading.Smooth);
    }

    /// <summary>
    /// A box with rounded edges and corners, centred on the origin with overall size
    /// <paramref name="size"/> (the rounding stays inside it).
    /// </summary>
    /// <param name="size">Overall edge lengths, all positive.</param>
    /// <param name="radius">Rounding radius, 0..half the smallest edge; 0 gives <see cref="Box"/>.</param>
    /// <param name="segments">Steps across each rounded edge (a quarter circle), at least 1.</param>
    /// <param name="shading">Smooth normals or faceted.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, MeshShading shading = MeshShading.Flat)
    {
        RequirePositive(size, nameof(size));
        Vector3 half = size * 0.5f;
        float limit = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        if (!(radius >= 0f && radius <= limit))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, $"The rounding radius must be in 0..{limit} for a box of size {size}.");
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 1);
        if (radius == 0f)
        {
            Mesh box = Box(size);
            box.Name = "RoundedBox";
            return box;
        }

        Vector3 inner = half - new Vector3(radius);
        var w = MeshWriter.Rent();
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in faceNormals)
        {
            FaceAxes(n, out Vector3 right, out Vector3 up);
            float[] across = RoundedSamples(Vector3.Dot(Vector3.Abs(right), inner), radius, segments);
            float[] along = RoundedSamples(Vector3.Dot(Vector3.Abs(up), inner), radius, segments);
            int first = w.VertexCount;
            Vector3 faceCentre = n * half;
            for (int i = 0; i < across.Length; i++)
            {
                for (int j = 0; j < along.Length; j++)
                {
                    Vector3 onCube = faceCentre + right * across[i] + up * along[j];
                    Vector3 core = Vector3.Clamp(onCube, -inner, inner);
                    Vector3 normal = Vector3.Normalize(onCube - core);
                    Vector2 uv = new(i / (across.Length - 1f), j / (along.Length - 1f));
                    w.Vertex(core + normal * radius, normal, uv);
                }
            }
            for (int i = 0; i + 1 < across.Length; i++)
            {
                for (int j = 0; j + 1 < along.Length; j++)
                {
                    int a = first + i * along.Length + j;
                    int d = a + along.Length;
                    w.Quad(a, a + 1, d + 1, d);
                }
            }
        }
        return w.ToMesh("RoundedBox", shading);
    }

    /// <summary>
    /// A grid in the y = 0 plane facing +y, centred: x in ±width/2, z in ±depth/2, with
    /// (subdivisionsX + 1) × (subdivisionsZ + 1) vertices. UV (0, 0) is at (−x, −z), (1, 1) at (+x, +z).
    /// </summary>
    /// <remarks>
    /// Smooth shading shares vertices between cells, so a water surface can move its vertices with
    /// <see cref="Mesh.SetPositions"/> and <see cref="Mesh.RecalculateNormals"/> without allocating.
    /// Vertex <c>i * (subdivisionsZ + 1) + j</c> is column i (along x) and row j (along z).
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive, a subdivision count is below 1, or the grid needs more than <see cref="Mesh.MaxVertices"/> vertices.</exception>
    public static Mesh Plane(float width, float depth, int subdivisionsX = 1, int subdivisionsZ = 1, MeshShading shading = MeshShading.Smooth)
    {
        RequirePositive(new Vector3(width, 1f, depth), nameof(width));
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(subdivisionsZ, 1);
        long needed = shading == MeshShading.Flat
            ? 6L * subdivisionsX * subdivisionsZ
            : (subdivisionsX + 1L) * (subdivisionsZ + 1L);
        if (needed > Mesh.MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(subdivisionsX),
                $"A {subdivisionsX}×{subdivisionsZ} plane needs {needed} vertices; one mesh holds at most {Mesh.MaxVertices}. Use several planes.");

        var w = MeshWriter.Rent();
        w.Reserve((subdivisionsX + 1) * (subdivisionsZ + 1), 6 * subdivisionsX * subdivisionsZ);
        for (int i = 0; i <= subdivisionsX; i++)
        {
            for (int j = 0; j <= subdivisionsZ; j++)
            {
                float u = (float)i / subdivisionsX, v = (float)j / subdivisionsZ;
                w.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int rows = subdivisionsZ + 1;
        for (int i = 0; i < subdivisionsX; i++)
        {
            for (int j = 0; j < subdivisionsZ; j++)
            {
                int a = i * rows + j, d = a + rows;
                w.Quad(a, a + 1, d + 1, d);
            }
        }
        return w.ToMesh("Plane", shading);
    }

    /// <summary>
    /// A flat round disc in the y = 0 plane facing +y, centred on the origin: one centre vertex and
    /// <paramref name="segments"/> rim vertices. UVs map the disc onto the unit square.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Radius not positive or fewer than 3 segments.</exception>
    public static Mesh Disc(float radius, int segments = 16)
    {
        if (!(radius > 0f))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be positive.");
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = MeshWriter.Rent();
        int centre = w.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int k = 0; k < segments; k++)
        {
            float angle = k * MathF.Tau / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            w.Vertex(new Vector3(radius * cos, 0f, radius * sin), Vector3.UnitY, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }
        for (int k = 0; k < segments; k++)
            w.Triangle(centre, 1 + (k + 1) % segments, 1 + k);
        return w.ToMesh("Disc", MeshShading.Smooth);
    }

    /// <summary>
    /// A <see cref="Disc(float, int)"/> with vertex colours blending from <paramref name="centreColor"/>
    /// at the middle to <paramref name="rimColor"/> at the rim: e.g. a blob shadow from translucent
    /// black to clear.
    /// </summary>
    public static Mesh Disc(float radius, int segments, Color centreColor, Color rimColor)
    {
        Mesh disc = Disc(radius, segments);
        var colors = new Color[disc.VertexCount];
        colors.AsSpan().Fill(rimColor);
        colors[0] = centreColor;
        disc.SetColors(colors);
        return disc;
    }

    /// <summary>
    /// The outward face axes for an axis-aligned face normal n: right and up with
    /// Cross(up, right) = n, so the quad (−r−u, −r+u, +r+u, +r−u) faces along n. Side faces have up = +y.
    /// </summary>
    private static void FaceAxes(Vector3 n, out Vector3 right, out Vector3 up)
    {
        right = n.Y != 0f ? Vector3.UnitX : Vector3.Cross(n, Vector3.UnitY);
        up = Vector3.Cross(right, n);
    }

    /// <summary>
    /// Face coordinates along one axis of a rounded box, from −(inner + radius) to +(inner + radius):
    /// even angle steps over each rounded edge, and a single flat span between.
    /// </summary>
    private static float[] RoundedSamples(float inner, float radius, int segments)
    {
        var samples = new List<float>(2 * segments + 2);
        for (int k = segments; k >= 1; k--)
            samples.Add(-inner - radius * MathF.Tan(MathF.PI / 4f * k / segments));
        samples.Add(-inner);
        if (inner > 1e-6f)
            samples.Add(inner);
        for (int k = 1; k <= segments; k++)
            samples.Add(inner + radius * MathF.Tan(MathF.PI / 4f * k / segments));
        return [.. samples];
    }

    private static void RequirePositive(Vector3 size, string parameter)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw new ArgumentOutOfRangeException(parameter, size, "Every size component must be positive.");
    }
}
