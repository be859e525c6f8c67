using System.Numerics;

namespace FoodFling.Engine.Mathematics;

/// <summary>
/// The game's seedable random source (xoshiro128** seeded through splitmix64). The same seed
/// gives the same sequence on every machine and runtime, so a run can be repeated exactly.
/// </summary>
/// <remarks>
/// One state per thread, like <c>GameHost.Current</c>: the game's main thread has its own sequence,
/// and hosts stepped on other threads at the same time (tests run in parallel) never draw from each
/// other's. Starts from seed 0 until <see cref="Seed"/> is called on the thread (every
/// <c>GameHost</c> seeds it when created). No call allocates.
/// </remarks>
public static class Rng
{
    private struct State
    {
        public uint S0, S1, S2, S3;
        public bool Seeded;
    }

    [ThreadStatic] private static State state;

    /// <summary>Restarts this thread's sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Reseed(ref state, seed);

    private static void Reseed(ref State s, int seed)
    {
        var x = (ulong)(uint)seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        s.S0 = (uint)a;
        s.S1 = (uint)(a >> 32);
        s.S2 = (uint)b;
        s.S3 = (uint)(b >> 32);
        s.Seeded = true;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => ToUnit(NextUInt());

    /// <summary>
    /// A uniform float between <paramref name="min"/> and <paramref name="max"/>, both included.
    /// The bounds may be given in either order.
    /// </summary>
    public static float Range(float min, float max)
    {
        var t = Value;
        var value = min + (max - min) * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>
    /// A uniform integer in [<paramref name="min"/>, <paramref name="max"/>): max is excluded.
    /// Returns <paramref name="min"/> when min &gt;= max.
    /// </summary>
    public static int Range(int min, int max)
    {
        if (min >= max)
            return min;
        var span = (uint)((long)max - min);
        // Lemire's multiply-and-reject: unbiased for any span.
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>A point uniform in the disc of radius 1 (length &lt;= 1).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point uniform in the ball of radius 1 (length &lt;= 1).</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A direction uniform on the unit sphere (length 1 within float rounding).</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Value * MathF.Tau;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector3(r * cos, r * sin, z);
        }
    }

    /// <summary>A version-4 (random) UUID drawn from this source, so it repeats with the seed.</summary>
    public static Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < 16; i += 4)
            BitConverter.TryWriteBytes(bytes[i..], NextUInt());
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true);
    }

    /// <summary>The next raw 32 bits of the sequence.</summary>
    public static uint NextUInt()
    {
        ref var s = ref state;
        if (!s.Seeded) Reseed(ref s, 0);
        var result = BitOperations.RotateLeft(s.S1 * 5, 7) * 9;
        var t = s.S1 << 9;
        s.S2 ^= s.S0;
        s.S3 ^= s.S1;
        s.S1 ^= s.S2;
        s.S0 ^= s.S3;
        s.S2 ^= t;
        s.S3 = BitOperations.RotateLeft(s.S3, 11);
        return result;
    }

    /// <summary>Maps the top 24 bits to [0, 1]: all zeros give 0, all ones give exactly 1.</summary>
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
