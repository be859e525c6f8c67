namespace FoodFling.Game.Packages;

/// <summary>Easing helpers for package transitions.</summary>
public static class PackageTransitionHelper
{
    /// <summary>Quadratic ease-in-out from <paramref name="start"/> to <paramref name="end"/> at <paramref name="value"/> (0..1).</summary>
    public static float EaseInOutQuad(float start, float end, float value)
    {
        float d = end - start;
        float v = value * 2f;
        if (v < 1f) return d / 2f * v * v + start;
        float w = v - 1f;
        return -d / 2f * (w * (w - 2f) - 1f) + start;
    }
}
