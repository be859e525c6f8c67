using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Game.Customers;

/// <summary>Stands still for a random pause, then wanders. The next wander point is picked on entry.</summary>
public sealed class IdleState : ICustomerStateUpdater
{
    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state = CustomerState.WaitingOutOfRay;
    public float idleTimer;
    public float idleDuration;

    public IdleState(CustomerStateBehaviour customer) => this.customer = customer;

    public void Enter()
    {
        // The agent stays put; this only prepares the destination a catch attempt from here walks to.
        customer.SetDestinationForState(state);
        idleDuration = Rng.Range(4.5f, 9f);
        idleTimer = 0f;
    }

    public void Update()
    {
        idleTimer += Time.DeltaTime;
        if (idleTimer > idleDuration) Exit();
    }

    public void Exit() => customer.ChangeState(CustomerState.WaitingOutOfRay);
}
