/*
 * Tests CalculatePath on baked meshes: the corners, length and status it writes into a NavPath
 * that the caller owns and may use again. Most tests use a 20 × 20 square with an obstacle in the
 * middle from NavTestScenes, and compare the result with lengths or points worked out by hand. The
 * others cover ends off the mesh, separate islands, area masks and allocation. A true result
 * covers partial paths as well, so the tests read Status to tell them from complete ones.
 */
using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);

    // Obstacle in the middle of the 20 × 20 square; shortest lengths round the obstacle grown by the
    // agent radius, worked out separately from the taut string round its outline.
    public static TheoryData<string, float, float> Obstacles => new()
    {
        { "box", 0f, 17.010f },
        { "box", 30f, 17.275f },
        { "circle", 0f, 16.788f },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void PathAcrossTheSquareGoesRoundTheObstacleInFewStraightLegs(string shape, float yaw, float optimum)
    {
        // yaw has no effect on the circle; its row passes 0.
        NavShape obstacle = shape == "circle"
            ? NavShape.Circle(Vector2.Zero, 2f)
            : NavShape.Rectangle(Vector2.Zero, new Vector2(4f, 4f), yaw);
        NavMesh mesh = NavTestScenes.SquareWith(obstacle);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(West, East, NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The count includes both ends, so 3 to 4 corners means one or two bends.
        Assert.InRange(path.CornerCount, 3, 4);
        Assert.Equal(West, path.Corners[0]);
        Assert.Equal(East, path.Corners[^1]);
        // A length under the optimum would have to cut through the grown obstacle, so the lower
        // bound allows rounding error and no more. The 5% above it leaves room for a path that is
        // not quite the shortest: for the straight box, up to about 17.86.
        Assert.InRange(path.Length, optimum - 1e-3f, optimum * 1.05f);

        // Walk every leg in 5 cm steps: nothing comes within the agent radius of the footprint.
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int k = 1; k < corners.Length; k++)
        {
            // Rounding up keeps the spacing at 5 cm or less: a leg of 8.02 m gets 161 steps. The
            // loop runs to s = steps inclusive so that both ends of the leg are checked.
            int steps = (int)MathF.Ceiling(Vector3.Distance(corners[k - 1], corners[k]) / 0.05f);
            for (int s = 0; s <= steps; s++)
            {
                Vector3 p = Vector3.Lerp(corners[k - 1], corners[k], s / (float)steps);
                // Clearance is measured to the obstacle itself, not to its grown outline, which is
                // why it must be at least the agent radius and not just positive.
                float clearance = shape == "circle"
                    ? new Vector2(p.X, p.Z).Length() - 2f
                    : NavTestScenes.DistanceToBox(p, Vector2.Zero, new Vector2(2f, 2f), yaw);
                Assert.True(clearance >= NavTestScenes.AgentRadius - 1e-3f, $"{p} is {clearance} m from the {shape}");
            }
        }
    }

    [Fact]
    public void LengthIsTheSumOfTheLegs()
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();
        var path = new NavPath();

        mesh.CalculatePath(new Vector3(-8f, 0f, -6f), new Vector3(8f, 0f, 7f), NavMesh.AllAreas, path);

        float sum = 0f;
        for (int k = 1; k < path.CornerCount; k++)
        {
            sum += Vector3.Distance(path.Corners[k - 1], path.Corners[k]);
        }

        Assert.Equal(sum, path.Length, 1e-4f);
        // The straight line would be √(16² + 13²) = 20.616, but it crosses the box near the
        // centre; 21.436 is the shortest way round.
        Assert.InRange(path.Length, 21.436f - 1e-3f, 21.436f * 1.05f);
    }

    [Theory]
    [InlineData(-8f, 0f, -7f, 0f, 2)] // same polygon: straight from start to end
    [InlineData(-8f, -8f, 8f, -8f, 2)] // along the free south side: one straight leg
    [InlineData(-8f, 8f, 8f, -8f, 3)] // diagonal past a corner of the box
    public void OpenGroundGivesTheStraightLine(float x0, float z0, float x1, float z1, int corners)
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), NavMesh.AllAreas, path));

        Assert.Equal(corners, path.CornerCount);
        if (corners == 2)
        {
            // Needed besides the corner count, since two corners alone do not show that the length
            // was worked out from the right ends. With a bend there is no such simple length to
            // compare with.
            Assert.Equal(Vector2.Distance(new(x0, z0), new(x1, z1)), path.Length, 1e-4f);
        }
    }

    [Fact]
    public void EndsOffTheMeshSnapOntoIt()
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();
        var path = new NavPath();

        // Start 1 m above the ground, end inside the box's cut-out: both snap to the nearest mesh point.
        Assert.True(mesh.CalculatePath(new Vector3(-8f, 1f, 0f), new Vector3(0f, 0f, 2.2f), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-8f, 0f, 0f), path.Corners[0]);
        // z = 2.2 is outside the 4 m box, whose side is at 2, but inside the margin of the agent
        // radius. The nearest edge of the cut-out is 0.3 further north.
        Assert.Equal(new Vector3(0f, 0f, 2.5f), path.Corners[^1]);
    }

    [Fact]
    public void PathBetweenDisconnectedIslandsIsPartialAndEndsOnTheNearShore()
    {
        NavMesh mesh = NavMeshBuilder.Build(new NavMeshBuildSettings(),
        [
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(-10f, 0f), new Vector2(10f, 10f)), 0f),
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(10f, 0f), new Vector2(10f, 10f)), 0f),
        ]);
        var path = new NavPath();

        // The target cannot be reached, yet the call returns true; the Partial status is what
        // tells the caller.
        Assert.True(mesh.CalculatePath(new Vector3(-12f, 0f, 0f), new Vector3(12f, 0f, 0f), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(-12f, 0f, 0f), path.Corners[0]);
        Assert.Equal(new Vector3(-5.5f, 0f, 0f), path.Corners[^1]); // the east shore of the west island, eroded by the radius
    }

    [Theory]
    [InlineData(-8f, 10f, 0f, 8f, 0f, 0f)] // start far above the ground
    [InlineData(-8f, 0f, 0f, 40f, 0f, 0f)] // end far outside the square
    public void EndsFarFromTheMeshGiveAnInvalidPath(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();
        var path = new NavPath();
        // Fills the path with a good result first, so the checks below show that a failed query
        // clears old corners instead of leaving them to be followed.
        mesh.CalculatePath(West, East, NavMesh.AllAreas, path);

        Assert.False(mesh.CalculatePath(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), NavMesh.AllAreas, path));

        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void AreaMaskKeepsThePathOutOfExcludedAreas()
    {
        // A 2 m "Mud" strip across the whole square, save a gap of 3 m at its north end.
        NavMesh mesh = NavTestScenes.SquareWith(
            NavShape.Circle(new Vector2(-20f, -20f), 0.1f),
            NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(0f, -1.5f), new Vector2(2f, 17f)), "Mud"));
        // Each area has one bit in the mask, at its index. Clearing that bit leaves every other
        // area allowed: an index of 1 would give ~2.
        int noMud = ~(1 << mesh.GetAreaFromName("Mud"));
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), noMud, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        foreach (Vector3 corner in path.Corners)
        {
            Assert.NotEqual(mesh.GetAreaFromName("Mud"), mesh.GetPolygon(mesh.FindPolygon(corner)).Area);
        }

        // Straight across would be 10 m. The strip ends at z = 7, so from z = -5 the path must go
        // 12 m north and 12 m back, at least 24 m in all.
        Assert.True(path.Length > 20f, $"the detour through the gap is long, got {path.Length}");
    }

    [Fact]
    public void PathQueriesAllocateNothingAfterWarmUp()
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();
        var path = new NavPath();
        // Lets buffers grow to the size these queries need before counting starts. The measured
        // loop repeats the same ten pairs of ends, with t running from 0 to 9, and so asks for no
        // larger search.
        for (int i = 0; i < 10; i++)
        {
            mesh.CalculatePath(new Vector3(-8f, 0f, -8f + i), new Vector3(8f, 0f, 8f - i), NavMesh.AllAreas, path);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            float t = i % 10;
            mesh.CalculatePath(new Vector3(-8f, 0f, -8f + t), new Vector3(8f, 0f, 8f - t), NavMesh.AllAreas, path);
            mesh.SamplePosition(new Vector3(t, 3f, -t), out _, 10f, NavMesh.AllAreas);
        }

        // Read into a local before any assertion, because the assertions may allocate on this
        // thread and would be counted.
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(before, after);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }
}
