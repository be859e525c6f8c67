using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = FoodFling.Engine.Rendering.Mesh;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, keyed by reference and uploaded again only when the mesh's version
/// changes. Game-space data is converted here: z negated and each triangle reversed.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public Mesh Gpu;
        public int Version;
    }

    /// <summary>The uploaded mesh; false for an empty one.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            gpu = e.Gpu;
            return gpu.VertexCount > 0;
        }
        if (entries.ContainsKey(mesh) && e.Gpu.VertexCount > 0) UnloadMesh(e.Gpu);
        gpu = Upload(mesh);
        entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version };
        return gpu.VertexCount > 0;
    }

    public int Count => entries.Count;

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
        foreach (var e in entries.Values)
            if (e.Gpu.VertexCount > 0) UnloadMesh(e.Gpu);
        entries.Clear();
    }
}
