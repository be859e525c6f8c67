namespace FoodFling.Engine.Core;

/// <summary>
/// A part attached to a <see cref="Core.GameObject"/>. Plain components carry data; components with
/// lifecycle steps derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? base.Name;
        set { if (gameObject is not null) gameObject.Name = value; else base.Name = value; }
    }

    /// <summary>The scene object's tag.</summary>
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>True when the scene object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called by the scene object when the component is removed or the object dies.</summary>
    internal virtual void OnRemoved() { }

    internal override void DestroyNow()
    {
        if (gameObject is null) { IsDestroyed = true; return; }
        if (this is Transform) { gameObject.DestroyNowInternal(); return; }
        gameObject.RemoveComponent(this);
    }
}
