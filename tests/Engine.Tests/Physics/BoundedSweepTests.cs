using FoodFling.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Tests.Physics;

public class BoundedSweepTests
{
    // Seeded sweeps of a capsule and a sphere against boxes, capsules and point clouds (the islands'
    // ground pieces), from apart, touching and grazing starts: with no bound the answer is the
    // library's own sweep to the bit; with a bound it is the library's hit when that is no later than
    // the bound, and a miss otherwise.
    [Fact]
    public void BoundedSweepIsTheLibrarysSweepCutAtItsBound()
    {
        var rng = new Random(17);
        float R(float a, float b) => a + rng.NextSingle() * (b - a);
        JVector V(float s) => new(R(-s, s), R(-s, s), R(-s, s));
        var cloud = new JVector[40];
        for (int i = 0; i < cloud.Length; i++) cloud[i] = new JVector(R(-3, 3), i % 2 == 0 ? 0f : -1f, R(-3, 3));
        RigidBodyShape[] others = [new BoxShape(2, 1, 3), new CapsuleShape(0.4f, 1f), new PointCloudShape(cloud), new SphereShape(0.7f)];
        int hits = 0, cut = 0;
        for (int n = 0; n < 6000; n++)
        {
            var other = others[n % others.Length];
            var orientation = rng.Next(3) == 0 ? JQuaternion.Identity : JQuaternion.Normalize(new JQuaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
            JVector position = V(1.5f), start = V(4f);
            // A third of the sweeps graze: level, a skin above the other's top.
            var direction = n % 3 == 0 ? JVector.Normalize(new JVector(R(-1, 1), R(-0.01f, 0.01f), R(-1, 1))) : JVector.Normalize(V(1));
            float bound = rng.Next(4) == 0 ? float.PositiveInfinity : R(0, 6);
            JQuaternion identity = JQuaternion.Identity;
            JVector still = JVector.Zero;
            bool libraryHit, hit;
            float libraryLambda, lambda;
            JVector libraryA, libraryB, libraryNormal, a, b, normal;
            if (n % 2 == 0)
            {
                var capsule = new SupportPrimitives.Capsule(0.4f, 0.5f);
                libraryHit = NarrowPhase.Sweep(in capsule, in other, in identity, in orientation, in start, in position, in direction, in still,
                    out libraryA, out libraryB, out libraryNormal, out libraryLambda);
                hit = BoundedSweep.Sweep(in capsule, in other, in identity, in orientation, in start, in position, in direction, in still, bound,
                    out a, out b, out normal, out lambda);
            }
            else
            {
                var sphere = new SupportPrimitives.Sphere(0.3f);
                libraryHit = NarrowPhase.Sweep(in sphere, in other, in identity, in orientation, in start, in position, in direction, in still,
                    out libraryA, out libraryB, out libraryNormal, out libraryLambda);
                hit = BoundedSweep.Sweep(in sphere, in other, in identity, in orientation, in start, in position, in direction, in still, bound,
                    out a, out b, out normal, out lambda);
            }
            bool expected = libraryHit && libraryLambda <= bound;
            Assert.True(expected == hit, $"case {n}: library {libraryHit} at {libraryLambda}, bound {bound}, bounded {hit}");
            if (!hit)
            {
                if (libraryHit) cut++;
                continue;
            }
            hits++;
            Assert.Equal(BitConverter.SingleToInt32Bits(libraryLambda), BitConverter.SingleToInt32Bits(lambda));
            Assert.True(libraryA.Equals(a) && libraryB.Equals(b) && libraryNormal.Equals(normal), $"case {n}: points or normal differ");
        }
        Assert.True(hits > 500 && cut > 80, $"{hits} hits, {cut} cut at the bound");
    }
}
