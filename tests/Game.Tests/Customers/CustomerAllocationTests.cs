using System.Numerics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

public class CustomerAllocationTests
{
    [Theory]
    [InlineData(CustomerState.Idle)]
    [InlineData(CustomerState.WaitingInRay)]
    [InlineData(CustomerState.CatchingFood)]
    public void AStatesFrameStepAllocatesNothing(CustomerState state)
    {
        using var s = new CustomerScene(seed: 21);
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(0f, 0f, 8f));
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        var at = s.Customer.Transform.Position;
        // A thrown package out of reach keeps the chase steering and querying every frame.
        var package = s.Take(at + new Vector3(6f, 0.225f, 0f));
        package.packageCollider.Enabled = true;
        package.ChangeState(PackageState.Thrown);
        if (state == CustomerState.WaitingInRay) s.Customer.OnRayEnter(deliverer);
        if (state == CustomerState.CatchingFood) s.States.CatchPackage(package, package.Transform.Position);
        s.Step(3);
        Assert.Equal(state, s.States.currentState);
        var updater = s.States.currentStateUpdater!;
        updater.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) updater.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(state, s.States.currentState);
    }

    [Fact]
    public void SteadyFramesOfWalkingAndChasingCustomersAllocateNothing()
    {
        // The store on a file, as in the game: a sale's write runs on the writer thread.
        using var store = new FileStore();
        using var s = new CustomerScene(customers: 3, seed: 22);
        s.Step(60);
        void Chase()
        {
            var package = s.Take(new Vector3(0f, 0.225f, 0f));
            package.packageCollider.Enabled = true;
            package.ChangeState(PackageState.Thrown);
            s.Customers[0].customerStateBehaviour.CatchPackage(package, package.Transform.Position);
        }
        // A first chase, catch and sale fills what a sale uses once (tweens, money icons, routine
        // states): a chase caught inside the measured windows then adds nothing.
        Chase();
        s.RunSeconds(4f);
        Chase();
        s.Step(30);

        SteadyAllocations.None(() => s.Step(60));
    }
}
