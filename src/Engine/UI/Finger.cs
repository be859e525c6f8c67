using System.Numerics;

namespace FoodFling.Engine.UI;

/// <summary>
/// One touch: the mouse's primary button, or the keyboard/gamepad stand-in (Space or the gamepad's
/// A button) that counts as a finger held at the screen centre. The record is reused: copy what you
/// need to keep past the event.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, bool simulated)
    {
        Index = index;
        IsSimulated = simulated;
    }

    /// <summary>0 for the pointer, 1 for the keyboard/gamepad stand-in.</summary>
    public int Index { get; }

    /// <summary>True for the keyboard/gamepad stand-in (it never steers the joystick).</summary>
    public bool IsSimulated { get; }

    /// <summary>True while down.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Current position in screen pixels (top-left origin).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it went down, in screen pixels.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>True when it went down on a raycast-target canvas element (a button, a panel).</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Unscaled seconds since it went down.</summary>
    public float Age { get; internal set; }
}
