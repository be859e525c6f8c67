using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// One convex polygon of a baked <see cref="NavMesh"/>. The baker makes axis-aligned rectangles in
/// (x, z), flat at <see cref="Height"/>; its four vertices come from <see cref="NavMesh.GetVertices"/>.
/// </summary>
public readonly struct NavPolygon
{
    internal NavPolygon(Vector2 min, Vector2 max, float height, int area)
    {
        Min = min;
        Max = max;
        Height = height;
        Area = area;
    }

    /// <summary>The lower (x, z) corner.</summary>
    public Vector2 Min { get; }

    /// <summary>The upper (x, z) corner.</summary>
    public Vector2 Max { get; }

    /// <summary>The world y of the polygon's plane.</summary>
    public float Height { get; }

    /// <summary>The area index (0 is "Walkable"); see <see cref="NavMesh.AreaNames"/>.</summary>
    public int Area { get; }

    /// <summary>The centre in world space.</summary>
    public Vector3 Center => new((Min.X + Max.X) * 0.5f, Height, (Min.Y + Max.Y) * 0.5f);
}
