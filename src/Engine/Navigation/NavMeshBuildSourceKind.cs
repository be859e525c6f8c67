namespace FoodFling.Engine.Navigation;

/// <summary>What a <see cref="NavMeshBuildSource"/> contributes to a bake.</summary>
public enum NavMeshBuildSourceKind
{
    /// <summary>Ground agents may stand on, at the source's height.</summary>
    Walkable,

    /// <summary>A footprint that is grown by the agent radius and cut out of the ground.</summary>
    Obstacle,

    /// <summary>Marks the ground it covers with a named area; adds no ground of its own.</summary>
    Area,
}
