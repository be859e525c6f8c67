using System.Numerics;
using EngineColor = FoodFling.Engine.Rendering.Color;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Opaque draws of one frame, collected and then drawn grouped by mesh and shine: a group of one is
/// a plain draw, a larger group one instanced draw with per-instance colours. Buffers grow and are
/// kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceQueue
{
    // Sized for a busy level at once, so the queue does not grow during play.
    private long[] keys = new long[2048];
    private int[] order = new int[2048];
    private Item[] items = new Item[2048];
    private Matrix4x4[] batch = new Matrix4x4[256];
    private int count;

    // Above every slot number in the sort key.
    private const long LateKey = 1L << 60;

    private struct Item
    {
        public int Slot;
        public float Shine, Locked;
        public EngineColor Color;
        public Matrix4x4 RlWorld;
    }

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>
    /// Queues mesh <paramref name="slot"/> of the cache at a backend-space matrix. <paramref name="late"/>
    /// draws it after the others: ground that lies under everything, whose hidden pixels then fail
    /// the depth test before they are shaded.
    /// </summary>
    public void Add(int slot, in Matrix4x4 rlWorld, EngineColor color, float shine, float locked, bool late = false)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        ref var item = ref items[count];
        item.Slot = slot;
        item.Shine = shine;
        item.Locked = locked;
        item.Color = color;
        item.RlWorld = rlWorld;
        keys[count] = (late ? LateKey : 0L) | ((long)slot << 32) | (uint)BitConverter.SingleToInt32Bits(shine);
        order[count] = count;
        count++;
    }

    /// <summary>Draws and clears the queue; returns the number of draw calls.</summary>
    public int Draw(LitShader lit, MeshCache cache, bool unlit = false)
    {
        int calls = 0;
        Array.Sort(keys, order, 0, count);
        for (int start = 0; start < count;)
        {
            int end = start + 1;
            while (end < count && keys[end] == keys[start]) end++;
            ref readonly var first = ref items[order[start]];
            var gpu = cache[first.Slot];
            if (end - start == 1)
            {
                lit.Draw(gpu, first.RlWorld, first.Color.ToRl(), first.Shine, first.Locked, 0f, unlit);
            }
            else
            {
                int n = end - start;
                if (batch.Length < n) batch = new Matrix4x4[Math.Max(n, batch.Length * 2)];
                bool anyLocked = false;
                for (int k = 0; k < n; k++)
                {
                    ref readonly var item = ref items[order[start + k]];
                    batch[k] = LitShader.Pack(item.RlWorld, item.Color, item.Locked);
                    anyLocked |= item.Locked > 0f;
                }
                lit.DrawInstanced(gpu, batch, n, first.Shine, anyLocked, unlit);
            }
            calls++;
            start = end;
        }
        count = 0;
        return calls;
    }
}
