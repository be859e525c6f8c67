using System.Numerics;
using FoodFling.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GamepadButton = Raylib_cs.GamepadButton;

namespace FoodFling.Desktop.Platform;

/// <summary>Copies the window's keyboard, mouse, gamepad and size into the engine's input state.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private static readonly (Engine.Input.GamepadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (Engine.Input.GamepadButton.East, GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.Start, GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.Select, GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.DpadUp, GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DpadDown, GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DpadRight, GamepadButton.LeftFaceRight),
        (Engine.Input.GamepadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return map.ToArray();
    }

    /// <summary>
    /// Writes the devices into <paramref name="input"/>; without <paramref name="pointer"/> the pointer
    /// is left to someone else (the autoplay bot). A key pressed and released between two polls still
    /// counts as a press: the library's state shows it neither down nor pressed, but its queue of
    /// pressed keys keeps it. The mouse button has no such queue: with <paramref name="rawButtons"/> a
    /// click or tap that went down and up between two polls, over the focused window, is replayed as
    /// a press and a release within this frame (a tap near customers throws).
    /// </summary>
    public static void Feed(InputState input, bool pointer = true, X11RawButtons? rawButtons = null, MissedClicks? missedClicks = null)
    {
        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        for (int queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            for (int i = 0; i < Map.Length; i++)
                if ((int)Map[i].Raylib == queued) { input.QueueKeyPress(Map[i].Key); break; }
        }
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            if (IsKeyPressed(rl)) input.SetKey(key, true);
            input.SetKey(key, IsKeyDown(rl));
        }
        if (!pointer) return;
        var mouse = GetMousePosition();
        bool pressed = IsMouseButtonPressed(MouseButton.Left), down = IsMouseButtonDown(MouseButton.Left);
        if (pressed) input.SetPointer(mouse, true);
        input.SetPointer(mouse, down);
        if (rawButtons is not null && missedClicks is not null)
        {
            int presses = 0, releases = 0;
            rawButtons.Drain(ref presses, ref releases);
            bool overWindow = IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
            if (!overWindow) presses = releases = 0;
            int missed = missedClicks.Update(pressed || down || IsMouseButtonReleased(MouseButton.Left), presses, releases);
            for (int i = 0; i < missed; i++)
            {
                input.SetPointer(mouse, true);
                input.SetPointer(mouse, false);
            }
        }
        if (GetTouchPointCount() > 0) input.SetPointer(GetTouchPosition(0), true);
        if (IsGamepadAvailable(0))
        {
            var stick = new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.SetGamepad(stick.Length() < 0.15f ? Vector2.Zero : stick, IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
            for (int i = 0; i < Buttons.Length; i++)
            {
                var (button, rl) = Buttons[i];
                if (IsGamepadButtonPressed(0, rl)) input.SetGamepadButton(button, true);
                input.SetGamepadButton(button, IsGamepadButtonDown(0, rl));
            }
        }
        else
        {
            input.SetGamepad(Vector2.Zero, false);
            for (int i = 0; i < Buttons.Length; i++) input.SetGamepadButton(Buttons[i].Button, false);
        }
    }
}
