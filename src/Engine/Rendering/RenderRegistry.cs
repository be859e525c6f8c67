using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// The drawable components of one scene that are enabled and active, kept as they enable and
/// disable so the renderer walks flat lists each frame. The renderer only reads these lists.
/// </summary>
public sealed class RenderRegistry : SceneSystem
{
    /// <summary>Mesh renderers in enable order.</summary>
    public List<MeshRenderer> Meshes { get; } = new();

    /// <summary>Camera-facing quads.</summary>
    public List<Billboard> Billboards { get; } = new();

    /// <summary>Point and directional lights.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>Text labels at world points.</summary>
    public List<WorldLabel> Labels { get; } = new();

    /// <summary>Progress bars above objects.</summary>
    public List<WorldProgressBar> ProgressBars { get; } = new();

    internal static RenderRegistry? For(GameObject go) => go.Scene?.GetSystem<RenderRegistry>();

    public override void Dispose()
    {
        Meshes.Clear();
        Billboards.Clear();
        Lights.Clear();
        Labels.Clear();
        ProgressBars.Clear();
    }
}
