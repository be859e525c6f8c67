using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// The shared edge through which one polygon of a <see cref="NavMesh"/> leads into a neighbour.
/// <see cref="Left"/> and <see cref="Right"/> are as seen by a walker leaving the owning polygon;
/// their y is the owning polygon's height.
/// </summary>
public readonly struct NavPortal
{
    internal NavPortal(int neighbour, Vector3 left, Vector3 right)
    {
        Neighbour = neighbour;
        Left = left;
        Right = right;
    }

    /// <summary>The index of the polygon on the other side.</summary>
    public int Neighbour { get; }

    /// <summary>The portal end on the walker's left.</summary>
    public Vector3 Left { get; }

    /// <summary>The portal end on the walker's right.</summary>
    public Vector3 Right { get; }
}
