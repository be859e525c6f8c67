using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// What the host's screen shows this frame, asked by work that only matters when seen (an animator
/// posing a skeleton out of view). The host's is <see cref="Core.GameHost.View"/>.
/// </summary>
public interface IViewVolume
{
    /// <summary>
    /// False only when a sphere of <paramref name="radius"/> round <paramref name="centre"/> (world
    /// space) cannot be on the screen this frame. Allocation-free; may be asked many times a frame.
    /// </summary>
    bool Sees(Vector3 centre, float radius);
}
