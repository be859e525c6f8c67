/*
 * Tests how SerializableDictionary moves its pairs into the keys and values lists before storing
 * and rebuilds itself from them afterwards. The tests call the two hooks directly, with no real
 * serialiser involved. The failure cases also fix what the dictionary holds after a throw, which
 * differs between lists of unequal length and a repeated key.
 */
using System.Runtime.Serialization;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class SerializableDictionaryTests
{
    // What the serialiser does: store the two lists, then read them into a fresh object.
    private static SerializableDictionary<string, int> RoundTrip(SerializableDictionary<string, int> source)
    {
        source.OnBeforeSerialize();
        // The spreads build new lists, so the copy shares none with the source and clearing one
        // side cannot affect the other.
        var copy = new SerializableDictionary<string, int> { keys = [.. source.keys], values = [.. source.values] };
        copy.OnAfterDeserialize();
        return copy;
    }

    [Fact]
    public void RoundTripKeepsEveryPair()
    {
        var source = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };

        var copy = RoundTrip(source);

        // Sorting frees this comparison from enumeration order; the list checks below do fix the
        // order and keep each value at its key's index.
        Assert.Equal(source.OrderBy(p => p.Key), copy.OrderBy(p => p.Key));
        Assert.Equal(["a", "b", "c"], source.keys);
        Assert.Equal([1, 2, 3], source.values);
    }

    [Fact]
    public void EmptyRoundTripGivesEmptyListsAndDictionary()
    {
        var source = new SerializableDictionary<string, int>();

        var copy = RoundTrip(source);

        Assert.Empty(source.keys);
        Assert.Empty(source.values);
        Assert.Empty(copy);
    }

    [Fact]
    public void StoringAgainReplacesTheLists()
    {
        var dictionary = new SerializableDictionary<string, int> { ["a"] = 1 };
        dictionary.OnBeforeSerialize();
        dictionary.Remove("a");
        dictionary["b"] = 2;

        // The second call must empty the lists first; appending would leave keys as [a, b] and
        // still hold the removed pair.
        dictionary.OnBeforeSerialize();

        Assert.Equal(["b"], dictionary.keys);
        Assert.Equal([2], dictionary.values);
    }

    [Fact]
    public void MismatchedListsThrowAndLeaveTheDictionaryEmpty()
    {
        // The old pair shows that existing content is dropped even when the lists are then
        // rejected.
        var dictionary = new SerializableDictionary<string, int> { ["old"] = 9 };
        dictionary.keys = ["a", "b", "c"];
        dictionary.values = [1, 2];

        var error = Assert.Throws<SerializationException>(dictionary.OnAfterDeserialize);

        Assert.Equal(
            "There are 3 keys and 2 values after deserialization. Make sure that both key and value types are serializable.",
            error.Message);
        Assert.Empty(dictionary);
    }

    [Fact]
    public void RepeatedKeyThrowsWithTheEarlierPairsRead()
    {
        // Pairs are added in index order: a = 1 and b = 2 go in, the second a throws, and c is
        // never reached. The two earlier pairs stay, unlike with mismatched lists, where nothing
        // is read.
        var dictionary = new SerializableDictionary<string, int> { keys = ["a", "b", "a", "c"], values = [1, 2, 3, 4] };

        Assert.Throws<ArgumentException>(dictionary.OnAfterDeserialize);

        Assert.Equal(2, dictionary.Count);
        Assert.Equal(2, dictionary["b"]);
        Assert.False(dictionary.ContainsKey("c"));
    }
}
