using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a <see cref="Core.Transform"/> and components.
/// Created in the scene being built, else in the active scene of the current <see cref="GameHost"/>.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);

    /// <summary>
    /// The physics callbacks (<see cref="ContactCallbacks"/> bits) some behaviour here overrides,
    /// enabled or not: the world passes over an object without the bit before looking at its components.
    /// </summary>
    internal int ContactCallbackTypes { get; private set; }
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active, empty scene object at the origin.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an empty scene object in <paramref name="scene"/> (null: the current scene).</summary>
    public GameObject(string name, Scene? scene)
    {
        Name = name;
        NoteContentChange();
        Host = GameHost.Current;
        Scene = scene ?? Host?.SceneForNewObjects;
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        Scene?.AddRoot(this);
    }

    /// <summary>The host that runs this object, if any (tests may build objects without one).</summary>
    internal GameHost? Host { get; }

    /// <summary>The scene this object belongs to (children follow their root).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's transform; always the first component.</summary>
    public Transform Transform { get; }

    /// <summary>A free label compared with <see cref="CompareTag"/>; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The collision layer, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref layerChanges);
            LayerChanged?.Invoke(this);
        }
    }

    private static int layerChanges;

    /// <summary>Moves on whenever any object's layer changes (physics keeps what it derives from layers until then).</summary>
    internal static int LayerChanges => Volatile.Read(ref layerChanges);

    private static int contactCallbackChanges;

    /// <summary>Moves on whenever any object's <see cref="ContactCallbackTypes"/> changes (physics keeps the colliders that may receive trigger callbacks until then).</summary>
    internal static int ContactCallbackChanges => Volatile.Read(ref contactCallbackChanges);

    internal void SetContactCallbackTypes(int types)
    {
        if (ContactCallbackTypes == types) return;
        ContactCallbackTypes = types;
        Interlocked.Increment(ref contactCallbackChanges);
    }

    private static int structureChanges;

    /// <summary>
    /// Moves on whenever any object is re-parented, taken off its parent (destroyed) or given a
    /// component: animators keep what they found hung from their joints until then.
    /// </summary>
    internal static int StructureChanges => Volatile.Read(ref structureChanges);

    internal static void NoteStructureChange() => Interlocked.Increment(ref structureChanges);

    private static int contentChanges;

    /// <summary>
    /// Moves on whenever a scene object or a component is made or destroyed, anywhere: until it moves,
    /// a search of the scenes that includes inactive objects finds the same components as the last.
    /// </summary>
    public static int ContentChanges => Volatile.Read(ref contentChanges);

    internal static void NoteContentChange() => Interlocked.Increment(ref contentChanges);

    /// <summary>Raised when <see cref="Layer"/> changes (physics re-files its colliders).</summary>
    internal event Action<GameObject>? LayerChanged;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the active flag. Becoming active in the hierarchy runs Awake (first time) and OnEnable on
    /// this object and its children; becoming inactive runs OnDisable and stops their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Activated();
        else Deactivated();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component and lets <paramref name="configure"/> set its fields before its Awake runs
    /// (the way a prefab's values are in place before creation).
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed {Name}");
        var component = new T();
        component.Attach(this);
        Components.Add(component);
        configure?.Invoke(component);
        if (component is Behaviour behaviour)
        {
            behaviour.Callbacks = BehaviourCallbackCache.For(behaviour.GetType());
            behaviour.ContactCallbackMask = ContactCallbacks.For(behaviour.GetType());
            SetContactCallbackTypes(ContactCallbackTypes | behaviour.ContactCallbackMask);
            Host?.BehaviourAdded(behaviour);
        }
        NoteStructureChange();
        NoteContentChange();
        ComponentAdded?.Invoke(component);
        return component;
    }

    /// <summary>Raised after a component was added (physics attaches colliders to bodies).</summary>
    internal event Action<Component>? ComponentAdded;

    /// <summary>The first component of type <typeparamref name="T"/> (or implementing it), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the components on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first component on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active scene object by name in the loaded scenes; null when none.</summary>
    public static GameObject? Find(string name) => GameHost.Current?.FindObject(name);

    /// <summary>Finds the first active scene object with <paramref name="tag"/>.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.Current?.FindObjectWithTag(tag);
}
