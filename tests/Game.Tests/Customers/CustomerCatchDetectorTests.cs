/*
 * Tests when CustomerCatchDetector starts a chase and which catch point it predicts. Body places a
 * package outside the detection volume, and the test then moves it inside, because the decision is
 * made on entry. The prediction covers 3 s in steps of jumpTimeStep, so that value must be set
 * before the package enters. Results are read from the customer's state and from GetLastCatchData.
 */
using System.Numerics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

public class CustomerCatchDetectorTests
{
    private static CustomerScene IdleCustomer()
    {
        var s = new CustomerScene(seed: 9);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        return s;
    }

    /// <summary>
    /// Enables the collider so that the volume can detect the package. A kinematic body stays where
    /// the test puts it; a moving one needs kinematic switched off before its velocity is set.
    /// </summary>
    private static AbstractPackage Body(CustomerScene s, Vector3 position, bool kinematic)
    {
        var package = s.Take(position);
        package.packageCollider.Enabled = true;
        package.packageRigidBody.IsKinematic = kinematic;
        return package;
    }

    [Fact]
    public void APackageEnteringLowIsOnlyListedAndStartsNothingUntilItLeavesAndComesBackHigh()
    {
        using var s = IdleCustomer();
        var detector = s.Customer.GetComponentInChildren<CustomerCatchDetector>()!;
        var at = s.Customer.Transform.Position;
        var package = Body(s, at + new Vector3(10f, 0.05f, 0f), kinematic: true);
        s.Step(2);

        package.Transform.Position = at + new Vector3(1f, 0.05f, 0f);
        s.Step(2);
        // The low entry puts the package on the list, but the customer stays idle.
        Assert.Equal(new[] { package }, detector.detectedFoods);
        Assert.Equal(CustomerState.Idle, s.States.currentState);

        // Rising inside the volume is no new entry.
        package.Transform.Position = at + new Vector3(1f, 1.5f, 0f);
        s.Step(2);
        Assert.Equal(CustomerState.Idle, s.States.currentState);

        package.Transform.Position = at + new Vector3(10f, 1.5f, 0f);
        s.Step(2);
        // Leaving must empty the list, so that the next move inside counts as a new entry, this
        // time high enough to start the chase.
        Assert.Empty(detector.detectedFoods);

        package.Transform.Position = at + new Vector3(1f, 1.5f, 0f);
        s.Step(2);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        Assert.Same(package, s.Customer.GetLastCatchData()!.Value.package);
    }

    /// <summary>
    /// For the first case, 30 m/s upwards for 3 s is 90 m, less about 44 m for gravity, so no
    /// predicted point comes near the ground.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.1f)]   // still rising after 3 s: no point below ground
    [InlineData(0f, 2.5f)]    // 3 / 2.5 rounds to 1 point: too few
    [InlineData(0f, 0f)]      // no usable step at all
    [InlineData(0f, -0.1f)]
    public void WithoutALandingInThePredictionTheCatchPointIsTheDetectorsOwnPosition(float upwardSpeed, float step)
    {
        using var s = IdleCustomer();
        // Zero and negative steps must be handled here without an endless or failing prediction.
        s.States.jumpTimeStep = step;
        var detector = s.Customer.GetComponentInChildren<CustomerCatchDetector>()!;
        var at = s.Customer.Transform.Position;
        var package = Body(s, at + new Vector3(10f, 1f, 0f), kinematic: true);
        s.Step(2);
        package.packageRigidBody.IsKinematic = false;
        package.Transform.Position = at + new Vector3(0.5f, 1f, 0f);
        package.packageRigidBody.Velocity = new Vector3(0f, upwardSpeed, 0f);
        s.Step(2);
        Assert.Equal(CustomerState.CatchingFood, s.States.currentState);
        // The customer has set off since the entry; the point is where the detector was then.
        Assert.True(Vector3.Distance(detector.Transform.Position, s.Customer.GetLastCatchData()!.Value.catchPoint) < 0.05f);
    }

    [Theory]
    [InlineData(1.2f)]  // 3 / 1.2 = 2.5 rounds to the even 2: two points
    [InlineData(0.1f)]
    public void WhenTheSecondPointIsAlreadyBelowGroundTheFirstIsTakenEvenBelowGround(float step)
    {
        using var s = IdleCustomer();
        s.States.jumpTimeStep = step;
        var at = s.Customer.Transform.Position;
        var package = Body(s, at + new Vector3(10f, 1f, 0f), kinematic: true);
        s.Step(2);
        package.packageRigidBody.IsKinematic = false;
        package.Transform.Position = at + new Vector3(0.5f, 1f, 0f);
        package.packageRigidBody.Velocity = new Vector3(0f, -20f, 0f);
        // One frame only: at 20 m/s the body drops about a third of a metre per frame, and the
        // range below allows for a start between 0.5 and 1 m.
        s.Step();
        // For a step of 1.2 the range is about -31.3 to -22.4, for 0.1 it is -1.6 to -0.95. Both
        // lie below ground, so the point is not raised to ground level.
        var point = s.Customer.GetLastCatchData()!.Value.catchPoint;
        // One prediction step at about 20 m/s downwards from the entry, 0.5 to 1 m up.
        Assert.InRange(point.Y, 0.5f - 20.5f * step - 5f * step * step, 1f - 19.5f * step);
        // The package has no sideways speed, so the predicted X is the one it was placed at.
        Assert.Equal(at.X + 0.5f, point.X, 2);
    }
}
