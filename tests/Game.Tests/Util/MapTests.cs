/*
 * Checks the two-way map: Add stores a pair in both directions, and the Forward and Reverse views
 * read and write one direction each. The tests also fix what remains after a failed lookup or a
 * duplicate.
 */
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class MapTests
{
    [Fact]
    public void ViewsShowPairsAddedAfterTheyWereTaken()
    {
        var map = new Map<string, int>();
        var forward = map.Forward;
        var reverse = map.Reverse;
        Assert.Equal(0, forward.Count);
        Assert.Equal(0, reverse.Count);

        map.Add("a", 1);

        // The view is one lasting object and not a copy, which is why the pair added later shows
        // up in it.
        Assert.Same(forward, map.Forward);
        Assert.Equal(1, forward["a"]);
        Assert.Equal("a", reverse[1]);
    }

    [Fact]
    public void WritingThroughAViewChangesOnlyThatDirection()
    {
        var map = new Map<string, int>();
        map.Add("a", 1);

        map.Forward["a"] = 2;

        Assert.Equal(2, map.Forward["a"]);
        Assert.Equal("a", map.Reverse[1]);
        Assert.False(map.Reverse.ContainsKey(2));
    }

    [Fact]
    public void MissingKeyThrowsAndChangesNothing()
    {
        var map = new Map<string, int>();
        map.Add("a", 1);

        Assert.Throws<KeyNotFoundException>(() => map.Forward["b"]);
        Assert.Throws<KeyNotFoundException>(() => map.Reverse[2]);
        Assert.Equal(1, map.Forward.Count);
    }

    [Fact]
    public void DuplicateFirstValueChangesNothing()
    {
        var map = new Map<string, int>();
        map.Add("a", 1);

        Assert.Throws<ArgumentException>(() => map.Add("a", 2));

        Assert.Equal(1, map.Forward["a"]);
        // The first value is refused before the reverse side is touched, so 2 never gets in.
        Assert.False(map.Reverse.ContainsKey(2));
    }

    [Fact]
    public void DuplicateSecondValueKeepsTheForwardEntryAndTheOldReverse()
    {
        var map = new Map<string, int>();
        map.Add("a", 1);

        Assert.Throws<ArgumentException>(() => map.Add("b", 1));

        // The forward pair is stored before the duplicate second value throws, and it is not taken
        // back. Afterwards both "a" and "b" lead to 1, while 1 leads back to "a".
        Assert.Equal(1, map.Forward["b"]);
        Assert.Equal("a", map.Reverse[1]);
    }
}
