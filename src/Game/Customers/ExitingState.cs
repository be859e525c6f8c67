using System.Numerics;

namespace FoodFling.Game.Customers;

/// <summary>Served: walks out to a starting point, then re-enters as a new customer.</summary>
public sealed class ExitingState : ICustomerStateUpdater
{
    private const float ArrivedDistance = 2f;

    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state = CustomerState.Exiting;
    private readonly Action exitCallback;

    public ExitingState(CustomerStateBehaviour customer)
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

    public void Exit()
    {
        // Stopped short of the starting point (blocked, off the mesh): try another one.
        if (Vector3.Distance(customer.Transform.Position, customer.GetCurrentDestination()) > ArrivedDistance)
        {
            customer.SetDestinationForState(state);
            customer.StartCheckingDestination(exitCallback);
        }
        else
        {
            customer.ChangeState(CustomerState.Entering);
        }
    }
}
