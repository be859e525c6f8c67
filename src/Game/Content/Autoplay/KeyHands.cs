using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>The keyboard: W A S D steer in eight directions, a tap of Space throws (or lands the jetpack), Enter confirms a panel.</summary>
internal sealed class KeyHands : EightWayHands
{
    protected override void PressDirections(InputState input, bool right, bool left, bool up, bool down)
    {
        input.SetKey(Key.D, right);
        input.SetKey(Key.A, left);
        input.SetKey(Key.W, up);
        input.SetKey(Key.S, down);
    }

    protected override void PressRelease(InputState input, bool down) => input.SetKey(Key.Space, down);

    public override void Confirm(InputState input, bool down, bool startPanel) => input.SetKey(Key.Enter, down);
}
