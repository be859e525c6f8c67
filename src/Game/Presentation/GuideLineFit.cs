using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Keeps the tutorial's step card in the top strip between the corner counters at any window shape:
/// where the canvas is narrower than the card and both corners need (a 4:3 window), the card and its
/// text shrink to the room left instead of running under the money and star counters.
/// </summary>
public sealed class GuideLineFit : Behaviour
{
    public RectTransform card = null!;
    public Text text = null!;

    /// <summary>The card's width and font size where there is room (canvas units).</summary>
    public float fullWidth, fullFontSize;

    /// <summary>Room kept free from the card's centre to each side of the canvas: a corner counter and a gap.</summary>
    public float cornerClearance;

    /// <summary>The card never shrinks below this width.</summary>
    public float minWidth = 500f;

    protected override void LateUpdate()
    {
        var canvas = card.Canvas;
        if (canvas is null) return;
        float width = Math.Clamp(canvas.CanvasSize.X - 2f * cornerClearance, Math.Min(minWidth, fullWidth), fullWidth);
        if (card.SizeDelta.X == width) return;
        card.SizeDelta = new Vector2(width, card.SizeDelta.Y);
        text.FontSize = fullFontSize * width / fullWidth;
    }
}
