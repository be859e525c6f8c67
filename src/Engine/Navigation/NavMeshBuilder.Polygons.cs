/*
 * Turns the finished raster into a NavMesh. ToMesh covers the walkable cells with rectangles and
 * writes each rectangle's index into cellPolygon; Connect then reads that lookup along the
 * rectangles' sides to find neighbours and groups the portals by owner. A rectangle's index, its
 * polygon's index and the values in cellPolygon are the same number, so their order must not
 * change between the steps. The lookup goes to the mesh, and Recycle takes it back once that mesh
 * is released.
 */
using System.Numerics;

namespace FoodFling.Engine.Navigation;

public static partial class NavMeshBuilder
{
    private sealed partial class Grid
    {
        // Work lists of the polygon step, kept with the raster.
        private readonly List<(int I0, int J0, int I1, int J1)> rectangles = new();
        /// <summary>
        /// Owner is the polygon the portal leads out of. Entries are in discovery order until
        /// Connect sorts them.
        /// </summary>
        private readonly List<(int Owner, NavPortal Portal)> links = new();
        /// <summary>
        /// The next free slot for each owner while Connect places portals; it may be longer than
        /// the current polygon count.
        /// </summary>
        private int[] linkCount = [];

        // The point lookup of a mesh whose scene was unloaded, for the next bake's mesh.
        private int[]? spareCellPolygon;

        /// <summary>Keeps a released mesh's cell lookup for the next bake of this thread.</summary>
        public void Recycle(int[] cellPolygon)
        {
            // Only the longer buffer is kept, as it fits more bakes.
            if (cellPolygon.Length > (spareCellPolygon?.Length ?? 0))
            {
                spareCellPolygon = cellPolygon;
            }
        }

        public NavMesh ToMesh(string[] areaNames)
        {
            int cells = width * depth;
            var cellPolygon = spareCellPolygon is { } spare && spare.Length >= cells ? spare : new int[cells + cells];
            // The mesh takes this array over, so the reference is dropped; otherwise a later bake
            // would overwrite the lookup of a mesh still in use.
            spareCellPolygon = null;
            // -1 means no polygon. A recycled array still holds old indices, which would read as
            // cells already taken.
            Array.Fill(cellPolygon, -1, 0, cells);
            rectangles.Clear();

            // Greedy rectangles: grow along x, then along z while whole rows match.
            for (int j = 0; j < depth; j++)
            {
                for (int i = 0; i < width; i++)
                {
                    int c = j * width + i;
                    if (!walkable[c] || cellPolygon[c] >= 0)
                    {
                        continue;
                    }

                    int i1 = i + 1;
                    // Each cell is compared with the first one, so a rectangle has exactly one
                    // area and one height. On a 3 × 2 raster where only cell (2, 1) is not ground,
                    // row 0 becomes rectangle 0; row 1 fails at x = 2, so its first two cells
                    // become rectangle 1.
                    while (i1 < width && Joins(c, j * width + i1, cellPolygon))
                    {
                        i1++;
                    }

                    int j1 = j + 1;
                    while (j1 < depth && RowJoins(c, i, i1, j1, cellPolygon))
                    {
                        j1++;
                    }

                    int index = rectangles.Count;
                    rectangles.Add((i, j, i1, j1));
                    // Claiming the cells at once makes the scan skip them and keeps later
                    // rectangles from overlapping this one.
                    for (int z = j; z < j1; z++)
                    {
                        Array.Fill(cellPolygon, index, z * width + i, i1 - i);
                    }
                }
            }

            var polygons = new NavPolygon[rectangles.Count];
            for (int p = 0; p < polygons.Length; p++)
            {
                (int i0, int j0, int i1, int j1) = rectangles[p];
                // The first cell speaks for the whole rectangle, because Joins admitted only cells
                // equal to it.
                int c = j0 * width + i0;
                polygons[p] = new NavPolygon(
                    origin + new Vector2(i0 * cellSize, j0 * cellSize),
                    origin + new Vector2(i1 * cellSize, j1 * cellSize),
                    height[c],
                    area[c]);
            }

            (int[] portalStart, NavPortal[] portals) = Connect(polygons, cellPolygon);
            return new NavMesh(areaNames, polygons, portalStart, portals, cellPolygon, origin, cellSize, width, depth);
        }

        private bool Joins(int first, int c, int[] cellPolygon) =>
            walkable[c] && cellPolygon[c] < 0 && area[c] == area[first] && height[c] == height[first];

        private bool RowJoins(int first, int i0, int i1, int j, int[] cellPolygon)
        {
            for (int i = i0; i < i1; i++)
            {
                if (!Joins(first, j * width + i, cellPolygon))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Portals along each rectangle's +x and +z sides, added in both directions; each polygon's
        /// portals keep the order they were found in.
        /// </summary>
        private (int[] Start, NavPortal[] Portals) Connect(NavPolygon[] polygons, int[] cellPolygon)
        {
            links.Clear();

            for (int p = 0; p < rectangles.Count; p++)
            {
                (int i0, int j0, int i1, int j1) = rectangles[p];
                // Looking only towards +x and +z finds each shared edge once, from its lower side.
                // At the raster's border there is no neighbour, and column width would wrap to the
                // first cell of the next row.
                if (i1 < width)
                {
                    float x = origin.X + i1 * cellSize;
                    for (int j = j0; j < j1;)
                    {
                        int q = cellPolygon[j * width + i1];
                        int end = j + 1;
                        // A run of cells with the same neighbour becomes one portal. Neighbours 2,
                        // 2, 5, -1 along a side give a portal two cells long to 2, one of a single
                        // cell to 5, and none for the gap.
                        while (end < j1 && cellPolygon[end * width + i1] == q)
                        {
                            end++;
                        }

                        if (q >= 0)
                        {
                            float zLow = origin.Y + j * cellSize, zHigh = origin.Y + end * cellSize;
                            float hp = polygons[p].Height, hq = polygons[q].Height;

                            // Going +x the walker's left is +z; coming back it is -z.
                            links.Add((p, new NavPortal(q, new Vector3(x, hp, zHigh), new Vector3(x, hp, zLow))));
                            links.Add((q, new NavPortal(p, new Vector3(x, hq, zLow), new Vector3(x, hq, zHigh))));
                        }

                        j = end;
                    }
                }

                if (j1 < depth)
                {
                    float z = origin.Y + j1 * cellSize;
                    for (int i = i0; i < i1;)
                    {
                        // The same walk along the row just past the rectangle. In the 3 × 2
                        // example, rectangle 0 gets a portal to rectangle 1 over x cells 0 to 2,
                        // and the last cell gives none.
                        int q = cellPolygon[j1 * width + i];
                        int end = i + 1;
                        while (end < i1 && cellPolygon[j1 * width + end] == q)
                        {
                            end++;
                        }

                        if (q >= 0)
                        {
                            float xLow = origin.X + i * cellSize, xHigh = origin.X + end * cellSize;
                            float hp = polygons[p].Height, hq = polygons[q].Height;

                            // Going +z the walker's left is -x; coming back it is +x.
                            links.Add((p, new NavPortal(q, new Vector3(xLow, hp, z), new Vector3(xHigh, hp, z))));
                            links.Add((q, new NavPortal(p, new Vector3(xHigh, hq, z), new Vector3(xLow, hq, z))));
                        }

                        i = end;
                    }
                }
            }

            // A counting sort by owner: stable, so each polygon's portals stay in the order found.
            int n = polygons.Length;
            var start = new int[n + 1];
            for (int k = 0; k < links.Count; k++)
            {
                // Counting one slot ahead lets the running sum below leave start[p] at owner p's
                // first portal. Owners 0, 1, 0 count to [0, 2, 1] and sum to [0, 2, 3].
                start[links[k].Owner + 1]++;
            }

            for (int p = 0; p < n; p++)
            {
                start[p + 1] += start[p];
            }

            if (linkCount.Length < n)
            {
                linkCount = new int[n];
            }

            // The cursors advance while placing, so they work on a copy and start stays intact for
            // the mesh.
            Array.Copy(start, linkCount, n);
            var all = new NavPortal[links.Count];
            for (int k = 0; k < links.Count; k++)
            {
                // With owners 0, 1, 0 the links land in slots 0, 2 and 1.
                all[linkCount[links[k].Owner]++] = links[k].Portal;
            }

            // Polygon p's portals are all[start[p]] up to, but not including, all[start[p + 1]];
            // the extra last entry closes the range of the last polygon.
            return (start, all);
        }
    }
}
