/*
 * Checks materials and the registry that turns shader property names into integer ids. A material
 * is reachable by name or by id, holds colours and floats separately, and ties its transparency
 * flag to its render queue. Its version must rise on every kind of change listed here, which lets
 * a holder of the material detect edits by comparing numbers. Copies take over the source's
 * settings but share no later edits with it.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Shader_property_ids_are_stable_per_name_and_distinct_between_names()
    {
        int a = ShaderProperty.ToId("_MaterialTestsA");
        Assert.Equal(a, ShaderProperty.ToId("_MaterialTestsA"));
        // Names are case-sensitive: the same letters in lower case get another id.
        Assert.NotEqual(a, ShaderProperty.ToId("_materialtestsa"));
        Assert.Equal(ShaderProperty.MainColorId, ShaderProperty.ToId("_Color"));
        Assert.Equal("_MaterialTestsA", ShaderProperty.NameOf(a));
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => ShaderProperty.ToId(""));
    }

    [Fact]
    public void New_material_is_white_opaque_and_lit()
    {
        var material = new Material("Bun");
        Assert.Equal(Color.White, material.Color);
        Assert.True(material.HasProperty(ShaderProperty.MainColor));
        Assert.False(material.IsTransparent);
        Assert.Equal(Material.DefaultShader, material.ShaderName);
    }

    [Fact]
    public void Properties_read_back_by_name_or_id_and_unset_ones_read_as_default()
    {
        var material = new Material("Cup");
        material.SetColor("_Rim", Color.Red);
        material.SetFloat(ShaderProperty.Shine, 0.4f);

        Assert.Equal(Color.Red, material.GetColor(ShaderProperty.ToId("_Rim")));
        Assert.Equal(0.4f, material.GetFloat(ShaderProperty.ShineId));
        Assert.True(material.HasProperty("_Rim"));
        // Reading an unset property returns the type's default instead of throwing, so HasProperty
        // is the way to tell unset from a stored zero.
        Assert.Equal(default, material.GetColor("_NeverSet"));
        Assert.Equal(0f, material.GetFloat("_NeverSet"));
        Assert.False(material.HasProperty("_NeverSet"));
        Assert.False(material.TryGetColor(ShaderProperty.ShineId, out _)); // a float is not a colour
    }

    [Theory]
    [InlineData(true, Material.TransparentQueue)]
    [InlineData(false, Material.GeometryQueue)]
    public void Transparency_moves_the_render_queue(bool transparent, int queue)
    {
        // Starting from the opposite state makes the next assignment a real change in both rows,
        // so the queue has to move and not merely keep its initial value.
        var material = new Material("Glass") { IsTransparent = !transparent };
        material.IsTransparent = transparent;
        Assert.Equal(queue, material.RenderQueue);
        // The link also works backwards: assigning the queue alone decides what IsTransparent
        // reports.
        Assert.Equal(transparent, new Material("Other") { RenderQueue = queue }.IsTransparent);
    }

    /// <summary>
    /// Each action sets something that differs from a new material, for example red over the
    /// default white, so none of the rows tests a redundant assignment.
    /// </summary>
    public static TheoryData<string, Action<Material>> Changes => new()
    {
        { "colour", m => m.SetColor("_Color", Color.Red) },
        { "float", m => m.SetFloat("_Shine", 1f) },
        { "queue", m => m.RenderQueue = 2500 },
        { "transparency", m => m.IsTransparent = true },
        { "shader", m => m.ShaderName = "Unlit" },
        { "main colour", m => m.Color = Color.Blue },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_bumps_the_version(string change, Action<Material> apply)
    {
        var material = new Material("M");
        // Read after construction, since the constructor may itself have raised the version; only
        // the difference counts.
        int before = material.Version;
        apply(material);
        Assert.True(material.Version > before, change);
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var source = new Material("Shirt", "Toon") { IsTransparent = true };
        source.SetFloat("_Shine", 0.2f);
        var copy = new Material(source, "Shirt (red)");
        // The edits go to the copy, after which both sides are read: the source keeps white and
        // 0.2, the copy has 0.9.
        copy.Color = Color.Red;
        copy.SetFloat("_Shine", 0.9f);

        Assert.Equal("Toon", copy.ShaderName);
        Assert.True(copy.IsTransparent);
        Assert.Equal(Color.White, source.Color);
        Assert.Equal(0.2f, source.GetFloat("_Shine"));
        Assert.Equal(0.9f, copy.GetFloat("_Shine"));
    }
}
