namespace FoodFling.Engine.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// An upright cylinder about the y axis, centred on the origin: y in ±height/2, radius
    /// <paramref name="radius"/>, with flat caps.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive or fewer than 3 segments.</exception>
    public static Mesh Cylinder(float radius, float height, int segments = 12, MeshShading shading = MeshShading.Flat) =>
        Cylinder(radius, radius, height, segments, shading);

    /// <summary>
    /// A frustum about the y axis, centred on the origin: y in ±height/2, radius
    /// <paramref name="radiusBottom"/> at the bottom and <paramref name="radiusTop"/> at the top.
    /// A zero radius ends in a point (no cap there). Bounds: x and z in ±max(radii).
    /// </summary>
    /// <param name="radiusBottom">Radius at y = −height/2, ≥ 0.</param>
    /// <param name="radiusTop">Radius at y = +height/2, ≥ 0; not both zero.</param>
    /// <param name="height">Full height, positive.</param>
    /// <param name="segments">Sides around, at least 3.</param>
    /// <param name="shading">Smooth round side or faceted. The caps are flat either way, with a hard edge to the side.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static Mesh Cylinder(float radiusBottom, float radiusTop, float height, int segments, MeshShading shading = MeshShading.Flat)
    {
        if (!(radiusBottom >= 0f && radiusTop >= 0f && radiusBottom + radiusTop > 0f))
            throw new ArgumentOutOfRangeException(nameof(radiusBottom), "Both radii must be ≥ 0 and at least one positive.");
        RequirePositive(height, nameof(height));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);

        float y = height * 0.5f;
        // The side's outward normal in the (radius, y) half-plane is the profile tangent turned right.
        float nr = height, ny = radiusBottom - radiusTop;
        var w = MeshWriter.Rent();
        w.Lathe([new(radiusBottom, -y, nr, ny, 0f), new(radiusTop, y, nr, ny, 1f)], segments);
        if (radiusBottom > 0f)
            w.Lathe([new(0f, -y, 0f, -1f, 0f), new(radiusBottom, -y, 0f, -1f, 1f)], segments);
        if (radiusTop > 0f)
            w.Lathe([new(radiusTop, y, 0f, 1f, 0f), new(0f, y, 0f, 1f, 1f)], segments);
        return w.ToMesh(radiusBottom == radiusTop ? "Cylinder" : radiusTop == 0f ? "Cone" : "Frustum", shading);
    }

    /// <summary>
    /// A cone about the y axis, centred on the origin: base of radius <paramref name="radius"/> at
    /// y = −height/2, apex at y = +height/2.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive or fewer than 3 segments.</exception>
    public static Mesh Cone(float radius, float height, int segments = 12, MeshShading shading = MeshShading.Flat)
    {
        RequirePositive(radius, nameof(radius));
        return Cylinder(radius, 0f, height, segments, shading);
    }

    /// <summary>
    /// A latitude-longitude sphere centred on the origin. Poles on the y axis.
    /// </summary>
    /// <param name="radius">Positive radius; the bounds are ±radius on every axis.</param>
    /// <param name="segments">Slices around the y axis, at least 3 (an even count keeps ±x and ±z on the surface).</param>
    /// <param name="rings">Bands from pole to pole, at least 2 (an even count keeps the equator).</param>
    /// <param name="shading">Smooth or faceted.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, MeshShading shading = MeshShading.Flat)
    {
        RequirePositive(radius, nameof(radius));
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new ProfilePoint[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float latitude = -MathF.PI / 2f + MathF.PI * j / rings;
            profile[j] = Round(radius, latitude, 0f, (float)j / rings, j == 0 || j == rings);
        }
        var w = MeshWriter.Rent();
        w.Lathe(profile, segments);
        return w.ToMesh("Sphere", shading);
    }

    /// <summary>
    /// A capsule standing on the y axis, centred on the origin: total height
    /// <paramref name="height"/> from the bottom of the lower hemisphere to the top of the upper
    /// one, so y is in ±height/2 and x, z in ±radius. Matches a capsule collider of the same
    /// radius and height.
    /// </summary>
    /// <param name="radius">Positive radius.</param>
    /// <param name="height">Total height, at least 2 × radius (exactly that gives a sphere).</param>
    /// <param name="segments">Slices around, at least 3.</param>
    /// <param name="hemisphereRings">Bands in each hemisphere, at least 1.</param>
    /// <param name="shading">Smooth or faceted.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static Mesh Capsule(float radius, float height, int segments = 12, int hemisphereRings = 4, MeshShading shading = MeshShading.Smooth)
    {
        RequirePositive(radius, nameof(radius));
        if (!(height >= 2f * radius))
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule's height must be at least twice its radius ({2f * radius}).");
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(hemisphereRings, 1);

        float halfCylinder = height * 0.5f - radius;
        bool hasCylinder = halfCylinder > 1e-6f * radius;
        var profile = new List<ProfilePoint>(2 * hemisphereRings + 2);
        for (int j = 0; j <= hemisphereRings; j++)
        {
            float latitude = -MathF.PI / 2f + MathF.PI / 2f * j / hemisphereRings;
            profile.Add(Round(radius, latitude, -halfCylinder, 0f, j == 0));
        }
        for (int j = hasCylinder ? 0 : 1; j <= hemisphereRings; j++)
        {
            float latitude = MathF.PI / 2f * j / hemisphereRings;
            profile.Add(Round(radius, latitude, halfCylinder, 0f, j == hemisphereRings));
        }
        for (int j = 0; j < profile.Count; j++)
            profile[j] = profile[j] with { V = (profile[j].Y + height * 0.5f) / height };
        var w = MeshWriter.Rent();
        w.Lathe([.. profile], segments);
        return w.ToMesh("Capsule", shading);
    }

    /// <summary>
    /// A torus (ring, donut) lying in the x-z plane around the y axis, centred on the origin: the
    /// tube's centre line is a circle of <paramref name="majorRadius"/>; bounds are
    /// ±(major + minor) in x and z and ±minor in y (exactly so when both segment counts are multiples of 4).
    /// </summary>
    /// <param name="majorRadius">Radius of the tube's centre line, greater than <paramref name="minorRadius"/>.</param>
    /// <param name="minorRadius">Radius of the tube, positive.</param>
    /// <param name="majorSegments">Steps around the ring, at least 3.</param>
    /// <param name="minorSegments">Steps around the tube, at least 3.</param>
    /// <param name="shading">Smooth or faceted.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8, MeshShading shading = MeshShading.Flat)
    {
        RequirePositive(minorRadius, nameof(minorRadius));
        if (!(majorRadius > minorRadius))
            throw new ArgumentOutOfRangeException(nameof(majorRadius), majorRadius, "The ring radius must exceed the tube radius.");
        ArgumentOutOfRangeException.ThrowIfLessThan(majorSegments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(minorSegments, 3);
        // Round the tube from its outer equator upwards, over the top, through the hole and back:
        // the outside of this walk is always on its right, as the lathe wants.
        var profile = new ProfilePoint[minorSegments + 1];
        for (int j = 0; j <= minorSegments; j++)
        {
            float angle = MathF.Tau * j / minorSegments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            profile[j] = new(majorRadius + minorRadius * cos, minorRadius * sin, cos, sin, (float)j / minorSegments);
        }
        var w = MeshWriter.Rent();
        w.Lathe(profile, majorSegments);
        return w.ToMesh("Torus", shading);
    }

    /// <summary>A point on a sphere of <paramref name="radius"/> at <paramref name="latitude"/>, lifted by <paramref name="yOffset"/>.</summary>
    private static ProfilePoint Round(float radius, float latitude, float yOffset, float v, bool pole)
    {
        float cos = pole ? 0f : MathF.Cos(latitude), sin = MathF.Sin(latitude);
        return new(radius * cos, yOffset + radius * sin, cos, pole ? MathF.Sign(sin) : sin, v);
    }

    private static void RequirePositive(float value, string parameter)
    {
        if (!(value > 0f))
            throw new ArgumentOutOfRangeException(parameter, value, "The value must be positive.");
    }
}
