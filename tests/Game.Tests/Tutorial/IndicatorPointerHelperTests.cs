/*
 * Checks the tutorial's off-screen arrow helper against numbers worked out by hand. One theory
 * feeds projected target points, whose z sign tells front from behind the camera, and compares the
 * returned position and angle. The other checks the on-screen test at the borders of the same 1000
 * × 2000 screen.
 */
using System.Numerics;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Tutorial;

/// <summary>Where the off-screen arrow sits and how it turns, on a 1000 × 2000 screen (inner rectangle 0.7).</summary>
public class IndicatorPointerHelperTests
{
    private static readonly Vector3 Centre = new(500, 1000, 0);
    /// <summary>
    /// Half extents, 0.7 of 500 and of 1000, so the inner rectangle spans x 150 to 850 and y 300 to
    /// 1700.
    /// </summary>
    private static readonly Vector3 Bounds = new(350, 700, 0);

    /// <summary>
    /// In the side-hit row the offset from the centre is (1500, 2000). Scaled to x = 350 it gives y
    /// = 466.67, under 700, so the right side is met at (850, 1466.67). A target behind the camera
    /// is expected on the opposite side.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, float> Targets => new()
    {
        { "right", new(1500, 1000, 10), new(850, 1000), 0f },
        { "behind the camera on the right", new(1500, 1000, -10), new(150, 1000), -MathF.PI },
        { "left", new(-500, 1000, 10), new(150, 1000), MathF.PI },
        { "up and right, side hit", new(2000, 3000, 5), new(850, 1466.6667f), MathF.Atan2(2000, 1500) },
        { "above, top hit", new(600, 3000, 5), new(535, 1700), MathF.Atan2(2000, 100) },
        { "straight above", new(500, 3000, 5), new(500, 1700), MathF.PI / 2 },
        { "straight below", new(500, -3000, 5), new(500, 300), -MathF.PI / 2 },
        { "below and left", new(400, -3000, 5), new(482.5f, 300), MathF.Atan2(-4000, -100) },
        { "behind the camera, below on screen", new(500, -1000, -5), new(500, 1700), MathF.PI / 2 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheArrowSitsOnTheInnerRectangleTowardTheTarget(string where, Vector3 target, Vector2 expected, float expectedAngle)
    {
        // The helper takes the target in and hands the arrow's position back through the same
        // variable.
        var p = target;
        float angle = 0f;
        IndicatorPointerHelper.GetArrowIndicatorPositionAndAngle(ref p, ref angle, Centre, Bounds);
        Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) < 0.05f, $"{where}: at {p}");
        Assert.True(MathF.Abs(expectedAngle - angle) < 1e-3f, $"{where}: angle {angle}");
    }

    [Theory]
    [InlineData(500, 1000, 1, true)]
    [InlineData(500, 1000, -1, false)]   // behind the camera
    [InlineData(0, 1000, 1, false)]      // on the edge counts as off screen
    [InlineData(1000, 1000, 1, false)]
    [InlineData(500, 2000, 1, false)]
    [InlineData(999, 1999, 1, true)]
    public void OnlyAPointStrictlyInsideAndInFrontIsVisible(float x, float y, float z, bool visible) =>
        Assert.Equal(visible, IndicatorPointerHelper.IsTargetVisible(new Vector3(x, y, z), new Vector2(1000, 2000)));
}
