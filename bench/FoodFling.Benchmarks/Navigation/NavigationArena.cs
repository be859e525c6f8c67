/*
 * Builds a repeatable mesh and query points for the navigation benchmarks. Everything random comes
 * from a generator seeded by the caller, so equal arguments give equal obstacles and points. The
 * order of the draws is part of that: an added or moved draw changes all that follow.
 */
using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Benchmarks.Navigation;

/// <summary>A level-sized navigation workload: 100 × 60 m of ground with scattered obstacles.</summary>
public static class NavigationArena
{
    public const float Width = 100f;
    public const float Depth = 60f;

    /// <summary>Bakes the arena with <paramref name="obstacles"/> boxes and round posts placed from <paramref name="seed"/>.</summary>
    public static NavMesh Build(int obstacles = 20, int seed = 1, float cellSize = 0.25f)
    {
        var random = new Random(seed);
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(Width, Depth)), 0f),
            NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(40f, 20f), new Vector2(12f, 10f)), "WaitingArea"),
        };

        for (int i = 0; i < obstacles; i++)
        {
            // The margin of 10 keeps centres within 45 of the middle in x and 25 in z.
            var center = new Vector2((float)(random.NextDouble() - 0.5) * (Width - 10f), (float)(random.NextDouble() - 0.5) * (Depth - 10f));
            // Every third obstacle is a post of radius 0.5 to 2, the others turned boxes with
            // sides of 1 to 6; the default 20 give 6 posts and 14 boxes.
            NavShape shape = i % 3 == 2
                ? NavShape.Circle(center, 0.5f + (float)random.NextDouble() * 1.5f)
                : NavShape.Rectangle(center, new Vector2(1f + (float)random.NextDouble() * 5f, 1f + (float)random.NextDouble() * 5f), (float)random.NextDouble() * 90f);
            sources.Add(NavMeshBuildSource.Obstacle(shape));
        }

        return NavMeshBuilder.Build(new NavMeshBuildSettings { CellSize = cellSize, AgentRadius = 0.5f }, sources);
    }

    /// <summary>Query end points spread over the arena, from <paramref name="seed"/>.</summary>
    public static Vector3[] Points(int count, int seed = 2)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector3((float)(random.NextDouble() - 0.5) * (Width - 2f), 0f, (float)(random.NextDouble() - 0.5) * (Depth - 2f));
        }

        return points;
    }
}
