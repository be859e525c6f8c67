/*
 * Checks the generated islands: their size, their flat top, their depth below the water and their
 * dependence on the seed. The main test samples points across the top and asks OnGrassTop whether
 * an upward triangle at height zero lies under each, which in turn uses the signed Edge test.
 * Island and Build are both exercised, since only Island is required to hand back the same mesh
 * object for equal arguments.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;

namespace FoodFling.Game.Tests.Content;

public sealed class IslandTests
{
    /// <summary>
    /// Includes the smallest and largest accepted sides, 4 and 400, long shapes in both directions
    /// and a negative seed.
    /// </summary>
    public static TheoryData<float, float, int> Islands() => new()
    {
        { 4f, 4f, 0 },
        { 12f, 12f, 7 },
        { 30f, 20f, 1 },
        { 18f, 60f, -5 },
        { 400f, 250f, 42 },
    };

    [Theory]
    [MemberData(nameof(Islands))]
    public void Island_covers_its_size_with_a_flat_walkable_top_and_reaches_under_the_water(float x, float z, int seed)
    {
        var size = new Vector2(x, z);
        Mesh island = IslandModels.Island(size, seed);
        Bounds b = island.Bounds;

        Assert.True(island.HasColors);
        Assert.True(island.VertexCount < Mesh.MaxVertices / 4, $"{island.VertexCount} vertices");
        Assert.Equal(0f, b.Max.Y);
        Assert.True(b.Min.Y < -0.3f - 1f, "the skirt must reach well below the sea surface");
        // The outline may fall up to a tenth short of the requested size but must not exceed it: a
        // 30 unit side has to measure 27 to 30.
        Assert.InRange(b.Size.X, 0.9f * x, x);
        Assert.InRange(b.Size.Z, 0.9f * z, z);
        Assert.True(new Vector2(b.Center.X, b.Center.Z).Length() < 0.05f * MathF.Max(x, z), $"centre {b.Center}");

        // A character can stand anywhere inside the grass: points up to the beach are on an up-facing triangle at y = 0.
        float beach = IslandModels.BeachWidth(size);
        // The probes stay 15 percent inside the grass half-size, which leaves room for an uneven
        // shoreline.
        float reachX = 0.85f * (x / 2f - beach), reachZ = 0.85f * (z / 2f - beach);
        ReadOnlySpan<Vector2> probes = [new(0f, 0f), new(reachX, 0f), new(-reachX, 0f), new(0f, reachZ), new(0f, -reachZ),
            new(0.6f * reachX, 0.6f * reachZ), new(-0.6f * reachX, -0.6f * reachZ), new(0.3f * reachX, -0.7f * reachZ)];
        foreach (Vector2 probe in probes)
            Assert.True(OnGrassTop(island, probe), $"no flat ground under {probe} on a {size} island");
    }

    [Fact]
    public void Same_seed_builds_the_same_island_and_other_seeds_differ()
    {
        var size = new Vector2(24f, 16f);
        Mesh first = IslandModels.Build(size, 3), again = IslandModels.Build(size, 3), other = IslandModels.Build(size, 4);

        Assert.Equal(first.Positions.ToArray(), again.Positions.ToArray());
        Assert.Equal(first.Colors.ToArray(), again.Colors.ToArray());
        Assert.NotEqual(first.Positions.ToArray(), other.Positions.ToArray());
        Assert.Same(IslandModels.Island(size, 3), IslandModels.Island(size, 3));
    }

    /// <summary>
    /// 3.9 and 401 lie just outside the limits that the accepted sizes touch. NaN needs its own
    /// case because every ordered comparison with it is false, so a plain "too small or too large"
    /// check lets it through.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(10f, float.NaN)]
    [InlineData(401f, 10f)]
    public void Island_refuses_sizes_it_cannot_shape(float x, float z) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IslandModels.Island(new Vector2(x, z), 0));

    /// <summary>
    /// Scans the triangles, skipping those not exactly at y = 0 or not facing up, and looks at the
    /// point from above.
    /// </summary>
    private static bool OnGrassTop(Mesh mesh, Vector2 point)
    {
        ReadOnlySpan<Vector3> p = mesh.Positions;
        ReadOnlySpan<ushort> ix = mesh.Indices;
        for (int t = 0; t < ix.Length; t += 3)
        {
            Vector3 a = p[ix[t]], b = p[ix[t + 1]], c = p[ix[t + 2]];
            if (a.Y != 0f || b.Y != 0f || c.Y != 0f || mesh.Normals[ix[t]].Y < 0.999f)
                continue;
            float d1 = Edge(a, b, point), d2 = Edge(b, c, point), d3 = Edge(c, a, point);
            bool hasNegative = d1 < 0f || d2 < 0f || d3 < 0f, hasPositive = d1 > 0f || d2 > 0f || d3 > 0f;
            // The point is inside when the three edge values do not disagree in sign. This works
            // for either winding, and a point on an edge, where a value is zero, counts as
            // covered.
            if (!(hasNegative && hasPositive))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Cross product in the ground plane, where p.Y holds a world z; its sign tells the side of the
    /// line a to b.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Z) - (b.Z - a.Z) * (p.X - a.X);
}
