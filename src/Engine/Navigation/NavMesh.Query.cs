using System.Numerics;

namespace FoodFling.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The polygon whose (x, z) extent holds <paramref name="point"/>, ignoring its y, or -1 when the
    /// point is off the mesh. Constant time; allocates nothing.
    /// </summary>
    public int FindPolygon(Vector3 point)
    {
        int i = (int)MathF.Floor((point.X - origin.X) / cellSize);
        int j = (int)MathF.Floor((point.Z - origin.Y) / cellSize);
        if ((uint)i < (uint)width && (uint)j < (uint)depth)
        {
            int found = cellPolygon[j * width + i];
            if (found >= 0)
            {
                return found;
            }
        }

        // A point exactly on the mesh's upper edge rounds into the next cell; look up the polygons
        // of the neighbouring cells, which close their extents on that edge.
        for (int dj = -1; dj <= 0; dj++)
        {
            for (int di = -1; di <= 0; di++)
            {
                int ni = i + di, nj = j + dj;
                if ((di | dj) == 0 || (uint)ni >= (uint)width || (uint)nj >= (uint)depth)
                {
                    continue;
                }

                int p = cellPolygon[nj * width + ni];
                if (p >= 0 && Covers(p, point.X, point.Z))
                {
                    return p;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// Finds the point of the mesh nearest (in 3D) to <paramref name="point"/> among polygons whose
    /// area is in <paramref name="areaMask"/> (<see cref="AllAreas"/> for any).
    /// </summary>
    /// <returns>Whether such a point lies within <paramref name="maxDistance"/>; <paramref name="hit"/> holds it.</returns>
    /// <remarks>Allocates nothing. Cost is constant when the point lies on an admitted polygon, linear in polygons otherwise.</remarks>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        hit.Polygon = -1;
        hit.Area = -1;

        int best = -1;
        float bestSquared = maxDistance * maxDistance;
        int under = FindPolygon(point);
        if (under >= 0 && IsInMask(polygons[under].Area, areaMask))
        {
            float dy = point.Y - polygons[under].Height;
            if (dy * dy <= bestSquared)
            {
                best = under;
                bestSquared = dy * dy;
            }
        }

        if ((best < 0 || bestSquared > 1e-8f) && !NearestAround(point, areaMask, ref best, ref bestSquared))
        {
            for (int i = 0; i < polygons.Length; i++)
            {
                ref readonly NavPolygon p = ref polygons[i];
                if (!IsInMask(p.Area, areaMask))
                {
                    continue;
                }

                float d = SquaredDistance(in p, point);
                if (d < bestSquared || (best < 0 && d <= bestSquared))
                {
                    best = i;
                    bestSquared = d;
                }
            }
        }

        if (best < 0)
        {
            return false;
        }

        hit.Hit = true;
        hit.Polygon = best;
        hit.Area = polygons[best].Area;
        hit.Position = ClosestPointOn(best, point);
        hit.Distance = MathF.Sqrt(bestSquared);
        return true;
    }

    private static float SquaredDistance(in NavPolygon p, Vector3 point)
    {
        float dx = point.X - Math.Clamp(point.X, p.Min.X, p.Max.X);
        float dz = point.Z - Math.Clamp(point.Z, p.Min.Y, p.Max.Y);
        float dy = point.Y - p.Height;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>
    /// The walk of <see cref="SamplePosition"/> over every polygon, done over the polygons of the
    /// bake cells around the point that can be as near as the best so far (a polygon is a block of
    /// whole cells; one cell more on each side leaves no doubt at the edges): the same answer, the
    /// lowest index among equally near ones. False when that square holds more cells than there are
    /// polygons, or the mesh has given up its cells: then the walk over every polygon is cheaper.
    /// </summary>
    private bool NearestAround(Vector3 point, int areaMask, ref int best, ref float bestSquared)
    {
        if (width == 0 || !(bestSquared < float.PositiveInfinity) || !float.IsFinite(point.X) || !float.IsFinite(point.Z))
        {
            return false;
        }

        float reach = MathF.Sqrt(bestSquared);
        float i0f = MathF.Floor((point.X - reach - origin.X) / cellSize) - 1, i1f = MathF.Floor((point.X + reach - origin.X) / cellSize) + 1;
        float j0f = MathF.Floor((point.Z - reach - origin.Y) / cellSize) - 1, j1f = MathF.Floor((point.Z + reach - origin.Y) / cellSize) + 1;
        if (i1f < 0 || j1f < 0 || i0f >= width || j0f >= depth)
        {
            return true; // no cell there: no polygon either
        }

        int i0 = (int)MathF.Max(i0f, 0), i1 = (int)MathF.Min(i1f, width - 1);
        int j0 = (int)MathF.Max(j0f, 0), j1 = (int)MathF.Min(j1f, depth - 1);
        if ((long)(i1 - i0 + 1) * (j1 - j0 + 1) > polygons.Length)
        {
            return false;
        }

        int nearest = -1;
        float nearestSquared = float.PositiveInfinity;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int p = cellPolygon[j * width + i];
                if (p < 0 || !IsInMask(polygons[p].Area, areaMask))
                {
                    continue;
                }

                float d = SquaredDistance(in polygons[p], point);
                if (d < nearestSquared || (d == nearestSquared && p < nearest))
                {
                    nearest = p;
                    nearestSquared = d;
                }
            }
        }

        // As the walk in index order: strictly nearer than the polygon under the point, or within
        // reach when there was none.
        if (nearest >= 0 && (nearestSquared < bestSquared || (best < 0 && nearestSquared <= bestSquared)))
        {
            best = nearest;
            bestSquared = nearestSquared;
        }

        return true;
    }

    /// <summary>The point of <paramref name="polygon"/> nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOn(int polygon, Vector3 point)
    {
        ref readonly NavPolygon p = ref polygons[polygon];
        return new Vector3(Math.Clamp(point.X, p.Min.X, p.Max.X), p.Height, Math.Clamp(point.Z, p.Min.Y, p.Max.Y));
    }

    private bool Covers(int polygon, float x, float z)
    {
        ref readonly NavPolygon p = ref polygons[polygon];
        return x >= p.Min.X && x <= p.Max.X && z >= p.Min.Y && z <= p.Max.Y;
    }
}
