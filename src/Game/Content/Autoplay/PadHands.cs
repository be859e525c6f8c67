using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The gamepad, written as the window polls a real one (stick and A together): the left stick
/// steers, tilted as far as the wanted speed; a tap of A throws, lands the jetpack and confirms a panel.
/// </summary>
internal sealed class PadHands : BotHands
{
    private Vector2 stick;
    private bool aDown, aTapped;

    public override void Tick(InputState input)
    {
        if (!aTapped) return;
        aTapped = false;
        Write(input, stick, false);
    }

    public override void Steer(InputState input, Vector2 direction, float strength) => Write(input, direction * strength, aDown);

    public override void Stand(InputState input) => Write(input, Vector2.Zero, aDown);

    public override void Release(InputState input)
    {
        Write(input, Vector2.Zero, true);
        aTapped = true;
    }

    public override void Confirm(InputState input, bool down, bool startPanel) => Write(input, Vector2.Zero, down);

    public override void Reset(InputState? input)
    {
        if (input is not null) Write(input, Vector2.Zero, false);
    }

    private void Write(InputState input, Vector2 leftStick, bool a)
    {
        stick = leftStick;
        aDown = a;
        input.SetGamepad(leftStick, a);
    }
}
