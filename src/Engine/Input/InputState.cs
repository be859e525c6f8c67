using System.Numerics;

namespace FoodFling.Engine.Input;

/// <summary>
/// The input of one host. A window (or a test) writes the raw device state with the Set methods
/// before each step; <see cref="BeginFrame"/> derives what went down or up since the last frame.
/// A press and release between two frames still counts as one press and one release.
/// </summary>
public sealed class InputState
{
    /// <summary>Number of <see cref="Key"/> values (keys are 0 to KeyCount − 1).</summary>
    public const int KeyCount = (int)Key.RightAlt + 1;

    /// <summary>Number of <see cref="GamepadButton"/> values.</summary>
    public const int ButtonCount = (int)GamepadButton.RightShoulder + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] raw = new bool[KeyCount];
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] up = new bool[KeyCount];
    private readonly bool[] rawPressed = new bool[KeyCount];
    private readonly bool[] rawReleased = new bool[KeyCount];
    // Presses of a key beyond the first between two frames, each given to one of the frames that follow.
    private readonly int[] extraPresses = new int[KeyCount];
    private readonly bool[] buttonRaw = new bool[ButtonCount];
    private readonly bool[] buttonHeld = new bool[ButtonCount];
    private readonly bool[] buttonDown = new bool[ButtonCount];
    private readonly bool[] buttonPressedRaw = new bool[ButtonCount];
    private bool pointerRaw, pointerHeld, pointerPressedRaw, pointerReleasedRaw;

    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the primary pointer button (or a finger) is down.</summary>
    public bool PointerHeld => pointerHeld;

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the primary pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Screen size in pixels, written by the window (the joystick and cameras scale by it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The first gamepad's left stick, x right and y up, each −1..1; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <summary>True while the first gamepad's bottom face button (A) is held.</summary>
    public bool GamepadSouthHeld => buttonHeld[(int)GamepadButton.South];

    /// <summary>Sets the first gamepad's stick and its A button (the window polls them; tests script them).</summary>
    public void SetGamepad(Vector2 leftStick, bool southHeld)
    {
        GamepadLeftStick = Vector2.Clamp(leftStick, -Vector2.One, Vector2.One);
        SetGamepadButton(GamepadButton.South, southHeld);
    }

    /// <summary>Sets one button of the first gamepad.</summary>
    public void SetGamepadButton(GamepadButton button, bool isDown)
    {
        int b = (int)button;
        if (isDown && !buttonRaw[b]) buttonPressedRaw[b] = true;
        buttonRaw[b] = isDown;
    }

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => buttonHeld[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => buttonDown[(int)button];

    /// <summary>Sets a key's raw state.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int k = (int)key;
        if (isDown && !raw[k]) rawPressed[k] = true;
        if (!isDown && raw[k]) rawReleased[k] = true;
        raw[k] = isDown;
    }

    /// <summary>
    /// One press from the window's queue of pressed keys. Each press counts: a key pressed again
    /// before the next frame goes down again in the frame after (three quick presses of Down move a
    /// menu three rows, one per frame).
    /// </summary>
    public void QueueKeyPress(Key key)
    {
        int k = (int)key;
        if (rawPressed[k]) extraPresses[k]++;
        else SetKey(key, true);
    }

    /// <summary>Sets the pointer's raw position and button.</summary>
    public void SetPointer(Vector2 position, bool isDown)
    {
        PointerPosition = position;
        if (isDown && !pointerRaw) pointerPressedRaw = true;
        if (!isDown && pointerRaw) pointerReleasedRaw = true;
        pointerRaw = isDown;
    }

    /// <summary>
    /// The raw state of <paramref name="key"/> written since the last frame: held now, and whether it
    /// went down or up in between (a recording keeps all three, so a tap within one frame survives).
    /// </summary>
    public void GetRawKey(Key key, out bool isDown, out bool pressed, out bool released)
    {
        int k = (int)key;
        isDown = raw[k];
        pressed = rawPressed[k];
        released = rawReleased[k];
    }

    /// <summary>Overwrites the raw state of <paramref name="key"/> (a replay restores what was recorded).</summary>
    public void SetRawKey(Key key, bool isDown, bool pressed, bool released)
    {
        int k = (int)key;
        raw[k] = isDown;
        rawPressed[k] = pressed;
        rawReleased[k] = released;
    }

    /// <summary>The raw state of a gamepad button written since the last frame: held now, and whether it went down in between.</summary>
    public void GetRawGamepadButton(GamepadButton button, out bool isDown, out bool pressed)
    {
        isDown = buttonRaw[(int)button];
        pressed = buttonPressedRaw[(int)button];
    }

    /// <summary>Overwrites the raw state of a gamepad button (a replay restores what was recorded).</summary>
    public void SetRawGamepadButton(GamepadButton button, bool isDown, bool pressed)
    {
        buttonRaw[(int)button] = isDown;
        buttonPressedRaw[(int)button] = pressed;
    }

    /// <summary>Overwrites the first gamepad's stick (a replay restores what was recorded).</summary>
    public void SetRawGamepadStick(Vector2 leftStick) => GamepadLeftStick = Vector2.Clamp(leftStick, -Vector2.One, Vector2.One);

    /// <summary>The pointer's raw button state written since the last frame, as <see cref="GetRawKey"/>.</summary>
    public void GetRawPointer(out bool isDown, out bool pressed, out bool released)
    {
        isDown = pointerRaw;
        pressed = pointerPressedRaw;
        released = pointerReleasedRaw;
    }

    /// <summary>Overwrites the pointer's raw position and button state (a replay restores what was recorded).</summary>
    public void SetRawPointer(Vector2 position, bool isDown, bool pressed, bool released)
    {
        PointerPosition = position;
        pointerRaw = isDown;
        pointerPressedRaw = pressed;
        pointerReleasedRaw = released;
    }

    /// <summary>Turns the raw changes since the last frame into this frame's edges.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = rawPressed[i];
            up[i] = rawReleased[i];
            held[i] = raw[i] || rawPressed[i];
            rawPressed[i] = rawReleased[i] = false;
            if (extraPresses[i] > 0)
            {
                extraPresses[i]--;
                rawPressed[i] = true;
            }
        }
        for (int i = 0; i < ButtonCount; i++)
        {
            buttonDown[i] = buttonPressedRaw[i];
            buttonHeld[i] = buttonRaw[i] || buttonPressedRaw[i];
            buttonPressedRaw[i] = false;
        }
        PointerPressed = pointerPressedRaw;
        PointerReleased = pointerReleasedRaw;
        pointerHeld = pointerRaw || pointerPressedRaw;
        pointerPressedRaw = pointerReleasedRaw = false;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => down[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => up[(int)key];
}
