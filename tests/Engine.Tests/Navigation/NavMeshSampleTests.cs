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

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePositionFindsTheNearestPointWithinRangeInTheMaskedAreas(
        Vector3 point, float maxDistance, string? area, bool found, Vector3 expected)
    {
        int mask = area is null ? NavMesh.AllAreas : 1 << Mesh.GetAreaFromName(area);

        bool hit = Mesh.SamplePosition(point, out NavMeshHit result, maxDistance, mask);

        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (found)
        {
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
