using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Navigation;

/// <summary>Static queries on the active scene's navigation mesh.</summary>
public static class NavMeshQuery
{
    private static NavMesh? Mesh => GameHost.Current?.ActiveScene?.FindSystem<NavigationSystem>()?.Mesh;

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/>, in the areas of <paramref name="areaMask"/>.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = NavMesh.AllAreas)
    {
        var mesh = Mesh;
        if (mesh is null)
        {
            hit = default;
            return false;
        }
        return mesh.SamplePosition(point, out hit, maxDistance, areaMask);
    }

    /// <summary>The index of the named area, or −1 when the mesh has no such area (or no mesh is baked).</summary>
    public static int GetAreaFromName(string name) => Mesh?.GetAreaFromName(name) ?? -1;
}
