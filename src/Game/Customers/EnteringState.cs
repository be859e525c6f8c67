namespace FoodFling.Game.Customers;

/// <summary>Appears on a random starting point and walks into the waiting area.</summary>
public sealed class EnteringState : ICustomerStateUpdater
{
    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state = CustomerState.Entering;
    private readonly Action exitCallback;

    public EnteringState(CustomerStateBehaviour customer)
    {
        this.customer = customer;
        exitCallback = Exit;
    }

    public void Enter()
    {
        customer.TeleportToRandomStartingPoint();
        customer.SetDestinationForState(state);
        customer.StartCheckingDestination(exitCallback);
    }

    public void Update() { }

    public void Exit() => customer.ChangeState(CustomerState.Idle);
}
