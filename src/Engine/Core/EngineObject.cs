namespace FoodFling.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components.
/// A destroyed object stays reachable through old references but reads as absent through
/// <see cref="EngineObjectExtensions.IsAlive"/>, the one liveness test the engine and game use.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name. A component shares its scene object's name.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (at the end of the frame or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred destroy is pending for this object.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>
    /// Destroys <paramref name="obj"/> at the end of the current frame (or at once when no frame is
    /// running). Destroying a scene object destroys its components and children.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.IsAlive() || obj!.DestroyPending) return;
        var host = GameHost.Current;
        if (host is null || !host.InFrame)
        {
            DestroyImmediate(obj);
            return;
        }
        obj.DestroyPending = true;
        host.QueueDestroy(obj);
    }

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="seconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float seconds)
    {
        if (!obj.IsAlive()) return;
        if (seconds <= 0 || GameHost.Current is null) { Destroy(obj); return; }
        GameHost.Current.QueueDelayedDestroy(obj!, seconds);
    }

    /// <summary>Destroys <paramref name="obj"/> now: its disable and destroy steps run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        obj!.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameHost.Current?.FindObjectOfType<T>(includeInactive);

    /// <summary>Appends every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameHost.Current?.FindObjectsOfType(results, includeInactive);

    /// <summary>Keeps the root of <paramref name="go"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.DontDestroyOnLoad();

    public override string ToString() => Name;
}

/// <summary>The liveness test used everywhere.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="obj"/> is set and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;
}
