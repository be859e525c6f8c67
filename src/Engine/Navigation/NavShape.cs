using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// An immutable outline on the ground plane, used as input to <see cref="NavMeshBuilder"/>.
/// Points are (x, z) pairs stored in a <see cref="Vector2"/> (X = world x, Y = world z).
/// </summary>
/// <remarks>
/// Polygons are convex and stored counter-clockwise seen from above (x right, z forward);
/// the factories reorder clockwise input. Shapes are built once at bake time and may allocate.
/// </remarks>
public sealed class NavShape
{
    private readonly Vector2[] points;

    private NavShape(NavShapeKind kind, Vector2[] points, Vector2 center, float radius)
    {
        Kind = kind;
        this.points = points;
        Center = center;
        Radius = radius;
        if (kind == NavShapeKind.Circle)
        {
            Min = center - new Vector2(radius);
            Max = center + new Vector2(radius);
        }
        else
        {
            Min = new Vector2(float.MaxValue);
            Max = new Vector2(float.MinValue);
            for (int i = 0; i < points.Length; i++)
            {
                Min = Vector2.Min(Min, points[i]);
                Max = Vector2.Max(Max, points[i]);
            }
        }
    }

    /// <summary>Whether this is a polygon or a circle.</summary>
    public NavShapeKind Kind { get; }

    /// <summary>The polygon's corners, counter-clockwise seen from above; empty for a circle.</summary>
    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>The circle's centre, or the polygon's vertex average.</summary>
    public Vector2 Center { get; }

    /// <summary>The circle's radius in metres; 0 for a polygon.</summary>
    public float Radius { get; }

    /// <summary>The lower corner of the axis-aligned bounds in (x, z).</summary>
    public Vector2 Min { get; }

    /// <summary>The upper corner of the axis-aligned bounds in (x, z).</summary>
    public Vector2 Max { get; }

    /// <summary>
    /// A rectangle centred on <paramref name="center"/> with full extents <paramref name="size"/>
    /// (x, z), turned about y by <paramref name="yawDegrees"/> (positive turns +z towards +x).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size component is not positive.</exception>
    public static NavShape Rectangle(Vector2 center, Vector2 size, float yawDegrees = 0f)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Rectangle sides must be positive.");
        }

        float yaw = yawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw);
        float sin = MathF.Sin(yaw);
        Vector2 half = size * 0.5f;
        var corners = new Vector2[4];
        ReadOnlySpan<Vector2> local = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        for (int i = 0; i < 4; i++)
        {
            // Same turn as Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) applied to (x, 0, z).
            Vector2 p = local[i];
            corners[i] = center + new Vector2(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos);
        }

        return FromPoints(corners);
    }

    /// <summary>A convex polygon through <paramref name="points"/> (x, z), in either winding.</summary>
    /// <exception cref="ArgumentException">Fewer than three points, zero area, or not convex.</exception>
    public static NavShape Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        return FromPoints(points.ToArray());
    }

    /// <summary>A circle of <paramref name="radius"/> metres around <paramref name="center"/> (x, z).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is not positive.</exception>
    public static NavShape Circle(Vector2 center, float radius)
    {
        if (!(radius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Circle radius must be positive.");
        }

        return new NavShape(NavShapeKind.Circle, [], center, radius);
    }

    /// <summary>Whether the ground point (x, z) lies inside or on the outline.</summary>
    public bool Contains(Vector2 point) => Kind == NavShapeKind.Circle
        ? Vector2.DistanceSquared(point, Center) <= Radius * Radius
        : NavGeometry.ConvexContains(points, point);

    private static NavShape FromPoints(Vector2[] corners)
    {
        float area = NavGeometry.SignedArea(corners);
        if (MathF.Abs(area) < 1e-8f)
        {
            throw new ArgumentException("A polygon must have an area.", nameof(corners));
        }

        if (area < 0f)
        {
            Array.Reverse(corners);
        }

        if (!NavGeometry.IsConvex(corners))
        {
            throw new ArgumentException("A polygon must be convex.", nameof(corners));
        }

        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            sum += corners[i];
        }

        return new NavShape(NavShapeKind.Polygon, corners, sum / corners.Length, 0f);
    }
}
