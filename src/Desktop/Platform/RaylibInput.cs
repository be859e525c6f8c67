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
    /// pressed keys keeps it.
    /// </summary>
    public static void Feed(InputState input, bool pointer = true)
    {
        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        for (int queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            for (int i = 0; i < Map.Length; i++)
                if ((int)Map[i].Raylib == queued) { input.SetKey(Map[i].Key, true); break; }
        }
        for (int i = 0; i < Map.Length; i++)
        {
            var (key, rl) = Map[i];
            if (IsKeyPressed(rl)) input.SetKey(key, true);
            input.SetKey(key, IsKeyDown(rl));
        }
        if (!pointer) return;
        var mouse = GetMousePosition();
        if (IsMouseButtonPressed(MouseButton.Left)) input.SetPointer(mouse, true);
        input.SetPointer(mouse, IsMouseButtonDown(MouseButton.Left));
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
