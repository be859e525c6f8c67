using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// Colour keys and alpha keys along 0..1. <see cref="Evaluate"/> blends linearly between the keys
/// around t (or takes the key at or after t when <see cref="Fixed"/>); before the first key and
/// after the last the end keys hold. Without keys: opaque white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>Step between keys instead of blending.</summary>
    public bool Fixed { get; set; }

    /// <summary>The colour keys by time. Do not modify.</summary>
    public ReadOnlySpan<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>The alpha keys by time. Do not modify.</summary>
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces the keys (copied and sorted by time; times clamped to 0..1).</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colors, ReadOnlySpan<GradientAlphaKey> alphas)
    {
        colorKeys = colors.ToArray();
        for (int i = 0; i < colorKeys.Length; i++) colorKeys[i] = colorKeys[i] with { Time = Math.Clamp(colorKeys[i].Time, 0f, 1f) };
        Array.Sort(colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        alphaKeys = alphas.ToArray();
        for (int i = 0; i < alphaKeys.Length; i++) alphaKeys[i] = alphaKeys[i] with { Time = Math.Clamp(alphaKeys[i].Time, 0f, 1f) };
        Array.Sort(alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        var c = Color.White;
        if (colorKeys.Length > 0)
        {
            int i = 0;
            while (i < colorKeys.Length && colorKeys[i].Time < t) i++;
            if (i == 0) c = colorKeys[0].Color;
            else if (i == colorKeys.Length) c = colorKeys[^1].Color;
            else
            {
                var a = colorKeys[i - 1];
                var b = colorKeys[i];
                c = Fixed ? b.Color : Color.Lerp(a.Color, b.Color, Fraction(a.Time, b.Time, t));
            }
        }
        float alpha = 1f;
        if (alphaKeys.Length > 0)
        {
            int i = 0;
            while (i < alphaKeys.Length && alphaKeys[i].Time < t) i++;
            if (i == 0) alpha = alphaKeys[0].Alpha;
            else if (i == alphaKeys.Length) alpha = alphaKeys[^1].Alpha;
            else
            {
                var a = alphaKeys[i - 1];
                var b = alphaKeys[i];
                alpha = Fixed ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * Fraction(a.Time, b.Time, t);
            }
        }
        return c with { A = alpha };
    }

    private static float Fraction(float a, float b, float t) => b > a ? (t - a) / (b - a) : 1f;
}
