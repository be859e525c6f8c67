using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

/// <summary>
/// The physics library's sweep of one convex shape against another (its
/// <c>NarrowPhase.Sweep</c> for shapes that only translate), step for step and so to the bit, that
/// gives up as soon as the time of impact has passed <c>bound</c>: the library walks on until it has
/// the exact time of an impact its caller then throws away (about one sweep in eleven of the mover's).
/// </summary>
/// <remarks>
/// The time of impact only grows from step to step, so once past the bound the answer is a miss
/// for a caller that keeps only impacts at or before it. Written against the pinned library version
/// (its public simplex solver and support helpers); the engine's sweep tests compare it with the
/// library's own sweep.
/// </remarks>
internal static class BoundedSweep
{
    /// <summary>
    /// Shape A at <paramref name="positionA"/> moving by <paramref name="sweepA"/> per unit time, shape B
    /// by <paramref name="sweepB"/>. Returns false for a miss or an impact later than <paramref name="bound"/>;
    /// otherwise what the library's sweep returns (lambda 0 for a start in contact).
    /// </summary>
    public static bool Sweep<Ta, Tb>(in Ta supportA, in Tb supportB, in JQuaternion orientationA, in JQuaternion orientationB,
        in JVector positionA, in JVector positionB, in JVector sweepA, in JVector sweepB, float bound,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where Ta : ISupportMappable where Tb : ISupportMappable
    {
        JQuaternion.ConjugateMultiply(in orientationA, in orientationB, out var orientation);
        JVector.Subtract(in positionB, in positionA, out var position);
        JVector.ConjugatedTransform(in position, in orientationA, out position);
        JVector sweep = sweepB - sweepA;
        JVector.ConjugatedTransform(in sweep, in orientationA, out sweep);
        if (!Local(in supportA, in supportB, in orientation, in position, in sweep, bound, out pointA, out pointB, out normal, out lambda))
            return false;
        JVector.Transform(in pointA, in orientationA, out pointA);
        JVector.Add(in pointA, in positionA, out pointA);
        JVector.Transform(in pointB, in orientationA, out pointB);
        JVector.Add(in pointB, in positionA, out pointB);
        JVector.Transform(in normal, in orientationA, out normal);
        pointB += lambda * (sweepA - sweepB);
        return true;
    }

    // Shape A fixed at the origin, unturned; B turned by orientationB at positionB, moving by sweepB.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Local<Ta, Tb>(in Ta supportA, in Tb supportB, in JQuaternion orientationB, in JVector positionB, in JVector sweepB,
        float bound, out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where Ta : ISupportMappable where Tb : ISupportMappable
    {
        Unsafe.SkipInit(out SimplexSolverAB solver);
        solver.Reset();
        MinkowskiDifference.GetCenter(in supportA, in supportB, in orientationB, in positionB, out var center);
        JVector at = positionB;
        lambda = 0f;
        pointA = pointB = JVector.Zero;
        JVector sweep = sweepB;
        JVector direction = -center.V;
        normal = JVector.Zero;
        int steps = 34;
        float squared = direction.LengthSquared();
        while (squared > 9.999999E-09f && steps-- != 0)
        {
            MinkowskiDifference.Support(in supportA, in supportB, in orientationB, in at, in direction, out var v);
            JVector w = v.V;
            float gap = 0f - JVector.Dot(in direction, in w);
            if (gap > 0f)
            {
                float closing = JVector.Dot(in direction, in sweep);
                if (closing >= -1E-12f)
                {
                    lambda = float.PositiveInfinity;
                    return false;
                }
                lambda -= gap / closing;
                if (lambda > bound) return false;
                at = positionB + lambda * sweep;
                normal = direction;
            }
            if (!solver.AddVertex(in v, out direction)) break;
            JVector.NegateInPlace(ref direction);
            squared = direction.LengthSquared();
        }
        solver.GetClosest(out pointA, out pointB);
        normal = JVector.NormalizeSafe(in normal);
        return true;
    }
}
