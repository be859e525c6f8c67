using System.Runtime.Serialization;

namespace FoodFling.Game.Util;

/// <summary>
/// A dictionary stored by a serialiser as two parallel lists: <see cref="keys"/>[i] belongs to
/// <see cref="values"/>[i]. The serialiser calls <see cref="OnBeforeSerialize"/> before storing it
/// and <see cref="OnAfterDeserialize"/> after reading the lists back.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    /// <summary>Copies the entries into the lists, in enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the entries from the lists. Lists of different lengths throw a
    /// <see cref="SerializationException"/> and leave the dictionary empty; a repeated key throws the
    /// duplicate-key error with the pairs before it already added.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new SerializationException(string.Format(
                "There are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        for (int i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}
