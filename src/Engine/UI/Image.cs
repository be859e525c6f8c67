using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// A coloured rectangle on the canvas: plain, rounded (<see cref="CornerRadius"/>), a ring
/// (<see cref="RingThickness"/>), or a named sprite the platform draws, cut by a fill.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a sprite the renderer knows ("circle"; "coin": a gold coin in its own colours, times <see cref="Graphic.Color"/>; "lock": a padlock glyph); null: a solid shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (0 square; half the short side makes a pill or circle).</summary>
    public float CornerRadius { get; set; }

    /// <summary>When &gt; 0 the image is a ring of this thickness in canvas units inside its rectangle's inscribed circle.</summary>
    public float RingThickness { get; set; }

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Fraction shown, 0..1 (clamped when read).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    private float fillAmount = 1f;

    /// <summary>Side the fill starts from; see <see cref="ImageFillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For a radial fill: grow clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The part of <paramref name="rect"/> (screen pixels, top-left origin) a horizontal or vertical
    /// fill shows; the whole rectangle for other fills.
    /// </summary>
    public Rect FilledRect(Rect rect)
    {
        float f = FillAmount;
        return FillMethod switch
        {
            ImageFillMethod.Horizontal => FillOrigin == 1
                ? new Rect(rect.X + rect.Width * (1 - f), rect.Y, rect.Width * f, rect.Height)
                : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height),
            ImageFillMethod.Vertical => FillOrigin == 1
                ? new Rect(rect.X, rect.Y, rect.Width, rect.Height * f)
                : new Rect(rect.X, rect.Y + rect.Height * (1 - f), rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    /// <summary>
    /// The arc a radial fill shows, in screen degrees (0 = +x, growing clockwise on screen as y
    /// points down): from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>, with
    /// end ≥ start and end − start = 360 × fill. A full image for other fill methods.
    /// </summary>
    public void RadialArc(out float startDegrees, out float endDegrees)
    {
        if (FillMethod != ImageFillMethod.Radial360) { startDegrees = 0; endDegrees = 360; return; }
        float origin = (FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * FillAmount;
        if (FillClockwise) { startDegrees = origin; endDegrees = origin + sweep; }
        else { startDegrees = origin - sweep; endDegrees = origin; }
    }
}
