/*
 * Builds small canvases through CanvasFixture and compares the screen rectangles and canvas points
 * that RectTransform works out from anchors, pivot, size, offset and local scale. Layout is given
 * in canvas units with Y upward, while ScreenRect is in pixels with Y counted down from the top.
 * Expected values are therefore scaled by height / 720 and flipped vertically.
 */
using System.Numerics;
using FoodFling.Engine.UI;

namespace FoodFling.Engine.Tests.UI;

public class RectTransformTests
{
    // Canvas matches height: 720 px high screens are 1 px per unit, 1440 px high are 2 px per unit.
    [Theory]
    [InlineData(1280, 720, 20, 20, 300, 60)]     // top-left panel at (20, 20) px, 300×60
    [InlineData(2560, 1440, 40, 40, 600, 120)]
    [InlineData(800, 600, 16.667f, 16.667f, 250, 50)]
    public void TopLeftAnchoredPanelKeepsItsPlace(float w, float h, float x, float y, float width, float height)
    {
        RectTransform? panel = null;
        using var ui = new CanvasFixture(new Vector2(w, h), root =>
        {
            panel = CanvasFixture.Element(root, "Panel", r =>
            {
                // The offset is negative because Y points up from the top-left anchor. At 800×600
                // the scale is 600 / 720 = 0.833, so 20 units become 16.667 px and 300×60 becomes
                // 250×50.
                r.SetAnchor(new Vector2(0, 1), new Vector2(300, 60));
                r.AnchoredPosition = new Vector2(20, -20);
            }).GetComponent<RectTransform>();
        });
        var rect = panel!.ScreenRect;
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(width, rect.Width, 2);
        Assert.Equal(height, rect.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void StretchedChildWithPivotAndScale(float w, float h)
    {
        RectTransform? bar = null, fill = null;
        using var ui = new CanvasFixture(new Vector2(w, h), root =>
        {
            var barGo = CanvasFixture.Element(root, "Bar", r =>
            {
                r.AnchorMin = new Vector2(0, 0);
                r.AnchorMax = new Vector2(1, 0);
                r.Pivot = new Vector2(0.5f, 0);
                // With the anchors spanning the parent's width, the X size is added to that width:
                // at 1280 px the bar is 1280 − 40 = 1240 wide, leaving 20 units on each side. The
                // Y anchors coincide, so 50 is the plain height.
                r.SizeDelta = new Vector2(-40, 50);
                r.AnchoredPosition = new Vector2(0, 10);
            });
            bar = barGo.GetComponent<RectTransform>();
            fill = CanvasFixture.Element(barGo.Transform, "Fill", r => r.Stretch(5)).GetComponent<RectTransform>();
        });
        float s = h / 720f;
        var rect = bar!.ScreenRect;
        Assert.Equal(20 * s, rect.X, 2);
        Assert.Equal(w - 40 * s, rect.Width, 2);
        Assert.Equal(h - 60 * s, rect.Y, 2);   // bottom edge 10 units up, 50 high
        // The fill starts 5 units inside the bar, and adding 20 gives the 25 compared here.
        Assert.Equal(25 * s, fill!.ScreenRect.Y - rect.Y + 20 * s, 2);
        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var scaled = fill.ScreenRect;
        Assert.Equal(w / 2, scaled.Center.X, 2);      // scaled about the pivot (bottom centre)
        Assert.Equal(20 * s, scaled.Height, 2);      // (50 − 10) × 0.5
        // The bar's bottom edge stays 10 units up because the pivot is there. The fill's inset of
        // 5 shrinks to 2.5, so its bottom lies at h − 12.5 units, and adding 2.5 back gives the
        // bar's edge.
        Assert.Equal(h - 10 * s, scaled.Y + scaled.Height + 2.5f * s, 2);
    }

    [Fact]
    public void PlacePivotAtPutsThePivotOnTheCanvasPointWhateverTheAnchorsAndScale()
    {
        RectTransform? icon = null;
        using var ui = new CanvasFixture(new Vector2(1280, 720), root =>
        {
            // A half-scaled parent with a corner pivot, and below it an off-centre child pivot,
            // make the target point depend on the whole chain of transforms.
            var box = CanvasFixture.Element(root, "Box", r => r.SetAnchor(new Vector2(1, 0), new Vector2(200, 100), new Vector2(1, 0)));
            box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            icon = CanvasFixture.Element(box.Transform, "Icon", r =>
            {
                r.SetAnchor(new Vector2(0, 1), new Vector2(40, 40), new Vector2(0.25f, 0.75f));
                r.AnchoredPosition = new Vector2(7, -3);
            }).GetComponent<RectTransform>();
        });
        // Kept from before the move, since placing the pivot may change the position but not the
        // anchors or the size.
        var anchorMin = icon!.AnchorMin;
        icon.PlacePivotAt(new Vector2(300, 200));
        Assert.Equal(300, icon.CanvasPivot.X, 2);
        Assert.Equal(200, icon.CanvasPivot.Y, 2);
        Assert.Equal(anchorMin, icon.AnchorMin);
        Assert.Equal(new Vector2(40, 40), icon.SizeDelta);
    }
}
