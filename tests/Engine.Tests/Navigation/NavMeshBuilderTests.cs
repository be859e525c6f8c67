/*
 * Checks what NavMeshBuilder makes of walkable, obstacle and area sources: which cells become
 * ground, at what height, with which polygons and portals, and which input it refuses. Most tests
 * bake a few shapes and probe the mesh with FindPolygon, where -1 means no ground. The last test
 * covers buffer reuse: it bakes the same level on a new thread and after other bakes, turns each
 * mesh into text with Describe and compares the texts. In that test the order of the bakes and of
 * the Recycle call is what is being tested.
 */
using System.Numerics;
using FoodFling.Engine.Navigation;

namespace FoodFling.Engine.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// Edge erosion is off, so the ground reaches the outline of its shape and the tests can use
    /// the shapes' own coordinates.
    /// </summary>
    private static NavMesh Bake(float agentRadius, params NavMeshBuildSource[] sources) =>
        NavMeshBuilder.Build(new NavMeshBuildSettings { AgentRadius = agentRadius, ErodeWalkableEdges = false }, sources);

    /// <summary>
    /// Points lie close to either side of the outline. For the triangle the long side is x + z = 8,
    /// so (3.8, 3.8) with 7.6 is inside and (4.3, 4.3) with 8.6 is outside. For the circle (2.2,
    /// 2.2) is 3.11 from the centre, just past the radius, though each coordinate alone is below 3.
    /// </summary>
    public static TheoryData<string, float, float, bool> GroundShapes => new()
    {
        // A 10 × 2 m rectangle turned 90°: now 2 m along x and 10 m along z.
        { "turned rectangle", 0.5f, 4.5f, true },
        { "turned rectangle", 4.5f, 0.5f, false },
        // A triangle (0, 0), (8, 0), (0, 8).
        { "triangle", 1f, 1f, true },
        { "triangle", 3.8f, 3.8f, true },
        { "triangle", 4.3f, 4.3f, false },
        { "triangle", -0.5f, 1f, false },
        // A circle of radius 3 around (0, 0).
        { "circle", 2.8f, 0f, true },
        { "circle", 2.2f, 2.2f, false },
    };

    [Theory]
    [MemberData(nameof(GroundShapes))]
    public void WalkableShapesBecomeGroundWhereTheyCoverTheCell(string shape, float x, float z, bool onMesh)
    {
        NavShape ground = shape switch
        {
            "turned rectangle" => NavShape.Rectangle(Vector2.Zero, new Vector2(10f, 2f), 90f),
            "triangle" => NavShape.Polygon([new(0f, 0f), new(0f, 8f), new(8f, 0f)]),
            _ => NavShape.Circle(Vector2.Zero, 3f),
        };

        NavMesh mesh = Bake(0f, NavMeshBuildSource.Walkable(ground, 1.5f));

        // The query is made at y = 0 while the ground lies at 1.5, so this also relies on
        // FindPolygon going by x and z alone.
        int polygon = mesh.FindPolygon(new Vector3(x, 0f, z));
        Assert.Equal(onMesh, polygon >= 0);
        if (onMesh)
        {
            Assert.Equal(1.5f, mesh.GetPolygon(polygon).Height);
        }
    }

    [Fact]
    public void AdjacentGroundOfDifferentHeightsIsJoinedAndTheHighestWins()
    {
        // A low floor with a raised deck overlapping its east half, then a ramp top further east.
        NavMesh mesh = Bake(0f,
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(0f, 0f), new Vector2(10f, 4f)), 0f),
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(4f, 0f), new Vector2(6f, 4f)), 0.4f),
            NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(9f, 0f), new Vector2(4f, 4f)), 0.2f));
        var path = new NavPath();

        Assert.Equal(0f, mesh.GetPolygon(mesh.FindPolygon(new Vector3(-3f, 0f, 0f))).Height);
        // x = 3 is covered by both the floor (-5 to 5) and the deck (1 to 7), so this is the line
        // that shows the higher one winning.
        Assert.Equal(0.4f, mesh.GetPolygon(mesh.FindPolygon(new Vector3(3f, 0f, 0f))).Height);
        Assert.Equal(0.2f, mesh.GetPolygon(mesh.FindPolygon(new Vector3(10f, 0f, 0f))).Height);
        // The way east climbs 0.4 at x = 1 and drops 0.2 at x = 7. It can be complete only if
        // polygons of different heights are linked by portals there.
        Assert.True(mesh.CalculatePath(new Vector3(-4f, 0f, 1f), new Vector3(10f, 0.2f, -1f), NavMesh.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(0f, path.Corners[0].Y);
        Assert.Equal(0.2f, path.Corners[^1].Y);
    }

    [Fact]
    public void BoundsClipTheGround()
    {
        // With a radius of 0 nothing is eroded, so the mesh should end exactly on the bounds. They
        // are given as (x, z), which makes the north limit z = 3.
        var settings = new NavMeshBuildSettings
        {
            AgentRadius = 0f,
            BoundsMin = new Vector2(-2f, -2f),
            BoundsMax = new Vector2(2f, 3f),
        };

        NavMesh mesh = NavMeshBuilder.Build(settings,
            [NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(20f, 20f)), 0f)]);

        Assert.True(mesh.FindPolygon(new Vector3(1.9f, 0f, 2.9f)) >= 0);
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(2.1f, 0f, 0f)));
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(0f, 0f, -2.1f)));
        Assert.True(mesh.SamplePosition(new Vector3(5f, 0f, 0f), out NavMeshHit hit, 5f, NavMesh.AllAreas));
        // The nearest point to (5, 0, 0) is on the clipped edge at x = 2, not on the source
        // rectangle, which runs on to x = 10.
        Assert.Equal(new Vector3(2f, 0f, 0f), hit.Position);
    }

    [Fact]
    public void PolygonsAreConvexRectanglesJoinedByMatchingPortals()
    {
        NavMesh mesh = NavTestScenes.SquareWithBox();

        Assert.InRange(mesh.PolygonCount, 5, 40);
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            ReadOnlySpan<Vector3> v = mesh.GetVertices(p);
            Assert.Equal(4, v.Length);
            // Vertex 0 is the corner with the lowest x and z; the order then runs along +X, +Z and
            // back along -X.
            Assert.True(v[0].X < v[1].X && v[1].Z < v[2].Z && v[2].X > v[3].X, "counter-clockwise seen from above");

            foreach (NavPortal portal in mesh.GetPortals(p))
            {
                // The neighbour leads back through the same edge, with left and right swapped.
                bool back = false;
                foreach (NavPortal other in mesh.GetPortals(portal.Neighbour))
                {
                    // X and Z are compared exactly, without tolerance, so both sides must hold the
                    // very same end points. Y is left out of the match.
                    back |= other.Neighbour == p && other.Left.X == portal.Right.X && other.Left.Z == portal.Right.Z
                        && other.Right.X == portal.Left.X && other.Right.Z == portal.Left.Z;
                }

                Assert.True(back, $"portal {p} -> {portal.Neighbour} has no way back");

                // Walking out of p, Left is on the walker's left: seen along Left -> Right, the centre of p (behind the walker) is on the right.
                Vector3 c = mesh.GetPolygon(p).Center;
                Vector3 edge = portal.Right - portal.Left;
                Vector3 toCenter = c - portal.Left;
                // The sign of the cross product tells the side. For a centre at (0, 0) and an exit
                // east at x = 1, Left is (1, 1) and Right (1, -1): edge is (0, -2), toCenter is
                // (-1, -1), and the result is 0 - 2 = -2. Swapping Left and Right would give +2.
                Assert.True(edge.X * toCenter.Z - edge.Z * toCenter.X < 0f, $"portal {p} -> {portal.Neighbour} is mirrored");
            }
        }
    }

    /// <summary>
    /// Both cases expect the west edge at -4.5: 0 - 5 + 0.5 with erosion, 0.5 - 5 without. The
    /// radius is 0.5 in both, so the flag alone decides whether the rim is lost.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void EdgeErosionShrinksTheGroundByTheAgentRadius(float x, bool erode)
    {
        NavMesh mesh = NavMeshBuilder.Build(
            new NavMeshBuildSettings { AgentRadius = 0.5f, ErodeWalkableEdges = erode },
            [NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(x, 0f), new Vector2(10f, 10f)), 0f)]);

        Assert.Equal(erode ? x - 4.5f : x - 5f, mesh.GetPolygon(mesh.FindPolygon(new Vector3(x, 0f, 0f))).Min.X, 1e-5f);
    }

    [Fact]
    public void InvalidInputIsRejected()
    {
        // The three polygons are refused for different reasons: too few points, all points on one
        // line, and a dent at (1, 1) that makes the outline concave. Assert.Throws wants the exact
        // exception type, so an ArgumentOutOfRangeException would not do here.
        Assert.Throws<ArgumentException>(() => NavShape.Polygon([new(0f, 0f), new(1f, 0f)]));
        Assert.Throws<ArgumentException>(() => NavShape.Polygon([new(0f, 0f), new(1f, 0f), new(2f, 0f)]));
        Assert.Throws<ArgumentException>(() => NavShape.Polygon([new(0f, 0f), new(4f, 0f), new(1f, 1f), new(0f, 4f)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavShape.Rectangle(Vector2.Zero, new Vector2(0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavShape.Circle(Vector2.Zero, -1f));
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(new NavMeshBuildSettings { CellSize = 0f }, []));
    }

    // A small level with a raised deck, a pillar and a named area; the large one reaches far past it.
    private static NavMeshBuildSource[] SmallLevel() =>
    [
        NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(2f, 1f), new Vector2(14f, 9f), 20f), 0f),
        NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(8f, 1f), new Vector2(4f, 4f)), 0.5f),
        NavMeshBuildSource.Obstacle(NavShape.Circle(new Vector2(-1f, 2f), 1f)),
        NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(3f, -1f), new Vector2(3f, 3f)), "WaitingArea"),
    ];

    private static NavMeshBuildSource[] LargeLevel() =>
    [
        NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(-10f, 0f), new Vector2(30f, 30f)), 0.25f),
        NavMeshBuildSource.Walkable(NavShape.Rectangle(new Vector2(30f, 5f), new Vector2(20f, 12f)), 0f),
        NavMeshBuildSource.Area(NavShape.Rectangle(new Vector2(5f, 0f), new Vector2(60f, 30f)), "Pier"),
    ];

    /// <summary>
    /// The braces add to the settings' AreaNames list instead of replacing it. Listing the name
    /// beforehand gives WaitingArea the same index in each level, whether or not a source uses it.
    /// </summary>
    private static NavMesh BakeLevel(NavMeshBuildSource[] sources) =>
        NavMeshBuilder.Build(new NavMeshBuildSettings { AgentRadius = 0.45f, AreaNames = { "WaitingArea" } }, sources);

    /// <summary>
    /// Writes out polygons, portals and a lattice of FindPolygon results. The lattice matters
    /// because stale lookup cells could give wrong answers while the polygon list is still right;
    /// it reaches a little past the small level on each side, so misses are recorded too.
    /// </summary>
    private static string Describe(NavMesh mesh)
    {
        var text = new System.Text.StringBuilder();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            NavPolygon polygon = mesh.GetPolygon(p);
            text.Append($"{p}: {polygon.Min} {polygon.Max} {polygon.Height} {polygon.Area} |");
            foreach (NavPortal portal in mesh.GetPortals(p))
            {
                text.Append($" {portal.Neighbour} {portal.Left} {portal.Right}");
            }

            text.AppendLine();
        }

        for (float z = -6f; z <= 8f; z += 0.37f)
        {
            for (float x = -8f; x <= 12f; x += 0.37f)
            {
                text.Append(mesh.FindPolygon(new Vector3(x, 0f, z))).Append(' ');
            }
        }

        return text.ToString();
    }

    [Fact]
    public void ABakeInTheBuffersOfEarlierBakesGivesTheMeshOfAFreshBake()
    {
        // Baked on a thread of its own, the small level gets buffers nobody used before.
        string fresh = "";
        var thread = new Thread(() => fresh = Describe(BakeLevel(SmallLevel())));
        thread.Start();
        // Join must come before fresh is read: it waits for the bake and makes the other thread's
        // write visible here.
        thread.Join();

        // Here it bakes after a larger level whose mesh was released (its scene unloaded), and again
        // after a smaller one baked in the buffers of both.
        NavMesh large = BakeLevel(LargeLevel());
        NavMeshBuilder.Recycle(large);
        string afterLarge = Describe(BakeLevel(SmallLevel()));
        BakeLevel([NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(3f, 3f)), 2f)]);
        string afterBoth = Describe(BakeLevel(SmallLevel()));

        Assert.Contains("WaitingArea", BakeLevel(SmallLevel()).AreaNames);
        Assert.Equal(fresh, afterLarge);
        Assert.Equal(fresh, afterBoth);
        // The released mesh locates nothing (its lookup belongs to a later mesh now).
        Assert.Equal(-1, large.FindPolygon(new Vector3(0f, 0.25f, 0f)));
    }
}
