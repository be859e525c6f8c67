using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The gamepad without its stick: the d-pad steers in eight directions, a tap of A throws, lands the
/// jetpack and confirms a panel (written as the window polls a real pad: the stick at rest).
/// </summary>
internal sealed class DpadHands : EightWayHands
{
    private bool aDown;

    protected override void PressDirections(InputState input, bool right, bool left, bool up, bool down)
    {
        input.SetGamepadButton(GamepadButton.DpadRight, right);
        input.SetGamepadButton(GamepadButton.DpadLeft, left);
        input.SetGamepadButton(GamepadButton.DpadUp, up);
        input.SetGamepadButton(GamepadButton.DpadDown, down);
        input.SetGamepad(Vector2.Zero, aDown);
    }

    protected override void PressRelease(InputState input, bool down)
    {
        aDown = down;
        input.SetGamepad(Vector2.Zero, down);
    }

    public override void Confirm(InputState input, bool down, bool startPanel) => PressRelease(input, down);
}
