namespace FoodFling.Game.Util;

/// <summary>
/// A <see cref="SceneEvent"/> that hands one argument to its callbacks. Invoking allocates nothing;
/// adding or removing during an invoke takes effect from the next invoke.
/// </summary>
public sealed class SceneEvent<T>
{
    private CallbackList<Action<T>> callbacks;

    /// <summary>Number of callbacks set.</summary>
    public int ListenerCount => callbacks.Count;

    public void AddListener(Action<T> callback) => callbacks.Add(callback);

    /// <summary>Removes one copy of <paramref name="callback"/>; false when it was not set.</summary>
    public bool RemoveListener(Action<T> callback) => callbacks.Remove(callback);

    public void RemoveAllListeners() => callbacks.Clear();

    public void Invoke(T value)
    {
        var items = callbacks.Items;
        for (int i = 0; i < items.Length; i++) items[i](value);
    }
}
