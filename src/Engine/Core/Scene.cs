namespace FoodFling.Engine.Core;

/// <summary>
/// A loaded scene: its root objects in order and the systems (physics, navigation…) that serve it.
/// Scenes are built by a <see cref="Scenes.SceneDefinition"/>; while building, no Awake runs, and when
/// the build is complete every component is created in build order, then started.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<SceneSystem> systems = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Position in the build list; −1 for scenes made at run time (the kept-objects scene).</summary>
    public int BuildIndex { get; }

    /// <summary>True from activation until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True while the scene's definition is still placing objects.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>The root objects in order. Do not modify.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>
    /// The scene's system of type <typeparamref name="T"/>, created on first use and stepped by the
    /// host in the order systems were first asked for.
    /// </summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T existing) return existing;
        var system = new T();
        system.Attach(this);
        systems.Add(system);
        return system;
    }

    /// <summary>The system of type <typeparamref name="T"/> if one exists.</summary>
    public T? FindSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T existing) return existing;
        return null;
    }

    internal List<SceneSystem> Systems => systems;

    /// <summary>Components added while building, in creation order; created when the build completes.</summary>
    internal readonly List<Behaviour> PendingAwake = new();

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in hierarchy order, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>
    /// Room for twice the roots the scene starts with: pooled objects taken off their parents in play
    /// (a package leaving its pool) become roots, and the list then grows no more.
    /// </summary>
    internal void ReserveRoots() => roots.EnsureCapacity(2 * roots.Count);
    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) roots[i].DestroyNowInternal();
        roots.Clear();
        for (int i = systems.Count - 1; i >= 0; i--) systems[i].Dispose();
        systems.Clear();
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
