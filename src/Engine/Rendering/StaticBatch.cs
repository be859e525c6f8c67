namespace FoodFling.Engine.Rendering;

/// <summary>
/// The static mesh renderers of a scene merged into few meshes: renderers sharing a shader, shine
/// and locked amount become one <see cref="StaticBatchGroup"/> (several when they pass the vertex
/// limit of a mesh), each renderer's mesh placed by its world matrix and coloured by its resolved
/// colour. Transparent renderers are left out: they are drawn one by one, sorted.
/// </summary>
/// <remarks>
/// The renderer calls <see cref="Refresh"/> once per frame before drawing <see cref="Groups"/>.
/// Refresh compares the version counters of each member (transform, mesh, material, property block)
/// and rebuilds everything when the set of members or any of them changed; a steady frame only
/// reads those counters and allocates nothing. <see cref="Version"/> bumps on every rebuild.
/// </remarks>
public sealed class StaticBatch
{
    private static readonly int LockedId = ShaderProperty.ToId(MeshRenderer.LockedProperty);

    private readonly List<MeshRenderer> members = new();
    private readonly List<StaticBatchGroup> groups = new();
    private MemberState[] states = Array.Empty<MemberState>();
    private bool dirty;

    private struct MemberState
    {
        public int Transform, Mesh, Material, Block;
    }

    /// <summary>Every static renderer, merged or not (transparent ones are drawn by the renderer one by one).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => members;

    /// <summary>The merged meshes as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<StaticBatchGroup> Groups => groups;

    /// <summary>Increases on every rebuild, so a renderer can drop the meshes of the old batch.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer renderer)
    {
        members.Add(renderer);
        dirty = true;
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (members.Remove(renderer)) dirty = true;
    }

    internal void Clear()
    {
        members.Clear();
        groups.Clear();
        dirty = false;
    }

    /// <summary>Whether the renderer is drawn as part of a merged mesh (false: transparent or meshless).</summary>
    public static bool IsMergeable(MeshRenderer renderer) =>
        renderer.Mesh is { VertexCount: > 0 } && renderer.Material is not { IsTransparent: true };

    /// <summary>Rebuilds the groups when a member was added, removed or changed. Returns true after a rebuild.</summary>
    public bool Refresh()
    {
        if (!dirty)
        {
            for (int i = 0; i < members.Count; i++)
                if (!Matches(members[i], states[i])) { dirty = true; break; }
            if (!dirty) return false;
        }
        Rebuild();
        return true;
    }

    private static bool Matches(MeshRenderer r, in MemberState s) =>
        r.Transform.Version == s.Transform && (r.Mesh?.Version ?? -1) == s.Mesh
        && (r.Material?.Version ?? -1) == s.Material && r.PropertyBlock.Version == s.Block;

    private void Rebuild()
    {
        dirty = false;
        Version++;
        groups.Clear();
        var byKey = new Dictionary<(string Shader, float Shine, float Locked), List<MeshPart>>();
        var order = new List<(string, float, float)>();
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            if (!IsMergeable(r)) continue;
            var material = r.Material;
            var key = (material?.ShaderName ?? Material.DefaultShader,
                material is null ? 0f : r.PropertyBlock.ResolveFloat(ShaderProperty.ShineId, material),
                r.ResolvedLocked);
            if (!byKey.TryGetValue(key, out var parts))
            {
                byKey[key] = parts = new List<MeshPart>();
                order.Add(key);
            }
            parts.Add(new MeshPart(r.Mesh!, r.Transform.LocalToWorldMatrix, r.ResolvedColor));
        }
        if (states.Length < members.Count) states = new MemberState[members.Count];
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            states[i] = new MemberState
            {
                Transform = r.Transform.Version, Mesh = r.Mesh?.Version ?? -1,
                Material = r.Material?.Version ?? -1, Block = r.PropertyBlock.Version,
            };
        }
        foreach (var key in order)
        {
            var parts = byKey[key];
            var meshes = MeshBuilder.MergeSplit(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), "Static " + key.Item1);
            foreach (var mesh in meshes) groups.Add(new StaticBatchGroup(mesh, key.Item1, key.Item2, key.Item3));
        }
    }
}
