namespace FoodFling.Game.Content.Models;

/// <summary>Stateless, seeded pseudo-random values for procedural shapes: the same seed and key always give the same value.</summary>
internal static class SeededNoise
{
    /// <summary>A value in [0, 1) for <paramref name="seed"/> and <paramref name="key"/>.</summary>
    public static float Value(int seed, int key)
    {
        ulong z = unchecked((ulong)(uint)seed << 32 | (uint)key) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    /// <summary>A value in [−1, 1).</summary>
    public static float Signed(int seed, int key) => Value(seed, key) * 2f - 1f;
}
