using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// A finger held on the screen: it goes down on an anchor (the floating joystick centres there) and
/// drags away from it to steer; lifting it throws. Panels: a tap on the screen's centre starts a
/// round, Enter confirms the win panel.
/// </summary>
internal sealed class FingerHands : BotHands
{
    /// <summary>The joystick's full drag at the screen size its canvas is laid out for.</summary>
    public const float ReferenceDragPixels = 90f;

    private Vector2 anchor, centre;
    private float fullDrag = ReferenceDragPixels;
    private bool fingerDown;

    // Drags stay within the stick's reach: beyond it the floating base follows the finger, and a
    // short drag back (a turn on the spot) would then point the other way.
    public override void SetScreen(Vector2 screenSize, float fullDragPixels)
    {
        fullDrag = fullDragPixels;
        anchor = screenSize * new Vector2(0.5f, 0.72f);
        centre = screenSize * 0.5f;
    }

    // A finger that was up goes down on the anchor first, so the floating joystick centres there.
    public override bool Ready(InputState input)
    {
        if (fingerDown) return true;
        input.SetPointer(anchor, true);
        fingerDown = true;
        return false;
    }

    public override void Steer(InputState input, Vector2 direction, float strength) =>
        input.SetPointer(anchor + new Vector2(direction.X, -direction.Y) * (fullDrag * strength), true);

    public override void Stand(InputState input) => input.SetPointer(anchor, true);

    public override void Release(InputState input)
    {
        input.SetPointer(input.PointerPosition, false);
        fingerDown = false;
    }

    public override void Confirm(InputState input, bool down, bool startPanel)
    {
        if (startPanel) input.SetPointer(centre, down);
        else input.SetKey(Key.Enter, down);
    }

    public override void LetGo(InputState input)
    {
        input.SetPointer(input.PointerPosition, false);
        fingerDown = false;
    }

    public override void Reset(InputState? input) => fingerDown = false;
}
