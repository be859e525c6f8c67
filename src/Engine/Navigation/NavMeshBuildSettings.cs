using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>Parameters of a navigation bake. Lengths are in metres.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The side of a raster cell; smaller cells follow outlines closer and bake slower. Default 0.25.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>
    /// The radius of the agents that use the mesh. Obstacles grow by it, and with
    /// <see cref="ErodeWalkableEdges"/> the ground's outer edges shrink by it. Default 0.5.
    /// </summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Whether ground closer than <see cref="AgentRadius"/> to its own edge is removed. Default true.</summary>
    public bool ErodeWalkableEdges { get; set; } = true;

    /// <summary>
    /// The lower (x, z) corner of the region to bake. Everything outside the region is clipped.
    /// When <see cref="BoundsMin"/> equals <see cref="BoundsMax"/> (the default), the region is the
    /// bounds of all walkable sources.
    /// </summary>
    public Vector2 BoundsMin { get; set; }

    /// <summary>The upper (x, z) corner of the region to bake; see <see cref="BoundsMin"/>.</summary>
    public Vector2 BoundsMax { get; set; }

    /// <summary>
    /// Area names in index order after "Walkable" (index 0), fixing their indices; names used by
    /// area sources but not listed here are appended in the order they are met. At most 32 areas.
    /// </summary>
    public IList<string> AreaNames { get; } = new List<string>();
}
