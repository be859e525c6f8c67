using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

/// <summary>
/// The shapes of the moving colliders in one trigger detection, filed by ground cell (x, z) and by
/// layer, so that a collider looking for the layers it wants walks those layers' shapes near it and
/// never the rest: a crowd's catch columns, which look for packages, pass over each other for free.
/// Rebuilt every step from the moving bodies; the arrays grow to the largest step and are reused.
/// </summary>
internal sealed class TriggerShapeGrid
{
    /// <summary>Edge of a ground cell in metres: a few cells span a catch column, one a package.</summary>
    public const float CellSize = 4f;

    // A shape over more cells than this is kept in a short list of its own that every query walks.
    private const int MaxCellsPerShape = 16;

    public struct Entry
    {
        public RigidBodyShape Shape;
        public Collider Owner;
        public JBoundingBox Box;
        public int Layer;
        internal int MinX, MinZ, MaxX, MaxZ, Seen;
        internal bool Large;
    }

    private Entry[] entries = new Entry[256];
    private int count;
    private readonly List<int> large = new(8);
    // Bucket b holds items[starts[b] .. starts[b] + sizes[b]): entry indices whose cells and layer hash
    // to b, in entry order. Only the buckets listed in used have a size; the rest read as empty
    // whatever their start, so a step touches only the buckets its shapes fill (a level files a few
    // dozen cells into 1,024 buckets).
    private int[] starts = new int[1024];
    private int[] sizes = new int[1024];
    private int[] used = new int[256];
    private int usedCount;
    private int[] items = new int[1024];
    private int bucketMask = 1023;
    private int query;

    /// <summary>The layers (bit per layer) of the shapes filed this step.</summary>
    public int Layers { get; private set; }

    public int Count => count;

    public ref Entry this[int index] => ref entries[index];

    public void Clear()
    {
        Array.Clear(entries, 0, count); // no shape or collider outlives its step here
        count = 0;
        large.Clear();
        Layers = 0;
    }

    public void Add(RigidBodyShape shape, Collider owner, int layer)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        ref var e = ref entries[count++];
        e.Shape = shape;
        e.Owner = owner;
        e.Box = shape.WorldBoundingBox;
        e.Layer = layer;
        e.Seen = 0;
        Cells(e.Box, out e.MinX, out e.MinZ, out e.MaxX, out e.MaxZ);
        Layers |= 1 << layer;
    }

    /// <summary>Files the added shapes into their buckets (a counting sort: sizes, then places).</summary>
    public void Build()
    {
        for (int k = 0; k < usedCount; k++) sizes[used[k]] = 0;
        usedCount = 0;
        int filed = 0;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            long cells = (long)(e.MaxX - e.MinX + 1) * (e.MaxZ - e.MinZ + 1);
            e.Large = cells > MaxCellsPerShape;
            if (e.Large) large.Add(i);
            else filed += (int)cells;
        }
        int buckets = 1024;
        while (buckets < filed * 2) buckets *= 2;
        if (buckets != bucketMask + 1)
        {
            bucketMask = buckets - 1;
            starts = new int[buckets];
            sizes = new int[buckets];
        }
        if (items.Length < filed) items = new int[Math.Max(filed, items.Length * 2)];
        if (used.Length < filed) used = new int[Math.Max(filed, used.Length * 2)];

        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Large) continue;
            for (int x = e.MinX; x <= e.MaxX; x++)
                for (int z = e.MinZ; z <= e.MaxZ; z++)
                {
                    int b = Bucket(x, z, e.Layer);
                    if (sizes[b]++ == 0) used[usedCount++] = b;
                }
        }
        // Each used bucket's end; filling downwards leaves starts[b] at the bucket's start.
        for (int k = 0, end = 0; k < usedCount; k++)
        {
            int b = used[k];
            end += sizes[b];
            starts[b] = end;
        }
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Large) continue;
            for (int x = e.MinX; x <= e.MaxX; x++)
                for (int z = e.MinZ; z <= e.MaxZ; z++)
                    items[--starts[Bucket(x, z, e.Layer)]] = i;
        }
    }

    /// <summary>
    /// Adds to <paramref name="output"/> the index of every filed shape on one of <paramref name="layers"/>
    /// whose bounds overlap <paramref name="box"/>, each once, in no particular order.
    /// </summary>
    public void Query(in JBoundingBox box, int layers, List<int> output)
    {
        layers &= Layers;
        if (layers == 0) return;
        int seen = ++query;
        if (seen == 0) seen = query = 1; // 0 marks a shape added this step
        for (int k = 0; k < large.Count; k++) Consider(large[k], in box, layers, seen, output);
        Cells(box, out int minX, out int minZ, out int maxX, out int maxZ);
        long cells = (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        if (cells * System.Numerics.BitOperations.PopCount((uint)layers) > count)
        {
            // A box over much of the world: every shape once costs less than its cells.
            for (int i = 0; i < count; i++) Consider(i, in box, layers, seen, output);
            return;
        }
        for (int rest = layers; rest != 0; rest &= rest - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
            for (int x = minX; x <= maxX; x++)
                for (int z = minZ; z <= maxZ; z++)
                {
                    int b = Bucket(x, z, layer);
                    for (int j = starts[b], end = j + sizes[b]; j < end; j++) Consider(items[j], in box, layers, seen, output);
                }
        }
    }

    private void Consider(int index, in JBoundingBox box, int layers, int seen, List<int> output)
    {
        ref var e = ref entries[index];
        if (e.Seen == seen || (layers & (1 << e.Layer)) == 0) return;
        e.Seen = seen;
        if (e.Box.Min.X > box.Max.X || e.Box.Max.X < box.Min.X || e.Box.Min.Y > box.Max.Y || e.Box.Max.Y < box.Min.Y
            || e.Box.Min.Z > box.Max.Z || e.Box.Max.Z < box.Min.Z) return;
        output.Add(index);
    }

    private static void Cells(in JBoundingBox box, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = Cell(box.Min.X);
        minZ = Cell(box.Min.Z);
        maxX = Cell(box.Max.X);
        maxZ = Cell(box.Max.Z);
    }

    // Clamped so that a body flung far away still lands in a cell (its bucket is shared, not wrong).
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) * (1f / CellSize));

    private int Bucket(int x, int z, int layer) =>
        (int)(((uint)x * 73856093u ^ (uint)z * 19349663u ^ (uint)layer * 83492791u) & (uint)bucketMask);
}
