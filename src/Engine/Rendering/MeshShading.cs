namespace FoodFling.Engine.Rendering;

/// <summary>How a procedural mesh's normals are laid out.</summary>
public enum MeshShading
{
    /// <summary>Vertices are shared across neighbouring faces and normals follow the true surface: a smooth look.</summary>
    Smooth,

    /// <summary>
    /// Every triangle has its own three vertices and they carry the triangle's normal: the faceted
    /// low-poly look. Costs up to three vertices per triangle.
    /// </summary>
    Flat,
}
