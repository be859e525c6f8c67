using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;

namespace FoodFling.Engine.Core;

/// <summary>
/// A component with lifecycle steps. Order: <see cref="Awake"/> when the object is first active (a whole
/// scene runs every Awake before any Start), <see cref="OnEnable"/> after Awake and on every enable,
/// <see cref="Start"/> before the first frame step, then <see cref="FixedUpdate"/> per physics step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> per frame, <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> at the end. Only overridden steps are scheduled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    /// <summary>Trigger and contact callbacks the type overrides (physics; -1 until first needed).</summary>
    internal int ContactCallbackMask = -1;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;   // in the update lists
    internal bool EnableCalled; // OnEnable ran without a matching OnDisable
    internal int RoutineCount;
    internal BehaviourCallbacks Callbacks;

    /// <summary>Enabled components receive their steps while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || GameObject is null) return;
            GameObject.Host?.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>
    /// True: <see cref="Update"/> also runs while the host is paused (<see cref="GameHost.Paused"/>), with
    /// <see cref="Clock.RealDeltaTime"/> as its time. For menus and buttons; the world stays frozen.
    /// </summary>
    public bool UpdateWhilePaused { get; set; }

    /// <summary>True when enabled, awake and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Creation step: find siblings here. Runs once, when the object is first active.</summary>
    protected virtual void Awake() { }
    /// <summary>Runs after Awake and whenever the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Runs once, before the first frame step; subscribe to other objects here.</summary>
    protected virtual void Start() { }
    /// <summary>Runs every physics step (0.02 s of game time by default).</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Runs every frame.</summary>
    protected virtual void Update() { }
    /// <summary>Runs every frame after routines and tweens advanced.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Runs when the component becomes disabled or inactive, and before destroy.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Runs once when the component or its object is destroyed (only if it was awake).</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A collider entered a trigger of this object (or this object's collider entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while a collider stays in a trigger.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>A collider left a trigger, or was disabled, deactivated or destroyed inside it.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Two solid colliders began touching.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Every physics step while two solid colliders touch.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>Two solid colliders stopped touching.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The pointer moved over a collider of this object.</summary>
    protected virtual void OnPointerEnter() { }
    /// <summary>Every frame while the pointer is over this object's collider.</summary>
    protected virtual void OnPointerOver() { }
    /// <summary>Every frame while the primary button is held after going down over this object's collider.</summary>
    protected virtual void OnPointerDrag() { }
    /// <summary>The pointer left this object's collider.</summary>
    protected virtual void OnPointerExit() { }
    /// <summary>The primary button went down over this object's collider.</summary>
    protected virtual void OnPointerDown() { }
    /// <summary>The primary button went up after going down over this object's collider.</summary>
    protected virtual void OnPointerUp() { }
    /// <summary>Press and release over the same collider.</summary>
    protected virtual void OnPointerClick() { }

    /// <summary>The application was paused (true: minimised or focus lost) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a timed routine. It runs at once up to its first yield. Yield null for one frame, a
    /// <see cref="YieldInstruction"/> for the waits, another routine or iterator to wait for it.
    /// Returns null (and logs) when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(System.Collections.IEnumerator routine)
    {
        var host = GameHost.Current;
        if (host is null || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"Routine not started: {Name} is inactive");
            return null;
        }
        return host.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine started on this component; null is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not { } handle || handle.Owner != this) return;
        GameHost.Current?.Routines.Stop(handle);
    }

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllCoroutines() => GameHost.Current?.Routines.StopAll(this);

    // The host calls the protected steps through these.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void RunCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void RunPointerEnter() => OnPointerEnter();
    internal void RunPointerExit() => OnPointerExit();
    internal void RunPointerOver() => OnPointerOver();
    internal void RunPointerDrag() => OnPointerDrag();
    internal void RunPointerDown() => OnPointerDown();
    internal void RunPointerUp() => OnPointerUp();
    internal void RunPointerClick() => OnPointerClick();

    internal override void OnRemoved()
    {
        if (RoutineCount > 0) StopAllCoroutines();
    }
}
