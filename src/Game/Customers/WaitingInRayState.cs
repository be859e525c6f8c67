using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Game.Customers;

/// <summary>Faces the deliverer whose front detection took the customer. The agent is not stopped.</summary>
public sealed class WaitingInRayState : ICustomerStateUpdater
{
    public readonly CustomerStateBehaviour customer;
    public readonly CustomerState state = CustomerState.WaitingInRay;
    public float timer;
    public float jumpDelay;
    public Vector3 lookAtDir;

    public WaitingInRayState(CustomerStateBehaviour customer) => this.customer = customer;

    public void Enter()
    {
        timer = 0f;
        // Drawn and counted, but nothing jumps on it yet.
        jumpDelay = Rng.Range(2f, 6f);
    }

    public void Update()
    {
        var self = customer.Transform;
        var toPlayer = customer.GetPlayer().Position - self.Position;
        float length = toPlayer.Length();
        lookAtDir = length > 0.00001f ? toPlayer / length : Vector3.Zero;
        var flat = new Vector3(lookAtDir.X, 0f, lookAtDir.Z);
        // With the deliverer straight above (or no deliverer) there is no direction to face: keep the current one.
        if (flat.LengthSquared() > 1e-10f) self.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        timer += Time.DeltaTime;
    }

    public void Exit() => customer.ChangeState(CustomerState.Idle);
}
