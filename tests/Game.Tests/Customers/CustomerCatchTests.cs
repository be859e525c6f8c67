using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

public class CustomerCatchTests
{
    private const float ThrowDistance = 12f;
    private const float StackHeight = 1.5f;

    /// <summary>A customer standing idle in the waiting area, settled.</summary>
    private static CustomerScene IdleCustomer()
    {
        Rng.Seed(5);
        var s = new CustomerScene();
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        return s;
    }

    /// <summary>Where the package's body first comes down onto the ground after <paramref name="package"/> was thrown.</summary>
    private static Vector3 Touchdown(CustomerScene s, AbstractPackage package)
    {
        float lastVy = 0f;
        for (int i = 0; i < 240; i++)
        {
            s.Step();
            var v = package.packageRigidBody.Velocity;
            if (i > 5 && lastVy < -1f && v.Y > lastVy + 1f) return package.Transform.Position;
            lastVy = v.Y;
        }
        throw new Xunit.Sdk.XunitException("the package never came down");
    }

    [Fact]
    public void ThePredictedCatchPointIsWhereAThrownPackageComesDown()
    {
        using var s = IdleCustomer();
        var at = s.Customer.Transform.Position;
        var from = at + new Vector3(-ThrowDistance, StackHeight, 0f);
        var chased = s.Throw(from, Vector3.UnitX);
        // The same throw on a lane beside, far from any catch volume, flies undisturbed.
        var lane = new Vector3(0f, 0f, at.Z > 0 ? -8f : 8f);
        var free = s.Throw(from + lane, Vector3.UnitX);

        var landed = Touchdown(s, free) - lane;
        var data = s.Customer.GetLastCatchData();
        Assert.NotNull(data);
        Assert.Same(chased, data.package);
        var catchPoint = data.catchPoint;
        Assert.True(Vector2.Distance(new(catchPoint.X, catchPoint.Z), new(landed.X, landed.Z)) < 0.5f,
            $"predicted {catchPoint}, came down at {landed}");
    }

    [Fact]
    public void AThrownPackageIsChasedCaughtOnceThrownSoldAndBackInThePoolWhenTheCustomerReturns()
    {
        using var s = IdleCustomer();
        int moneyBefore = PlayerBank.GetCurrentMoney();
        var look = s.Customer.skin!.characterSkinData;
        var at = s.Customer.Transform.Position;
        // Aimed at the customer: it comes down about half a metre behind it.
        var package = s.Throw(at + new Vector3(-ThrowDistance, StackHeight, 0f), Vector3.UnitX);

        // The package enters the catch volume on its way down: the chase starts, but nothing is
        // caught before the package is Thrown, 1.5 s after the release.
        float caughtAfter = 0f;
        while (s.States.currentState != CustomerState.CatchingFood && caughtAfter < 1.5f)
        {
            s.Step();
            caughtAfter += 1f / 60f;
        }
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        Assert.Equal(PackageState.Deliver, package.currentState);
        Assert.InRange(s.Customer.animator.GetInteger("RunCode"), 2, 4);
        Assert.True(s.Customer.animator.GetBool("Move"));
        Assert.Same(package.Transform, s.Customer.lookAtSolver.Target);

        while (package.currentState != PackageState.Customer && caughtAfter < 4f)
        {
            s.Step();
            caughtAfter += 1f / 60f;
        }
        Assert.Equal(PackageState.Customer, package.currentState);
        Assert.InRange(caughtAfter, 1.5f, 2.5f);
        var hand = s.Customer.GetComponentInChildren<CustomerHand>()!;
        Assert.Same(hand.Transform, package.Transform.Parent);
        Assert.Equal(Vector3.Zero, package.Transform.LocalPosition);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
        Assert.Equal(0, s.Customer.animator.GetInteger("RunCode"));

        // The sale is credited once the first money icon reaches the counter.
        s.RunSeconds(3f);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());

        // Walks out, re-enters as a new customer with a new look; the package is back in the pool.
        Assert.True(s.RunUntil(() => s.States.currentState != CustomerState.Exiting, 20f), "never left");
        Assert.Equal(CustomerState.Entering, s.States.currentState);
        Assert.Equal(PackageState.StockPool, package.currentState);
        Assert.False(package.GameObject.ActiveSelf);
        Assert.Same(s.Handler.Transform, package.Transform.Parent);
        Assert.Null(s.Customer.GetLastCatchData());
        Assert.NotSame(look, s.Customer.skin!.characterSkinData);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());
    }
}
