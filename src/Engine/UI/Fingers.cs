using FoodFling.Engine.Core;

namespace FoodFling.Engine.UI;

/// <summary>
/// Global finger events from the pointer (and Space / gamepad A as a held finger). Raised in the
/// frame's input step, before the fixed steps and frame callbacks, on the main thread. The events
/// are static: unsubscribe when your component is disabled or destroyed.
/// </summary>
public static class Fingers
{
    private static Action<Finger>? fingerDown, fingerUp;

    /// <summary>The pointer's finger record.</summary>
    public static Finger Pointer { get; } = new(0, simulated: false);

    /// <summary>The keyboard/gamepad stand-in's record.</summary>
    public static Finger KeyFinger { get; } = new(1, simulated: true);

    /// <summary>A finger went down.</summary>
    public static event Action<Finger>? OnFingerDown
    {
        add { fingerDown += value; EnsureDispatcher(); }
        remove => fingerDown -= value;
    }

    /// <summary>A finger went up.</summary>
    public static event Action<Finger>? OnFingerUp
    {
        add { fingerUp += value; EnsureDispatcher(); }
        remove => fingerUp -= value;
    }

    internal static void RaiseDown(Finger finger) => fingerDown?.Invoke(finger);

    internal static void RaiseUp(Finger finger) => fingerUp?.Invoke(finger);

    /// <summary>Releases both records without events (a new host starts with no finger down).</summary>
    internal static void Reset()
    {
        Pointer.IsDown = KeyFinger.IsDown = false;
    }

    // The canvas system reads the fingers; make sure the scene being set up has one.
    private static void EnsureDispatcher()
    {
        var scene = GameHost.Current?.SceneForNewObjects;
        scene?.GetSystem<CanvasSystem>();
    }
}
