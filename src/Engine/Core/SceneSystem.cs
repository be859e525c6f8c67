namespace FoodFling.Engine.Core;

/// <summary>
/// A per-scene service the host steps with the frame: physics, navigation, cameras. Order within a
/// frame: <see cref="InputFrame"/> after the input is read, <see cref="FixedStep"/> after every fixed callback, <see cref="Frame"/> after the frame
/// callbacks, <see cref="LateFrame"/> after the late callbacks, <see cref="EndFrame"/> last.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    /// <summary>The scene this system serves.</summary>
    public Scene Scene { get; private set; } = null!;

    internal void Attach(Scene scene)
    {
        Scene = scene;
        Steps = StepsOf(GetType());
        OnAttached();
    }

    // The steps this kind of system overrides (bits of StepInput…StepEnd): the host calls, and times, only those.
    internal int Steps;
    internal const int StepInput = 1, StepFixed = 2, StepFrame = 4, StepLate = 8, StepEnd = 16;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> stepsByType = new();

    private static int StepsOf(Type type) => stepsByType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(InputFrame), Type.EmptyTypes) ? StepInput : 0)
        | (Overrides(t, nameof(FixedStep), [typeof(float)]) ? StepFixed : 0)
        | (Overrides(t, nameof(Frame), [typeof(float)]) ? StepFrame : 0)
        | (Overrides(t, nameof(LateFrame), [typeof(float)]) ? StepLate : 0)
        | (Overrides(t, nameof(EndFrame), Type.EmptyTypes) ? StepEnd : 0));

    private static bool Overrides(Type t, string name, Type[] parameters) =>
        t.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, parameters)?.DeclaringType != typeof(SceneSystem);

    /// <summary>
    /// The frame phase this system's steps are timed as (<see cref="GameHost.Timings"/>); null counts
    /// them in the phase of the host they run in.
    /// </summary>
    public virtual Diagnostics.FramePhase? TimedAs => null;

    /// <summary>Called once when the scene takes the system.</summary>
    protected virtual void OnAttached() { }

    /// <summary>
    /// Called once when the scene is activated, after the creation steps of its active objects: a
    /// system may get ready for the objects built inactive (pools) that play switches on later.
    /// </summary>
    protected internal virtual void SceneActivated() { }

    /// <summary>
    /// Once per frame after the input was read and pending starts ran, before the fixed steps: screen
    /// pointer events and fingers are dispatched here so every later step sees them.
    /// </summary>
    public virtual void InputFrame() { }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after the fixed callbacks.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Once per frame after the frame callbacks.</summary>
    public virtual void Frame(float dt) { }

    /// <summary>Once per frame after the late callbacks, before drawing.</summary>
    public virtual void LateFrame(float dt) { }

    /// <summary>Once per frame after drawing and end-of-frame routines.</summary>
    public virtual void EndFrame() { }

    /// <summary>Releases the system when its scene is unloaded.</summary>
    public virtual void Dispose() { }
}
