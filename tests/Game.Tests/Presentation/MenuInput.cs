/*
 * Turns a named menu action into simulated device input, so one test body can run for keyboard and
 * gamepad alike. Do picks the key or button for the action and passes it to a Press overload,
 * which sets it down, steps the host, releases it and steps again. A press therefore moves the
 * game on by two frames, which tests that compare times must count.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>Scripted presses of keys and gamepad buttons: down for one frame, then up for one.</summary>
internal static class MenuInput
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The step after the release gives a following press of the same key a frame with the key up
    /// in between.
    /// </summary>
    public static void Press(GameHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step(Frame);
        host.Input.SetKey(key, false);
        host.Step(Frame);
    }

    public static void Press(GameHost host, GamepadButton button)
    {
        host.Input.SetGamepadButton(button, true);
        host.Step(Frame);
        host.Input.SetGamepadButton(button, false);
        host.Step(Frame);
    }

    /// <summary>The same menu action on either device.</summary>
    public enum Action { Open, Up, Down, Left, Right, Select, Back }

    /// <summary>
    /// Open and Back share Escape on the keyboard but are Start and East on the gamepad. With times
    /// = 3 the host advances six frames; zero presses nothing.
    /// </summary>
    public static void Do(GameHost host, bool gamepad, Action action, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            if (gamepad) Press(host, action switch
            {
                Action.Open => GamepadButton.Start,
                Action.Up => GamepadButton.DpadUp,
                Action.Down => GamepadButton.DpadDown,
                Action.Left => GamepadButton.DpadLeft,
                Action.Right => GamepadButton.DpadRight,
                Action.Select => GamepadButton.South,
                _ => GamepadButton.East,
            });
            else Press(host, action switch
            {
                Action.Open => Key.Escape,
                Action.Up => Key.Up,
                Action.Down => Key.Down,
                Action.Left => Key.Left,
                Action.Right => Key.Right,
                Action.Select => Key.Enter,
                _ => Key.Escape,
            });
        }
    }
}
