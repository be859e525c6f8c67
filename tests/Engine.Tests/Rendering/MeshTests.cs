/*
 * Checks the mesh container itself: its version counter, bounds, data validation and normal
 * recalculation. Most tests begin with a new single triangle and apply one change to it. A change
 * that is accepted must raise the version, and one that is refused must leave version, vertices
 * and indices as they were. The last two tests move the vertices of a plane, the second under an
 * allocation check.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Builds a new mesh per call, because the tests modify it. The order origin, +z, +x winds
    /// upwards and so matches the stored normals; no colours or UVs are set.
    /// </summary>
    private static Mesh Triangle() => new("Tri",
        [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2]);

    /// <summary>
    /// The two clear rows run on a mesh that has no colours or UVs, so clearing must raise the
    /// version even when there is nothing to remove. The cast in the ushort row selects that
    /// overload over the int one.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Changes => new()
    {
        { "positions", m => m.SetPositions([Vector3.One, Vector3.UnitZ, Vector3.UnitX]) },
        { "normals", m => m.SetNormals([Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]) },
        { "vertices", m => m.SetVertices([Vector3.One], [Vector3.UnitY]) },
        { "colours", m => m.SetColors([Color.Red, Color.Green, Color.Blue]) },
        { "clear colours", m => m.ClearColors() },
        { "uvs", m => m.SetUVs([Vector2.Zero, Vector2.One, Vector2.UnitX]) },
        { "clear uvs", m => m.ClearUVs() },
        { "int indices", m => m.SetIndices([0, 2, 1]) },
        { "ushort indices", m => m.SetIndices((ReadOnlySpan<ushort>)[(ushort)0, (ushort)2, (ushort)1]) },
        { "recalculated normals", m => m.RecalculateNormals() },
        { "marked", m => m.MarkChanged() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_bumps_the_version(string change, Action<Mesh> apply)
    {
        Mesh mesh = Triangle();
        int before = mesh.Version;
        apply(mesh);
        Assert.True(mesh.Version > before, change);
    }

    [Fact]
    public void Bounds_follow_the_positions()
    {
        Mesh mesh = Triangle();
        // The triangle is flat in y, so its bounds have no height; minimum and maximum are taken
        // per axis over the positions.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)), mesh.Bounds);
        mesh.SetPositions([new Vector3(-1f, 2f, 0f), Vector3.UnitZ, new Vector3(3f, -1f, 0f)]);
        // The corners mix vertices: the minimum takes x from the first and y from the third, the
        // maximum takes z from the second.
        Assert.Equal(new Bounds(new Vector3(-1f, -1f, 0f), new Vector3(3f, 2f, 1f)), mesh.Bounds);
    }

    [Fact]
    public void Changing_the_vertex_count_drops_attributes_that_no_longer_fit()
    {
        Mesh mesh = Triangle();
        mesh.SetColors([Color.Red, Color.Red, Color.Red]);
        // Going from three to four vertices removes the colours and also the indices, although 0,
        // 1 and 2 would still be in range. A caller must set the indices again after changing the
        // count.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ], new Vector3[4]);
        Assert.Equal(4, mesh.VertexCount);
        Assert.False(mesh.HasColors);
        Assert.False(mesh.HasUVs);
        Assert.Equal(0, mesh.IndexCount);
    }

    /// <summary>
    /// With three vertices the highest valid index is 2. The row with a bad second triangle catches
    /// code that stores indices while still checking them, and the last row is one vertex over the
    /// limit.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadData => new()
    {
        { "positions and normals differ in count", m => m.SetVertices([Vector3.Zero], []) },
        { "too few positions", m => m.SetPositions([Vector3.Zero]) },
        { "too many colours", m => m.SetColors(new Color[4]) },
        { "uvs of the wrong count", m => m.SetUVs(new Vector2[2]) },
        { "half a triangle", m => m.SetIndices([0, 1]) },
        { "index past the end", m => m.SetIndices([0, 1, 3]) },
        { "negative index", m => m.SetIndices([0, 1, -1]) },
        { "bad index after a good triangle", m => m.SetIndices([2, 1, 0, 0, 1, 3]) },
        { "ushort index past the end", m => m.SetIndices((ReadOnlySpan<ushort>)[(ushort)0, (ushort)1, (ushort)3]) },
        { "more vertices than 16-bit indices reach", m => m.SetVertices(new Vector3[Mesh.MaxVertices + 1], new Vector3[Mesh.MaxVertices + 1]) },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Inconsistent_data_is_refused_and_the_mesh_is_unchanged(string what, Action<Mesh> apply)
    {
        Mesh mesh = Triangle();
        int version = mesh.Version;
        // All rows must throw exactly ArgumentException; the out-of-range subtype would not match.
        Assert.Throws<ArgumentException>(() => apply(mesh));
        Assert.True(version == mesh.Version, what);
        Assert.Equal(3, mesh.VertexCount);
        // The original indices must survive, which shows that checking is finished before anything
        // is overwritten.
        Assert.Equal([0, 1, 2], mesh.Indices.ToArray().Select(i => (int)i));
    }

    [Fact]
    public void Recalculated_normals_follow_a_moved_vertex()
    {
        // Two by two cells make a 3×3 grid with z varying fastest: index 4 is the centre, 1 is
        // (−1,0,0) and 3 is (0,0,−1).
        Mesh sea = MeshBuilder.Plane(2f, 2f, 2, 2);
        Vector3[] wave = sea.Positions.ToArray();
        wave[4] += new Vector3(0f, 0.5f, 0f); // lift the centre
        sea.SetPositions(wave);
        sea.RecalculateNormals();

        MeshAssert.WindingMatchesNormals(sea);
        // The slopes on opposite sides of the raised centre cancel, so its normal still points
        // straight up.
        MeshAssert.Near(Vector3.UnitY, sea.Normals[4]);
        // Vertex 1 sits on the crest's −x side, vertex 3 on its −z side: both lean away from it.
        Assert.True(sea.Normals[1].X < 0f, "the vertex left of the crest leans left");
        Assert.True(sea.Normals[3].Z < 0f, "the vertex behind the crest leans back");
    }

    [Fact]
    public void Animating_a_surface_in_place_allocates_nothing()
    {
        Mesh sea = MeshBuilder.Plane(10f, 10f, 16, 16);
        // The array is copied out once, before measuring, and then reused for each frame.
        Vector3[] wave = sea.Positions.ToArray();
        float time = 0f;
        AllocationAssert.None(() =>
        {
            time += 0.02f;
            // Only y is written and it is computed from the unchanged x, so the wave does not
            // build up from frame to frame.
            for (int i = 0; i < wave.Length; i++)
                wave[i].Y = 0.1f * MathF.Sin(wave[i].X + time);
            sea.SetPositions(wave);
            sea.RecalculateNormals();
        });
    }
}
