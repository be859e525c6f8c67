using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>The result of <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    /// <summary>Whether a point was found; the other fields are meaningful only then.</summary>
    public bool Hit;

    /// <summary>The nearest point on the mesh.</summary>
    public Vector3 Position;

    /// <summary>The 3D distance from the queried point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>The polygon that holds <see cref="Position"/>, or -1.</summary>
    public int Polygon;

    /// <summary>The area index of that polygon, or -1.</summary>
    public int Area;
}
