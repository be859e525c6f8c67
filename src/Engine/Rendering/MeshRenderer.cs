using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its transform. Per-object values go in
/// the renderer's property block: "_Color" tints the material colour, "_ShnIntense" 0..1 greys and
/// desaturates the look (1 = locked). A renderer that casts a blob shadow gets a soft dark disc of
/// <see cref="BlobShadowRadius"/> on the ground (y = <see cref="BlobShadowHeight"/>) below it.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The name of the locked-look float property.</summary>
    public const string LockedProperty = "_ShnIntense";

    /// <summary>The id of <see cref="LockedProperty"/>.</summary>
    public static readonly int LockedPropertyId = ShaderProperty.ToId(LockedProperty);

    private readonly MaterialPropertyBlock block = new();
    private RenderRegistry? registry;
    private bool isStatic;

    /// <summary>The geometry, in the object's local space; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; null draws with a white lit default.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// Scenery that never moves: an opaque static renderer is merged with the others of its scene
    /// into few meshes (<see cref="StaticBatch"/>). Moving, re-colouring or swapping the mesh of a
    /// static renderer still shows, at the price of a rebuild of the batch.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            var current = registry;
            Unregister();
            isStatic = value;
            if (current is not null) Register(current);
        }
    }

    /// <summary>
    /// 0..1, multiplies the alpha drawn (1, the default, draws as usual). Below 1 the renderer is
    /// drawn see-through among the blended things, showing only its nearest surface; scenery that
    /// fades to let the player be seen sets it each frame. Static renderers stay in their merged
    /// mesh and ignore it.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Draw a soft blob shadow under this object.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Radius of the blob shadow in world units.</summary>
    public float BlobShadowRadius { get; set; } = 0.5f;

    /// <summary>World height of the surface the blob lies on.</summary>
    public float BlobShadowHeight { get; set; } = 0.02f;

    /// <summary>The renderer's own overrides (read by the renderer; write through <see cref="SetPropertyBlock"/>).</summary>
    public MaterialPropertyBlock PropertyBlock => block;

    /// <summary>Replaces the overrides with a copy of <paramref name="source"/>'s (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        block.Clear();
        if (source is null) return;
        for (int i = 0; i < source.ColorCount; i++) { var (id, v) = source.ColorAt(i); block.SetColor(id, v); }
        for (int i = 0; i < source.FloatCount; i++) { var (id, v) = source.FloatAt(i); block.SetFloat(id, v); }
    }

    /// <summary>Copies the overrides into <paramref name="destination"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        destination.Clear();
        for (int i = 0; i < block.ColorCount; i++) { var (id, v) = block.ColorAt(i); destination.SetColor(id, v); }
        for (int i = 0; i < block.FloatCount; i++) { var (id, v) = block.FloatAt(i); destination.SetFloat(id, v); }
    }

    /// <summary>The colour drawn: the block's "_Color", else the material's, else white.</summary>
    public Color ResolvedColor => Material is null
        ? (block.TryGetColor(ShaderProperty.MainColorId, out var c) ? c : Color.White)
        : block.ResolveColor(ShaderProperty.MainColorId, Material);

    /// <summary>The locked amount 0..1 drawn: the block's "_ShnIntense", else the material's.</summary>
    public float ResolvedLocked => Math.Clamp(Material is null
        ? (block.TryGetFloat(LockedPropertyId, out var f) ? f : 0f)
        : block.ResolveFloat(LockedPropertyId, Material), 0f, 1f);

    protected override void OnEnable()
    {
        if (RenderRegistry.For(GameObject) is { } r) Register(r);
    }

    protected override void OnDisable() => Unregister();

    private void Register(RenderRegistry r)
    {
        registry = r;
        if (isStatic) r.Statics.Add(this);
        else r.Meshes.Add(this);
    }

    private void Unregister()
    {
        if (registry is null) return;
        if (isStatic) registry.Statics.Remove(this);
        else registry.Meshes.Remove(this);
        registry = null;
    }
}
