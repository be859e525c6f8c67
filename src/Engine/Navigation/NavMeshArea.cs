using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A volume that marks the ground under it as a named navigation area (for example "WaitingArea")
/// when the mesh is baked. The footprint is a rectangle of <see cref="Size"/> (x, z) around the
/// object's position, turned with the object's yaw.
/// </summary>
public sealed class NavMeshArea : Behaviour, INavMeshSource
{
    /// <summary>The area's name.</summary>
    public string AreaName { get; set; } = "Walkable";

    /// <summary>Footprint size in metres (x and z; y is ignored).</summary>
    public Vector3 Size { get; set; } = new(4, 1, 4);

    public void CollectNavSources(List<NavMeshBuildSource> sources)
    {
        var p = Transform.Position;
        float yaw = MathUtil.ToEuler(Transform.Rotation).Y;
        var scale = Transform.LossyScale;
        sources.Add(NavMeshBuildSource.Area(
            NavShape.Rectangle(new Vector2(p.X, p.Z), new Vector2(Size.X * scale.X, Size.Z * scale.Z), yaw), AreaName));
    }
}
