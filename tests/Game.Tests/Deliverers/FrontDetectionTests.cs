/*
 * Checks how a deliverer tells customers that they have come into its front or left it. Most steps
 * call CheckFront directly with a hand-made hit buffer, each call standing for one frame's sweep,
 * and read the result from the customers' state behaviour. CheckFront compares the hits with those
 * it knew before: newcomers go to WaitingInRay, missing ones to WaitingOutOfRay, and customers
 * chasing food are left alone. One test uses the real sphere cast to check the limit of three.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Tests.Customers;

namespace FoodFling.Game.Tests.Deliverers;

public class FrontDetectionTests
{
    /// <summary>The sweep's result buffer, filled with the body colliders of <paramref name="customers"/>.</summary>
    private static RaycastHit[] Hits(params CustomerBrain[] customers)
    {
        // Unused slots keep a null collider, as after a sweep with fewer hits. More than three
        // customers would run past the end of the array.
        var hits = new RaycastHit[3];
        for (int i = 0; i < customers.Length; i++) hits[i].Collider = customers[i].GetComponent<CapsuleCollider>()!;
        return hits;
    }

    /// <summary>
    /// Gives 1 when the customer both waits in the ray and names this deliverer, otherwise 0. It
    /// reads the present state and does not count calls, which is why the first test clears
    /// lastSeenDeliverer to detect a repeat.
    /// </summary>
    private static int Entered(CustomerBrain customer, DelivererBrain deliverer) =>
        customer.customerStateBehaviour.lastSeenDeliverer == deliverer && customer.customerStateBehaviour.currentState == CustomerState.WaitingInRay ? 1 : 0;

    [Fact]
    public void ACustomerStayingInFrontIsToldOnceAndSentAwayInTheFirstFrameWithoutAHit()
    {
        using var s = new CustomerScene(customers: 2);
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(0, 0, -6));
        s.RunSeconds(6f); // both have entered and idle or wander
        var (a, b) = (s.Customers[0], s.Customers[1]);

        deliverer.CheckFront(Hits(a));
        Assert.Equal(CustomerState.WaitingInRay, a.customerStateBehaviour.currentState);
        a.customerStateBehaviour.lastSeenDeliverer = null; // a second OnRayEnter would set it again
        for (int i = 0; i < 30; i++) deliverer.CheckFront(Hits(a));
        Assert.Null(a.customerStateBehaviour.lastSeenDeliverer);

        // One call does both halves of the change: a is missing and is sent away, b is new and is
        // told.
        deliverer.CheckFront(Hits(b));
        Assert.Equal(CustomerState.WaitingOutOfRay, a.customerStateBehaviour.currentState);
        Assert.Equal(1, Entered(b, deliverer));

        // Back in the next frame: told again.
        deliverer.CheckFront(Hits(a, b));
        Assert.Equal(1, Entered(a, deliverer));

        // An empty sweep turns every known customer out at once.
        deliverer.CheckFront(new RaycastHit[3]);
        Assert.Equal(CustomerState.WaitingOutOfRay, a.customerStateBehaviour.currentState);
        Assert.Equal(CustomerState.WaitingOutOfRay, b.customerStateBehaviour.currentState);
    }

    [Fact]
    public void TheSweepSeesAtMostThreeOfFourCustomersAhead()
    {
        using var s = new CustomerScene(customers: 4);
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(0, 0, -8));
        deliverer.GameObject.AddComponent<DelivererFrontSphereCast>();
        s.RunSeconds(1f);
        for (int i = 0; i < 4; i++)
        {
            var c = s.Customers[i];
            // The navigation agent is switched off before the customer is placed, so that it does
            // not steer it away during the steps below. The four end up 4 to 7 m ahead of the
            // deliverer in z, with x from -0.6 to 0.6.
            c.GetComponent<NavMeshAgent>()!.Enabled = false;
            c.Transform.Position = new Vector3(-0.6f + 0.4f * i, 0, -4 + i);
        }
        s.Step(2);
        int inRay = s.Customers.Count(c => c.customerStateBehaviour.lastSeenDeliverer == deliverer);
        // Which customer is left out is not checked, just that one of the four is.
        Assert.Equal(3, inRay);
    }

    [Fact]
    public void ACustomerRunningAfterAThrowIsNeitherTakenNorTurnedOutByTheFrontUntilTheChaseEnds()
    {
        using var s = new CustomerScene(customers: 2);
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(0, 0, -6));
        s.RunSeconds(6f);
        var (a, b) = (s.Customers[0], s.Customers[1]);
        var package = s.Throw(a.Transform.Position + new Vector3(0f, 1.5f, -8f), Vector3.UnitZ);
        var landing = a.Transform.Position + new Vector3(4f, 0f, 0f);

        // In front when the throw comes: it runs, and leaving the front does not stop it.
        deliverer.CheckFront(Hits(a));
        // The chase is started by a direct call, and the test steps no frames from here on, so the
        // state changes come from the calls alone.
        a.customerStateBehaviour.CatchPackage(package, landing);
        Assert.Equal(CustomerState.CatchingFood, a.customerStateBehaviour.currentState);
        deliverer.CheckFront(Hits(b));
        Assert.Equal(CustomerState.CatchingFood, a.customerStateBehaviour.currentState);
        Assert.Equal(1, Entered(b, deliverer));

        // Running into the front does not take it either.
        deliverer.CheckFront(Hits(a, b));
        Assert.Equal(CustomerState.CatchingFood, a.customerStateBehaviour.currentState);

        // Once the chase is over, the front sees it again.
        a.customerStateBehaviour.ChangeState(CustomerState.Idle);
        // These are the same hits as in the call before. Passing through the front during the
        // chase must therefore not mark the customer as already told, or it would stay idle here.
        // Its lastSeenDeliverer was set before the chase, so the state is what decides this check.
        deliverer.CheckFront(Hits(a, b));
        Assert.Equal(1, Entered(a, deliverer));
    }
}
