namespace FoodFling.Engine.Rendering;

/// <summary>
/// A character body made of rigid pieces, each bound to one joint by name (rigid skinning): the
/// shared, swappable "mesh" of a <see cref="SkinnedMeshRenderer"/>. Any rig whose joints carry the
/// bone names can wear it. Read-only once built; many renderers may share one.
/// </summary>
public sealed class SkinnedMesh
{
    private readonly SkinnedMeshPart[] parts;

    public SkinnedMesh(string name, ReadOnlySpan<SkinnedMeshPart> parts)
    {
        Name = name;
        this.parts = parts.ToArray();
    }

    public string Name { get; }

    /// <summary>The pieces in drawing order.</summary>
    public ReadOnlySpan<SkinnedMeshPart> Parts => parts;

    /// <summary>Number of pieces.</summary>
    public int PartCount => parts.Length;

    /// <summary>Total triangles over every piece.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < parts.Length; i++) n += parts[i].Mesh.TriangleCount;
            return n;
        }
    }

    public override string ToString() => $"SkinnedMesh '{Name}' ({parts.Length} parts)";
}
