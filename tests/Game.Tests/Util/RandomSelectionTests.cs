/*
 * Checks the random pick of elements from a sequence: how many come back, that no position is used
 * twice, that a seed repeats the result, and that the order is fair.
 */
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class RandomSelectionTests
{
    [Theory]
    [InlineData(10, 3, 3)]
    [InlineData(10, 10, 10)]
    [InlineData(4, 9, 4)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -2, 0)]
    [InlineData(0, 3, 0)]
    public void TakesDistinctPositionsUpToTheCount(int length, int elementsCount, int expected)
    {
        // Values equal their positions, so distinct values prove distinct positions.
        var source = Enumerable.Range(0, length).ToList();

        var picked = source.GetRandomElements(elementsCount);

        Assert.Equal(expected, picked.Count);
        Assert.Equal(picked.Count, picked.Distinct().Count());
        Assert.All(picked, p => Assert.InRange(p, 0, length - 1));
        // The source list must keep its order and content.
        Assert.Equal(Enumerable.Range(0, length), source);
    }

    [Fact]
    public void SameSeedPicksTheSameElements()
    {
        var source = Enumerable.Range(0, 20).ToArray();

        Rng.Seed(7);
        var first = source.GetRandomElements(5);
        Rng.Seed(7);
        var second = source.GetRandomElements(5);

        Assert.Equal(first, second);
    }

    [Fact]
    public void EveryElementLeadsEquallyOften()
    {
        Rng.Seed(11);
        var source = new[] { 'a', 'b', 'c', 'd' };
        var firsts = new Dictionary<char, int>();

        for (int i = 0; i < 4000; i++)
        {
            char first = source.GetRandomElements(4)[0];
            firsts[first] = firsts.GetValueOrDefault(first) + 1;
        }

        // With four elements and 4000 draws each should lead about 1000 times. The standard
        // deviation is about 27, so a margin of 150 is wide, and the fixed seed makes the outcome
        // repeatable.
        Assert.All(source, c => Assert.InRange(firsts.GetValueOrDefault(c), 850, 1150));
    }

    [Fact]
    public void ASequenceIsWalkedOnce()
    {
        int walks = 0;
        IEnumerable<int> Walk()
        {
            // Runs when an enumeration starts, so counting first and reading afterwards would give
            // 2.
            walks++;
            for (int i = 0; i < 6; i++) yield return i;
        }

        var picked = Walk().GetRandomElements(6);

        Assert.Equal(1, walks);
        Assert.Equal(Enumerable.Range(0, 6), picked.Order());
    }
}
