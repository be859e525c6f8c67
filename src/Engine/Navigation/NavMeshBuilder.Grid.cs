/*
 * Holds the raster a bake works on and the passes that turn sources into per-cell ground, height
 * and area. Build calls Reset first, then MarkGround, ErodeEdges when asked for, CutObstacles and
 * MarkAreas, and ToMesh reads the result. The passes share arrays indexed by j * width + i, and
 * those that take sources visit just the cell range Cells gives for a shape. Erosion has to run
 * before obstacles are cut: a cut cell would count as an edge, and clearance around obstacles
 * would be taken off twice.
 */
using System.Numerics;

namespace FoodFling.Engine.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>The bake raster: per cell whether it is walkable, its height and its area.</summary>
    private sealed partial class Grid
    {
        /// <summary>
        /// Keeps width * depth, and the doubled array lengths Reset allocates from it (at most
        /// 134,217,728), within an int.
        /// </summary>
        private const int MaxCells = 64 * 1024 * 1024;

        /// <summary>
        /// The region's lower corner as (x, z), so its Y is a world z. Cell (0, 0) starts here.
        /// </summary>
        private Vector2 origin;
        private float cellSize;
        private int width;
        private int depth;
        // A bake uses the first width × depth cells. Grown to twice what a bake needs, so the next
        // level, somewhat larger, still fits.
        private bool[] walkable = [];
        /// <summary>
        /// The output of ErodeEdges before it is copied back. Reset need not clear it, because
        /// ErodeEdges writes each cell in use before reading any.
        /// </summary>
        private bool[] keep = [];
        /// <summary>
        /// Meaningful only where walkable is true; a cleared 0 is not a ground height.
        /// </summary>
        private float[] height = [];
        private byte[] area = [];

        /// <summary>Sizes the raster for the region of <paramref name="sources"/> and clears it.</summary>
        public void Reset(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
        {
            (Vector2 min, Vector2 max) = Region(settings, sources);
            cellSize = settings.CellSize;
            origin = min;
            // The small tolerance absorbs rounding in the division: a quotient of 16.00002 still
            // gives 16 cells, while 16.3 gives 17 so the last partial cell is covered. Doubles let
            // the product below be compared with MaxCells without integer overflow.
            double w = Math.Ceiling((max.X - min.X) / cellSize - 1e-4);
            double d = Math.Ceiling((max.Y - min.Y) / cellSize - 1e-4);
            if (w * d > MaxCells)
            {
                throw new ArgumentException("The bake region holds too many cells; use larger cells.", nameof(settings));
            }

            width = Math.Max(0, (int)w);
            depth = Math.Max(0, (int)d);
            int cells = width * depth;
            // The four arrays are always allocated together with one length, so checking one is
            // enough. New arrays start zeroed, which is why this branch returns without clearing.
            if (walkable.Length < cells)
            {
                walkable = new bool[cells + cells];
                keep = new bool[cells + cells];
                height = new float[cells + cells];
                area = new byte[cells + cells];
                return;
            }

            Array.Clear(walkable, 0, cells);
            Array.Clear(height, 0, cells);
            Array.Clear(area, 0, cells);
        }

        private Vector2 CellCenter(int i, int j) => origin + new Vector2((i + 0.5f) * cellSize, (j + 0.5f) * cellSize);

        /// <summary>The cell range [i0, i1) × [j0, j1) that may touch [min, max] grown by <paramref name="margin"/>.</summary>
        private (int I0, int J0, int I1, int J1) Cells(Vector2 min, Vector2 max, float margin)
        {
            // Rounding down here and up plus one below makes the range generous, so callers still
            // test each cell. With origin 0, cell size 0.5 and a shape from 1.2 to 2.0, the range
            // is [2, 5): cell 4 only touches at 2.0. A shape outside the raster gives an empty
            // range once clamped.
            int i0 = Math.Max(0, (int)MathF.Floor((min.X - margin - origin.X) / cellSize));
            int j0 = Math.Max(0, (int)MathF.Floor((min.Y - margin - origin.Y) / cellSize));
            int i1 = Math.Min(width, (int)MathF.Ceiling((max.X + margin - origin.X) / cellSize) + 1);
            int j1 = Math.Min(depth, (int)MathF.Ceiling((max.Y + margin - origin.Y) / cellSize) + 1);
            return (i0, j0, i1, j1);
        }

        public void MarkGround(IReadOnlyList<NavMeshBuildSource> sources)
        {
            for (int s = 0; s < sources.Count; s++)
            {
                NavMeshBuildSource source = sources[s];
                if (source.Kind != NavMeshBuildSourceKind.Walkable)
                {
                    continue;
                }

                (int i0, int j0, int i1, int j1) = Cells(source.Shape.Min, source.Shape.Max, 0f);
                for (int j = j0; j < j1; j++)
                {
                    for (int i = i0; i < i1; i++)
                    {
                        int c = j * width + i;
                        if (!source.Shape.Contains(CellCenter(i, j)))
                        {
                            continue;
                        }

                        // The walkable flag tells whether a height was already set. Without it,
                        // ground at -2 would lose to the cleared 0. Taking the maximum makes the
                        // result independent of source order.
                        height[c] = walkable[c] ? MathF.Max(height[c], source.Height) : source.Height;
                        walkable[c] = true;
                    }
                }
            }
        }

        /// <summary>Drops ground cells whose square comes closer than <paramref name="radius"/> to a non-ground cell or the region's edge.</summary>
        public void ErodeEdges(float radius)
        {
            if (radius <= 0f)
            {
                return;
            }

            // The farthest offset whose gap can still be below the radius: with radius 0.5 and
            // cell size 0.2 it is 3, as offset 3 leaves a gap of 0.4 and offset 4 one of 0.6.
            int reach = (int)MathF.Ceiling(radius / cellSize);
            for (int j = 0; j < depth; j++)
            {
                for (int i = 0; i < width; i++)
                {
                    // The result goes to keep because NearEdge reads walkable; writing in place
                    // would let freshly dropped cells count as edges and erode their neighbours in
                    // turn.
                    keep[j * width + i] = walkable[j * width + i] && !NearEdge(i, j, reach, radius);
                }
            }

            Array.Copy(keep, walkable, width * depth);
        }

        private bool NearEdge(int i, int j, int reach, float radius)
        {
            for (int dj = -reach; dj <= reach; dj++)
            {
                for (int di = -reach; di <= reach; di++)
                {
                    // The gap between this cell's square and the square di, dj cells away.
                    float gx = Math.Max(0, Math.Abs(di) - 1) * cellSize;
                    float gz = Math.Max(0, Math.Abs(dj) - 1) * cellSize;
                    // A gap of exactly the radius is allowed. With radius 0.5 and cell size 0.25,
                    // columns 0 and 1 beside the region's edge are dropped and column 2, which
                    // starts 0.5 from it, stays.
                    if (gx * gx + gz * gz >= radius * radius)
                    {
                        continue;
                    }

                    int ni = i + di, nj = j + dj;
                    // As uint a negative index becomes huge, so one comparison covers both ends.
                    // The range tests must come before the array read.
                    if ((uint)ni >= (uint)width || (uint)nj >= (uint)depth || !walkable[nj * width + ni])
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        public void CutObstacles(IReadOnlyList<NavMeshBuildSource> sources, float radius)
        {
            // Allocated once outside the loops, since stack memory is freed only when the method
            // returns.
            Span<Vector2> square = stackalloc Vector2[4];
            for (int s = 0; s < sources.Count; s++)
            {
                NavShape shape = sources[s].Shape;
                if (sources[s].Kind != NavMeshBuildSourceKind.Obstacle)
                {
                    continue;
                }

                (int i0, int j0, int i1, int j1) = Cells(shape.Min, shape.Max, radius);
                for (int j = j0; j < j1; j++)
                {
                    for (int i = i0; i < i1; i++)
                    {
                        int c = j * width + i;
                        if (!walkable[c])
                        {
                            continue;
                        }

                        Vector2 lo = origin + new Vector2(i * cellSize, j * cellSize);
                        Vector2 hi = lo + new Vector2(cellSize);
                        float gap;
                        if (shape.Kind == NavShapeKind.Circle)
                        {
                            // Clamping the centre to the square gives the square's nearest point.
                            // For a centre at (0, 0), radius 0.5 and a cell starting at (0.75, 0),
                            // the gap is 0.25; a centre inside the cell gives minus the radius.
                            Vector2 nearest = Vector2.Clamp(shape.Center, lo, hi);
                            gap = Vector2.Distance(nearest, shape.Center) - shape.Radius;
                        }
                        else
                        {
                            // Corners run counter-clockwise, the same winding as the shape's
                            // points.
                            square[0] = lo;
                            square[1] = new Vector2(hi.X, lo.Y);
                            square[2] = hi;
                            square[3] = new Vector2(lo.X, hi.Y);
                            gap = NavGeometry.ConvexDistance(square, shape.Points);
                        }

                        // Blocked when the grown footprint overlaps the cell (touching is allowed);
                        // without a radius the footprint is rasterised by cell centres like the ground.
                        if (radius > 0f ? gap < radius - 1e-5f : shape.Contains((lo + hi) * 0.5f))
                        {
                            walkable[c] = false;
                        }
                    }
                }
            }
        }

        public void MarkAreas(IReadOnlyList<NavMeshBuildSource> sources, List<string> areaNames)
        {
            for (int s = 0; s < sources.Count; s++)
            {
                NavMeshBuildSource source = sources[s];
                if (source.Kind != NavMeshBuildSourceKind.Area)
                {
                    continue;
                }

                // CollectAreaNames has already added the name of each area source, so the lookup
                // succeeds. Index 0 is the default walkable area, which is what cells cleared by
                // Reset keep.
                int index = areaNames.IndexOf(source.AreaName);
                (int i0, int j0, int i1, int j1) = Cells(source.Shape.Min, source.Shape.Max, 0f);
                for (int j = j0; j < j1; j++)
                {
                    for (int i = i0; i < i1; i++)
                    {
                        if (source.Shape.Contains(CellCenter(i, j)))
                        {
                            // Cells without ground may be marked too; ToMesh checks walkable
                            // before it uses an area.
                            area[j * width + i] = (byte)index;
                        }
                    }
                }
            }
        }
    }
}
