using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>One piece of a prop to be merged by <see cref="MeshBuilder.Merge"/>.</summary>
/// <param name="Mesh">The source geometry; it is read, never changed.</param>
/// <param name="Transform">
/// Places the piece in the merged mesh's space, row-vector convention
/// (<c>v' = Vector3.Transform(v, Transform)</c>), e.g. <c>CreateScale(s) * CreateFromQuaternion(q) * CreateTranslation(t)</c>.
/// </param>
/// <param name="Tint">
/// The piece's vertex colour. It multiplies the source's own vertex colours, or stands alone
/// when the source has none; null keeps the source's colours (white when it has none).
/// </param>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    /// <summary>A piece at <paramref name="translation"/> with no rotation or scale.</summary>
    public static MeshPart At(Mesh mesh, Vector3 translation, Color? tint = null) =>
        new(mesh, Matrix4x4.CreateTranslation(translation), tint);
}
