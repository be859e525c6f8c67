/*
 * Geometry assertions that work on any indexed triangle mesh, whatever shape it holds. The checks
 * over triangles take each face's normal from its index order, then compare it with the stored
 * vertex normals or with the direction away from the interior. Failure messages name the mesh and
 * the triangle.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshAssert
{
    /// <summary>
    /// Returns the unnormalised cross product, whose length is twice the triangle's area. Corners
    /// (0,0,0), (0,0,1), (1,0,0) give (0,1,0), so that order faces up.
    /// </summary>
    public static Vector3 FaceNormal(Mesh mesh, int triangle, out Vector3 centroid)
    {
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<ushort> ix = mesh.Indices;
        Vector3 a = p[ix[3 * triangle]], b = p[ix[3 * triangle + 1]], c = p[ix[3 * triangle + 2]];
        centroid = (a + b + c) / 3f;
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Every triangle has area, and its winding normal agrees with all three stored vertex normals, which are unit length.</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0, $"{mesh} has no triangles");
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 face = FaceNormal(mesh, t, out _);
            // Must precede Normalize below: a zero-length face would turn into NaN there and be
            // reported as a winding error.
            Assert.True(face.Length() > 1e-9f, $"{mesh}: triangle {t} is degenerate");
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[3 * t + k];
                Vector3 n = mesh.Normals[v];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(Vector3.Normalize(face), n) > 0f,
                    $"{mesh}: triangle {t} winds towards {Vector3.Normalize(face)} but vertex {v} has normal {n}");
            }
        }
    }

    /// <summary>Every triangle faces away from the interior point the shape gives for it.</summary>
    public static void FacesOutward(Mesh mesh, Func<Vector3, Vector3> interiorNear)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 face = FaceNormal(mesh, t, out Vector3 centroid);
            // The interior point is asked for per centroid because a ring has no single point that
            // all its faces look away from.
            Vector3 outward = centroid - interiorNear(centroid);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{mesh}: triangle {t} at {centroid} faces inwards");
        }
    }

    /// <summary>
    /// Compares the straight-line distance, not each component; a NaN coordinate fails because the
    /// comparison is then false.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
