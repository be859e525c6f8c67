/*
 * Tests how static mesh renderers are merged into shared meshes and when that merge is redone.
 * Each test places cubes while a TestScene is being built, takes the batch from the scene's
 * RenderRegistry and calls Refresh, which returns true when it rebuilt and false when nothing had
 * changed. Groups and their merged meshes are read only after a Refresh, since that call brings
 * them up to date.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class StaticBatchTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    /// <summary>
    /// A tint goes into the renderer's property block and not the material, so props sharing one
    /// material can differ in colour.
    /// </summary>
    private static MeshRenderer Place(Vector3 at, Material material, bool isStatic = true, Color? tint = null)
    {
        var go = new GameObject("Prop");
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Cube;
            r.Material = material;
            r.IsStatic = isStatic;
            if (tint is { } t) r.PropertyBlock.SetColor(ShaderProperty.MainColor, t);
        });
    }

    private static RenderRegistry Registry(TestScene t) => t.Scene.GetSystem<RenderRegistry>();

    [Fact]
    public void Static_renderers_merge_by_shine_in_world_space_with_their_colours()
    {
        var plain = new Material("Plain") { Color = Color.Red };
        var shiny = new Material("Shiny");
        shiny.SetFloat(ShaderProperty.Shine, 0.5f);
        var glass = new Material("Glass") { IsTransparent = true };
        using var t = new TestScene(_ =>
        {
            Place(new Vector3(5, 0, 0), plain);
            Place(new Vector3(-5, 0, 0), plain, tint: Color.Blue);
            Place(Vector3.Zero, shiny);
            Place(Vector3.Zero, glass);
            Place(Vector3.Zero, plain, isStatic: false);
        });
        var batch = Registry(t).Statics;
        Assert.True(batch.Refresh());

        // Four of the five props are static. The glass one is listed among them but is not
        // mergeable, so it adds no group; the two groups are the plain pair and the shiny cube.
        Assert.Equal(4, batch.Renderers.Count);
        Assert.Single(Registry(t).Meshes);
        Assert.Equal(2, batch.Groups.Count);
        var merged = batch.Groups.Single(g => g.Shine == 0f).Mesh;
        Assert.Equal(2 * Cube.VertexCount, merged.VertexCount);
        // Vertices are merged in world space: unit cubes centred at x = -5 and x = 5 reach from
        // -5.5 to 5.5.
        Assert.Equal(new Vector3(-5.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), merged.Bounds.Max);
        // The merged vertices follow placement order, so the second cube's colours start at
        // Cube.VertexCount. Its tint wins over the material's red.
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Blue, merged.Colors[Cube.VertexCount]);
        Assert.False(StaticBatch.IsMergeable(batch.Renderers[3]));
    }

    [Fact]
    public void A_steady_batch_is_kept_and_a_change_rebuilds_it()
    {
        var plain = new Material("Plain");
        MeshRenderer a = null!, b = null!;
        using var t = new TestScene(_ => { a = Place(Vector3.Zero, plain); b = Place(Vector3.One, plain); });
        var batch = Registry(t).Statics;
        batch.Refresh();
        int version = batch.Version;
        t.Step(3);
        Assert.False(batch.Refresh());
        Assert.Equal(version, batch.Version);

        // Each change below is followed by its own Refresh, so a true result can come only from
        // that change. The moved cube's top is 10 + 0.5.
        a.Transform.Position = new Vector3(0, 10, 0);
        Assert.True(batch.Refresh());
        Assert.Equal(10.5f, batch.Groups[0].Mesh.Bounds.Max.Y);

        b.PropertyBlock.SetColor(ShaderProperty.MainColor, Color.Green);
        Assert.True(batch.Refresh());

        // With b inactive only a's vertices remain; once a stops being static as well, no group is
        // left and a returns to the individually listed meshes.
        b.GameObject.SetActive(false);
        Assert.True(batch.Refresh());
        Assert.Equal(Cube.VertexCount, batch.Groups[0].Mesh.VertexCount);

        a.IsStatic = false;
        Assert.True(batch.Refresh());
        Assert.Empty(batch.Groups);
        Assert.Contains(a, Registry(t).Meshes);
    }

    [Fact]
    public void Checking_a_steady_batch_allocates_nothing()
    {
        var plain = new Material("Plain");
        using var t = new TestScene(_ => { for (int i = 0; i < 20; i++) Place(new Vector3(i, 0, 0), plain); });
        var batch = Registry(t).Statics;
        // The first Refresh does the building, and so stays outside the allocation check.
        batch.Refresh();
        AllocationAssert.None(() => Assert.False(batch.Refresh()));
    }
}
