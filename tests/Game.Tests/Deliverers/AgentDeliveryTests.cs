/*
 * Runs helper deliverers through whole deliveries in simulated time and checks where the package,
 * the agent and the manager stand after each stage. A test lays food with AgentScene.LayFood, then
 * either waits for the dispatcher's next round or calls AssignDelivery itself when the scene has
 * no dispatcher. From there the agent walks to the package, its stack takes it, and it throws to a
 * customer or gives up, after which the manager lists it as available again. RunUntil bounds each
 * wait in seconds, so a stage that stalls fails with its own message.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Deliverers;

public class AgentDeliveryTests
{
    /// <summary>
    /// About 4.5 m from the first default agent at (-4, 0, -16) and 12.2 m from the second at (4,
    /// 0, -16), so the first is clearly the closer one.
    /// </summary>
    private static readonly Vector3 FoodSpot = new(-8f, 0f, -14f);

    [Theory]
    [InlineData(7)]
    [InlineData(10)] // the customer wanders out of and back into the agent's sweep while the package flies
    [InlineData(14)]
    public void AnAgentFetchesLooseFoodThrowsItToACustomerWhoCatchesItAndTheSaleIsCredited(int seed)
    {
        using var s = new AgentScene(seed: seed);
        s.SettleCustomers();
        // The bank is reached statically, so the balance is taken as a baseline and only the gain
        // of 20 is checked at the end.
        int moneyBefore = PlayerBank.GetCurrentMoney();
        var food = s.LayFood(FoodSpot);

        // Within a dispatch round the agent is sent for it.
        Assert.True(s.RunUntil(() => s.Agent.CurrentPackage == food, 1.5f), "never dispatched");
        Assert.False(s.Manager.IsAvailable(s.Agent));

        // It walks over it and the stack takes it.
        Assert.True(s.RunUntil(() => s.Agent.delivererStacker.stackedPackages.Contains(food), 10f), "never picked up");
        Assert.True(s.Agent.animator.GetBool(BrainStateAnimator.Move));

        // It carries it to a throw's length from the customer, faces it and throws.
        var customer = s.Customers.Customer;
        Assert.True(s.RunUntil(() => !s.Agent.delivererStacker.stackedPackages.Contains(food), 20f), "never thrown");
        // Measured as soon as the package has left the stack, before either of them walks on.
        // Flattened, so height differences don't count towards the throw distance.
        var gap = (customer.Transform.Position - s.Agent.Transform.Position).Flat();
        // Aimed where a walking customer will be when the package comes down: roughly at it.
        Assert.InRange(gap.Length(), s.Agent.throwDistance * 0.5f, s.Agent.throwDistance * 1.5f);
        Assert.True(MathUtil.Angle(s.Agent.Transform.Forward.Flat(), gap) < 35f, "throws towards the customer");
        Assert.Equal(1f, s.Agent.animator.GetLayerWeight(BrainStateAnimator.ThrowLayer));

        // Free again once it has left.
        s.Step();
        // The agent is released in the frame after the throw, hence the single step before this
        // check.
        Assert.True(s.Manager.IsAvailable(s.Agent));
        Assert.Null(s.Agent.CurrentPackage);

        // Caught (a throw the customer misses lies loose and is fetched again).
        Assert.True(s.RunUntil(() => food.currentState == PackageState.Customer, 30f), $"not caught ({food.currentState}, customer {customer.customerStateBehaviour.currentState})");
        // Leaves time after the catch for the sale to be credited before the balance is compared.
        s.RunSeconds(3f);
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());
        Assert.Empty(s.Agent.delivererStacker.stackedPackages);
        Assert.True(s.Manager.IsAvailable(s.Agent));
    }

    // Thrown to a customer: the agent then walks back to its spot and stays there, instead of
    // standing where the delivery ended.
    [Fact]
    public void AfterADeliveryTheIdleAgentWalksBackToItsWaitingSpotAndWaitsThere()
    {
        var spot = new Vector3(6f, 0f, -18f);
        using var s = new AgentScene();
        // Set before the first step, so the agent already has a spot to go to while it has no
        // delivery.
        s.Agent.waitingSpot = spot;
        s.SettleCustomers();
        Assert.True(s.RunUntil(() => Vector3.Distance(s.Agent.Transform.Position.Flat(), spot) <= s.Agent.waitingSlack, 6f), "never went to its spot");

        var food = s.LayFood(FoodSpot);
        Assert.True(s.RunUntil(() => s.Agent.CurrentPackage == food, 1.5f), "never dispatched");
        Assert.True(s.RunUntil(() => s.Manager.IsAvailable(s.Agent), 30f), "delivery never ended");
        var ended = s.Agent.Transform.Position.Flat();
        // Guards the test itself: had the delivery ended beside the spot, the next wait would
        // succeed without any walk back. The food lies about 14.6 m from the spot, which leaves
        // plenty of room.
        Assert.True(Vector3.Distance(ended, spot) > 3f, $"the delivery ended at {ended}, too near the spot to tell");
        Assert.True(s.RunUntil(() => Vector3.Distance(s.Agent.Transform.Position.Flat(), spot) <= s.Agent.waitingSlack, 15f),
            $"stayed at {s.Agent.Transform.Position}");
        // Reaching the spot once is not enough. After three more seconds the agent must still be
        // within the slack plus 0.1 m and practically at rest, which rules out overshooting or
        // pacing around it.
        s.RunSeconds(3f);
        Assert.True(Vector3.Distance(s.Agent.Transform.Position.Flat(), spot) <= s.Agent.waitingSlack + 0.1f);
        Assert.True(s.Agent.navigationAgent.Velocity.Length() < 0.1f, "still walking at its spot");
    }

    [Fact]
    public void OneRoundSendsTheClosestFreeAgentForEachLoosePackageAndNoPackageTwice()
    {
        // Without customers no delivery can be completed, so the assignments stay in place to be
        // compared.
        using var s = new AgentScene(customers: 0, agents: AgentScene.DefaultAgents);
        s.Step();
        var first = s.LayFood(FoodSpot);
        // This one is nearer to the first agent than the other (3.9 m against 4.5 m), yet the
        // first agent must get the package laid first. The choice goes package by package: the
        // first takes its closest free agent, and the second has to make do with the agent left
        // over.
        var second = s.LayFood(FoodSpot + new Vector3(0.6f, 0f, 0f));
        s.RunSeconds(1.1f);
        Assert.Same(first, s.Agents[0].CurrentPackage);
        Assert.Same(second, s.Agents[1].CurrentPackage);
        // Long enough for a further round, which must neither swap the two packages nor hand one
        // out again.
        s.RunSeconds(1f);
        Assert.Same(first, s.Agents[0].CurrentPackage);
        Assert.Same(second, s.Agents[1].CurrentPackage);
    }

    [Fact]
    public void WalkingOverOtherPackagesTheStackTakesOnlyTheDeliveredOne()
    {
        // With no dispatcher the only delivery is the one assigned below, so nothing else can send
        // the agent to the other two packages.
        using var s = new AgentScene(customers: 0, dispatcher: false);
        s.Step();
        var sent = s.LayFood(FoodSpot);
        var beside = s.LayFood(FoodSpot + new Vector3(0.6f, 0f, 0f));
        // Halfway between agent and food, at (-6, 0, -15), so the straight walk leads right over
        // it.
        var onTheWay = s.LayFood((FoodSpot + AgentScene.DefaultAgents[0]) * 0.5f);
        s.Manager.AssignDelivery(s.Agent, sent, Vector3.Zero);
        Assert.True(s.RunUntil(() => s.Agent.delivererStacker.stackedPackages.Contains(sent), 10f));
        // Gives a wrongly claimed neighbour time to finish its flight and show up in the stack.
        s.RunSeconds(0.5f);
        Assert.Equal(new[] { sent }, s.Agent.delivererStacker.stackedPackages);
        // LayFood leaves packages in Prepare, so an unchanged state means the stack never claimed
        // them.
        Assert.Equal(PackageState.Prepare, beside.currentState);
        Assert.Equal(PackageState.Prepare, onTheWay.currentState);
    }

    [Fact]
    public void WithNobodyToServeTheDeliveryGivesUpSetsThePackageDownLooseAndFreesTheAgent()
    {
        using var s = new AgentScene(customers: 0, dispatcher: false);
        // Fits the waits below: counted from the pick-up, the agent must still be busy after 4.5 s
        // and free by 6.5 s, which brackets a 6 s timeout.
        s.Agent.deliveryTimeout = 6f;
        s.Step();
        var food = s.LayFood(FoodSpot);
        s.Manager.AssignDelivery(s.Agent, food, Vector3.Zero);
        Assert.True(s.RunUntil(() => s.Agent.delivererStacker.stackedPackages.Contains(food), 5f));
        // Here the wait is expected to run out. A true result would mean the agent was freed
        // early.
        Assert.False(s.RunUntil(() => s.Manager.IsAvailable(s.Agent), 4.5f), "gave up before the timeout");
        Assert.True(s.RunUntil(() => s.Manager.IsAvailable(s.Agent), 2f), "never gave up");
        Assert.Empty(s.Agent.delivererStacker.stackedPackages);

        // Down in front of the agent, loose again after its thrown delay, and not taken back.
        s.RunSeconds(2f);
        Assert.True(AgentBrain.IsLoose(food));
        Assert.InRange(Vector3.Distance(food.Transform.Position.Flat(), s.Agent.Transform.Position.Flat()), 0f, 3f);
        // The agent stands within reach of what it just put down, so its stack must not be pulling
        // the package back in.
        Assert.Empty(s.Agent.delivererStacker.transitionPackages);
    }

    [Theory]
    [InlineData("pooled")]
    [InlineData("taken")]
    public void APackageGoneBeforeTheAgentArrivesEndsTheDeliveryAtOnce(string how)
    {
        using var s = new AgentScene(customers: 0, dispatcher: false);
        s.Step();
        // Roughly 30 m from the agent, so it is still on its way when the package disappears half
        // a second later.
        var food = s.LayFood(new Vector3(10f, 0f, 10f));
        s.Manager.AssignDelivery(s.Agent, food, Vector3.Zero);
        s.RunSeconds(0.5f);
        Assert.False(s.Manager.IsAvailable(s.Agent));
        if (how == "pooled") food.ChangeState(PackageState.StockPool);
        else food.ChangeState(PackageState.Deliver); // someone else's stack claimed it
        // Two frames are all the agent gets to notice that its package is gone and end the
        // delivery.
        s.Step(2);
        Assert.True(s.Manager.IsAvailable(s.Agent));
        Assert.Null(s.Agent.CurrentPackage);
        // The walk has to be cancelled with the delivery, or the agent would carry on to an empty
        // place.
        Assert.False(s.Agent.navigationAgent.HasPath);
    }

    /// <summary>
    /// The conditions a package on the ground can be in when a round looks at it. Each one but
    /// Loose breaks a single requirement for being sent for.
    /// </summary>
    public enum Lying { Loose, Parented, Inactive, Carried, PickUpOff, Chased }

    [Theory]
    [InlineData(Lying.Loose, true)]
    [InlineData(Lying.Parented, false)]
    [InlineData(Lying.Inactive, false)]
    [InlineData(Lying.Carried, false)]
    [InlineData(Lying.PickUpOff, false)]
    [InlineData(Lying.Chased, false)]
    public void OnlyLooseFoodNoCustomerIsChasingIsDispatched(Lying lying, bool dispatched)
    {
        using var s = new AgentScene();
        s.SettleCustomers();
        var food = s.LayFood(FoodSpot);
        // Every case starts from the same thrown package, so the switch below makes the only
        // difference.
        food.ChangeState(PackageState.Thrown);
        switch (lying)
        {
            case Lying.Parented: food.Transform.SetParent(s.Customers.Handler.Transform, true); break;
            case Lying.Inactive: food.GameObject.SetActive(false); break;
            case Lying.Carried: food.ChangeState(PackageState.Deliver); break;
            case Lying.PickUpOff: food.GetComponentInChildren<PackagePickupTrigger>()!.DisablePickUp(); break;
            case Lying.Chased:
                // The agent's front sweep would turn the chasing customer towards it and end the chase.
                s.Agent.GetComponent<DelivererFrontSphereCast>()!.Enabled = false;
                food.packageCollider.Enabled = true;
                // Puts the customer 3 m from the food so that the chase begins close by.
                s.Customers.States.navigationAgent.Warp(FoodSpot + new Vector3(3f, 0f, 0f));
                s.Customers.States.CatchPackage(food, FoodSpot);
                break;
        }
        // Just over one round, so a package without an agent was passed over and not merely too
        // early to be considered.
        s.RunSeconds(1.1f);
        Assert.True(dispatched == (s.Agent.CurrentPackage == food), $"{lying}: food {food.currentState} customer {s.Customers.States.currentState} at {s.Customers.Customer.Transform.Position} food at {food.Transform.Position}");
    }

    [Fact]
    public void AnAgentWalkingToAPackageACustomerStartsToChaseIsCalledOff()
    {
        using var s = new AgentScene();
        s.SettleCustomers();
        // About 34 m from the agent, so the chase starts long before it could arrive, and becoming
        // free cannot come from a finished delivery.
        var food = s.LayFood(new Vector3(12f, 0f, 14f));
        food.ChangeState(PackageState.Thrown);
        Assert.True(s.RunUntil(() => s.Agent.CurrentPackage == food, 1.5f));
        // The agent's front sweep would turn the chasing customer towards it and end the chase.
        s.Agent.GetComponent<DelivererFrontSphereCast>()!.Enabled = false;
        s.Customers.States.CatchPackage(food, food.Transform.Position);
        Assert.True(s.RunUntil(() => s.Manager.IsAvailable(s.Agent), 1.2f), $"customer {s.Customers.States.currentState}, food {food.currentState}");
        Assert.DoesNotContain(food, s.Agent.delivererStacker.transitionPackages);
    }

    [Fact]
    public void TwoAgentsSentToTheSameSpotKeepApart()
    {
        using var s = new AgentScene(customers: 0, agents: AgentScene.DefaultAgents);
        s.Step();
        s.LayFood(FoodSpot);
        // Only 0.28 m from the other package, so both agents head for practically the same point.
        s.LayFood(FoodSpot + new Vector3(0.2f, 0f, 0.2f));
        float closest = float.MaxValue;
        // 480 frames, or 8 s at 60 frames a second. The gap is sampled in every frame because a
        // brief brush would not show in the final positions.
        for (int i = 0; i < 8 * 60; i++)
        {
            s.Step();
            float d = Vector3.Distance(s.Agents[0].Transform.Position.Flat(), s.Agents[1].Transform.Position.Flat());
            closest = MathF.Min(closest, d);
        }
        // Both agents must have fetched their package, otherwise the gap would only show that one
        // of them stayed away.
        Assert.Single(s.Agents[0].delivererStacker.stackedPackages);
        Assert.Single(s.Agents[1].delivererStacker.stackedPackages);
        Assert.True(closest > 0.7f, $"came within {closest} m");
    }

    [Fact]
    public void CarryingAndLookingForCustomersWhileTheDispatcherRunsAllocatesNothingPerFrame()
    {
        using var s = new AgentScene(customers: 0);
        s.Step();
        var food = s.LayFood(FoodSpot);
        Assert.True(s.RunUntil(() => s.Agent.delivererStacker.stackedPackages.Contains(food), 10f));
        s.RunSeconds(4f); // settled at its stand point, holding pose faded in
        SteadyAllocations.None(() => s.RunSeconds(2.5f)); // two dispatch rounds, ten customer searches each
        // Still on the same delivery, so the measured frames were spent carrying and searching and
        // not idling after giving up.
        Assert.Same(food, s.Agent.CurrentPackage);
    }
}
