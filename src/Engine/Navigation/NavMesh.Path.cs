using System.Numerics;

namespace FoodFling.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search scratch, one slot per polygon. A slot belongs to the current search only when its
    // stamp equals searchGeneration, so nothing is cleared between queries.
    private readonly float[] searchCost;
    private readonly float[] searchTotal;
    private readonly int[] searchParent;
    private readonly Vector2[] searchPoint;
    private readonly int[] searchStamp;
    private readonly int[] heapSlot;
    private readonly int[] heap;
    private int heapCount;
    private int searchGeneration;

    // Corridor and portals for string pulling: portal 0 is the start, the last one the end.
    private readonly int[] corridor;
    private readonly Vector2[] portalLeft;
    private readonly Vector2[] portalRight;
    private readonly float[] portalHeight;

    /// <summary>
    /// Computes the shortest path from <paramref name="from"/> to <paramref name="to"/> over polygons
    /// whose area is in <paramref name="areaMask"/>, into <paramref name="path"/> (which is cleared first).
    /// </summary>
    /// <returns>
    /// True with a <see cref="NavPathStatus.Complete"/> or <see cref="NavPathStatus.Partial"/> path; false
    /// with an <see cref="NavPathStatus.Invalid"/> one when either end is farther than
    /// <see cref="PathEndSearchDistance"/> from the admitted mesh.
    /// </returns>
    /// <remarks>
    /// Both ends snap to the nearest point on the mesh; the first corner is the snapped start. An
    /// unreachable end gives a partial path to the reachable polygon nearest to it. A* runs over the
    /// polygon graph through portal midpoints, then the corridor is pulled tight, so corners lie on
    /// the mesh boundary. Allocates nothing once <paramref name="path"/> has grown to size.
    /// </remarks>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SamplePosition(from, out NavMeshHit start, PathEndSearchDistance, areaMask) ||
            !SamplePosition(to, out NavMeshHit end, PathEndSearchDistance, areaMask))
        {
            return false;
        }

        int last = Search(start.Polygon, Ground(start.Position), end.Polygon, Ground(end.Position), areaMask);
        NavPathStatus status = NavPathStatus.Complete;
        Vector3 endPoint = end.Position;
        if (last != end.Polygon)
        {
            status = NavPathStatus.Partial;
            endPoint = ClosestPointOn(last, to);
        }

        int count = 0;
        for (int p = last; p >= 0; p = searchParent[p])
        {
            corridor[count++] = p;
        }

        Array.Reverse(corridor, 0, count);
        BuildPortals(count, start.Position, endPoint);
        PullString(count + 1, path);
        path.Finish(status);
        return true;
    }

    private static Vector2 Ground(Vector3 point) => new(point.X, point.Z);

    /// <summary>A* from start to goal; returns the goal, or the reached polygon nearest to it.</summary>
    private int Search(int startPolygon, Vector2 startPoint, int goal, Vector2 goalPoint, int areaMask)
    {
        if (++searchGeneration == int.MaxValue)
        {
            Array.Clear(searchStamp);
            searchGeneration = 1;
        }

        heapCount = 0;
        Open(startPolygon, -1, startPoint, 0f, Vector2.Distance(startPoint, goalPoint));
        int nearest = startPolygon;
        float nearestDistance = searchTotal[startPolygon];

        while (heapCount > 0)
        {
            int current = Pop();
            if (current == goal)
            {
                return goal;
            }

            Vector2 here = searchPoint[current];
            float cost = searchCost[current];
            for (int k = portalStart[current]; k < portalStart[current + 1]; k++)
            {
                ref readonly NavPortal portal = ref portals[k];
                int next = portal.Neighbour;
                if (!IsInMask(polygons[next].Area, areaMask))
                {
                    continue;
                }

                Vector2 through = (Ground(portal.Left) + Ground(portal.Right)) * 0.5f;
                float nextCost = cost + Vector2.Distance(here, through);
                float remaining = Vector2.Distance(through, goalPoint);
                if (next == goal)
                {
                    nextCost += remaining;
                    remaining = 0f;
                }

                if (searchStamp[next] == searchGeneration && nextCost >= searchCost[next])
                {
                    continue;
                }

                Open(next, current, through, nextCost, remaining);
                if (remaining < nearestDistance)
                {
                    nearest = next;
                    nearestDistance = remaining;
                }
            }
        }

        return nearest;
    }

    private void Open(int polygon, int parent, Vector2 point, float cost, float heuristic)
    {
        bool known = searchStamp[polygon] == searchGeneration;
        searchStamp[polygon] = searchGeneration;
        searchParent[polygon] = parent;
        searchPoint[polygon] = point;
        searchCost[polygon] = cost;
        searchTotal[polygon] = cost + heuristic;
        if (known && heapSlot[polygon] >= 0)
        {
            SiftUp(heapSlot[polygon]);
        }
        else
        {
            heap[heapCount] = polygon;
            heapSlot[polygon] = heapCount;
            SiftUp(heapCount++);
        }
    }

    private int Pop()
    {
        int top = heap[0];
        heapSlot[top] = -1;
        if (--heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapSlot[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        int item = heap[slot];
        float key = searchTotal[item];
        while (slot > 0)
        {
            int parentSlot = (slot - 1) >> 1;
            int parent = heap[parentSlot];
            if (searchTotal[parent] <= key)
            {
                break;
            }

            heap[slot] = parent;
            heapSlot[parent] = slot;
            slot = parentSlot;
        }

        heap[slot] = item;
        heapSlot[item] = slot;
    }

    private void SiftDown(int slot)
    {
        int item = heap[slot];
        float key = searchTotal[item];
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }

            if (child + 1 < heapCount && searchTotal[heap[child + 1]] < searchTotal[heap[child]])
            {
                child++;
            }

            if (searchTotal[heap[child]] >= key)
            {
                break;
            }

            heap[slot] = heap[child];
            heapSlot[heap[slot]] = slot;
            slot = child;
        }

        heap[slot] = item;
        heapSlot[item] = slot;
    }

    private void BuildPortals(int count, Vector3 start, Vector3 end)
    {
        portalLeft[0] = portalRight[0] = Ground(start);
        portalHeight[0] = start.Y;
        for (int i = 1; i < count; i++)
        {
            int from = corridor[i - 1];
            int to = corridor[i];
            for (int k = portalStart[from]; k < portalStart[from + 1]; k++)
            {
                if (portals[k].Neighbour == to)
                {
                    portalLeft[i] = Ground(portals[k].Left);
                    portalRight[i] = Ground(portals[k].Right);
                    portalHeight[i] = polygons[to].Height;
                    break;
                }
            }
        }

        portalLeft[count] = portalRight[count] = Ground(end);
        portalHeight[count] = end.Y;
    }

    /// <summary>Pulls the corridor's portals tight (the simple funnel) and writes the corners.</summary>
    private void PullString(int count, NavPath path)
    {
        Vector2 apex = portalLeft[0], left = portalLeft[0], right = portalRight[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(Corner(apex, 0));

        for (int i = 1; i < count; i++)
        {
            Vector2 l = portalLeft[i];
            Vector2 r = portalRight[i];

            // Right edge: move it in when r does not widen the funnel.
            if (NavGeometry.Cross(right - apex, r - apex) >= 0f)
            {
                if (Same(apex, right) || NavGeometry.Cross(left - apex, r - apex) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right edge crossed the left one: the left end is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    path.Add(Corner(apex, apexIndex));
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left edge, mirrored.
            if (NavGeometry.Cross(left - apex, l - apex) <= 0f)
            {
                if (Same(apex, left) || NavGeometry.Cross(right - apex, l - apex) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Add(Corner(apex, apexIndex));
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        path.Add(Corner(portalLeft[count - 1], count - 1));
    }

    private Vector3 Corner(Vector2 point, int portal) => new(point.X, portalHeight[portal], point.Y);

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;
}
