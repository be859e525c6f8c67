using FoodFling.Engine.Input;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The keys that confirm on a screen: Space or Enter going down, or the gamepad's A pressed after it
/// was seen up. A fresh one counts A as held, so the press that brought the screen up does not
/// confirm on it as well.
/// </summary>
internal struct ConfirmPress
{
    private bool gamepadSeenUp;

    /// <summary>True in the frame of a confirming press; call once per frame.</summary>
    public bool Poll(InputState input)
    {
        bool gamepad = input.GamepadSouthHeld;
        bool pressed = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || (gamepad && gamepadSeenUp);
        gamepadSeenUp = !gamepad;
        return pressed;
    }
}
