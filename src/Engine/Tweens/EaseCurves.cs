/*
 * Turns linear progress into eased progress with stateless formulas. Evaluate clamps its input and
 * picks the formula by enum value; the power curves share In, Out and InOut, and the bounce curves
 * all come from OutBounce. Punch ends where it began, at 0, and TweenRunner calls it directly so
 * that each tween's own vibrato and elasticity apply.
 */
namespace FoodFling.Engine.Tweens;

/// <summary>The formulas of <see cref="Ease"/>.</summary>
public static class EaseCurves
{
    private const float C1 = 1.70158f;
    private const float C2 = C1 * 1.525f;
    /// <summary>
    /// One more than C1 so the back curves meet their end points: InBack at 1 gives C3 − C1 = 1,
    /// and OutBack at 0 gives 1 − C3 + C1 = 0.
    /// </summary>
    private const float C3 = C1 + 1f;
    private const float C4 = 2f * MathF.PI / 3f;
    private const float C5 = 2f * MathF.PI / 4.5f;

    /// <summary>Eased value of progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The expo and elastic cases test their end points because a power of two never reaches 0:
        // InExpo's formula alone would start at 2^−10, about 0.001.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t == 0f ? 0f : t == 1f ? 1f
                : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => C3 * t * t * t - C1 * t * t,
            Ease.OutBack => 1f + C3 * Cube(t - 1f) + C1 * (t - 1f) * (t - 1f),
            Ease.InOutBack => t < 0.5f
                ? 4f * t * t * ((C2 + 1f) * 2f * t - C2) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f,
            Ease.InElastic => t == 0f ? 0f : t == 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * C4),
            Ease.OutElastic => t == 0f ? 0f : t == 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * C4) + 1f,
            Ease.InOutElastic => t == 0f ? 0f : t == 1f ? 1f : t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * C5)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * C5) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            Ease.Punch => Punch(t, 10, 1f),
            _ => t,
        };
    }

    /// <summary>
    /// Punch curve: sin(π·vibrato·t)·(1 − t). <paramref name="elasticity"/> (0..1) scales the swings
    /// back past the start; 0 keeps the value on the punch side.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        // Progress is not clamped here, so this also covers values outside 0..1.
        if (t <= 0f || t >= 1f) return 0f;
        // With vibrato 10, t = 0.05 gives sin(π/2) · 0.95 = 0.95 and t = 0.15 gives −0.85, which
        // elasticity 0.5 halves to −0.425.
        float s = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t) * (1f - t);
        return s < 0f ? s * Math.Clamp(elasticity, 0f, 1f) : s;
    }

    private static float In(float t, int power) => MathF.Pow(t, power);
    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// Both halves meet at 0.5. For power 2, t = 0.25 gives 2 · 0.0625 = 0.125 and t = 0.75 gives 1
    /// − 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // n1 is d1 squared, so the first parabola reaches exactly 1 at t = 1/d1. Each later arc is
        // centred by its shift and lifted to touch 1 at its edges: the second spans ±0.5/d1,
        // giving 0.25 + 0.75. Change these numbers only together.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
