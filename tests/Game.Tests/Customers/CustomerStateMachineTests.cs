/*
 * Drives one customer through Entering, Idle, WaitingInRay, WaitingOutOfRay and Exiting, and
 * checks its position, destination and animator parameters along the way. Each test builds its own
 * CustomerScene and steps it before reading the state. Changes come from the customer's own walks
 * and timers, from direct ChangeState or OnRayEnter calls, or from a deliverer's front sweep. Time
 * passes only through Step, RunSeconds and RunUntil; RunUntil returns false on a timeout, so its
 * result has to be asserted.
 */
using System.Numerics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Tests.Customers;

public class CustomerStateMachineTests
{
    /// <summary>
    /// Knows only the scene's two default points; a test that passes its own starting points must
    /// compare the others itself.
    /// </summary>
    private static bool AtAStartingPoint(Vector3 p) =>
        Vector3.Distance(p, CustomerScene.StartA) < 0.05f || Vector3.Distance(p, CustomerScene.StartB) < 0.05f;

    /// <summary>
    /// Half of the 32 × 20 waiting area around the origin, 16 and 10, plus 0.5 of slack. It does
    /// not hold for a scene with a moved waiting centre.
    /// </summary>
    private static bool InWaitingRectangle(Vector3 p) => MathF.Abs(p.X) <= 16.5f && MathF.Abs(p.Z) <= 10.5f;

    [Fact]
    public void ACustomerEntersFromAStartingPointIdlesThenWandersAndIdlesAgain()
    {
        using var s = new CustomerScene(seed: 3);
        var animator = s.Customer.animator;
        s.Step();
        Assert.Equal(CustomerState.Entering, s.States.currentState);
        Assert.True(AtAStartingPoint(s.Customer.Transform.Position), $"entered at {s.Customer.Transform.Position}");
        Assert.True(animator.GetBool("Move"));
        Assert.Equal(0, animator.GetInteger("RunCode"));
        var target = s.States.currentDestination;
        Assert.True(InWaitingRectangle(target));

        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f), "never arrived");
        // 0.3 is the stopping distance AddCustomer gives the agent; the rest is margin. The sum,
        // 0.45, is the limit used for the other walks that end in Idle below.
        Assert.True(Vector3.Distance(s.Customer.Transform.Position, target) < 0.3f + 0.1f + 0.05f, $"{s.Customer.Transform.Position} vs {target}");
        Assert.False(animator.GetBool("Move"));
        Assert.InRange(animator.GetInteger("IdleCode"), 0, 5);

        // The pause lasts 4.5 to 9 s, standing still once the last 0.1 m of braking is done.
        s.RunSeconds(0.5f);
        var idlePosition = s.Customer.Transform.Position;
        // 0.5 + 3.9 = 4.4 s stays just under the shortest pause of 4.5 s, so the customer must
        // still be idle. The 4.7 s allowed next reach 9.1 s, just past the longest pause of 9 s.
        s.RunSeconds(3.9f);
        Assert.Equal(CustomerState.Idle, s.States.currentState);
        Assert.True(Vector3.Distance(idlePosition, s.Customer.Transform.Position) < 0.01f);
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.WaitingOutOfRay, 4.7f), "idled too long");
        Assert.True(animator.GetBool("Move"));
        Assert.InRange(animator.GetInteger("RunCode"), 0, 1);

        var wanderTarget = s.States.currentDestination;
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f), "never finished wandering");
        Assert.True(Vector3.Distance(s.Customer.Transform.Position, wanderTarget) < 0.45f);
    }

    [Fact]
    public void ARepeatedRequestIsIgnoredButEnteringAlwaysRunsAgain()
    {
        using var s = new CustomerScene();
        s.Step(30);
        Assert.Equal(CustomerState.Entering, s.States.currentState);
        var walked = s.Customer.Transform.Position;
        // The customer must have left its starting point first, or finding it at one after the
        // second request would prove nothing.
        Assert.False(AtAStartingPoint(walked));

        s.States.ChangeState(CustomerState.Entering);
        // No frame is stepped in between: ChangeState itself puts the customer back at a starting
        // point.
        Assert.True(AtAStartingPoint(s.Customer.Transform.Position), "Entering did not run again");

        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        var idle = (IdleState)s.States.stateUpdaterDict[CustomerState.Idle];
        // Lets the idle timer move on, so that a restarted pause would show up as a different
        // timer or duration. The exact comparison below works because no frame passes between the
        // two readings.
        s.Step(60);
        float timer = idle.idleTimer, duration = idle.idleDuration;
        s.States.ChangeState(CustomerState.Idle);
        Assert.Equal(timer, idle.idleTimer);
        Assert.Equal(duration, idle.idleDuration);
    }

    [Fact]
    public void WhileExitingOnlyEnteringIsAcceptedAndTheWalkOutEndsInANewEntry()
    {
        using var s = new CustomerScene(extra: scene => { });
        // Added without the front sweep, so it points at the customer only where the test calls
        // OnRayEnter.
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(3f, 0f, 3f));
        s.Step();
        var package = s.Take(new Vector3(0f, 0.3f, 12f));
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));

        s.States.ChangeState(CustomerState.Exiting);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
        var exitPoint = s.States.currentDestination;
        Assert.True(AtAStartingPoint(exitPoint));

        // A pointing deliverer, two state requests and a catch all arrive during the walk out. The
        // state must not move, and the missing catch data shows that the catch was not recorded
        // either.
        s.Customer.OnRayEnter(deliverer);
        s.States.ChangeState(CustomerState.WaitingOutOfRay);
        s.States.ChangeState(CustomerState.Idle);
        s.States.CatchPackage(package, Vector3.One);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
        Assert.Null(s.Customer.GetLastCatchData());

        // Walks all the way out (it keeps going while a deliverer points at it), then appears anew.
        Assert.True(s.RunUntil(() => s.States.currentState != CustomerState.Exiting, 20f), "never left");
        Assert.Equal(CustomerState.Entering, s.States.currentState);
        Assert.True(AtAStartingPoint(s.Customer.Transform.Position));
    }

    [Fact]
    public void AnIdleCustomerTakenByADelivererFacesItWhereverItGoes()
    {
        using var s = new CustomerScene(seed: 8);
        var deliverer = CustomerScene.AddDeliverer(s.Scene, Vector3.Zero);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        // Lets the last of the braking finish, so the position taken next is the one the customer
        // keeps while it turns.
        s.RunSeconds(0.5f);
        var position = s.Customer.Transform.Position;

        // The first offset is 1.5 m up: the customer must turn only about the vertical axis, so
        // the wanted direction is flattened and its forward has to stay level.
        foreach (var offset in new[] { new Vector3(5f, 1.5f, 3f), new Vector3(-4f, 0f, -6f), new Vector3(0.5f, 0f, 7f) })
        {
            deliverer.Transform.Position = position + offset;
            // From the second pass on the customer is already in WaitingInRay, yet it must still
            // turn to the deliverer's new place.
            s.Customer.OnRayEnter(deliverer);
            s.Step(2);
            Assert.Equal(CustomerState.WaitingInRay, s.States.currentState);
            var wanted = Vector3.Normalize(new Vector3(offset.X, 0f, offset.Z));
            var forward = s.Customer.Transform.Forward;
            // A dot product above 0.999 means within about 2.6 degrees, reached in two frames.
            Assert.True(Vector3.Dot(forward, wanted) > 0.999f, $"faces {forward}, deliverer along {wanted}");
            Assert.InRange(forward.Y, -0.001f, 0.001f);
        }
        Assert.False(s.Customer.animator.GetBool("Move"));
        Assert.InRange(s.Customer.animator.GetInteger("IdleCode"), 6, 8);
        Assert.True(Vector3.Distance(position, s.Customer.Transform.Position) < 0.01f, $"{position} -> {s.Customer.Transform.Position}");

        // An idle customer stays facing until the deliverer's front loses it.
        s.RunSeconds(10f);
        Assert.Equal(CustomerState.WaitingInRay, s.States.currentState);
        // Then it wanders to a point of the waiting area (any point: it may lie close by) and idles there.
        s.States.ChangeState(CustomerState.WaitingOutOfRay);
        var wanderPoint = s.States.currentDestination;
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f), "never arrived");
        var arrived = s.Customer.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(wanderPoint.X, 0f, wanderPoint.Z), new Vector3(arrived.X, 0f, arrived.Z)) < 0.6f,
            $"stopped at {arrived}, wandered to {wanderPoint}");
    }

    [Fact]
    public void ACustomerTakenWhileWalkingInKeepsWalkingAndThenIdles()
    {
        using var s = new CustomerScene();
        var deliverer = CustomerScene.AddDeliverer(s.Scene, new Vector3(0f, 0f, 15f));
        s.Step(20);
        // Read before the deliverer takes the customer: the walk must still end at this point,
        // although the state changes on the way.
        var target = s.States.currentDestination;
        s.Customer.OnRayEnter(deliverer);
        Assert.Equal(CustomerState.WaitingInRay, s.States.currentState);
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f), "the walk's end did not request Idle");
        Assert.True(Vector3.Distance(s.Customer.Transform.Position, target) < 0.45f);
    }

    [Fact]
    public void AnExitingCustomerWhoseWalkEndsFarFromItsStartingPointTriesAgainUntilItGetsOut()
    {
        // The second point lies 2.4 m beyond the ground's edge: no walk ends within 2 of it.
        var beyondEdge = new Vector3(32.4f, 0f, 0f);
        // These points replace the default pair, so StartA is the only one from which the customer
        // can get out.
        using var s = new CustomerScene(startingPoints: new[] { CustomerScene.StartA, beyondEdge }, seed: 4);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.States.ChangeState(CustomerState.Exiting);
        // Send this walk out to the unreachable point, as the exit's own start would.
        s.States.currentDestination = beyondEdge;
        // Exiting has already picked its own point, so the destination is overwritten first and
        // the check then started anew. The state's Exit is handed over as the action for the
        // walk's end, which leads to either a new entry or another try.
        s.States.StartCheckingDestination(s.States.stateUpdaterDict[CustomerState.Exiting].Exit);

        // The walk ends at once (there is no way there), far from it: still leaving, towards a new pick.
        s.Step(3);
        Assert.Equal(CustomerState.Exiting, s.States.currentState);
        // The new pick is random and may be the unreachable point again, so both are accepted. The
        // 60 s limit below, instead of the usual 20, leaves time for several tries.
        Assert.True(AtAStartingPoint(s.States.currentDestination) || s.States.currentDestination == beyondEdge);
        Assert.True(s.RunUntil(() => s.States.currentState != CustomerState.Exiting, 60f), "never got out");
        Assert.Equal(CustomerState.Entering, s.States.currentState);
    }

    [Fact]
    public void ACustomerInADeliverersFrontTurnsToItAndWandersOffWhenTheDelivererTurnsAway()
    {
        using var s = new CustomerScene();
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        var at = s.Customer.Transform.Position;
        // Here the sweep component finds the customer, with no OnRayEnter call from the test. The
        // deliverer stands 6 m away on the -X side and looks along +X, so the customer must end up
        // facing -X.
        var deliverer = CustomerScene.AddDeliverer(s.Scene, at + new Vector3(-6f, 0f, 0f), sweepsFront: true);
        deliverer.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        s.Step(3);
        Assert.Equal(CustomerState.WaitingInRay, s.States.currentState);
        Assert.Same(deliverer, s.States.lastSeenDeliverer);
        Assert.True(Vector3.Dot(s.Customer.Transform.Forward, -Vector3.UnitX) > 0.999f);

        // A half turn puts the customer behind the deliverer. The sweep then loses it, and that
        // alone must send it wandering.
        deliverer.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        s.Step(3);
        Assert.Equal(CustomerState.WaitingOutOfRay, s.States.currentState);
        Assert.True(s.Customer.animator.GetBool("Move"));
    }
}
