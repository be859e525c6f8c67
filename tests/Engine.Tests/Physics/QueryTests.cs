/*
 * Checks casts and overlaps against small scenes of static boxes, above all which colliders are
 * reported when the buffer is too short, distances tie or a mask or trigger setting leaves some
 * out. Each test builds its scene in the TestScene callback and queries it without a single step,
 * so colliders must be findable as soon as the scene stands. The NonAlloc calls return how many
 * entries they wrote, not how many colliders were touched. Ties go to the collider created first.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using P = FoodFling.Engine.Physics.Physics;
using FoodFling.Engine.Tests;

namespace FoodFling.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void SphereCastWithFourCandidatesIntoBufferOfThreeReturnsTheNearestThree()
    {
        using var t = new TestScene(_ =>
        {
            // The centres stand at z = 2, 4, 6 and 8 and the boxes are 0.2 deep, so their near
            // faces are at 1.9, 3.9, 5.9 and 7.9.
            for (int i = 0; i < 4; i++) PhysicsScene.StaticBox($"b{i}", new Vector3(0, 0, 2 + 2 * i), new Vector3(1, 1, 0.2f));
        });
        var buffer = new RaycastHit[3];
        int n = P.SphereCastNonAlloc(Vector3.Zero, 0.3f, Vector3.UnitZ, buffer, 20);
        Assert.Equal(3, n);
        Assert.Equal(["b0", "b1", "b2"], buffer.Select(h => h.Collider.Name));
        // Distance is how far the sphere's centre travels before contact: 2 less half the box's
        // depth and the radius gives 1.6.
        Assert.Equal(2 - 0.1f - 0.3f, buffer[0].Distance, 2);
        Assert.True(buffer[0].Normal.Z < -0.9f);
        Assert.Equal(4, P.SphereCastNonAlloc(Vector3.Zero, 0.3f, Vector3.UnitZ, new RaycastHit[8], 20));
        // Within 2.5 m only b0 is met, at 1.6; b1 would need 3.6.
        Assert.Equal(1, P.SphereCastNonAlloc(Vector3.Zero, 0.3f, Vector3.UnitZ, new RaycastHit[8], 2.5f));
    }

    [Fact]
    public void CollidersTiedInDistanceFillABufferInCreationOrderWhereverTheyStand()
    {
        // Six boxes around the sphere's start, all touched at distance 0; created in a scrambled ring order.
        using var t = new TestScene(_ =>
        {
            for (int i = 0; i < 6; i++)
            {
                // The factor 5 modulo 6 gives the ring places 0, 5, 4, 3, 2, 1, so b0, b1 and b2
                // stand at 0, 300 and 240 degrees.
                float angle = i * 5 % 6 * MathF.Tau / 6f;
                // At 0.8 m out with a half size of 0.25, every box reaches to 0.55 m or nearer,
                // well inside the 1 m sphere.
                PhysicsScene.StaticBox($"b{i}", new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.8f, new Vector3(0.5f, 0.5f, 0.5f));
            }
        });
        var buffer = new RaycastHit[3];
        Assert.Equal(3, P.SphereCastNonAlloc(Vector3.Zero, 1f, Vector3.UnitZ, buffer, 5));
        Assert.All(buffer, h => Assert.Equal(0f, h.Distance));
        Assert.Equal(["b0", "b1", "b2"], buffer.Select(h => h.Collider.Name));
        var overlaps = new Collider[2];
        Assert.Equal(2, P.OverlapSphereNonAlloc(Vector3.Zero, 1f, overlaps));
        Assert.Equal(["b0", "b1"], overlaps.Select(c => c.Name));
    }

    [Fact]
    public void CastsOntoGroundsMeetingAtOneHeightHitTheFirstCreatedWhereverItStands()
    {
        // Six overlapping grounds, every top at height 0 under the casts, created in a scrambled order
        // along x: the library's tree meets them in an order of its own, which differs between processes.
        float[] offsets = [0.6f, -0.9f, 0.3f, 0.9f, -0.3f, -0.6f];
        using var t = new TestScene(_ =>
        {
            for (int i = 0; i < offsets.Length; i++)
                PhysicsScene.StaticBox($"g{i}", new Vector3(offsets[i], -0.5f, 0), new Vector3(2, 1, 2));
        });
        for (int k = 0; k < 5; k++)
        {
            // The casts go down at x = -0.08 to 0.08. Even the grounds at -0.9 and 0.9 share the
            // strip from -0.1 to 0.1, so all six lie under each cast and tie.
            var above = new Vector3(-0.08f + 0.04f * k, 5, 0);
            Assert.True(P.Raycast(above, -Vector3.UnitY, out var ray, 10));
            Assert.Equal("g0", ray.Collider.Name);
            Assert.Equal(5f, ray.Distance, 4);
            // A sphere starting in them all meets every one at distance 0.
            Assert.True(P.SphereCast(above with { Y = 0 }, 0.05f, -Vector3.UnitY, out var sphere, 10));
            Assert.Equal(0f, sphere.Distance);
            Assert.Equal("g0", sphere.Collider.Name);
        }
    }

    [Fact]
    public void MasksExcludeOtherLayersAndRayDownHitsTheLayerAsked()
    {
        using var t = new TestScene(_ =>
        {
            PhysicsScene.StaticBox("roof", new Vector3(0, 10, 0), new Vector3(4, 0.2f, 4), layer: "Obstacle");
            PhysicsScene.Ground(0, "Ground");
        });
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var any, 350));
        Assert.Equal("roof", any.Collider.Name);
        // The mask must let the ray pass through the roof, whose top at 10.1 it would meet first,
        // and reach the ground 20 m down.
        Assert.True(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var ground, 350, TestLayers.Mask("Ground")));
        Assert.Equal("ground", ground.Collider.Name);
        Assert.Equal(0, ground.Point.Y, 3);
        Assert.Equal(20, ground.Distance, 3);
        Assert.True(ground.Normal.Y > 0.99f);
        Assert.False(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _, 350, TestLayers.Mask("Water")));
        // The layer is right here, but a 5 m ray from height 20 ends at 15.
        Assert.False(P.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out _, 5, TestLayers.Mask("Ground")));
        Assert.True(P.SphereCast(new Vector3(0, 20, 0), 0.5f, -Vector3.UnitY, out var s, 350, TestLayers.Mask("Ground")));
        // The sphere's centre stops one radius above the ground: 20 - 0.5.
        Assert.Equal(19.5f, s.Distance, 2);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, 3)]
    [InlineData(QueryTriggerInteraction.Ignore, 2)]
    public void OverlapSphereFillsTheBufferAndHonoursTriggers(QueryTriggerInteraction triggers, int expected)
    {
        using var t = new TestScene(_ =>
        {
            PhysicsScene.StaticBox("a", new Vector3(1, 0, 0), Vector3.One);
            PhysicsScene.StaticBox("b", new Vector3(-1, 0, 0), Vector3.One);
            PhysicsScene.StaticBox("zone", new Vector3(0, 1, 0), Vector3.One, trigger: true);
            PhysicsScene.StaticBox("far", new Vector3(10, 0, 0), Vector3.One);
        });
        var buffer = new Collider[10];
        // The sphere reaches a, b and the zone, whose lower face is at 0.5; far begins at 9.5.
        // Ignoring triggers drops the zone, leaving 2. The mask -1 has all bits set, so no layer
        // is left out.
        Assert.Equal(expected, P.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, -1, triggers));
        Assert.Equal(1, P.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[1], -1, triggers));
    }
}
