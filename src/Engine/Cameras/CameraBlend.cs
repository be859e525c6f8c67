namespace FoodFling.Engine.Cameras;

/// <summary>A blend style with its duration in seconds (ignored for a cut).</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Duration)
{
    /// <summary>A cut: the new view at once.</summary>
    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>An ease in and out over <paramref name="seconds"/>.</summary>
    public static CameraBlend EaseInOut(float seconds) => new(CameraBlendStyle.EaseInOut, seconds);

    /// <summary>True when this blend jumps (a cut or a duration of zero).</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The blend weight of the new view after <paramref name="t"/> of <see cref="Duration"/> seconds, 0 to 1.</summary>
    public float Weight(float t)
    {
        if (IsCut) return 1f;
        float x = Math.Clamp(t / Duration, 0f, 1f);
        return Style == CameraBlendStyle.Linear ? x : x * x * (3f - 2f * x);
    }
}
