namespace FoodFling.Game.Util;

/// <summary>A one-to-one table readable in both directions through live views.</summary>
public sealed class Map<T1, T2>
    where T1 : notnull
    where T2 : notnull
{
    private readonly Dictionary<T1, T2> _forward;
    private readonly Dictionary<T2, T1> _reverse;

    public Map()
    {
        _forward = new Dictionary<T1, T2>();
        _reverse = new Dictionary<T2, T1>();
        Forward = new Indexer<T1, T2>(_forward);
        Reverse = new Indexer<T2, T1>(_reverse);
    }

    /// <summary>First value to second.</summary>
    public Indexer<T1, T2> Forward { get; private set; }

    /// <summary>Second value to first.</summary>
    public Indexer<T2, T1> Reverse { get; private set; }

    /// <summary>
    /// Stores the pair both ways. A first value already present throws and changes nothing; a second
    /// value already present throws after the forward entry was stored.
    /// </summary>
    public void Add(T1 t1, T2 t2)
    {
        _forward.Add(t1, t2);
        _reverse.Add(t2, t1);
    }

    /// <summary>A view over one direction; it refers to the map's dictionary and never copies it.</summary>
    public sealed class Indexer<T3, T4>
        where T3 : notnull
    {
        private readonly Dictionary<T3, T4> _dictionary;

        public Indexer(Dictionary<T3, T4> dictionary) => _dictionary = dictionary;

        /// <summary>Reads the value of a key (a missing key throws); writing touches this direction only.</summary>
        public T4 this[T3 index]
        {
            get => _dictionary[index];
            set => _dictionary[index] = value;
        }

        public int Count => _dictionary.Count;

        public bool ContainsKey(T3 key) => _dictionary.ContainsKey(key);

        public bool TryGetValue(T3 key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T4 value) =>
            _dictionary.TryGetValue(key, out value);
    }
}
