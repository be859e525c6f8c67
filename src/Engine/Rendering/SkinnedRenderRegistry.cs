using FoodFling.Engine.Particles;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// The enabled, active character renderers and particle emitters of one scene, kept as they enable
/// and disable so the renderer walks flat lists each frame. The renderer only reads these lists.
/// </summary>
public sealed class SkinnedRenderRegistry : Core.SceneSystem
{
    /// <summary>Skinned renderers in enable order.</summary>
    public List<SkinnedMeshRenderer> Renderers { get; } = new();

    /// <summary>Particle emitters in enable order; draw each one's live particles.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new();

    public override void Dispose()
    {
        Renderers.Clear();
        ParticleSystems.Clear();
    }
}
