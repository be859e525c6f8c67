/*
 * Tests the point queries of a baked mesh: SamplePosition, FindPolygon and the lookup of area
 * names. Most of them read one shared static mesh, which no test changes; the others bake their
 * own. Hand-made samples fix the expected points, and a seeded random test then compares
 * SamplePosition with a plain scan over all polygons written out in the test. That scan defines
 * the rules for range, mask and ties, so a change to the query's tie-breaking has to be matched
 * there.
 */
using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Engine.Tests.Navigation;

public class NavMeshSampleTests
{
    private static readonly NavMesh Mesh = NavTestScenes.SquareWithBox();

    // The ground spans ±9.5 after erosion; the box's cut-out spans ±2.5; "WaitingArea" is x, z in [3, 7].
    public static TheoryData<Vector3, float, string?, bool, Vector3> Samples => new()
    {
        { new Vector3(-6f, 3f, 1f), 10f, null, true, new Vector3(-6f, 0f, 1f) },
        { new Vector3(-6f, -0.5f, 1f), 10f, null, true, new Vector3(-6f, 0f, 1f) },
        { new Vector3(-6f, 9.99f, 1f), 10f, null, true, new Vector3(-6f, 0f, 1f) },
        { new Vector3(-6f, 10.5f, 1f), 10f, null, false, default },
        { new Vector3(-6f, 30f, 1f), 10f, null, false, default },
        { new Vector3(-15f, 0f, 0f), 10f, null, true, new Vector3(-9.5f, 0f, 0f) },
        { new Vector3(-25f, 0f, 0f), 10f, null, false, default },
        { new Vector3(0f, 0f, 1f), 10f, null, true, new Vector3(0f, 0f, 2.5f) },
        { new Vector3(0f, 0f, 0f), 10f, "WaitingArea", true, new Vector3(3f, 0f, 3f) },
        { new Vector3(5f, 2f, 5f), 10f, "WaitingArea", true, new Vector3(5f, 0f, 5f) },
        { new Vector3(-8f, 0f, -8f), 10f, "WaitingArea", false, default },
        { new Vector3(5f, 0f, 5f), 10f, "Walkable", true, new Vector3(5f, 0f, 2.999f) },
    };

    /// <summary>
    /// Range is measured in three dimensions and is about the nearest allowed point. From (-8, 0,
    /// -8) the area begins at (3, 3), 15.6 away, so range 10 misses; from the origin it is 4.24
    /// away and is found. For (5, 0, 5) with "Walkable" all four sides of the area are 2 away, so
    /// the expected south side depends on which polygon wins the tie.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointWithinRangeInTheMaskedAreas(
        Vector3 point, float maxDistance, string? area, bool found, Vector3 expected)
    {
        // A named area becomes a mask with its single bit set, so ground of other areas is ignored
        // even right under the point.
        int mask = area is null ? NavMesh.AllAreas : 1 << Mesh.GetAreaFromName(area);

        bool hit = Mesh.SamplePosition(point, out NavMeshHit result, maxDistance, mask);

        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (found)
        {
            // The tolerance of 2 mm lets a result lie slightly inside the polygon's edge, as with
            // the expected z of 2.999 beside the border at 3.
            Assert.True(Vector3.Distance(expected, result.Position) < 2e-3f, $"expected {expected}, got {result.Position}");
            Assert.Equal(Vector3.Distance(point, result.Position), result.Distance, 1e-4f);
            Assert.True(result.Distance <= maxDistance);
            Assert.Equal(Mesh.GetPolygon(result.Polygon).Area, result.Area);
            Assert.True(NavMesh.IsInMask(result.Area, mask));
        }
        else
        {
            Assert.Equal(-1, result.Polygon);
        }
    }

    // Terraces at three heights, two areas, obstacles turned and round: for seeded points on, above,
    // below, beside and far off the mesh, with ranges from a few centimetres to the whole level, the
    // sample is the nearest admitted polygon of a walk over every polygon in index order (the first
    // of equally near ones, the one under the point unless another is strictly nearer).
    [Fact]
    public void SampleFindsWhatAWalkOverEveryPolygonFinds()
    {
        NavMesh mesh = NavMeshBuilder.Build(new NavMeshBuildSettings { AgentRadius = 0.3f },
        [
            NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(30f, 20f)), 0f),
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(8f, 0f), new Vector2(6f, 6f)), 0.4f),
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(-9f, 5f), new Vector2(5f, 4f), 30f), 1.5f),
            NavMeshBuildSource.Obstacle(NavShape.Rectangle(new Vector2(0f, -4f), new Vector2(3f, 2f), 20f)),
            NavMeshBuildSource.Obstacle(NavShape.Circle(new Vector2(-3f, 3f), 1.5f)),
            NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(4f, -6f), new Vector2(4f, 3f)), "WaitingArea"),
        ]);
        // Guards the test itself: with few polygons there would be hardly any ties or neighbours
        // to choose between.
        Assert.True(mesh.PolygonCount > 20, $"{mesh.PolygonCount} polygons");
        var rng = new Random(3);
        float[] ranges = [0.05f, 0.5f, 2f, 10f, 100f];
        // All areas, area 0 alone, area 1 alone, and none; the last must miss wherever the point
        // is.
        int[] masks = [NavMesh.AllAreas, 1, 2, 0];
        int hits = 0;
        for (int n = 0; n < 4000; n++)
        {
            // Half the points on a quarter-metre lattice, where polygons as near as each other are common.
            bool lattice = n % 2 == 0;
            // x reaches ±22 and z ±17, beyond the ground's ±15 and ±10, so points off the mesh are
            // included. Heights 0 and 0.4 are picked often because they match two of the terraces.
            var point = new Vector3(lattice ? rng.Next(-88, 89) * 0.25f : rng.NextSingle() * 44 - 22,
                rng.Next(3) switch { 0 => 0f, 1 => 0.4f, _ => lattice ? rng.Next(-4, 13) * 0.5f : rng.NextSingle() * 6 - 2 },
                lattice ? rng.Next(-68, 69) * 0.25f : rng.NextSingle() * 34 - 17);
            float range = ranges[rng.Next(ranges.Length)];
            int mask = masks[rng.Next(masks.Length)];

            int expected = -1;
            // Serves as both the range limit and the best distance so far, squared to spare the
            // roots.
            float expectedSquared = range * range;
            int under = mesh.FindPolygon(point);
            if (under >= 0 && NavMesh.IsInMask(mesh.GetPolygon(under).Area, mask))
            {
                float dy = point.Y - mesh.GetPolygon(under).Height;
                // The polygon under the point is a candidate by height difference alone. Taking it
                // first lets it win ties against polygons of lower index in the scan below.
                if (dy * dy <= expectedSquared) (expected, expectedSquared) = (under, dy * dy);
            }
            // A point within 0.1 mm of the polygon under it (1e-4 squared is 1e-8) is settled
            // without a scan.
            if (expected < 0 || expectedSquared > 1e-8f)
            {
                for (int i = 0; i < mesh.PolygonCount; i++)
                {
                    NavPolygon p = mesh.GetPolygon(i);
                    if (!NavMesh.IsInMask(p.Area, mask)) continue;
                    // Clamping gives the nearest coordinate on the rectangle, so the difference is
                    // 0 inside its span: for a span of 2 to 5, x = 6.5 gives 1.5 and x = 3 gives
                    // 0. Min and Max are two-dimensional, with z held in Y.
                    float dx = point.X - Math.Clamp(point.X, p.Min.X, p.Max.X);
                    float dz = point.Z - Math.Clamp(point.Z, p.Min.Y, p.Max.Y);
                    float dy = point.Y - p.Height;
                    float d = dx * dx + dy * dy + dz * dz;
                    // The strict comparison keeps the first of equally near polygons. The second
                    // half admits one exactly at the range while nothing has been found: with
                    // range 2, a squared distance of 4 is accepted once, and a later 4 does not
                    // replace it.
                    if (d < expectedSquared || (expected < 0 && d <= expectedSquared)) (expected, expectedSquared) = (i, d);
                }
            }

            bool hit = mesh.SamplePosition(point, out NavMeshHit result, range, mask);
            Assert.True(expected == result.Polygon, $"{point} within {range}, mask {mask}: polygon {result.Polygon}, a walk over all finds {expected}");
            Assert.Equal(expected >= 0, hit);
            if (hit) hits++;
        }
        // Without this the test could pass on misses alone, where both sides agree on -1.
        Assert.True(hits > 1000, $"only {hits} hits");
    }

    /// <summary>
    /// An area's index is its place in AreaNames, with "Walkable" at 0. The lookup is
    /// case-sensitive, and an unknown or empty name gives -1.
    /// </summary>
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("WaitingArea", 1)]
    [InlineData("waitingarea", -1)]
    [InlineData("Nowhere", -1)]
    [InlineData("", -1)]
    public void GetAreaFromNameFindsBakedAreasAndRejectsUnknownNames(string name, int expected)
    {
        Assert.Equal(expected, Mesh.GetAreaFromName(name));
        Assert.Equal(["Walkable", "WaitingArea"], Mesh.AreaNames);
    }

    [Fact]
    public void AreaNamesListedInTheSettingsKeepTheirIndices()
    {
        var settings = new NavMeshBuildSettings();
        // No source uses "Road", yet it must hold index 1 so that "WaitingArea" stays at 2. "Shop"
        // is not listed and is appended at 3.
        settings.AreaNames.Add("Road");
        settings.AreaNames.Add("WaitingArea");

        NavMesh mesh = NavMeshBuilder.Build(settings,
        [
            NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(10f, 10f)), 0f),
            NavMeshBuildSource.Area(NavShape.Rectangle(Vector2.Zero, new Vector2(2f, 2f)), "WaitingArea"),
            NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(3f, 3f), new Vector2(1f, 1f)), "Shop"),
        ]);

        Assert.Equal(["Walkable", "Road", "WaitingArea", "Shop"], mesh.AreaNames);
        Assert.Equal(2, mesh.GetPolygon(mesh.FindPolygon(Vector3.Zero)).Area);
        Assert.Equal(3, mesh.GetPolygon(mesh.FindPolygon(new Vector3(3f, 0f, 3f))).Area);
    }

    [Theory]
    [InlineData(-6f, 1f, true)]
    [InlineData(9.5f, 9.5f, true)] // on the mesh's outer corner
    [InlineData(9.6f, 0f, false)] // in the eroded rim
    [InlineData(0f, 0f, false)] // inside the obstacle
    [InlineData(2.4f, 0f, false)] // within the agent radius of the obstacle
    [InlineData(30f, 30f, false)] // outside the bake region
    public void FindPolygonLocatesThePolygonUnderAPoint(float x, float z, bool onMesh)
    {
        // Asked 5 above the ground: height plays no part in FindPolygon, unlike in SamplePosition.
        int polygon = Mesh.FindPolygon(new Vector3(x, 5f, z));

        Assert.Equal(onMesh, polygon >= 0);
        if (onMesh)
        {
            NavPolygon p = Mesh.GetPolygon(polygon);
            Assert.InRange(x, p.Min.X, p.Max.X);
            Assert.InRange(z, p.Min.Y, p.Max.Y);
        }
    }
}
