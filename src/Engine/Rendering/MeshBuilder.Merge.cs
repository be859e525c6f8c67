using System.Numerics;

namespace FoodFling.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// Merges several meshes, each placed by its own transform and coloured by its own tint, into
    /// one mesh with vertex colours: a multi-part prop or a patch of static scenery becomes one draw.
    /// </summary>
    /// <remarks>
    /// Vertices keep their order part by part (part 0's vertices first), so the merged vertex count
    /// is the sum of the parts'. Positions go through <c>Vector3.Transform(v, part.Transform)</c>,
    /// normals through the inverse transpose (renormalised), and a mirroring transform
    /// (negative determinant) has its triangles reversed so they still face outwards. The result
    /// always has colours (see <see cref="MeshPart.Tint"/>); it has UVs only when every part has them.
    /// </remarks>
    /// <param name="parts">The pieces; at least one.</param>
    /// <param name="name">The merged mesh's name.</param>
    /// <exception cref="ArgumentException">No parts, a part without a mesh, a transform that cannot be inverted, or more than <see cref="Mesh.MaxVertices"/> vertices in total (use <see cref="MergeSplit"/>).</exception>
    public static Mesh Merge(ReadOnlySpan<MeshPart> parts, string name = "Merged")
    {
        if (parts.IsEmpty)
            throw new ArgumentException("Merge needs at least one part.", nameof(parts));
        long vertexCount = 0, indexCount = 0;
        bool allUVs = true;
        foreach (MeshPart part in parts)
        {
            if (part.Mesh is null)
                throw new ArgumentException("A merge part has no mesh.", nameof(parts));
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.IndexCount;
            allUVs &= part.Mesh.HasUVs;
        }
        if (vertexCount > Mesh.MaxVertices)
            throw new ArgumentException(
                $"Merging '{name}' gives {vertexCount} vertices; one mesh holds at most {Mesh.MaxVertices}. Use MergeSplit to get several meshes.",
                nameof(parts));

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var uvs = allUVs ? new Vector2[vertexCount] : null;
        // The vertex count fits 16 bits (checked above), so the indices are written as the mesh keeps them.
        var indices = new ushort[indexCount];
        int v0 = 0, i0 = 0;
        foreach (MeshPart part in parts)
        {
            Mesh mesh = part.Mesh;
            if (!Matrix4x4.Invert(part.Transform, out Matrix4x4 inverse))
                throw new ArgumentException($"A merge part of '{name}' ('{mesh.Name}') has a transform that cannot be inverted (zero scale?).", nameof(parts));
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            ReadOnlySpan<Vector3> p = mesh.Positions, n = mesh.Normals;
            ReadOnlySpan<Color> c = mesh.Colors;
            for (int i = 0; i < p.Length; i++)
            {
                positions[v0 + i] = Vector3.Transform(p[i], part.Transform);
                normals[v0 + i] = SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix));
                Color own = c.IsEmpty ? Color.White : c[i];
                colors[v0 + i] = part.Tint is { } tint ? own * tint : own;
            }
            if (uvs is not null)
                mesh.UVs.CopyTo(uvs.AsSpan(v0));

            bool mirrored = part.Transform.GetDeterminant() < 0f;
            ReadOnlySpan<ushort> src = mesh.Indices;
            for (int t = 0; t < src.Length; t += 3)
            {
                indices[i0 + t] = (ushort)(v0 + src[t]);
                indices[i0 + t + 1] = (ushort)(v0 + src[mirrored ? t + 2 : t + 1]);
                indices[i0 + t + 2] = (ushort)(v0 + src[mirrored ? t + 1 : t + 2]);
            }
            v0 += p.Length;
            i0 += src.Length;
        }
        return Mesh.Adopt(name, positions, normals, indices, colors, uvs);
    }

    /// <summary>
    /// Like <see cref="Merge"/>, but starts a new mesh whenever the next part would pass
    /// <see cref="Mesh.MaxVertices"/>, so any amount of scenery merges. Parts keep their order and
    /// are never cut; meshes are named <paramref name="name"/>, then "name#1", "name#2", ….
    /// </summary>
    /// <returns>One mesh when everything fits, otherwise as few as greedy packing in order gives.</returns>
    /// <exception cref="ArgumentException">As for <see cref="Merge"/>, except the vertex limit.</exception>
    public static Mesh[] MergeSplit(ReadOnlySpan<MeshPart> parts, string name = "Merged")
    {
        if (parts.IsEmpty)
            throw new ArgumentException("Merge needs at least one part.", nameof(parts));
        var meshes = new List<Mesh>();
        int start = 0, vertices = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            int count = parts[i].Mesh?.VertexCount ?? throw new ArgumentException("A merge part has no mesh.", nameof(parts));
            if (vertices + count > Mesh.MaxVertices)
            {
                meshes.Add(Merge(parts[start..i], SplitName(name, meshes.Count)));
                start = i;
                vertices = 0;
            }
            vertices += count;
        }
        meshes.Add(Merge(parts[start..], SplitName(name, meshes.Count)));
        return [.. meshes];
    }

    /// <summary>
    /// A copy of <paramref name="source"/> with no vertex shared between triangles, each vertex
    /// carrying its triangle's normal: the faceted low-poly look. Colours and UVs are copied per
    /// corner. Triangle t uses vertices 3t, 3t+1, 3t+2.
    /// </summary>
    /// <exception cref="ArgumentException">The result would have more than <see cref="Mesh.MaxVertices"/> vertices.</exception>
    public static Mesh ToFlatShaded(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ReadOnlySpan<ushort> src = source.Indices;
        if (src.Length > Mesh.MaxVertices)
            throw new ArgumentException($"Flat shading '{source.Name}' needs {src.Length} vertices; one mesh holds at most {Mesh.MaxVertices}.", nameof(source));
        ReadOnlySpan<Vector3> p = source.Positions;
        ReadOnlySpan<Color> c = source.Colors;
        ReadOnlySpan<Vector2> uv = source.UVs;
        var positions = new Vector3[src.Length];
        var normals = new Vector3[src.Length];
        var colors = c.IsEmpty ? [] : new Color[src.Length];
        var uvs = uv.IsEmpty ? [] : new Vector2[src.Length];
        var indices = new int[src.Length];
        for (int t = 0; t < src.Length; t += 3)
        {
            Vector3 a = p[src[t]], b = p[src[t + 1]], cc = p[src[t + 2]];
            Vector3 face = SafeNormalize(Vector3.Cross(b - a, cc - a));
            for (int k = 0; k < 3; k++)
            {
                int from = src[t + k];
                positions[t + k] = p[from];
                normals[t + k] = face;
                if (!c.IsEmpty)
                    colors[t + k] = c[from];
                if (!uv.IsEmpty)
                    uvs[t + k] = uv[from];
                indices[t + k] = t + k;
            }
        }
        return new Mesh(source.Name, positions, normals, indices, colors, uvs);
    }

    private static string SplitName(string name, int index) => index == 0 ? name : $"{name}#{index}";

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}
