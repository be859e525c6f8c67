using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// Walkable ground for the bake without a box collider (ground whose collider is a mesh): a
/// rectangle of <see cref="Size"/> (x, z) around the object's position at its height, turned with
/// the object's yaw.
/// </summary>
public sealed class NavMeshWalkable : Behaviour, INavMeshSource
{
    /// <summary>Footprint size in metres (x and z).</summary>
    public Vector2 Size { get; set; } = new(4, 4);

    public void CollectNavSources(List<NavMeshBuildSource> sources)
    {
        var p = Transform.Position;
        float yaw = MathUtil.ToEuler(Transform.Rotation).Y;
        var scale = Transform.LossyScale;
        sources.Add(NavMeshBuildSource.Walkable(
            NavShape.Rectangle(new Vector2(p.X, p.Z), new Vector2(Size.X * scale.X, Size.Y * scale.Z), yaw), p.Y));
    }
}
