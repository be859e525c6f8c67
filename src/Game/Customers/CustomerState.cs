namespace FoodFling.Game.Customers;

/// <summary>What a customer is doing; one state object per value runs it.</summary>
public enum CustomerState
{
    Idle = 0,
    WaitingOutOfRay = 1,
    WaitingInRay = 2,
    CatchingFood = 3,
    Exiting = 4,
    Entering = 5,
}
