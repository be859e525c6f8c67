namespace FoodFling.Game.Content.Autoplay;

/// <summary>The device the autoplay bot plays with.</summary>
public enum BotControls
{
    /// <summary>A finger (or the mouse) held on the screen drags the floating joystick; lifting it throws.</summary>
    Finger,

    /// <summary>WASD steer, a tap of Space throws (and lands the jetpack), Enter confirms.</summary>
    Keys,

    /// <summary>The gamepad's left stick steers, a tap of A throws, confirms and lands.</summary>
    Gamepad,

    /// <summary>The gamepad's d-pad steers (eight directions), a tap of A throws, confirms and lands.</summary>
    GamepadDpad,
}
