namespace FoodFling.Game.Util;

/// <summary>
/// Copy-on-write storage behind the scene events: adding or removing builds a new array, so a walk
/// over <see cref="Items"/> never sees a change made by a callback it is running.
/// </summary>
internal struct CallbackList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    /// <summary>The callbacks in order of addition; never changed in place.</summary>
    public readonly ReadOnlySpan<TDelegate> Items => items;

    public readonly int Count => items?.Length ?? 0;

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var old = items ?? [];
        var next = new TDelegate[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = callback;
        items = next;
    }

    /// <summary>Removes the last added copy of <paramref name="callback"/>; false when it was not there.</summary>
    public bool Remove(TDelegate callback)
    {
        if (items is null) return false;
        int index = Array.LastIndexOf(items, callback);
        if (index < 0) return false;
        if (items.Length == 1) { items = null; return true; }
        var next = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, next, 0, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        items = next;
        return true;
    }

    public void Clear() => items = null;
}
