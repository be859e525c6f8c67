using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Triangle geometry in game space: positions, normals, optional vertex colours and UVs, and a
/// triangle list of 16-bit indices.
/// </summary>
/// <remarks>
/// <para>
/// Space and winding: game space is left-handed (x right, y up, z forward). A triangle (a, b, c)
/// is front-facing when seen clockwise from outside; numerically its outward normal is
/// <c>Vector3.Normalize(Vector3.Cross(b - a, c - a))</c>. The renderer converts to the backend's
/// space at the boundary (mirroring z and reversing each triangle); mesh data never holds backend
/// coordinates.
/// </para>
/// <para>
/// Size limit: at most <see cref="MaxVertices"/> vertices, so every index fits a
/// <see cref="ushort"/> and the renderer uploads indices unchanged. Larger geometry must be split
/// into several meshes (<see cref="MeshBuilder.MergeSplit"/> does that for merged scenery).
/// </para>
/// <para>
/// Change tracking: every setter bumps <see cref="Version"/>; a renderer keeps the version it
/// uploaded and re-uploads when they differ. <see cref="Bounds"/> is recomputed whenever the
/// positions change. Setters copy the caller's data, so the caller keeps ownership of its buffers,
/// and a setter given the current vertex count reuses the mesh's arrays (no allocation), which
/// makes per-frame edits such as sea waves garbage-free.
/// </para>
/// </remarks>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color[]? colors;
    private Vector2[]? uvs;
    private ushort[] indices = [];

    /// <summary>An empty mesh (no vertices, no triangles).</summary>
    /// <param name="name">A name for logs and debugging; not required to be unique.</param>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A mesh holding copies of the given data.</summary>
    /// <param name="name">A name for logs and debugging.</param>
    /// <param name="positions">Vertex positions in game space; at most <see cref="MaxVertices"/>.</param>
    /// <param name="normals">Unit normals, one per position.</param>
    /// <param name="indices">Triangle list, a multiple of three, each index below the vertex count.</param>
    /// <param name="colors">Optional vertex colours, one per position.</param>
    /// <param name="uvs">Optional texture coordinates, one per position.</param>
    /// <exception cref="ArgumentException">Lengths disagree, an index is out of range, or there are too many vertices.</exception>
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Color> colors = default, ReadOnlySpan<Vector2> uvs = default)
    {
        Name = name;
        SetVertices(positions, normals);
        if (!colors.IsEmpty)
            SetColors(colors);
        if (!uvs.IsEmpty)
            SetUVs(uvs);
        SetIndices(indices);
    }

    /// <summary>
    /// A mesh that takes the given arrays as its own, for builders that made them for it (no copy).
    /// The caller guarantees what the public constructor checks: equal lengths, whole triangles,
    /// indices below the vertex count, at most <see cref="MaxVertices"/> vertices.
    /// </summary>
    internal static Mesh Adopt(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors, Vector2[]? uvs)
    {
        var mesh = new Mesh(name) { positions = positions, normals = normals, indices = indices, colors = colors, uvs = uvs };
        mesh.Bounds = Bounds.FromPoints(positions);
        mesh.Version = 2 + (colors is null ? 0 : 1) + (uvs is null ? 0 : 1); // as the copying constructor counts its setters
        return mesh;
    }

    /// <summary>A name for logs and debugging; not required to be unique.</summary>
    public string Name { get; set; }

    /// <summary>Increases by one at least on every change of the data; starts at 0 for an empty mesh.</summary>
    public int Version { get; private set; }

    /// <summary>The number of vertices (positions, normals, and colours and UVs when present).</summary>
    public int VertexCount => positions.Length;

    /// <summary>The number of indices: three per triangle.</summary>
    public int IndexCount => indices.Length;

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around all positions, in the mesh's own space; a zero box when empty.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Vertex positions; valid until the next change of the mesh.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Vertex colours, one per position, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Texture coordinates, one per position, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> UVs => uvs;

    /// <summary>The triangle list, three indices per triangle.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>True when the mesh carries vertex colours.</summary>
    public bool HasColors => colors is not null;

    /// <summary>True when the mesh carries texture coordinates.</summary>
    public bool HasUVs => uvs is not null;

    /// <summary>
    /// Replaces positions and normals together, which may change the vertex count. When the count
    /// changes, colours and UVs are dropped and the indices must be set again (they are cleared).
    /// </summary>
    /// <exception cref="ArgumentException">Lengths differ or exceed <see cref="MaxVertices"/>.</exception>
    public void SetVertices(ReadOnlySpan<Vector3> newPositions, ReadOnlySpan<Vector3> newNormals)
    {
        if (newPositions.Length != newNormals.Length)
            throw new ArgumentException($"Mesh '{Name}': {newPositions.Length} positions but {newNormals.Length} normals.", nameof(newNormals));
        if (newPositions.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{Name}': {newPositions.Length} vertices is more than the {MaxVertices} one mesh can hold; split it.", nameof(newPositions));
        if (newPositions.Length != positions.Length)
        {
            positions = new Vector3[newPositions.Length];
            normals = new Vector3[newPositions.Length];
            colors = null;
            uvs = null;
            indices = [];
        }
        newPositions.CopyTo(positions);
        newNormals.CopyTo(normals);
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Overwrites the positions, keeping the vertex count; recomputes <see cref="Bounds"/>.</summary>
    /// <exception cref="ArgumentException">The length is not <see cref="VertexCount"/>.</exception>
    public void SetPositions(ReadOnlySpan<Vector3> newPositions)
    {
        RequireVertexCount(newPositions.Length, nameof(newPositions));
        newPositions.CopyTo(positions);
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Overwrites the normals, keeping the vertex count.</summary>
    /// <exception cref="ArgumentException">The length is not <see cref="VertexCount"/>.</exception>
    public void SetNormals(ReadOnlySpan<Vector3> newNormals)
    {
        RequireVertexCount(newNormals.Length, nameof(newNormals));
        newNormals.CopyTo(normals);
        Version++;
    }

    /// <summary>Sets one colour per vertex (allocating the colour array on first use).</summary>
    /// <exception cref="ArgumentException">The length is not <see cref="VertexCount"/>.</exception>
    public void SetColors(ReadOnlySpan<Color> newColors)
    {
        RequireVertexCount(newColors.Length, nameof(newColors));
        colors ??= new Color[positions.Length];
        newColors.CopyTo(colors);
        Version++;
    }

    /// <summary>Removes the vertex colours; the renderer then treats every vertex as white.</summary>
    public void ClearColors()
    {
        colors = null;
        Version++;
    }

    /// <summary>Sets one texture coordinate per vertex (allocating on first use).</summary>
    /// <exception cref="ArgumentException">The length is not <see cref="VertexCount"/>.</exception>
    public void SetUVs(ReadOnlySpan<Vector2> newUVs)
    {
        RequireVertexCount(newUVs.Length, nameof(newUVs));
        uvs ??= new Vector2[positions.Length];
        newUVs.CopyTo(uvs);
        Version++;
    }

    /// <summary>Removes the texture coordinates.</summary>
    public void ClearUVs()
    {
        uvs = null;
        Version++;
    }

    /// <summary>Replaces the triangle list.</summary>
    /// <exception cref="ArgumentException">Not a multiple of three, or an index outside 0..VertexCount−1.</exception>
    public void SetIndices(ReadOnlySpan<int> newIndices)
    {
        if (newIndices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {newIndices.Length} indices is not a whole number of triangles.", nameof(newIndices));
        for (int i = 0; i < newIndices.Length; i++)
        {
            if ((uint)newIndices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{Name}': index {newIndices[i]} at {i} is outside 0..{positions.Length - 1}.", nameof(newIndices));
        }
        if (indices.Length != newIndices.Length)
            indices = new ushort[newIndices.Length];
        for (int i = 0; i < newIndices.Length; i++)
            indices[i] = (ushort)newIndices[i];
        Version++;
    }

    /// <summary>Replaces the triangle list from 16-bit indices.</summary>
    /// <exception cref="ArgumentException">Not a multiple of three, or an index outside 0..VertexCount−1.</exception>
    public void SetIndices(ReadOnlySpan<ushort> newIndices)
    {
        if (newIndices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {newIndices.Length} indices is not a whole number of triangles.", nameof(newIndices));
        for (int i = 0; i < newIndices.Length; i++)
        {
            if (newIndices[i] >= positions.Length)
                throw new ArgumentException($"Mesh '{Name}': index {newIndices[i]} at {i} is outside 0..{positions.Length - 1}.", nameof(newIndices));
        }
        if (indices.Length != newIndices.Length)
            indices = new ushort[newIndices.Length];
        newIndices.CopyTo(indices);
        Version++;
    }

    /// <summary>
    /// Recomputes every normal as the area-weighted average of the faces that share the vertex
    /// (smooth shading over shared vertices; faces that do not share vertices stay flat). Vertices
    /// used by no triangle get +y. Allocation-free.
    /// </summary>
    public void RecalculateNormals()
    {
        Array.Clear(normals);
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Version++;
    }

    /// <summary>Marks the data changed without changing it, so renderers re-upload.</summary>
    public void MarkChanged() => Version++;

    /// <inheritdoc/>
    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";

    private void RequireVertexCount(int length, string parameter)
    {
        if (length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': {length} values for {positions.Length} vertices.", parameter);
    }
}
