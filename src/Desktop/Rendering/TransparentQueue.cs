using System.Numerics;
using FoodFling.Engine.Particles;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The blended things of one frame — meshes, billboards and single particles — sorted far to
/// near from the camera. Buffers grow and are kept; the references are dropped after drawing.
/// </summary>
internal sealed class TransparentQueue
{
    // Sized for a busy level at once (every particle of a burst is an item), so the queue does not grow during play.
    private float[] keys = new float[2048];
    private int[] order = new int[2048];
    private object?[] sources = new object?[2048];
    private int[] indices = new int[2048];
    private int count;

    public int Count => count;

    /// <summary>Queues a mesh renderer or billboard at <paramref name="position"/>.</summary>
    public void Add(object source, Vector3 position, Vector3 viewPos) => Add(source, -1, position, viewPos);

    /// <summary>Queues particle <paramref name="index"/> of <paramref name="system"/> at its world position.</summary>
    public void Add(ParticleSystem system, int index, Vector3 position, Vector3 viewPos) => Add((object)system, index, position, viewPos);

    private void Add(object source, int index, Vector3 position, Vector3 viewPos)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
            Array.Resize(ref sources, count * 2);
            Array.Resize(ref indices, count * 2);
        }
        // Negated: an ascending sort puts the farthest first.
        keys[count] = -Vector3.DistanceSquared(position, viewPos);
        order[count] = count;
        sources[count] = source;
        indices[count] = index;
        count++;
    }

    public void Sort() => Array.Sort(keys, order, 0, count);

    /// <summary>The k-th item far to near: its source and particle index (−1 for a whole object).</summary>
    public object Get(int k, out int index)
    {
        int i = order[k];
        index = indices[i];
        return sources[i]!;
    }

    public void Clear()
    {
        Array.Clear(sources, 0, count);
        count = 0;
    }
}
