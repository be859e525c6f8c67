using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Engine.Tests.Navigation;

/// <summary>Small levels shared by the navigation tests.</summary>
internal static class NavTestScenes
{
    public const float AgentRadius = 0.5f;

    /// <summary>A 20 × 20 m square of ground at y 0 centred on the origin, with one obstacle.</summary>
    public static NavMesh SquareWith(NavShape obstacle, params NavMeshBuildSource[] extra)
    {
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(20f, 20f)), 0f),
            NavMeshBuildSource.Obstacle(obstacle),
        };
        sources.AddRange(extra);
        return NavMeshBuilder.Build(new NavMeshBuildSettings { AgentRadius = AgentRadius }, sources);
    }

    /// <summary>The 20 × 20 square with a 4 × 4 m box in the middle and a 4 × 4 m "WaitingArea" around (5, 5).</summary>
    public static NavMesh SquareWithBox() => SquareWith(
        NavShape.Rectangle(Vector2.Zero, new Vector2(4f, 4f)),
        NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(5f, 5f), new Vector2(4f, 4f)), "WaitingArea"));

    /// <summary>Distance on the ground from (x, z) to a box of half extents <paramref name="half"/> turned by <paramref name="yawDegrees"/>.</summary>
    public static float DistanceToBox(Vector3 point, Vector2 center, Vector2 half, float yawDegrees)
    {
        // Undo the box's turn, then measure against the axis-aligned box.
        Quaternion undo = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * MathF.PI / 180f);
        Vector3 local = Vector3.Transform(new Vector3(point.X - center.X, 0f, point.Z - center.Y), undo);
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
