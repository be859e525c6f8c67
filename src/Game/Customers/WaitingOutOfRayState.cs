namespace FoodFling.Game.Customers;

/// <summary>Wanders to a random point of the waiting area.</summary>
public sealed class WaitingOutOfRayState(CustomerStateBehaviour customer) : WalkingState(customer, CustomerState.WaitingOutOfRay)
{
    public override void Exit() => customer.ChangeState(CustomerState.Idle);
}
