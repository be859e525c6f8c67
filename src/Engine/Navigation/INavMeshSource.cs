namespace FoodFling.Engine.Navigation;

/// <summary>A component that adds walkable ground, obstacles or areas to a navigation bake.</summary>
public interface INavMeshSource
{
    /// <summary>Appends this component's sources in world space. Called only by <see cref="NavigationSystem.Bake"/>.</summary>
    void CollectNavSources(List<NavMeshBuildSource> sources);
}
