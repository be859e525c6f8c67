/*
 * Tests the geometry of partly filled images and the colours of a gradient. All of it is computed
 * directly on the objects, without a canvas or host.
 */
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;

namespace FoodFling.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Origins 0, 1, 2 and 3 stand at 90°, 0°, 270° and 180°. Clockwise, the arc runs from the
    /// origin for amount × 360°; otherwise it ends at the origin, as in 270 - 90 = 180. The end
    /// isn't wrapped at 360: 270 + 180 stays 450.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true, 90f, 90f)]
    [InlineData(0.25f, 0, true, 90f, 180f)]
    [InlineData(0.5f, 2, true, 270f, 450f)]
    [InlineData(0.25f, 2, false, 180f, 270f)]
    [InlineData(1f, 1, true, 0f, 360f)]
    [InlineData(1.7f, 3, true, 180f, 540f)]   // clamped to 1
    public void RadialFillArc(float amount, int origin, bool clockwise, float start, float end)
    {
        var image = new FoodFling.Engine.UI.Image { FillMethod = ImageFillMethod.Radial360, FillAmount = amount, FillOrigin = origin, FillClockwise = clockwise };
        image.RadialArc(out float s, out float e);
        Assert.Equal(start, s, 3);
        Assert.Equal(end, e, 3);
    }

    /// <summary>
    /// Half of a 100×40 rectangle at (10, 20). Origin 1 keeps the right half, x = 10 + 50, or the
    /// top one; vertical origin 0 starts at y = 20 + 20. None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, 10, 20, 50, 40)]
    [InlineData(ImageFillMethod.Horizontal, 1, 60, 20, 50, 40)]
    [InlineData(ImageFillMethod.Vertical, 0, 10, 40, 100, 20)]
    [InlineData(ImageFillMethod.Vertical, 1, 10, 20, 100, 20)]
    [InlineData(ImageFillMethod.None, 0, 10, 20, 100, 40)]
    public void LinearFillRect(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = new FoodFling.Engine.UI.Image { FillMethod = method, FillOrigin = origin, FillAmount = 0.5f };
        var r = image.FilledRect(new Rect(10, 20, 100, 40));
        Assert.Equal(new Rect(x, y, w, h), r);
    }

    [Fact]
    public void GradientBlendsBetweenKeysAndHoldsAtTheEnds()
    {
        var g = new Gradient();
        // Colour and alpha have separate keys: 0.5 is midway for both, while at 1 the colour holds
        // its last key and alpha has reached 0.
        g.SetKeys([new(Color.Red, 0.2f), new(Color.Blue, 0.8f)], [new(1f, 0f), new(0f, 1f)]);
        Assert.Equal(Color.Red, g.Evaluate(0f));
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 4);
        Assert.Equal(0.5f, mid.B, 4);
        Assert.Equal(0.5f, mid.A, 4);
        Assert.Equal(Color.Blue with { A = 0f }, g.Evaluate(1f));
    }
}
