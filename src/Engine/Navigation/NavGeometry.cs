using System.Numerics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// Ground-plane helpers. Points are (x, z) in a <see cref="Vector2"/>; <see cref="Cross"/> is positive
/// when <c>b</c> lies to the left of <c>a</c> for a walker on the ground (x right, z forward).
/// </summary>
internal static class NavGeometry
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            sum += Cross(polygon[j], polygon[i]);
        }

        return sum * 0.5f;
    }

    /// <summary>Whether a counter-clockwise polygon turns left (or goes straight) at every corner.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> polygon)
    {
        int n = polygon.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % n];
            Vector2 c = polygon[(i + 2) % n];
            if (Cross(b - a, c - b) < -1e-6f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a point lies inside or on a counter-clockwise convex polygon.</summary>
    public static bool ConvexContains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if (Cross(polygon[i] - polygon[j], point - polygon[j]) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    public static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * t);
    }

    /// <summary>
    /// The gap between two convex polygons: 0 when they overlap (touching counts as a gap of 0 too),
    /// otherwise the shortest distance between their outlines.
    /// </summary>
    public static float ConvexDistance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (!HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a))
        {
            return 0f;
        }

        // Separated convex outlines are closest at a vertex of one and an edge of the other.
        float best = float.MaxValue;
        for (int i = 0; i < a.Length; i++)
        {
            for (int j = 0, k = b.Length - 1; j < b.Length; k = j++)
            {
                best = MathF.Min(best, DistanceToSegment(a[i], b[k], b[j]));
            }
        }

        for (int i = 0; i < b.Length; i++)
        {
            for (int j = 0, k = a.Length - 1; j < a.Length; k = j++)
            {
                best = MathF.Min(best, DistanceToSegment(b[i], a[k], a[j]));
            }
        }

        return best;
    }

    /// <summary>The distance from a point to a counter-clockwise convex polygon; 0 inside.</summary>
    public static float DistanceToConvex(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        if (ConvexContains(polygon, point))
        {
            return 0f;
        }

        float best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            best = MathF.Min(best, DistanceToSegment(point, polygon[j], polygon[i]));
        }

        return best;
    }

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            Vector2 edge = a[i] - a[j];
            var normal = new Vector2(edge.Y, -edge.X);
            float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
            for (int k = 0; k < a.Length; k++)
            {
                float d = Vector2.Dot(a[k], normal);
                minA = MathF.Min(minA, d);
                maxA = MathF.Max(maxA, d);
            }

            for (int k = 0; k < b.Length; k++)
            {
                float d = Vector2.Dot(b[k], normal);
                minB = MathF.Min(minB, d);
                maxB = MathF.Max(maxB, d);
            }

            if (maxA <= minB || maxB <= minA)
            {
                return true;
            }
        }

        return false;
    }
}
