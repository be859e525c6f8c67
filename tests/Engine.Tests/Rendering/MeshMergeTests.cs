/*
 * Checks how MeshBuilder joins placed, tinted parts into one mesh, or into several when the
 * vertices exceed what 16-bit indices reach. Parts are written one after another in input order,
 * so the tests find a part's data by adding up the vertex and index counts before it. Positions
 * and normals go through the part's transform, and colours are multiplied by its tint. One small
 * burger serves the ordinary cases, and seven large tiles serve the overflow ones.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class MeshMergeTests
{
    private static readonly Color Bun = Color.ParseHex("#E0A050");
    private static readonly Color Patty = Color.ParseHex("#603020");

    /// <summary>A little burger: a patty between two buns, stacked along y.</summary>
    private static MeshPart[] Burger() =>
    [
        MeshPart.At(MeshBuilder.Cylinder(0.5f, 0.2f, 8), new Vector3(0f, -0.2f, 0f), Bun),
        MeshPart.At(MeshBuilder.Cylinder(0.55f, 0.1f, 8), Vector3.Zero, Patty),
        new MeshPart(MeshBuilder.Sphere(0.5f, 8, 4), Matrix4x4.CreateScale(1f, 0.4f, 1f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f), Bun),
    ];

    [Fact]
    public void Merge_keeps_every_vertex_and_triangle_part_by_part()
    {
        MeshPart[] parts = Burger();
        Mesh burger = MeshBuilder.Merge(parts, "Burger");

        Assert.Equal("Burger", burger.Name);
        Assert.Equal(parts.Sum(p => p.Mesh.VertexCount), burger.VertexCount);
        Assert.Equal(parts.Sum(p => p.Mesh.TriangleCount), burger.TriangleCount);
        // Indices of the second part start after those of the first and are raised by the first
        // part's vertex count; without that shift they would point into the lower bun.
        int firstIndex = parts[0].Mesh.IndexCount, firstVertex = parts[0].Mesh.VertexCount;
        for (int i = 0; i < parts[1].Mesh.IndexCount; i++)
            Assert.Equal(parts[1].Mesh.Indices[i] + firstVertex, burger.Indices[firstIndex + i]);
    }

    [Fact]
    public void Merge_places_each_part_by_its_transform_and_colours_it_by_its_tint()
    {
        MeshPart[] parts = Burger();
        Mesh burger = MeshBuilder.Merge(parts);

        // Start of the current part inside the merged vertex arrays, advanced by each part's
        // vertex count.
        int v0 = 0;
        foreach (MeshPart part in parts)
        {
            for (int i = 0; i < part.Mesh.VertexCount; i++)
            {
                MeshAssert.Near(Vector3.Transform(part.Mesh.Positions[i], part.Transform), burger.Positions[v0 + i], 1e-5f);
                Assert.Equal(part.Tint, burger.Colors[v0 + i]);
            }
            v0 += part.Mesh.VertexCount;
        }
        // The patty's radius 0.55 sets x and z. The lower bun ends at −0.2 − 0.1 = −0.3, and the
        // squashed sphere tops out at 0.5×0.4 + 0.1 = 0.3.
        MeshAssert.Near(new Vector3(-0.55f, -0.3f, -0.55f), burger.Bounds.Min);
        MeshAssert.Near(new Vector3(0.55f, 0.3f, 0.55f), burger.Bounds.Max);
    }

    /// <summary>
    /// A missing colour or tint counts as white, which leaves the other factor unchanged. In the
    /// last row 0.5×0.5, 1×0.5, 0.25×1 and 1×0.5 give the expected colour.
    /// </summary>
    public static TheoryData<string, Color[]?, Color?, Color> Tints => new()
    {
        { "no colours, no tint: white", null, null, Color.White },
        { "no colours, tint: the tint", null, Color.Red, Color.Red },
        { "colours, no tint: kept", [new Color(0.5f, 0.5f, 0.5f, 0.5f)], null, new Color(0.5f, 0.5f, 0.5f, 0.5f) },
        { "colours and tint: multiplied", [new Color(0.5f, 1f, 0.25f, 1f)], new Color(0.5f, 0.5f, 1f, 0.5f), new Color(0.25f, 0.5f, 0.25f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void Tint_combines_with_the_parts_own_colours(string rule, Color[]? own, Color? tint, Color expected)
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        // The row holds a single colour, repeated for each vertex because SetColors refuses an
        // array of another length.
        if (own is not null)
            box.SetColors(Enumerable.Repeat(own[0], box.VertexCount).ToArray());
        Mesh merged = MeshBuilder.Merge([new MeshPart(box, Matrix4x4.Identity, tint)]);
        Assert.All(merged.Colors.ToArray(), c => Assert.True(c == expected, $"{rule}: got {c}"));
    }

    [Fact]
    public void Rotated_part_has_its_normals_rotated()
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        // A quarter turn swaps the x and z sides, so the normal (1,0,0) becomes (0,0,−1); normals
        // copied unrotated would be plainly wrong.
        Matrix4x4 quarterTurn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Mesh merged = MeshBuilder.Merge([new MeshPart(box, quarterTurn)]);
        for (int i = 0; i < box.VertexCount; i++)
            MeshAssert.Near(Vector3.TransformNormal(box.Normals[i], quarterTurn), merged.Normals[i], 1e-5f);
    }

    [Fact]
    public void Uvs_survive_only_when_every_part_has_them()
    {
        Mesh plain = MeshBuilder.Box(Vector3.One);
        Mesh withoutUVs = MeshBuilder.Box(Vector3.One);
        // One part without UVs is enough to drop them from the whole merge, since a mesh has UVs
        // for all its vertices or for none.
        withoutUVs.ClearUVs();

        Assert.True(MeshBuilder.Merge([MeshPart.At(plain, Vector3.Zero), MeshPart.At(plain, Vector3.One)]).HasUVs);
        Assert.False(MeshBuilder.Merge([MeshPart.At(plain, Vector3.Zero), MeshPart.At(withoutUVs, Vector3.One)]).HasUVs);
    }

    /// <summary>
    /// A scale of zero flattens the box to a point, leaving no direction for its normals.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BadMerges => new()
    {
        { "nothing", () => MeshBuilder.Merge([]) },
        { "zero scale", () => MeshBuilder.Merge([new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(0f))]) },
        { "too many vertices", () => MeshBuilder.Merge(TooManyForOneMesh()) },
    };

    [Theory]
    [MemberData(nameof(BadMerges))]
    public void Bad_merges_throw_with_a_reason(string what, Func<Mesh> merge)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the rows need not share
        // one exact type.
        ArgumentException error = Assert.ThrowsAny<ArgumentException>(merge);
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    [Fact]
    public void Too_many_vertices_names_the_way_out()
    {
        ArgumentException error = Assert.Throws<ArgumentException>(() => MeshBuilder.Merge(TooManyForOneMesh(), "Island"));
        // The message must carry the name given to the merge and point to MergeSplit, so a caller
        // can tell which merge overflowed and what to call instead.
        Assert.Contains("Island", error.Message);
        Assert.Contains(nameof(MeshBuilder.MergeSplit), error.Message);
    }

    [Fact]
    public void MergeSplit_packs_parts_into_meshes_that_each_fit()
    {
        MeshPart[] parts = TooManyForOneMesh();
        Mesh[] meshes = MeshBuilder.MergeSplit(parts, "Island");

        // The seven tiles hold 70,000 vertices against a limit of 65,535, so one mesh cannot be
        // enough.
        Assert.True(meshes.Length >= 2);
        Assert.All(meshes, m => Assert.InRange(m.VertexCount, 1, Mesh.MaxVertices));
        // Equal totals show that no part was dropped or written twice when a new mesh was started.
        Assert.Equal(parts.Sum(p => p.Mesh.VertexCount), meshes.Sum(m => m.VertexCount));
        // The first mesh keeps the plain name and numbering begins at #1 with the second.
        Assert.Equal(["Island", "Island#1"], meshes.Take(2).Select(m => m.Name));
        // Order is kept: the last part's last vertex ends the last mesh.
        Vector3 last = Vector3.Transform(parts[^1].Mesh.Positions[^1], parts[^1].Transform);
        MeshAssert.Near(last, meshes[^1].Positions[^1]);
    }

    [Fact]
    public void MergeSplit_gives_one_mesh_when_everything_fits()
    {
        Mesh[] meshes = MeshBuilder.MergeSplit(Burger(), "Burger");
        // When no split is needed the name gets no suffix, so the result is named just as Merge
        // would name it.
        Assert.Equal("Burger", Assert.Single(meshes).Name);
    }

    private static MeshPart[] TooManyForOneMesh()
    {
        Mesh tile = MeshBuilder.Plane(1f, 1f, 99, 99); // 10,000 vertices
        // Six tiles would still fit with 60,000 vertices; the seventh goes over the limit. Each is
        // shifted by its number along x, so the last part can be recognised by position.
        return [.. Enumerable.Range(0, 7).Select(i => MeshPart.At(tile, new Vector3(i, 0f, 0f)))];
    }
}
