using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// The drawable components of one scene that are enabled and active, kept as they enable and
/// disable so the renderer walks flat lists each frame. The renderer only reads these lists.
/// </summary>
/// <remarks>
/// A mesh renderer marked <see cref="MeshRenderer.IsStatic"/> is listed in <see cref="Statics"/>
/// instead of <see cref="Meshes"/>: the renderer draws the merged meshes of that batch.
/// </remarks>
public sealed class RenderRegistry : SceneSystem
{
    /// <summary>Moving mesh renderers in enable order.</summary>
    public List<MeshRenderer> Meshes { get; } = new();

    /// <summary>Static mesh renderers, merged into few meshes.</summary>
    public StaticBatch Statics { get; } = new();

    /// <summary>Character renderers in enable order.</summary>
    public List<SkinnedMeshRenderer> SkinnedMeshes { get; } = new();

    /// <summary>Particle emitters in enable order; draw each one's live particles.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Camera-facing quads.</summary>
    public List<Billboard> Billboards { get; } = new();

    /// <summary>Point and directional lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Text labels at world points.</summary>
    public List<WorldLabel> Labels { get; } = new();

    /// <summary>Progress bars above objects.</summary>
    public List<WorldProgressBar> ProgressBars { get; } = new();

    internal static RenderRegistry? For(GameObject go) => go.Scene?.GetSystem<RenderRegistry>();

    internal static RenderRegistry? Find(GameObject go) => go.Scene?.FindSystem<RenderRegistry>();

    public override void Dispose()
    {
        Meshes.Clear();
        Statics.Clear();
        SkinnedMeshes.Clear();
        ParticleSystems.Clear();
        Billboards.Clear();
        Lights.Clear();
        Labels.Clear();
        ProgressBars.Clear();
    }
}
