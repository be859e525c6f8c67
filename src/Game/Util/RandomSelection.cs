using FoodFling.Engine.Mathematics;

namespace FoodFling.Game.Util;

/// <summary>Random selection from sequences, drawn from <see cref="Rng"/> so a seeded run repeats.</summary>
public static class RandomSelection
{
    /// <summary>
    /// Up to <paramref name="elementsCount"/> elements of <paramref name="list"/>, without repeating a
    /// position, in random order: each element gets a fresh version-4 UUID as its sort key (equal keys
    /// keep the input order) and the first ones are taken. The input is not changed.
    /// </summary>
    public static List<T> GetRandomElements<T>(this IEnumerable<T> list, int elementsCount)
    {
        var keyed = new List<(Guid Key, int Position, T Element)>();
        int position = 0;
        foreach (var element in list) keyed.Add((Rng.NewGuid(), position++, element));
        keyed.Sort(static (a, b) =>
        {
            int byKey = a.Key.CompareTo(b.Key);
            return byKey != 0 ? byKey : a.Position.CompareTo(b.Position);
        });
        int count = Math.Clamp(elementsCount, 0, keyed.Count);
        var result = new List<T>(count);
        for (int i = 0; i < count; i++) result.Add(keyed[i].Element);
        return result;
    }
}
