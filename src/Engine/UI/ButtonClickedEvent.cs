namespace FoodFling.Engine.UI;

/// <summary>The listeners of a button's click, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool dirty;

    /// <summary>Adds a listener (the same delegate twice is called twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>The number of registrations.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Calls the listeners registered when the call began; changes during it apply to the next.</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        var current = snapshot;
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
