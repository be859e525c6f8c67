using System.Numerics;
using FoodFling.Engine.Input;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// What the bot's hands do on one device: steer towards a ground direction, stand, let go (a throw
/// or a landing) and confirm a panel. Everything goes into <see cref="InputState"/> as that device
/// would write it; ground directions are x right, y away from the camera (screen up).
/// </summary>
internal abstract class BotHands
{
    public static BotHands For(BotControls controls) => controls switch
    {
        BotControls.Keys => new KeyHands(),
        BotControls.Gamepad => new PadHands(),
        BotControls.GamepadDpad => new DpadHands(),
        _ => new FingerHands(),
    };

    /// <summary>The screen size and the joystick's full drag on it in pixels, for devices that press at a place on it.</summary>
    public virtual void SetScreen(Vector2 screenSize, float fullDragPixels) { }

    /// <summary>Called once at the start of every frame the bot drives: ends the taps of the frame before.</summary>
    public virtual void Tick(InputState input) { }

    /// <summary>Makes the device ready to steer; false when this frame went to that (a finger first touches down).</summary>
    public virtual bool Ready(InputState input) => true;

    /// <summary>Steers towards the unit ground direction <paramref name="direction"/> at 0..1 of full speed.</summary>
    public abstract void Steer(InputState input, Vector2 direction, float strength);

    /// <summary>
    /// Turns the character towards <paramref name="direction"/> (unit, ground) while it faces
    /// <paramref name="facing"/>, creeping as little as the device allows.
    /// </summary>
    public virtual void Turn(InputState input, Vector2 direction, Vector2 facing) => Steer(input, direction, 0.15f);

    /// <summary>Keeps still: the character stands (a finger rests on the joystick's centre).</summary>
    public abstract void Stand(InputState input);

    /// <summary>Lets go: throws the lowest food, or lands the jetpack in flight.</summary>
    public abstract void Release(InputState input);

    /// <summary>Presses (<paramref name="down"/>) or lets go of the button that confirms a panel; <paramref name="startPanel"/> for the tap that starts a round.</summary>
    public abstract void Confirm(InputState input, bool down, bool startPanel);

    /// <summary>Lets go of the steering without a throw: the sea's return ended the drag, and the next touch steers again.</summary>
    public virtual void LetGo(InputState input) => Reset(input);

    /// <summary>Lets go of everything (a new scene or a new plan).</summary>
    public abstract void Reset(InputState? input);
}
