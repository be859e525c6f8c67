namespace FoodFling.Game.Deliverers;

/// <summary>Whether a character walks or stands.</summary>
public enum MoveState
{
    Idle = 0,
    Walking = 1,
}
