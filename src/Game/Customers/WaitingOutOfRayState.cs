namespace FoodFling.Game.Customers;

/// <summary>Wanders to a random point of the waiting area.</summary>
public sealed class WaitingOutOfRayState : ICustomerStateUpdater
{
    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state = CustomerState.WaitingOutOfRay;
    private readonly Action exitCallback;

    public WaitingOutOfRayState(CustomerStateBehaviour customer)
    {
        this.customer = customer;
        exitCallback = Exit;
    }

    public void Enter()
    {
        customer.SetDestinationForState(state);
        customer.StartCheckingDestination(exitCallback);
    }

    public void Update() { }

    public void Exit() => customer.ChangeState(CustomerState.Idle);
}
