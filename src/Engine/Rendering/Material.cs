namespace FoodFling.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader chosen by name plus named colour and float properties. One
/// material is typically shared by many renderers; per-object differences go in a
/// <see cref="MaterialPropertyBlock"/> rather than a copy of the material.
/// </summary>
/// <remarks>
/// Properties are keyed by <see cref="ShaderProperty"/> ids; every string overload interns its name
/// first. A new material has <see cref="ShaderProperty.MainColor"/> set to white. Reading a property
/// that was never set gives the type's default (transparent black, 0) — use
/// <see cref="HasProperty(int)"/> or the Try forms to tell. <see cref="Version"/> bumps on every
/// change, so a renderer can cache what it sent to the GPU.
/// </remarks>
public sealed class Material
{
    /// <summary>Queue of opaque geometry, drawn first, front to back.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queue from which on materials are transparent: drawn after opaque ones, back to front, blended, no depth write.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The shader the game's lit look uses unless told otherwise.</summary>
    public const string DefaultShader = "Lit";

    private readonly Dictionary<int, Color> colors = [];
    private readonly Dictionary<int, float> floats = [];
    private int renderQueue = GeometryQueue;

    /// <summary>A material with a white main colour.</summary>
    /// <param name="name">For logs and debugging.</param>
    /// <param name="shaderName">The renderer looks its shader up by this name.</param>
    public Material(string name, string shaderName = DefaultShader)
    {
        Name = name;
        ShaderName = shaderName;
        SetColor(ShaderProperty.MainColorId, Color.White);
    }

    /// <summary>A copy of <paramref name="source"/>'s shader, queue and properties, under a new name; later changes to either do not affect the other.</summary>
    public Material(Material source, string name)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name;
        ShaderName = source.ShaderName;
        renderQueue = source.renderQueue;
        colors = new Dictionary<int, Color>(source.colors);
        floats = new Dictionary<int, float>(source.floats);
    }

    /// <summary>For logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>The name the renderer looks the shader up by.</summary>
    public string ShaderName
    {
        get;
        set { field = value; Version++; }
    }

    /// <summary>Draw order bucket: lower first. At or above <see cref="TransparentQueue"/> the material is transparent.</summary>
    public int RenderQueue
    {
        get => renderQueue;
        set { renderQueue = value; Version++; }
    }

    /// <summary>Whether the material blends: reads <see cref="RenderQueue"/>; setting it moves the queue to <see cref="TransparentQueue"/> or <see cref="GeometryQueue"/>.</summary>
    public bool IsTransparent
    {
        get => renderQueue >= TransparentQueue;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    /// <summary>The main colour (<see cref="ShaderProperty.MainColor"/>).</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.MainColorId);
        set => SetColor(ShaderProperty.MainColorId, value);
    }

    /// <summary>Increases on every change of shader, queue or property.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a colour property by name.</summary>
    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    /// <summary>Sets a colour property by id. Allocation-free once the property exists.</summary>
    public void SetColor(int id, Color value)
    {
        colors[id] = value;
        Version++;
    }

    /// <summary>A colour property by name, or default when unset.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    /// <summary>A colour property by id, or default when unset.</summary>
    public Color GetColor(int id) => colors.GetValueOrDefault(id);

    /// <summary>A colour property by id, if set.</summary>
    public bool TryGetColor(int id, out Color value) => colors.TryGetValue(id, out value);

    /// <summary>Sets a float property by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    /// <summary>Sets a float property by id. Allocation-free once the property exists.</summary>
    public void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    /// <summary>A float property by name, or 0 when unset.</summary>
    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    /// <summary>A float property by id, or 0 when unset.</summary>
    public float GetFloat(int id) => floats.GetValueOrDefault(id);

    /// <summary>A float property by id, if set.</summary>
    public bool TryGetFloat(int id, out float value) => floats.TryGetValue(id, out value);

    /// <summary>Whether a colour or float property of that name is set.</summary>
    public bool HasProperty(string name) => HasProperty(ShaderProperty.ToId(name));

    /// <summary>Whether a colour or float property of that id is set.</summary>
    public bool HasProperty(int id) => colors.ContainsKey(id) || floats.ContainsKey(id);

    /// <inheritdoc/>
    public override string ToString() => $"Material '{Name}' ({ShaderName}, queue {RenderQueue})";
}
