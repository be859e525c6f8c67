namespace FoodFling.Engine.Navigation;

/// <summary>
/// One input of a navigation bake: walkable ground, an obstacle footprint or a named area volume,
/// each with an outline on the ground plane. Create through <see cref="Walkable"/>,
/// <see cref="Obstacle"/> and <see cref="Area"/>.
/// </summary>
public sealed class NavMeshBuildSource
{
    private NavMeshBuildSource(NavMeshBuildSourceKind kind, NavShape shape, float height, string areaName)
    {
        Kind = kind;
        Shape = shape;
        Height = height;
        AreaName = areaName;
    }

    /// <summary>What this source contributes.</summary>
    public NavMeshBuildSourceKind Kind { get; }

    /// <summary>The outline on the ground plane.</summary>
    public NavShape Shape { get; }

    /// <summary>The world y of walkable ground (for example a box collider's top face); 0 for other kinds.</summary>
    public float Height { get; }

    /// <summary>The area an <see cref="NavMeshBuildSourceKind.Area"/> source marks; the default area otherwise.</summary>
    public string AreaName { get; }

    /// <summary>
    /// Walkable ground inside <paramref name="shape"/> at world y <paramref name="height"/>.
    /// Where walkable sources overlap, the highest one sets the ground height.
    /// </summary>
    public static NavMeshBuildSource Walkable(NavShape shape, float height) =>
        new(NavMeshBuildSourceKind.Walkable, shape, height, NavMesh.WalkableAreaName);

    /// <summary>An obstacle footprint; the bake removes all ground within the agent radius of it.</summary>
    public static NavMeshBuildSource Obstacle(NavShape shape) =>
        new(NavMeshBuildSourceKind.Obstacle, shape, 0f, NavMesh.WalkableAreaName);

    /// <summary>
    /// Marks the ground whose cell centres lie inside <paramref name="shape"/> with the area
    /// <paramref name="areaName"/>; later area sources win over earlier ones where they overlap.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty.</exception>
    public static NavMeshBuildSource Area(NavShape shape, string areaName)
    {
        ArgumentException.ThrowIfNullOrEmpty(areaName);
        return new(NavMeshBuildSourceKind.Area, shape, 0f, areaName);
    }
}
