namespace FoodFling.Game.Customers;

/// <summary>Appears on a random starting point and walks into the waiting area.</summary>
public sealed class EnteringState(CustomerStateBehaviour customer) : WalkingState(customer, CustomerState.Entering)
{
    public override void Enter()
    {
        customer.TeleportToRandomStartingPoint();
        StartWalk();
    }

    public override void Exit() => customer.ChangeState(CustomerState.Idle);
}
