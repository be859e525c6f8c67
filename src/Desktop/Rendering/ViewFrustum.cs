using System.Numerics;
using FoodFling.Engine.Rendering;
using Camera = FoodFling.Engine.Cameras.Camera;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view in game space, for skipping draws that cannot reach the
/// screen: a software rasteriser shades every vertex it is given, seen or not.
/// </summary>
internal struct ViewFrustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>The view of <paramref name="camera"/> with <paramref name="aspect"/> (width over height of the drawn area).</summary>
    public static ViewFrustum Of(Camera camera, float aspect)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var m = camera.ViewMatrix * projection;
        // Row vectors: clip = (p, 1) · m, inside where −w ≤ x, y ≤ w and 0 ≤ z ≤ w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            left = Normalised(w + x),
            right = Normalised(w - x),
            bottom = Normalised(w + y),
            top = Normalised(w - y),
            near = Normalised(z),
            far = Normalised(w - z),
        };
    }

    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when a sphere at <paramref name="centre"/> lies wholly outside the view.</summary>
    public readonly bool Sees(Vector3 centre, float radius) =>
        Plane.DotCoordinate(left, centre) >= -radius && Plane.DotCoordinate(right, centre) >= -radius
        && Plane.DotCoordinate(bottom, centre) >= -radius && Plane.DotCoordinate(top, centre) >= -radius
        && Plane.DotCoordinate(near, centre) >= -radius && Plane.DotCoordinate(far, centre) >= -radius;

    /// <summary>False only when <paramref name="local"/>, placed by <paramref name="world"/> (game space), lies wholly outside the view.</summary>
    public readonly bool Sees(in Bounds local, in Matrix4x4 world)
    {
        var centre = Vector3.Transform(local.Center, world);
        // The largest axis scale of the matrix bounds how far the box's corners move from its centre.
        float s2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return Sees(centre, local.Extents.Length() * MathF.Sqrt(s2));
    }
}
