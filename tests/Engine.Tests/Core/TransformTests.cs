/*
 * Tests the transform's rotation convention, parenting, space conversion and sibling order. The
 * objects are made directly, without a TestScene, and nothing is stepped, so each result has to be
 * right as soon as a property is read. Near compares positions and directions within a small
 * distance, because the rotations leave rounding errors.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward becomes +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up: forward becomes +y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAnglesTurnForwardAsInALeftHandedYUpSpace(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject("t", null);
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 0, 45)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Compares rotations, not angles, because different triples can mean the same rotation:
        // 350° and −10° are one roll.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        var parent = new GameObject("parent", null);
        var child = new GameObject("child", null);
        child.Transform.Position = new Vector3(0, 0, 2);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(0, 0, 2), child.Transform.Position);

        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The child sits 2 ahead of its parent. The quarter turn swings that offset from +z to +x,
        // and the parent's move adds 5, which makes 7.
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.SetParent(null);
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        // Without a parent, local and world position are the same, so the kept world position has
        // to be written into the local one.
        Near(new Vector3(7, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void PointsAndDirectionsConvertBothWays()
    {
        var go = new GameObject("t", null);
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2);
        var world = go.Transform.TransformPoint(new Vector3(0, 0, 1));
        // Scale, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0), then
        // (3, 2, 3).
        Near(new Vector3(3, 2, 3), world);
        Near(new Vector3(0, 0, 1), go.Transform.InverseTransformPoint(world));
        // A direction is only rotated: the scale of 2 leaves its length at 1, and the position is
        // not added.
        Near(new Vector3(1, 0, 0), go.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void LookAtAndRotateAround()
    {
        var go = new GameObject("t", null);
        // Takes a point to look at, not a direction; they coincide here because the object is at
        // the origin.
        go.Transform.LookAt(new Vector3(-3, 0, 0));
        Near(new Vector3(-1, 0, 0), go.Transform.Forward);

        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // Positive turns about +y carry +z to +x, and so +x to −z.
        Near(new Vector3(0, 0, -1), go.Transform.Position);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new GameObject("p", null);
        var a = new GameObject("a", null);
        var b = new GameObject("b", null);
        a.Transform.SetParent(parent.Transform);
        b.Transform.SetParent(parent.Transform);
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, parent.Transform.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1.
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, parent.Transform.Find("a"));
    }
}
