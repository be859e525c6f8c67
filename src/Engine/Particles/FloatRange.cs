namespace FoodFling.Engine.Particles;

/// <summary>A value drawn uniformly between <paramref name="Min"/> and <paramref name="Max"/> (both included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A constant.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> (0…1) of the range.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
