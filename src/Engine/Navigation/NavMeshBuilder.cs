using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from <see cref="NavMeshBuildSource"/>s by rasterising them onto a
/// grid of <see cref="NavMeshBuildSettings.CellSize"/> cells.
/// </summary>
/// <remarks>
/// A cell is ground when its centre lies inside a walkable source and inside the bounds; its
/// height is that of the highest such source. With edge erosion, ground within the agent radius of
/// the ground's edge is dropped. A cell is blocked when any part of it comes closer than the agent
/// radius to an obstacle, so the mesh keeps a full radius of clearance. Its area is that of the last
/// area source holding its centre. Cells of equal area and height merge greedily into rectangles
/// (the polygons), and polygons that share an edge are joined by portals whatever their heights.
/// Baking is meant for load time; time is linear in the number of cells. The raster and the
/// other work buffers are kept per thread and grow to the largest bake, so a level change bakes
/// into the buffers of the level before; only the mesh itself is new.
/// </remarks>
public static partial class NavMeshBuilder
{
    // The raster and work buffers of this thread's bakes (tests bake on several threads at once).
    [ThreadStatic]
    private static Grid? scratch;

    /// <summary>Bakes <paramref name="sources"/> with <paramref name="settings"/>.</summary>
    /// <exception cref="ArgumentException">
    /// The cell size is not positive, the agent radius is negative, the region is empty or too large,
    /// or more than <see cref="NavMesh.MaxAreas"/> areas are named.
    /// </exception>
    public static NavMesh Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        if (!(settings.CellSize > 0f))
        {
            throw new ArgumentException("Cell size must be positive.", nameof(settings));
        }

        if (!(settings.AgentRadius >= 0f))
        {
            throw new ArgumentException("Agent radius must not be negative.", nameof(settings));
        }

        List<string> areaNames = CollectAreaNames(settings, sources);
        var grid = scratch ??= new Grid();
        grid.Reset(settings, sources);
        grid.MarkGround(sources);
        if (settings.ErodeWalkableEdges)
        {
            grid.ErodeEdges(settings.AgentRadius);
        }

        grid.CutObstacles(sources, settings.AgentRadius);
        grid.MarkAreas(sources, areaNames);
        return grid.ToMesh(areaNames.ToArray());
    }

    /// <summary>
    /// Hands the buffers of a mesh no longer used (its scene was unloaded) to the next bake on this
    /// thread; the mesh then holds no polygons' point lookup (<see cref="NavMesh.FindPolygon"/> finds nothing).
    /// </summary>
    internal static void Recycle(NavMesh mesh)
    {
        var cells = mesh.ReleaseCells();
        if (cells.Length > 0)
        {
            (scratch ??= new Grid()).Recycle(cells);
        }
    }

    private static List<string> CollectAreaNames(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        var names = new List<string> { NavMesh.WalkableAreaName };
        foreach (string name in settings.AreaNames)
        {
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].Kind == NavMeshBuildSourceKind.Area && !names.Contains(sources[i].AreaName))
            {
                names.Add(sources[i].AreaName);
            }
        }

        if (names.Count > NavMesh.MaxAreas)
        {
            throw new ArgumentException($"At most {NavMesh.MaxAreas} areas can be named.", nameof(settings));
        }

        return names;
    }

    private static (Vector2 Min, Vector2 Max) Region(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        if (settings.BoundsMin != settings.BoundsMax)
        {
            return (Vector2.Min(settings.BoundsMin, settings.BoundsMax), Vector2.Max(settings.BoundsMin, settings.BoundsMax));
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].Kind == NavMeshBuildSourceKind.Walkable)
            {
                min = Vector2.Min(min, sources[i].Shape.Min);
                max = Vector2.Max(max, sources[i].Shape.Max);
            }
        }

        return min.X <= max.X ? (min, max) : (Vector2.Zero, Vector2.Zero);
    }
}
