/*
 * Checks the per-draw override block: values set on it win over a material's, and whatever it
 * lacks is read from the material passed to the Resolve calls. The tests set values by name or by
 * id and read them back through the other form, so both must reach the same entry. They also cover
 * the version counter, growth beyond a few entries, and reuse through Clear without allocation.
 * Ids come from the process-wide ShaderProperty registry, hence the names peculiar to these tests.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class MaterialPropertyBlockTests
{
    /// <summary>
    /// The ids are resolved once per class, which keeps the name lookup for them out of the
    /// allocation measurement below.
    /// </summary>
    private static readonly int Tint = ShaderProperty.ToId("_BlockTestsTint");
    private static readonly int Fade = ShaderProperty.ToId("_BlockTestsFade");

    [Fact]
    public void Set_values_read_back_and_a_second_set_replaces_the_first()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);

        block.SetColor(ShaderProperty.MainColor, Color.Red);
        block.SetColor(ShaderProperty.MainColor, Color.Green);
        block.SetFloat(Fade, 0.5f);

        Assert.False(block.IsEmpty);
        // Two sets under one name leave one entry, so the count stays at 1 and index 1 is already
        // out of range further down.
        Assert.Equal(1, block.ColorCount);
        Assert.Equal(Color.Green, block.GetColor(ShaderProperty.MainColor));
        Assert.Equal(0.5f, block.GetFloat("_BlockTestsFade"));
        Assert.True(block.HasProperty("_BlockTestsFade"));
        // The name has an id through the static field, but registering an id does not put a value
        // in the block.
        Assert.False(block.HasProperty("_BlockTestsTint"));
        Assert.Equal((ShaderProperty.MainColorId, Color.Green), block.ColorAt(0));
        Assert.Equal((Fade, 0.5f), block.FloatAt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => block.ColorAt(1));
    }

    /// <summary>
    /// Both rows use a blue material with fade 0.25; the flag decides whether the block gets red
    /// and 0.75 before resolving.
    /// </summary>
    public static TheoryData<string, bool, Color, float> Overrides => new()
    {
        { "empty block: the material's values", false, Color.Blue, 0.25f },
        { "overriding block: the block's values", true, Color.Red, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void Resolved_values_come_from_the_block_else_the_material(string rule, bool overrides, Color color, float fade)
    {
        var material = new Material("Shirt") { Color = Color.Blue };
        material.SetFloat(Fade, 0.25f);
        var block = new MaterialPropertyBlock();
        if (overrides)
        {
            block.SetColor(ShaderProperty.MainColorId, Color.Red);
            block.SetFloat(Fade, 0.75f);
        }

        // Assert.True is used instead of Equal so that the rule text appears in the failure
        // message.
        Assert.True(color == block.ResolveColor(ShaderProperty.MainColorId, material), rule);
        Assert.Equal(fade, block.ResolveFloat(Fade, material));
        Assert.Equal(Color.Blue, material.Color); // the shared material is untouched
    }

    [Fact]
    public void Clear_falls_back_to_the_material_again()
    {
        var material = new Material("Cup") { Color = Color.Yellow };
        var block = new MaterialPropertyBlock();
        block.SetColor(ShaderProperty.MainColorId, Color.Red);
        block.SetFloat(Fade, 1f);
        // Taken after the sets, so that only Clear can account for the rise checked below.
        int version = block.Version;

        block.Clear();

        Assert.True(block.IsEmpty);
        // Emptying the block counts as a change; code that compares versions would otherwise keep
        // using the old red override.
        Assert.True(block.Version > version);
        Assert.Equal(Color.Yellow, block.ResolveColor(ShaderProperty.MainColorId, material));
        Assert.False(block.TryGetFloat(Fade, out _));
    }

    [Fact]
    public void Many_properties_grow_the_block_and_keep_every_value()
    {
        var block = new MaterialPropertyBlock();
        // Nine distinct names must become nine entries, and each value equals its index, so an
        // entry lost or swapped while growing shows up as a wrong number.
        for (int i = 0; i < 9; i++)
            block.SetFloat($"_BlockTestsMany{i}", i);
        for (int i = 0; i < 9; i++)
            Assert.Equal(i, block.GetFloat($"_BlockTestsMany{i}"));
        Assert.Equal(9, block.FloatCount);
    }

    [Fact]
    public void Repeated_sets_of_the_same_names_allocate_nothing_after_warm_up()
    {
        var block = new MaterialPropertyBlock();
        var material = new Material("Customer");
        float t = 0f;
        AllocationAssert.None(() =>
        {
            t += 0.01f;
            // Clearing on each pass makes the sets add their entries again, so this also requires
            // Clear to leave storage that can be refilled without allocating.
            block.Clear();
            block.SetColor(ShaderProperty.MainColor, Color.Lerp(Color.Red, Color.Blue, t));
            block.SetColor(Tint, Color.Green);
            block.SetFloat("_BlockTestsFade", t);
            block.SetFloat(ShaderProperty.ShineId, 0.5f);
            // Resolving is measured too, once for a value the block overrides and once for the
            // shine it has just set.
            _ = block.ResolveColor(ShaderProperty.MainColorId, material);
            _ = block.ResolveFloat(ShaderProperty.ShineId, material);
        });
    }
}
