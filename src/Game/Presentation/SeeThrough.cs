using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Scenery that fades to see-through while it stands between the camera and the player (shops,
/// palms, umbrellas). Covers the mesh renderers on its object and below it, and the parts set in
/// the scene that stand elsewhere (a shop's sign); the <see cref="SeeThroughFader"/> on the main
/// camera decides and eases the opacity.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    private static readonly List<SeeThrough> enabled = new();
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>Set in the scene: more renderers that fade with this one.</summary>
    public MeshRenderer[] extraRenderers = [];

    /// <summary>Set in the scene: billboards that fade with this one.</summary>
    public Billboard[] billboards = [];

    /// <summary>Every enabled one, of every host, in the order they were enabled. Do not modify.</summary>
    internal static List<SeeThrough> Live => enabled;

    /// <summary>The opacity now drawn, 0..1.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>True while the last test found it between the camera and the player.</summary>
    public bool Covering { get; internal set; }

    protected override void Awake()
    {
        GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < extraRenderers.Length; i++)
            if (!renderers.Contains(extraRenderers[i])) renderers.Add(extraRenderers[i]);
    }

    protected override void OnEnable() => enabled.Add(this);

    protected override void OnDisable()
    {
        enabled.Remove(this);
        Covering = false;
        SetOpacity(1f);
    }

    /// <summary>The world box around every covered renderer's mesh as it stands now.</summary>
    public bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < renderers.Count; i++) AddRendererBounds(renderers[i], ref bounds, ref any);
        for (int i = 0; i < billboards.Length; i++)
        {
            var b = billboards[i];
            if (!b.GameObject.ActiveInHierarchy) continue;
            var scale = b.Transform.LossyScale;
            float half = MathF.Max(b.Size.X * MathF.Abs(scale.X), b.Size.Y * MathF.Abs(scale.Y)) * 0.5f;
            var around = new Bounds(b.Transform.Position - new Vector3(half), b.Transform.Position + new Vector3(half));
            bounds = any ? bounds.Encapsulate(around) : around;
            any = true;
        }
        return any;
    }

    /// <summary>Grows <paramref name="bounds"/> by the world box of <paramref name="r"/>'s mesh as it stands now (an inactive or empty renderer adds nothing).</summary>
    internal static void AddRendererBounds(MeshRenderer r, ref Bounds bounds, ref bool any)
    {
        if (r.Mesh is not { VertexCount: > 0 } mesh || !r.GameObject.ActiveInHierarchy) return;
        var local = mesh.Bounds;
        var m = r.Transform.LocalToWorldMatrix;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? local.Min.X : local.Max.X, (c & 2) == 0 ? local.Min.Y : local.Max.Y,
                (c & 4) == 0 ? local.Min.Z : local.Max.Z);
            var p = Vector3.Transform(corner, m);
            bounds = any ? bounds.Encapsulate(p) : new Bounds(p, p);
            any = true;
        }
    }

    internal void SetOpacity(float opacity)
    {
        Opacity = opacity;
        for (int i = 0; i < renderers.Count; i++) renderers[i].Opacity = opacity;
        for (int i = 0; i < billboards.Length; i++) billboards[i].Opacity = opacity;
    }
}
