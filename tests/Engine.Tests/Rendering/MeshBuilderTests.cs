/*
 * Checks the shapes MeshBuilder generates, mostly through properties that hold for any correct
 * mesh, so no vertex tables are needed. The shared theories take a name, look up its BuilderCase
 * and build a new mesh, with the case supplying the expected bounds and interior point. Further
 * tests pin down shading, vertex layout, argument limits and the 16-bit index ceiling. The last
 * one guards the builders' per-thread lists against data left by earlier builds.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Only names are passed as theory data; each test looks the case up again in BuilderCase.All.
    /// </summary>
    public static TheoryData<string> Builders => BuilderCase.Names();

    [Theory]
    [MemberData(nameof(Builders))]
    public void Triangle_winding_agrees_with_vertex_normals(string builder)
    {
        MeshAssert.WindingMatchesNormals(BuilderCase.All[builder].Build());
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Triangles_face_away_from_the_inside(string builder)
    {
        BuilderCase c = BuilderCase.All[builder];
        // Winding is tested apart from the stored normals: if both were flipped together, the
        // agreement test above would still pass, but this one would fail.
        MeshAssert.FacesOutward(c.Build(), c.InteriorNear);
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Bounds_match_the_documented_size_around_the_origin(string builder)
    {
        BuilderCase c = BuilderCase.All[builder];
        Mesh mesh = c.Build();
        MeshAssert.Near(c.ExpectedBounds.Min, mesh.Bounds.Min);
        MeshAssert.Near(c.ExpectedBounds.Max, mesh.Bounds.Max);
    }

    [Theory]
    [MemberData(nameof(Builders))]
    public void Every_vertex_is_used_and_uvs_are_in_the_unit_square(string builder)
    {
        Mesh mesh = BuilderCase.All[builder].Build();
        // One flag per vertex, set through the indices; a flag still false marks a vertex that no
        // triangle refers to.
        var used = new bool[mesh.VertexCount];
        foreach (ushort index in mesh.Indices)
            used[index] = true;
        Assert.All(used, Assert.True);
        Assert.True(mesh.HasUVs);
        foreach (Vector2 uv in mesh.UVs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
    }

    /// <summary>
    /// Rows that pass no shading rely on flat being the default for that builder. Plane has to ask
    /// for it, since its default shares vertices between cells.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> FlatShaded => new()
    {
        { "Box", () => MeshBuilder.Box(Vector3.One) },
        { "RoundedBox", () => MeshBuilder.RoundedBox(Vector3.One, 0.2f, 2) },
        { "Cylinder", () => MeshBuilder.Cylinder(1f, 1f, 6) },
        { "Sphere", () => MeshBuilder.Sphere(1f, 6, 4) },
        { "Capsule", () => MeshBuilder.Capsule(1f, 3f, 6, 2, MeshShading.Flat) },
        { "Torus", () => MeshBuilder.Torus(2f, 1f, 6, 4) },
        { "Plane", () => MeshBuilder.Plane(1f, 1f, 3, 3, MeshShading.Flat) },
    };

    [Theory]
    [MemberData(nameof(FlatShaded))]
    public void Flat_shading_gives_each_face_its_own_normal(string builder, Func<Mesh> build)
    {
        Mesh mesh = build();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Each of the three corner normals must equal the face's own unit normal, which is
            // stricter than the agreement in direction that WindingMatchesNormals asks for.
            Vector3 face = Vector3.Normalize(MeshAssert.FaceNormal(mesh, t, out _));
            for (int k = 0; k < 3; k++)
                MeshAssert.Near(face, mesh.Normals[mesh.Indices[3 * t + k]], 1e-4f);
        }
        // Flat meshes may share corners within a face, as Box does, but never need more than one
        // vertex per index.
        Assert.True(mesh.VertexCount <= mesh.IndexCount, builder);
    }

    [Fact]
    public void Smooth_sphere_normals_point_along_the_radius_and_points_lie_on_it()
    {
        // On a sphere centred at the origin the exact normal is the position divided by the
        // radius, so no reference data is needed.
        Mesh sphere = MeshBuilder.Sphere(2f, 10, 6, MeshShading.Smooth);
        for (int i = 0; i < sphere.VertexCount; i++)
        {
            Assert.InRange(sphere.Positions[i].Length(), 1.9999f, 2.0001f);
            MeshAssert.Near(Vector3.Normalize(sphere.Positions[i]), sphere.Normals[i]);
        }
    }

    [Fact]
    public void Capsule_points_are_a_radius_from_its_axis_segment()
    {
        Mesh capsule = MeshBuilder.Capsule(0.4f, 2f, 10, 3);
        foreach (Vector3 p in capsule.Positions)
        {
            // The total height 2 includes the caps, so the axis segment reaches 2/2 − 0.4 = 0.6
            // each way. Clamping y to it gives the nearest axis point for both the side and the
            // caps.
            Vector3 onAxis = new(0f, Math.Clamp(p.Y, -0.6f, 0.6f), 0f);
            Assert.InRange(Vector3.Distance(p, onAxis), 0.3999f, 0.4001f);
        }
    }

    [Fact]
    public void Box_has_four_vertices_and_two_triangles_per_face()
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        // Corners are not shared between faces, since each face needs its own normal: 6×4 = 24
        // vertices rather than 8.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
    }

    [Fact]
    public void Smooth_plane_shares_vertices_in_a_documented_grid()
    {
        // Five by four cells need 6×5 vertices, and z varies fastest. Column 3, row 2 is therefore
        // index 3×5+2 = 17, at x = −5+2×3 = 1 and z = −10+5×2 = 0. Code that edits a plane by
        // index depends on this order.
        Mesh plane = MeshBuilder.Plane(10f, 20f, 5, 4);
        Assert.Equal(6 * 5, plane.VertexCount);
        Assert.Equal(5 * 4 * 2, plane.TriangleCount);
        // Column i along x, row j along z.
        MeshAssert.Near(new Vector3(-5f + 2f * 3, 0f, -10f + 5f * 2), plane.Positions[3 * 5 + 2]);
    }

    [Fact]
    public void Coloured_disc_blends_from_centre_to_rim()
    {
        Color centre = Color.Black.WithAlpha(0.5f);
        Mesh disc = MeshBuilder.Disc(1f, 8, centre, Color.Clear);
        // Vertex 0 is the centre and all later ones lie on the rim, which is why the loop starts
        // at 1.
        Assert.Equal(centre, disc.Colors[0]);
        for (int i = 1; i < disc.VertexCount; i++)
        {
            Assert.Equal(Color.Clear, disc.Colors[i]);
            Assert.InRange(disc.Positions[i].Length(), 0.9999f, 1.0001f);
        }
    }

    /// <summary>
    /// Several rows sit just past a limit: a capsule of radius 1 needs a height of at least 2, and
    /// 256×256 cells need 257×257 = 66,049 vertices. The flat plane has fewer cells but spends six
    /// vertices on each, 110×100×6 = 66,000, also above the 65,535 allowed.
    /// </summary>
    public static TheoryData<string, Action> BadArguments => new()
    {
        { "box with a zero side", () => MeshBuilder.Box(new Vector3(1f, 0f, 1f)) },
        { "rounding larger than the box", () => MeshBuilder.RoundedBox(Vector3.One, 0.6f, 2) },
        { "rounding with no segments", () => MeshBuilder.RoundedBox(Vector3.One, 0.2f, 0) },
        { "two-sided cylinder", () => MeshBuilder.Cylinder(1f, 1f, 2) },
        { "cylinder with no radius at all", () => MeshBuilder.Cylinder(0f, 0f, 1f, 6) },
        { "flat cylinder", () => MeshBuilder.Cylinder(1f, 0f, 6) },
        { "sphere of no size", () => MeshBuilder.Sphere(0f) },
        { "sphere of one ring", () => MeshBuilder.Sphere(1f, 8, 1) },
        { "capsule shorter than its diameter", () => MeshBuilder.Capsule(1f, 1.5f) },
        { "torus with a hole of no size", () => MeshBuilder.Torus(1f, 1f) },
        { "plane past the vertex limit", () => MeshBuilder.Plane(1f, 1f, 256, 256) },
        { "flat plane past the vertex limit", () => MeshBuilder.Plane(1f, 1f, 110, 100, MeshShading.Flat) },
        { "disc of two segments", () => MeshBuilder.Disc(1f, 2) },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Out_of_range_arguments_throw(string what, Action build)
    {
        // The exact type is required, so a general ArgumentException or an index error from deeper
        // in the builder does not pass.
        Assert.Throws<ArgumentOutOfRangeException>(build);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void Largest_smooth_plane_that_fits_builds()
    {
        // 254×256 cells give 255×257 = 65,535 vertices, exactly the limit, so the check must
        // refuse only what exceeds it.
        Mesh plane = MeshBuilder.Plane(100f, 100f, 254, 256);
        Assert.Equal(255 * 257, plane.VertexCount);
        Assert.Equal(Mesh.MaxVertices, plane.VertexCount);
        // The highest index is 65,534, which leaves the ushort value 65,535 unused.
        Assert.Equal(Mesh.MaxVertices - 1, plane.Indices.ToArray().Max());
    }

    /// <summary>
    /// Flattens positions, normals, UVs and indices to text so that two meshes can be compared with
    /// one assertion. Colours are not included.
    /// </summary>
    private static string Contents(Mesh mesh) =>
        string.Join(";", mesh.Positions.ToArray()) + "|" + string.Join(";", mesh.Normals.ToArray()) + "|"
        + string.Join(";", mesh.UVs.ToArray()) + "|" + string.Join(",", mesh.Indices.ToArray());

    [Theory]
    [MemberData(nameof(Builders))]
    public void A_mesh_built_after_others_on_the_thread_equals_one_built_first(string builder)
    {
        // The builders write into lists kept per thread: a fresh thread's first build has none yet.
        string first = "";
        var thread = new Thread(() => first = Contents(BuilderCase.All[builder].Build()));
        thread.Start();
        // Join waits for the build to finish, so the text is complete before it is compared below.
        thread.Join();

        // Here the kept lists have held a larger plane and a sphere before.
        MeshBuilder.Plane(10f, 10f, 40, 40);
        MeshBuilder.Sphere(2f, 16, 12, MeshShading.Smooth);

        // Leftovers from the 41×41 vertex plane or the sphere would appear here as extra or
        // altered values.
        Assert.Equal(first, Contents(BuilderCase.All[builder].Build()));
    }
}
