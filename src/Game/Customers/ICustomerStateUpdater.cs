namespace FoodFling.Game.Customers;

/// <summary>
/// One state of a customer. <see cref="Exit"/> is the state's own finishing step, which requests the
/// next state; the state machine never calls it when it switches away.
/// </summary>
public interface ICustomerStateUpdater
{
    /// <summary>Runs when the state machine switches into the state.</summary>
    void Enter();

    /// <summary>Runs once per frame while the state is current.</summary>
    void Update();

    /// <summary>Decides and requests the next state (called by the state itself or its destination check).</summary>
    void Exit();
}
