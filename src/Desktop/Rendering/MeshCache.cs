using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = FoodFling.Engine.Rendering.Mesh;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, keyed by reference and uploaded again only when the mesh's version
/// changes; each gets a small slot number for sorting draws. Game-space data is converted here: z
/// negated and each triangle reversed. Meshes not drawn for a while are unloaded by <see cref="Sweep"/>.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    // Sized for a busy level at once (it draws about 250 meshes), so the cache does not grow during play.
    private const int Capacity = 1024;

    private readonly Dictionary<EngineMesh, int> slots = new(Capacity, ReferenceEqualityComparer.Instance);
    private readonly List<Entry> entries = new(Capacity);
    private readonly Stack<int> free = new(Capacity);
    private readonly List<EngineMesh> stale = new(Capacity);
    private int frame;

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Uploaded meshes.</summary>
    public int Count => slots.Count;

    /// <summary>The slot of <paramref name="mesh"/>, uploading it first when needed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out int slot)
    {
        if (!slots.TryGetValue(mesh, out slot))
        {
            slot = free.Count > 0 ? free.Pop() : entries.Count;
            if (slot == entries.Count) entries.Add(default);
            slots[mesh] = slot;
            entries[slot] = new Entry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = frame };
        }
        var e = entries[slot];
        if (e.Version != mesh.Version)
        {
            if (e.Gpu.VertexCount > 0) UnloadMesh(e.Gpu);
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        entries[slot] = e;
        return e.Gpu.VertexCount > 0;
    }

    /// <summary>The GPU mesh in <paramref name="slot"/>.</summary>
    public Mesh this[int slot] => entries[slot].Gpu;

    /// <summary>The GPU copy of <paramref name="mesh"/>; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        bool ok = TryGet(mesh, out int slot);
        gpu = entries[slot].Gpu;
        return ok;
    }

    /// <summary>Ends a frame; every few seconds unloads meshes not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Sweep(int unusedFrames = 600)
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (mesh, slot) in slots)
            if (frame - entries[slot].LastUsed > unusedFrames) stale.Add(mesh);
        for (int i = 0; i < stale.Count; i++) Release(stale[i]);
        stale.Clear();
    }

    /// <summary>Unloads the GPU copy of <paramref name="mesh"/> now (a replaced static batch).</summary>
    public void Release(EngineMesh mesh)
    {
        if (!slots.Remove(mesh, out int slot)) return;
        if (entries[slot].Gpu.VertexCount > 0) UnloadMesh(entries[slot].Gpu);
        entries[slot] = default;
        free.Push(slot);
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        if (source.VertexCount == 0 || source.IndexCount == 0) return default;
        var m = new Mesh(source.VertexCount, source.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocIndices();
        var p = m.VerticesAs<System.Numerics.Vector3>();
        var n = m.NormalsAs<System.Numerics.Vector3>();
        var positions = source.Positions;
        var normals = source.Normals;
        for (int i = 0; i < positions.Length; i++)
        {
            p[i] = positions[i].ToRl();
            n[i] = i < normals.Length ? normals[i].ToRl() : System.Numerics.Vector3.UnitY;
        }
        var ix = m.IndicesAs<ushort>();
        var idx = source.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            ix[t] = idx[t];
            ix[t + 1] = idx[t + 2];
            ix[t + 2] = idx[t + 1];
        }
        if (source.HasColors)
        {
            m.AllocColors();
            var c = m.ColorsAs<Color>();
            var colors = source.Colors;
            for (int i = 0; i < colors.Length; i++) c[i] = colors[i].ToRl();
        }
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Gpu.VertexCount > 0) UnloadMesh(entries[i].Gpu);
        entries.Clear();
        slots.Clear();
    }
}
