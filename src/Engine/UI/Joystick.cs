using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// A floating on-screen joystick. A pointer finger that goes down inside this element's rectangle
/// (and not on a raycast-target element) places the base there; the knob follows the finger within
/// <see cref="Radius"/>; the values are the knob's offset over the radius, x right and y up, each
/// −1..1, and 0 when released. A finger pulled beyond the radius drags the base along behind it
/// (<see cref="BaseFollowsFinger"/>), so the direction is where the finger went last, not where
/// it first touched. With no finger on it, WASD / the arrow keys and the gamepad's left
/// stick and d-pad steer instead (clamped to length 1). Values are refreshed in the frame's input step.
/// </summary>
public sealed class Joystick : Behaviour
{
    private RectTransform? rect;

    /// <summary>Knob travel in canvas units.</summary>
    public float Radius { get; set; } = 90f;

    /// <summary>Offsets shorter than this fraction of the radius read as zero.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>
    /// The base trails a finger that goes beyond the radius, staying one radius behind it. Without
    /// it a long drag (a mouse crosses the screen) measures every later turn from the far first
    /// touch: a drag up and then up-right still reads mostly up.
    /// </summary>
    public bool BaseFollowsFinger { get; set; } = true;

    /// <summary>Draw the base and knob only while a finger holds the joystick.</summary>
    public bool HideWhenReleased { get; set; } = true;

    /// <summary>Colour of the base ring.</summary>
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);

    /// <summary>Colour of the knob.</summary>
    public Color KnobColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Horizontal value, −1 (left) .. 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>Vertical value, −1 (down) .. 1 (up).</summary>
    public float Vertical { get; private set; }

    /// <summary>(Horizontal, Vertical).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a finger holds the joystick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>True after <see cref="EndDrag"/> until the finger is lifted and the keys and stick are at rest.</summary>
    public bool IsHeldOff { get; private set; }

    /// <summary>Where the base sits, in canvas units.</summary>
    public Vector2 BaseCanvasPosition { get; private set; }

    /// <summary>Where the knob sits, in canvas units.</summary>
    public Vector2 KnobCanvasPosition { get; private set; }

    /// <summary>The area that takes fingers.</summary>
    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        _ = RectTransform;
        BaseCanvasPosition = KnobCanvasPosition = RectTransform.CanvasPivot;
    }

    protected override void OnEnable() => CanvasSystem.For(GameObject)?.Register(this);

    protected override void OnDisable()
    {
        CanvasSystem.For(GameObject)?.Unregister(this);
        Release();
    }

    /// <summary>Reads the pointer finger and the keys; called by the canvas system in the input step.</summary>
    internal void Refresh(InputState input, Finger finger, bool fingerWentDown)
    {
        var canvas = RectTransform.Canvas;
        if (canvas is null) return;
        if (IsHeldOff)
        {
            // The ended drag, or keys and a stick still held from before it, steer nothing until let go.
            if (finger.IsDown || KeysAndStick(input).Length() >= DeadZone) return;
            IsHeldOff = false;
        }
        if (fingerWentDown && !finger.StartedOverGui && RectTransform.ContainsScreenPoint(finger.ScreenPosition))
        {
            IsHeld = true;
            BaseCanvasPosition = canvas.ScreenToCanvasPoint(finger.ScreenPosition);
        }
        if (IsHeld && !finger.IsDown) Release();
        if (IsHeld)
        {
            var offset = canvas.ScreenToCanvasPoint(finger.ScreenPosition) - BaseCanvasPosition;
            float r = Math.Max(Radius, 1e-3f);
            if (offset.Length() > r)
            {
                offset = Vector2.Normalize(offset) * r;
                if (BaseFollowsFinger) BaseCanvasPosition = canvas.ScreenToCanvasPoint(finger.ScreenPosition) - offset;
            }
            KnobCanvasPosition = BaseCanvasPosition + offset;
            SetValues(offset / r);
            return;
        }
        var keys = KeysAndStick(input);
        if (keys.Length() > 1f) keys = Vector2.Normalize(keys);
        SetValues(keys);
    }

    /// <summary>
    /// Ends the current drag (and the steering of held keys or stick) as if it were let go: the
    /// values read zero until the finger is lifted and the keys and stick are at rest; a new touch
    /// or press then steers again.
    /// </summary>
    public void EndDrag()
    {
        Release();
        IsHeldOff = true;
    }

    private Vector2 KeysAndStick(InputState input)
    {
        var keys = new Vector2(Axis(input, Key.D, Key.Right, Key.A, Key.Left), Axis(input, Key.W, Key.Up, Key.S, Key.Down));
        keys += new Vector2(Pad(input, GamepadButton.DpadRight, GamepadButton.DpadLeft), Pad(input, GamepadButton.DpadUp, GamepadButton.DpadDown));
        return keys + input.GamepadLeftStick;
    }

    private void SetValues(Vector2 v)
    {
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Horizontal = Math.Clamp(v.X, -1f, 1f);
        Vertical = Math.Clamp(v.Y, -1f, 1f);
    }

    private void Release()
    {
        IsHeld = false;
        Horizontal = Vertical = 0f;
        KnobCanvasPosition = BaseCanvasPosition;
    }

    private static float Pad(InputState input, GamepadButton plus, GamepadButton minus) =>
        (input.GetGamepadButton(plus) ? 1f : 0f) - (input.GetGamepadButton(minus) ? 1f : 0f);

    private static float Axis(InputState input, Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (input.GetKey(plus) || input.GetKey(plusAlt) ? 1f : 0f) - (input.GetKey(minus) || input.GetKey(minusAlt) ? 1f : 0f);
}
