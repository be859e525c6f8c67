/*
 * Checks the random source Rng for its ranges, distribution, repeatability, allocation and
 * separation between threads. Statistical tests seed first and then draw many values, so they give
 * the same result on each run and their tolerances cannot fail by chance. The state belongs to the
 * thread: Seed affects later draws on the calling thread only, which the two thread tests at the
 * end rely on.
 */
using System.Numerics;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Tests.Mathematics;

public class RngTests
{
    /// <summary>
    /// Enough draws that the widest small range, 200 values, gets about 100 hits per value and both
    /// its ends turn up.
    /// </summary>
    private const int Draws = 20_000;

    [Theory]
    [InlineData(300, 500)]
    [InlineData(0, 1)]
    [InlineData(-5, 5)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void IntRange_ExcludesMax_AndReachesBothEnds(int min, int max)
    {
        Rng.Seed(1);
        var lowest = int.MaxValue;
        var highest = int.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var value = Rng.Range(min, max);
            Assert.InRange(value, min, max - 1);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }
        Assert.Equal(min, lowest);
        Assert.Equal(max - 1, highest);
    }

    /// <summary>
    /// The width of this range does not fit in an int, so a plain max - min would overflow to -1.
    /// About half the draws must be negative; 9,000 to 11,000 are accepted.
    /// </summary>
    [Fact]
    public void IntRange_SpanningAllInts_StaysInRange()
    {
        Rng.Seed(2);
        var negative = 0;
        for (var i = 0; i < Draws; i++)
        {
            if (Rng.Range(int.MinValue, int.MaxValue) < 0)
                negative++;
        }
        Assert.InRange(negative, Draws * 45 / 100, Draws * 55 / 100);
    }

    /// <summary>
    /// An empty or reversed range is not an error for integers: (7, 3) gives 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void IntRange_EmptyOrReversed_ReturnsMin(int min, int max) =>
        Assert.Equal(min, Rng.Range(min, max));

    [Fact]
    public void IntRange_IsUniform()
    {
        Rng.Seed(3);
        var counts = new int[4];
        for (var i = 0; i < Draws; i++)
            counts[Rng.Range(0, 4)]++;
        // Each of the four values is expected 5,000 times; 4,750 to 5,250 pass.
        foreach (var count in counts)
            Assert.InRange(count, Draws / 4 * 95 / 100, Draws / 4 * 105 / 100);
    }

    /// <summary>
    /// Unlike the integer version, a reversed pair such as (3, -3) is a valid range here, so the
    /// ends are sorted before checking.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-20f, -10f)]
    [InlineData(3f, -3f)]
    public void FloatRange_StaysWithinAndApproachesBothEnds(float a, float b)
    {
        Rng.Seed(4);
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        // A thousandth of the span: about 20 of the draws should land this close to each end.
        var near = (hi - lo) * 0.001f;
        bool sawLow = false, sawHigh = false;
        for (var i = 0; i < Draws; i++)
        {
            var value = Rng.Range(a, b);
            Assert.InRange(value, lo, hi);
            sawLow |= value < lo + near;
            sawHigh |= value > hi - near;
        }
        Assert.True(sawLow && sawHigh);
    }

    /// <summary>
    /// Both ends can be reached, unlike the excluded maximum of the integer range. Bits set only in
    /// the lowest byte still give exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(0xFFFFFFFFu, 1f)]
    public void UnitValue_IncludesBothEnds(uint bits, float expected) =>
        Assert.Equal(expected, Rng.ToUnit(bits));

    [Fact]
    public void SameSeed_GivesSameSequence_OtherSeedDiffers()
    {
        // Draws once from each kind of generator after seeding. They share one sequence, so a kind
        // that used a different number of values would shift those after it.
        static string Run(int seed)
        {
            Rng.Seed(seed);
            return string.Join(",",
                Rng.Range(0, 1000), Rng.Range(0f, 1f), Rng.Value, Rng.InsideUnitCircle,
                Rng.OnUnitSphere, Rng.InsideUnitSphere, Rng.NewGuid(), Rng.NextUInt());
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void NewGuid_IsVersion4WithRfcVariant_AndDistinct()
    {
        Rng.Seed(5);
        var seen = new HashSet<Guid>();
        for (var i = 0; i < 1000; i++)
        {
            var guid = Rng.NewGuid();
            var text = guid.ToString("D");
            // In the "D" format, character 14 is the version digit and character 19 holds the
            // variant bits, which allow only 8, 9, a or b.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
            Assert.Equal(4, guid.Version);
            Assert.True(seen.Add(guid));
        }
    }

    [Fact]
    public void InsideUnitCircle_IsWithinRadiusAndUniformByArea()
    {
        Rng.Seed(6);
        var inner = 0;
        var sum = Vector2.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var p = Rng.InsideUnitCircle;
            Assert.True(p.Length() <= 1f, $"{p} is outside the unit circle");
            // Choosing the radius evenly would put half the points in here instead of a quarter,
            // crowding the centre.
            if (p.Length() < 0.5f)
                inner++;
            sum += p;
        }
        // A quarter of the disc's area lies within radius 0.5.
        Assert.InRange(inner / (float)Draws, 0.23f, 0.27f);
        // The mean of evenly spread points lies near the centre, so a longer one would show a
        // preferred direction.
        Assert.True((sum / Draws).Length() < 0.02f);
    }

    [Fact]
    public void SpherePoints_LieOnAndInsideTheUnitSphere()
    {
        Rng.Seed(7);
        var inner = 0;
        var mean = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            var on = Rng.OnUnitSphere;
            Assert.InRange(on.Length(), 0.9999f, 1.0001f);
            mean += on;

            var inside = Rng.InsideUnitSphere;
            Assert.True(inside.Length() <= 1f);
            // The share is 0.5 cubed, or 0.125.
            if (inside.Length() < 0.5f)
                inner++;
        }
        // An eighth of the ball's volume lies within radius 0.5.
        Assert.InRange(inner / (float)Draws, 0.11f, 0.14f);
        Assert.True((mean / Draws).Length() < 0.02f);
    }

    [Fact]
    public void Draws_DoNotAllocate()
    {
        Rng.Seed(8);
        // One draw before measuring keeps one-time set-up out of the count.
        Rng.NewGuid();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Rng.Range(0, 10);
            Rng.Range(0f, 1f);
            _ = Rng.InsideUnitCircle;
            _ = Rng.InsideUnitSphere;
            _ = Rng.OnUnitSphere;
            Rng.NewGuid();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void ThreadsDrawingInTurnKeepTheirOwnSequences()
    {
        // Two hosts stepped at the same time on two threads (tests run in parallel): each one's
        // draws must be those of its seed alone, whatever the other draws in between.
        static uint[] Alone(int seed)
        {
            var values = new uint[50];
            // A thread of its own gives a sequence that no other draw can disturb, for use as the
            // reference.
            var thread = new Thread(() =>
            {
                Rng.Seed(seed);
                for (int i = 0; i < values.Length; i++) values[i] = Rng.NextUInt();
            });
            thread.Start();
            thread.Join();
            return values;
        }

        var expectedA = Alone(11);
        var expectedB = Alone(12);
        var a = new uint[50];
        var b = new uint[50];
        using var turns = new Barrier(2);
        void Draw(int seed, uint[] into)
        {
            Rng.Seed(seed);
            for (int i = 0; i < into.Length; i++)
            {
                // Both threads meet here before each draw, and so both have seeded before the
                // first one. With shared state, the seeds would overwrite each other and the draws
                // would mix.
                turns.SignalAndWait();
                into[i] = Rng.NextUInt();
            }
        }
        var first = new Thread(() => Draw(11, a));
        var second = new Thread(() => Draw(12, b));
        first.Start();
        second.Start();
        first.Join();
        second.Join();

        Assert.Equal(expectedA, a);
        Assert.Equal(expectedB, b);
        // Without this, two seeds giving equal sequences would hide a mix-up.
        Assert.NotEqual(expectedA, expectedB);
    }

    [Fact]
    public void AThreadThatNeverSeededStartsFromSeedZero()
    {
        Rng.Seed(0);
        uint expected = Rng.NextUInt();
        uint drawn = 0;
        // Join makes the value written by the thread visible here before it is compared.
        var thread = new Thread(() => drawn = Rng.NextUInt());
        thread.Start();
        thread.Join();
        Assert.Equal(expected, drawn);
    }
}
