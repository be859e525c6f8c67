namespace FoodFling.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material properties: a customer's shirt colour, a flash on hit, a
/// fade-out alpha, without copying the shared <see cref="Material"/>.
/// </summary>
/// <remarks>
/// Stores at most a handful of entries in small parallel arrays searched linearly. Setting a
/// property the block already holds, or re-setting after <see cref="Clear"/>, allocates nothing;
/// only growing past the current capacity does. A renderer resolves each property with
/// <see cref="ResolveColor"/> / <see cref="ResolveFloat"/>: the block's value if set, else the
/// material's. <see cref="Version"/> bumps on every change.
/// </remarks>
public sealed class MaterialPropertyBlock
{
    private int[] colorIds = new int[2];
    private Color[] colorValues = new Color[2];
    private int[] floatIds = new int[2];
    private float[] floatValues = new float[2];

    /// <summary>The number of colour overrides.</summary>
    public int ColorCount { get; private set; }

    /// <summary>The number of float overrides.</summary>
    public int FloatCount { get; private set; }

    /// <summary>True when the block overrides nothing.</summary>
    public bool IsEmpty => ColorCount == 0 && FloatCount == 0;

    /// <summary>Increases on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Overrides a colour by name (interned through <see cref="ShaderProperty.ToId"/>).</summary>
    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    /// <summary>Overrides a colour by id.</summary>
    public void SetColor(int id, Color value)
    {
        int slot = Array.IndexOf(colorIds, id, 0, ColorCount);
        if (slot < 0)
        {
            slot = ColorCount++;
            Grow(ref colorIds, ref colorValues, slot);
            colorIds[slot] = id;
        }
        colorValues[slot] = value;
        Version++;
    }

    /// <summary>Overrides a float by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    /// <summary>Overrides a float by id.</summary>
    public void SetFloat(int id, float value)
    {
        int slot = Array.IndexOf(floatIds, id, 0, FloatCount);
        if (slot < 0)
        {
            slot = FloatCount++;
            Grow(ref floatIds, ref floatValues, slot);
            floatIds[slot] = id;
        }
        floatValues[slot] = value;
        Version++;
    }

    /// <summary>The overriding colour, if this block has one for <paramref name="id"/>.</summary>
    public bool TryGetColor(int id, out Color value)
    {
        int slot = Array.IndexOf(colorIds, id, 0, ColorCount);
        value = slot < 0 ? default : colorValues[slot];
        return slot >= 0;
    }

    /// <summary>The overriding float, if this block has one for <paramref name="id"/>.</summary>
    public bool TryGetFloat(int id, out float value)
    {
        int slot = Array.IndexOf(floatIds, id, 0, FloatCount);
        value = slot < 0 ? 0f : floatValues[slot];
        return slot >= 0;
    }

    /// <summary>The overriding colour by name, or default when not overridden.</summary>
    public Color GetColor(string name) => TryGetColor(ShaderProperty.ToId(name), out Color value) ? value : default;

    /// <summary>The overriding float by name, or 0 when not overridden.</summary>
    public float GetFloat(string name) => TryGetFloat(ShaderProperty.ToId(name), out float value) ? value : 0f;

    /// <summary>Whether the block overrides a colour or float of that name.</summary>
    public bool HasProperty(string name)
    {
        int id = ShaderProperty.ToId(name);
        return TryGetColor(id, out _) || TryGetFloat(id, out _);
    }

    /// <summary>The colour a renderer should use: this block's override, else <paramref name="material"/>'s value.</summary>
    public Color ResolveColor(int id, Material material) =>
        TryGetColor(id, out Color value) ? value : material.GetColor(id);

    /// <summary>The float a renderer should use: this block's override, else <paramref name="material"/>'s value.</summary>
    public float ResolveFloat(int id, Material material) =>
        TryGetFloat(id, out float value) ? value : material.GetFloat(id);

    /// <summary>The colour override at <paramref name="index"/> (0..ColorCount−1), for renderers that push every override.</summary>
    public (int Id, Color Value) ColorAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)ColorCount, nameof(index));
        return (colorIds[index], colorValues[index]);
    }

    /// <summary>The float override at <paramref name="index"/> (0..FloatCount−1).</summary>
    public (int Id, float Value) FloatAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)FloatCount, nameof(index));
        return (floatIds[index], floatValues[index]);
    }

    /// <summary>Removes every override, keeping the storage for reuse.</summary>
    public void Clear()
    {
        ColorCount = 0;
        FloatCount = 0;
        Version++;
    }

    private static void Grow<T>(ref int[] ids, ref T[] values, int slot)
    {
        if (slot < ids.Length)
            return;
        Array.Resize(ref ids, ids.Length * 2);
        Array.Resize(ref values, values.Length * 2);
    }
}
