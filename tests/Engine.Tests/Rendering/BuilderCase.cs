/*
 * Holds a table of procedural meshes keyed by readable case names, each with what is needed to
 * check its size and which way its surface faces. The table stores build functions, so no mesh is
 * made until a case's Build is called, and each call runs the builder again. Names turns the keys
 * into theory data, and a key leads back to its case through All.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

/// <summary>One procedural mesh under test: how to build it, the bounds its docs promise, and where its inside is.</summary>
internal sealed record BuilderCase(Func<Mesh> Build, Bounds ExpectedBounds, Func<Vector3, Vector3> InteriorNear)
{
    /// <summary>
    /// Ignores the point, since the origin lies inside each solid that uses it. This field and
    /// BelowFlat must stay above All: static initialisers run in textual order, so All would
    /// otherwise store null for them.
    /// </summary>
    private static readonly Func<Vector3, Vector3> Centre = _ => Vector3.Zero;
    /// <summary>
    /// A flat sheet encloses nothing, so the point one unit below counts as inside, which makes +Y
    /// the outward side: (1, 0, 2) gives (1, -1, 2).
    /// </summary>
    private static readonly Func<Vector3, Vector3> BelowFlat = p => p - Vector3.UnitY;

    /// <summary>
    /// Takes full sizes, not half extents. A torus of ring radius 2 and tube radius 0.5 spans 2 *
    /// (2 + 0.5) = 5 across and 2 * 0.5 = 1 in height.
    /// </summary>
    private static Bounds Centred(float x, float y, float z) => Bounds.FromCenterSize(Vector3.Zero, new Vector3(x, y, z));

    /// <summary>Torus of ring radius 2: the inside of the tube nearest p lies on the ring's centre circle.</summary>
    private static Vector3 TubeCentre(Vector3 p) => 2f * Vector3.Normalize(new Vector3(p.X, 0f, p.Z));

    /// <summary>
    /// Keys must be unique: the indexer form lets a repeated name replace the earlier case without
    /// an error. A frustum's width comes from its wider end, and a capsule's height includes its
    /// caps, so radius 0.5 with height 1 leaves no straight part.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, BuilderCase> All = new Dictionary<string, BuilderCase>
    {
        ["Box"] = new(() => MeshBuilder.Box(new Vector3(2f, 3f, 4f)), Centred(2f, 3f, 4f), Centre),
        ["RoundedBox flat"] = new(() => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.25f, 3), Centred(2f, 1f, 3f), Centre),
        ["RoundedBox smooth"] = new(() => MeshBuilder.RoundedBox(new Vector3(2f, 1f, 3f), 0.25f, 2, MeshShading.Smooth), Centred(2f, 1f, 3f), Centre),
        ["RoundedBox fully round edge"] = new(() => MeshBuilder.RoundedBox(new Vector3(1f, 1f, 2f), 0.5f, 2, MeshShading.Smooth), Centred(1f, 1f, 2f), Centre),
        ["Cylinder flat"] = new(() => MeshBuilder.Cylinder(0.5f, 2f, 8), Centred(1f, 2f, 1f), Centre),
        ["Cylinder smooth"] = new(() => MeshBuilder.Cylinder(0.5f, 2f, 12, MeshShading.Smooth), Centred(1f, 2f, 1f), Centre),
        ["Frustum"] = new(() => MeshBuilder.Cylinder(1f, 0.5f, 1f, 8, MeshShading.Smooth), Centred(2f, 1f, 2f), Centre),
        ["Frustum wider at top"] = new(() => MeshBuilder.Cylinder(0.5f, 1f, 1f, 8), Centred(2f, 1f, 2f), Centre),
        ["Cone"] = new(() => MeshBuilder.Cone(1f, 2f, 8, MeshShading.Smooth), Centred(2f, 2f, 2f), Centre),
        ["Cone upside down"] = new(() => MeshBuilder.Cylinder(0f, 1f, 2f, 8, MeshShading.Smooth), Centred(2f, 2f, 2f), Centre),
        ["Sphere flat"] = new(() => MeshBuilder.Sphere(1.5f, 8, 6), Centred(3f, 3f, 3f), Centre),
        ["Sphere smooth"] = new(() => MeshBuilder.Sphere(1.5f, 12, 8, MeshShading.Smooth), Centred(3f, 3f, 3f), Centre),
        ["Capsule smooth"] = new(() => MeshBuilder.Capsule(0.5f, 2f, 8, 3), Centred(1f, 2f, 1f), Centre),
        ["Capsule flat"] = new(() => MeshBuilder.Capsule(0.5f, 2f, 8, 2, MeshShading.Flat), Centred(1f, 2f, 1f), Centre),
        ["Capsule as short as a sphere"] = new(() => MeshBuilder.Capsule(0.5f, 1f, 8, 2), Centred(1f, 1f, 1f), Centre),
        ["Plane"] = new(() => MeshBuilder.Plane(4f, 6f, 4, 3), Centred(4f, 0f, 6f), BelowFlat),
        ["Plane flat"] = new(() => MeshBuilder.Plane(4f, 6f, 2, 2, MeshShading.Flat), Centred(4f, 0f, 6f), BelowFlat),
        ["Disc"] = new(() => MeshBuilder.Disc(0.5f, 12), Centred(1f, 0f, 1f), BelowFlat),
        ["Torus flat"] = new(() => MeshBuilder.Torus(2f, 0.5f, 12, 4), Centred(5f, 1f, 5f), TubeCentre),
        ["Torus smooth"] = new(() => MeshBuilder.Torus(2f, 0.5f, 16, 8, MeshShading.Smooth), Centred(5f, 1f, 5f), TubeCentre),
        ["Merged with a mirrored part"] = new(
            () => MeshBuilder.Merge([
                new MeshPart(MeshBuilder.Sphere(1f, 8, 6), Matrix4x4.CreateScale(-1f, 1f, 1f)),
                new MeshPart(MeshBuilder.Box(Vector3.One), Matrix4x4.CreateScale(1f, 2f, -1f)),
            ]),
            Centred(2f, 2f, 2f), Centre),
        ["Merged with a squashed sphere"] = new(
            () => MeshBuilder.Merge([new MeshPart(MeshBuilder.Sphere(1f, 12, 8, MeshShading.Smooth), Matrix4x4.CreateScale(3f, 0.5f, 1f))]),
            Centred(6f, 1f, 2f), Centre),
    };

    /// <summary>
    /// Passes names rather than the cases, because a string is something xUnit can serialise and
    /// show per test. Entries added to All are picked up here by themselves.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var names = new TheoryData<string>();
        foreach (string name in All.Keys)
            names.Add(name);
        return names;
    }
}
