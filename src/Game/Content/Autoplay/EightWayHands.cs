using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// Hands with four direction buttons (the keys, a d-pad): eight directions at full speed. A heading
/// between two of the eight is reached by pressing the one beyond it on either side in turn, as a
/// player taps to aim; a throw or a landing is a tap (down one frame, up the next).
/// </summary>
internal abstract class EightWayHands : BotHands
{
    // sin 22.5°: a direction within 67.5° of an axis presses that axis's button.
    private const float AxisShare = 0.3827f;
    private const float Sector = MathF.PI / 4f;

    private bool tapped;

    /// <summary>Holds exactly the given direction buttons.</summary>
    protected abstract void PressDirections(InputState input, bool right, bool left, bool up, bool down);

    /// <summary>Presses or lets go of the button that throws and lands.</summary>
    protected abstract void PressRelease(InputState input, bool down);

    public override void Tick(InputState input)
    {
        if (!tapped) return;
        PressRelease(input, false);
        tapped = false;
    }

    public override void Steer(InputState input, Vector2 direction, float strength) => Press(input, direction);

    public override void Turn(InputState input, Vector2 direction, Vector2 facing)
    {
        float want = MathF.Atan2(direction.Y, direction.X);
        float have = MathF.Atan2(facing.Y, facing.X);
        float below = MathF.Floor(want / Sector) * Sector;
        // Each press turns the character part of the way to its direction: push from the side
        // opposite the heading, and it settles on the wanted one.
        float press = Wrap(have - want) > 0f ? below : below + Sector;
        Press(input, new Vector2(MathF.Cos(press), MathF.Sin(press)));
    }

    public override void Stand(InputState input) => Press(input, Vector2.Zero);

    public override void Release(InputState input)
    {
        Press(input, Vector2.Zero);
        PressRelease(input, true);
        tapped = true;
    }

    public override void Reset(InputState? input)
    {
        if (input is not null) Press(input, Vector2.Zero);
    }

    private void Press(InputState input, Vector2 d) =>
        PressDirections(input, d.X > AxisShare, d.X < -AxisShare, d.Y > AxisShare, d.Y < -AxisShare);

    private static float Wrap(float angle)
    {
        while (angle > MathF.PI) angle -= 2f * MathF.PI;
        while (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }
}
