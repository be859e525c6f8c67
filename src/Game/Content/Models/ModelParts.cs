using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Models;

/// <summary>
/// A model under construction: engine primitives placed and tinted, plus free-form facets, merged
/// into one vertex-coloured, flat-shaded mesh. Sizes are metres; rotations are degrees.
/// </summary>
internal sealed class ModelParts
{
    private readonly List<MeshPart> parts = [];

    public FacetWriter Facets { get; } = FacetWriter.Rent();

    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null) => parts.Add(new MeshPart(mesh, transform, tint));

    // An unturned box is the unit box scaled to size in the merge: the same vertices to the bit as
    // a box built to size (each corner is ±half a side, and halving is exact), without a mesh per
    // box. A turned one is built to size: scaling before a turn rounds differently.
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);

    /// <summary>A box with the given centre, turned <paramref name="yaw"/> degrees about y.</summary>
    public void Box(Vector3 size, Vector3 centre, Color color, float yaw = 0f)
    {
        if (yaw == 0f && size.X > 0f && size.Y > 0f && size.Z > 0f)
            Add(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);
        else
            Add(MeshBuilder.Box(size), Matrix4x4.CreateRotationY(Deg(yaw)) * Matrix4x4.CreateTranslation(centre), color);
    }

    /// <summary>A box placed by an arbitrary rotation (pitch x, yaw y, roll z in degrees, z-x-y order).</summary>
    public void Box(Vector3 size, Vector3 centre, Color color, Vector3 euler) =>
        Add(MeshBuilder.Box(size), Rotation(euler) * Matrix4x4.CreateTranslation(centre), color);

    public void RoundedBox(Vector3 size, float radius, Vector3 centre, Color color, float yaw = 0f) =>
        Add(MeshBuilder.RoundedBox(size, radius, 1), Matrix4x4.CreateRotationY(Deg(yaw)) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>An upright frustum standing on <paramref name="bottom"/>.</summary>
    public void Cylinder(float radiusBottom, float radiusTop, float height, Vector3 bottom, Color color, int segments = 10) =>
        Add(MeshBuilder.Cylinder(radiusBottom, radiusTop, height, segments),
            Matrix4x4.CreateTranslation(bottom + new Vector3(0f, height * 0.5f, 0f)), color);

    /// <summary>A cylinder whose axis runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void CylinderBetween(Vector3 from, Vector3 to, float radius, Color color, int segments = 8, float radiusTo = -1f)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        Mesh mesh = MeshBuilder.Cylinder(radius, radiusTo < 0f ? radius : radiusTo, length, segments);
        Add(mesh, Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, axis / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f), color);
    }

    /// <summary>An ellipsoid with the given radii about <paramref name="centre"/>.</summary>
    public void Sphere(Vector3 radii, Vector3 centre, Color color, int segments = 10, int rings = 6) =>
        Add(MeshBuilder.Sphere(1f, segments, rings), Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre), color);

    public void Sphere(float radius, Vector3 centre, Color color, int segments = 10, int rings = 6) =>
        Sphere(new Vector3(radius), centre, color, segments, rings);

    /// <summary>A torus lying flat about <paramref name="centre"/>, optionally stood up by <paramref name="euler"/>.</summary>
    public void Torus(float major, float minor, Vector3 centre, Color color, Vector3 euler = default, int majorSegments = 12, int minorSegments = 4) =>
        Add(MeshBuilder.Torus(major, minor, majorSegments, minorSegments), Rotation(euler) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>Another finished model, keeping its own colours, placed by scale, rotation and position.</summary>
    public void Model(Mesh model, Vector3 position, float scale = 1f, float yaw = 0f) =>
        Add(model, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(Deg(yaw)) * Matrix4x4.CreateTranslation(position));

    /// <summary>Merges everything into one mesh and moves its origin as asked.</summary>
    public Mesh Build(string name, ModelOrigin origin)
    {
        var all = new List<MeshPart>(parts);
        if (Facets.TriangleCount > 0)
            all.Add(new MeshPart(Facets.ToMesh(name + ".facets"), Matrix4x4.Identity));
        else
            Facets.Release();
        Mesh mesh = MeshBuilder.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(all), name);
        if (origin == ModelOrigin.AsBuilt)
            return mesh;
        Bounds b = mesh.Bounds;
        Vector3 shift = origin == ModelOrigin.Centre ? -b.Center : new Vector3(-b.Center.X, -b.Min.Y, -b.Center.Z);
        return MeshBuilder.Merge([new MeshPart(mesh, Matrix4x4.CreateTranslation(shift))], name);
    }

    public static float Deg(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>Euler degrees applied z, then x, then y (the engine's order).</summary>
    public static Matrix4x4 Rotation(Vector3 euler) =>
        Matrix4x4.CreateRotationZ(Deg(euler.Z)) * Matrix4x4.CreateRotationX(Deg(euler.X)) * Matrix4x4.CreateRotationY(Deg(euler.Y));

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        if (dot < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
