using System.Numerics;

namespace FoodFling.Game.Customers;

/// <summary>Served: walks out to a starting point, then re-enters as a new customer.</summary>
public sealed class ExitingState(CustomerStateBehaviour customer) : WalkingState(customer, CustomerState.Exiting)
{
    private const float ArrivedDistance = 2f;

    public override void Exit()
    {
        // Stopped short of the starting point (blocked, off the mesh): try another one.
        if (Vector3.Distance(customer.Transform.Position, customer.GetCurrentDestination()) > ArrivedDistance) StartWalk();
        else customer.ChangeState(CustomerState.Entering);
    }
}
