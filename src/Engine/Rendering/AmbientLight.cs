namespace FoodFling.Engine.Rendering;

/// <summary>
/// Hemisphere ambient light of a scene: a surface facing straight up gets <see cref="SkyColor"/>,
/// straight down <see cref="GroundColor"/>, and in between a blend by 0.5 + 0.5 × normal.y.
/// It adds to the sun's light; colours are linear 0..1 (alpha ignored).
/// </summary>
public sealed class AmbientLight
{
    /// <summary>Light from above.</summary>
    public Color SkyColor { get; set; } = new(0.55f, 0.62f, 0.72f);

    /// <summary>Light bounced up from below.</summary>
    public Color GroundColor { get; set; } = new(0.35f, 0.32f, 0.28f);

    /// <summary>The ambient colour for a unit surface normal's y component (−1 down .. 1 up).</summary>
    public Color At(float normalY) => Color.Lerp(GroundColor, SkyColor, 0.5f + 0.5f * normalY);
}
