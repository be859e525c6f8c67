using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// One rigid piece of a <see cref="SkinnedMesh"/>: <paramref name="Mesh"/> moves with the joint named
/// <paramref name="Bone"/>, placed in the joint's space by <paramref name="Offset"/> (row-vector
/// convention), and drawn with <paramref name="Material"/>, or with the renderer's material when null.
/// </summary>
public readonly record struct SkinnedMeshPart(Mesh Mesh, string Bone, Matrix4x4 Offset, Material? Material = null)
{
    /// <summary>A piece sitting at the joint's origin.</summary>
    public SkinnedMeshPart(Mesh mesh, string bone) : this(mesh, bone, Matrix4x4.Identity) { }
}
