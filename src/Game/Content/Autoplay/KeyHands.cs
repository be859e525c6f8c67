using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The keyboard: W A S D steer in eight directions at full speed, a tap of Space throws (or lands
/// the jetpack), Enter confirms a panel. A heading between two of the eight is reached by pressing
/// the one beyond it on either side in turn, as a player taps keys to aim.
/// </summary>
internal sealed class KeyHands : BotHands
{
    // sin 22.5°: a direction within 67.5° of an axis presses that axis's key.
    private const float AxisShare = 0.3827f;
    private const float Sector = MathF.PI / 4f;

    private bool spaceTapped;

    public override void Tick(InputState input)
    {
        if (!spaceTapped) return;
        input.SetKey(Key.Space, false);
        spaceTapped = false;
    }

    public override void Steer(InputState input, Vector2 direction, float strength) => Press(input, direction);

    public override void Turn(InputState input, Vector2 direction, Vector2 facing)
    {
        float want = MathF.Atan2(direction.Y, direction.X);
        float have = MathF.Atan2(facing.Y, facing.X);
        float below = MathF.Floor(want / Sector) * Sector;
        float error = Wrap(have - want);
        // Each press turns the character part of the way to the key's direction: push from the side
        // opposite the heading, and it settles on the wanted one.
        float press = error > 0f ? below : below + Sector;
        Press(input, new Vector2(MathF.Cos(press), MathF.Sin(press)));
    }

    public override void Stand(InputState input) => Press(input, Vector2.Zero);

    public override void Release(InputState input)
    {
        Press(input, Vector2.Zero);
        input.SetKey(Key.Space, true);
        spaceTapped = true;
    }

    public override void Confirm(InputState input, bool down, bool startPanel) => input.SetKey(Key.Enter, down);

    public override void Reset(InputState? input)
    {
        if (input is not null) Press(input, Vector2.Zero);
    }

    private static void Press(InputState input, Vector2 d)
    {
        input.SetKey(Key.D, d.X > AxisShare);
        input.SetKey(Key.A, d.X < -AxisShare);
        input.SetKey(Key.W, d.Y > AxisShare);
        input.SetKey(Key.S, d.Y < -AxisShare);
    }

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI) angle -= 2f * MathF.PI;
        while (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
