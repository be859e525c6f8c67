namespace FoodFling.Game.Util;

/// <summary>
/// An event whose targets a scene builder sets (for example a sound to play). Invoking runs every
/// callback in the order they were added and allocates nothing. Adding or removing during an
/// invoke takes effect from the next invoke.
/// </summary>
public sealed class SceneEvent
{
    private CallbackList<Action> callbacks;

    /// <summary>Number of callbacks set.</summary>
    public int ListenerCount => callbacks.Count;

    public void AddListener(Action callback) => callbacks.Add(callback);

    /// <summary>Removes one copy of <paramref name="callback"/>; false when it was not set.</summary>
    public bool RemoveListener(Action callback) => callbacks.Remove(callback);

    public void RemoveAllListeners() => callbacks.Clear();

    public void Invoke()
    {
        var items = callbacks.Items;
        for (int i = 0; i < items.Length; i++) items[i]();
    }
}
