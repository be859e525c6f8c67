using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

/// <summary>
/// A triangle mesh from raw vertex and index arrays (object space, three indices per triangle).
/// Triangles are one-sided: they collide on the side where the corners run clockwise seen from it
/// (the front of a clockwise-wound mesh). Meant for static level geometry; on a dynamic body its
/// inertia is taken from a unit sphere. With <see cref="Convex"/> it is instead the solid convex hull
/// of its vertices, one shape however many there are (indices unused).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private bool convex;

    /// <summary>The solid convex hull of the vertices instead of their triangles (needs a volume, not a flat patch).</summary>
    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    /// <summary>The vertices in object space. The arrays are read when the shape is built; call <see cref="SetMesh"/> after changing them.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Replaces the triangles. <paramref name="triangleIndices"/> must hold a multiple of three valid indices.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(triangleIndices));
        for (int i = 0; i < triangleIndices.Length; i++)
            if ((uint)triangleIndices[i] >= (uint)meshVertices.Length) throw new ArgumentException($"index {triangleIndices[i]} is out of range", nameof(triangleIndices));
        vertices = meshVertices;
        indices = triangleIndices;
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output)
    {
        if (convex ? vertices.Length < 4 : indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = position + Vector3.Transform((vertices[i] + Center) * scale, rotation);
        if (convex)
        {
            output.Add(new PointCloudShape(placed));
            return;
        }
        var mesh = new TriangleMesh(placed, indices, true);
        for (int i = 0; i < mesh.Indices.Length; i++) output.Add(new TriangleShape(mesh, i));
    }
}
