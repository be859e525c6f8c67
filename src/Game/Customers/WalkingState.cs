namespace FoodFling.Game.Customers;

/// <summary>
/// A state that walks somewhere on entry: it chooses the state's destination and starts the
/// destination check, which calls <see cref="Exit"/> when the walk has ended.
/// </summary>
public abstract class WalkingState : ICustomerStateUpdater
{
    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state;
    protected readonly Action exitCallback;

    protected WalkingState(CustomerStateBehaviour customer, CustomerState state)
    {
        this.customer = customer;
        this.state = state;
        exitCallback = Exit;
    }

    public virtual void Enter() => StartWalk();

    public virtual void Update() { }

    public abstract void Exit();

    /// <summary>Chooses the state's destination and starts a new destination check towards it.</summary>
    protected void StartWalk()
    {
        customer.SetDestinationForState(state);
        customer.StartCheckingDestination(exitCallback);
    }
}
