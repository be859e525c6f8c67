namespace FoodFling.Engine.Navigation;

/// <summary>How far a <see cref="NavPath"/> gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start or the end is not near the mesh in the allowed areas.</summary>
    Invalid,

    /// <summary>The path reaches the point on the mesh nearest the requested end.</summary>
    Complete,

    /// <summary>The end is unreachable; the path leads to the reachable point nearest to it.</summary>
    Partial,
}
