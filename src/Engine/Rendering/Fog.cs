namespace FoodFling.Engine.Rendering;

/// <summary>
/// Distance fog of a scene: the colour a surface fades to is mixed in by
/// 1 − exp(−<see cref="Density"/> × distance from the camera).
/// </summary>
public sealed class Fog
{
    /// <summary>Whether fog is drawn at all; when false the renderer uses density 0.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The colour far surfaces fade to; usually the sky's horizon colour.</summary>
    public Color Color { get; set; } = Color.ParseHex("#BFE3F5");

    /// <summary>Fog per metre, ≥ 0: at 0.01 a surface 100 m away is about 63% fog.</summary>
    public float Density
    {
        get;
        set => field = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Fog density cannot be negative.");
    } = 0.01f;

    /// <summary>The density to draw with: <see cref="Density"/> when enabled, else 0.</summary>
    public float EffectiveDensity => Enabled ? Density : 0f;

    /// <summary>How much of the fog colour a surface at <paramref name="distance"/> metres shows, 0..1.</summary>
    public float AmountAt(float distance) => 1f - MathF.Exp(-EffectiveDensity * MathF.Max(distance, 0f));
}
