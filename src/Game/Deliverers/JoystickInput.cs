using FoodFling.Engine.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>A marker on the joystick's object; it has no behaviour of its own.</summary>
public sealed class JoystickInput : Behaviour
{
}
