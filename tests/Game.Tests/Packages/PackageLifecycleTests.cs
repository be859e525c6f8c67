/*
 * Checks how a food package behaves as it moves between pool, carrying, throw, customer and belt
 * release. Except for the easing check, a test builds its own ServingFixture, gets a package from
 * it, drives the package through ChangeState and the throw, catch or release calls, then looks at
 * its rigid body, collider, parent and pickup trigger. Delayed effects show only once the fixture
 * has run simulated time, so the order of state change, physics switch, throw and run is part of
 * what is tested.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Packages;

public class PackageLifecycleTests
{
    [Fact]
    public void PooledPackagesAreSetUpAtCreationInTheShapeTheCodeExpects()
    {
        using var f = new ServingFixture();
        var package = f.Handler.preInstantiatedPackages[0];
        Assert.Equal(GameLayers.PackageCore, package.GameObject.Layer);
        Assert.Equal(0.1f, package.packageRigidBody.Mass);
        Assert.True(package.packageRigidBody.IsKinematic);
        Assert.False(package.packageCollider.Enabled);
        Assert.Same(package, package.packageCollider.GetComponent<PackageCollider>()!.package);
        Assert.Equal(PackageState.StockPool, package.currentState);
        Assert.False(package.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The pooled package has already been set up, so layer 0 and mass 3 act as markers: a second
    /// setup that ran in full would write back the PackageCore layer and the 0.1 mass.
    /// </summary>
    [Fact]
    public void InitPackageTwiceChangesNothing()
    {
        using var f = new ServingFixture();
        var package = f.Handler.preInstantiatedPackages[0];
        package.GameObject.Layer = 0;
        package.packageRigidBody.Mass = 3;
        package.InitPackage();
        Assert.Equal(0, package.GameObject.Layer);
        Assert.Equal(3, package.packageRigidBody.Mass);
    }

    /// <summary>
    /// Velocity is impulse divided by mass, so at mass 0.1 these speeds stand for an impulse of 0.7
    /// up and 0.8 forward. Changing the package's mass without scaling the impulse would change
    /// every throw.
    /// </summary>
    [Fact]
    public void ThrowImpulseOnMassPointOneGivesSevenUpAndEightForward()
    {
        using var f = new ServingFixture();
        var package = f.Take(PackageType.Burger, new Vector3(0, 3, 0));
        package.ChangeState(PackageState.Deliver);
        package.packageRigidBody.IsKinematic = false;
        f.Step();
        package.GetThrownInDirection(Vector3.UnitZ);
        var v = package.packageRigidBody.Velocity;
        Assert.Equal(8f, v.Z, 1);
        Assert.InRange(v.Y, 6.6f, 7.01f); // gravity of at most one step may already show
    }

    [Fact]
    public void UncaughtThrowBecomesThrownAfterOneAndAHalfSecondsAndCanBePickedUpAgain()
    {
        using var f = new ServingFixture();
        var package = f.Take(PackageType.Burger, new Vector3(0, 1, 0));
        int pickedUp = 0;
        package.onPickedUp += _ => pickedUp++;
        package.ChangeState(PackageState.Deliver);
        package.packageRigidBody.IsKinematic = false;
        package.ChangeStateToThrownWithDelay();
        package.GetThrownInDirection(Vector3.UnitZ);
        Assert.True(package.packageCollider.Enabled);

        // The two runs straddle the 1.5 second delay: at 1.4 s the package is still Deliver, at
        // 1.6 s it is Thrown.
        f.RunSeconds(1.4f);
        Assert.Equal(PackageState.Deliver, package.currentState);
        f.RunSeconds(0.2f);
        Assert.Equal(PackageState.Thrown, package.currentState);
        Assert.True(package.GetComponentInChildren<PackagePickupTrigger>()!.enabledPickup);

        package.ChangeState(PackageState.Deliver);
        // The handler was attached before the first change to Deliver, so that change and the one
        // after the failed throw count once each; becoming Thrown adds nothing.
        Assert.Equal(2, pickedUp);
        Assert.False(package.GetComponentInChildren<PackagePickupTrigger>()!.enabledPickup);
    }

    [Fact]
    public void CaughtEarlyGoesToCustomerIsPaidOnceAndNeverBecomesThrown()
    {
        using var f = new ServingFixture();
        var hand = new GameObject("Hand").AddComponent<CustomerHand>();
        var package = f.Take(PackageType.Burger, new Vector3(0, 1, 0));
        package.ChangeState(PackageState.Deliver);
        package.packageRigidBody.IsKinematic = false;
        package.ChangeStateToThrownWithDelay();
        package.GetThrownInDirection(Vector3.UnitZ);
        int moneyBefore = PlayerBank.GetCurrentMoney();

        // The catch comes at 0.8 s, inside the 1.5 second delay. The 3 seconds that follow run
        // well past it, so a delayed change that was still pending would overwrite Customer and
        // show up below.
        f.RunSeconds(0.8f);
        package.ChangeState(PackageState.Customer);
        package.GetCaught(hand);
        f.RunSeconds(3f);

        Assert.Equal(PackageState.Customer, package.currentState);
        // The balance is compared with the reading taken before the catch; paying twice would give
        // 40 instead of 20.
        Assert.Equal(moneyBefore + 20, PlayerBank.GetCurrentMoney());
        Assert.Same(hand.Transform, package.Transform.Parent);
        Assert.Equal(Vector3.Zero, package.Transform.LocalPosition);
        Assert.True(package.packageRigidBody.IsKinematic);
        Assert.False(package.packageCollider.Enabled);
    }

    [Fact]
    public void RestockingReturnsThePackageToThePoolOnceAndPrepareHasNoSideEffect()
    {
        using var f = new ServingFixture();
        var restocked = new List<AbstractPackage>();
        PackageService.Instance!.onPackageRestocked += restocked.Add;
        var package = f.Take(PackageType.CupCoffee, new Vector3(2, 1, 0));

        package.ChangeState(PackageState.Prepare);
        Assert.True(package.GameObject.ActiveSelf);
        Assert.False(package.packageCollider.Enabled);

        package.ChangeState(PackageState.StockPool);
        package.ChangeState(PackageState.StockPool);
        // The second change to StockPool finds the package already there and must not raise the
        // event again.
        Assert.Single(restocked);
        Assert.False(package.GameObject.ActiveSelf);
        Assert.Same(f.Handler.Transform, package.Transform.Parent);
        Assert.True(package.packageRigidBody.IsKinematic);
    }

    [Fact]
    public void ConveyorReleaseTurnsPhysicsAndPickupOnWithAWeakenedImpulse()
    {
        using var f = new ServingFixture();
        var package = f.Take(PackageType.CupCoffee, new Vector3(0, 1, 0));
        package.AddPhysicsForce(new Vector3(2.1f, 0, 0));
        Assert.False(package.packageRigidBody.IsKinematic);
        Assert.True(package.packageCollider.Enabled);
        Assert.True(package.GetComponentInChildren<PackagePickupTrigger>()!.enabledPickup);
        float vx = package.packageRigidBody.Velocity.X;
        // The push is divided by something from 1.14 to 2.1 and then by the mass of 0.1, so 2.1
        // gives between 10 and about 18.4; the extra 0.01 at each end absorbs rounding.
        Assert.InRange(vx, 2.1f / 2.1f / 0.1f - 0.01f, 2.1f / 1.14f / 0.1f + 0.01f);
    }

    [Fact]
    public void SpawnedIngredientStartsWithSignedVelocityAndGrowsIntoItsColliderOn()
    {
        PackageIngradient? ingredient = null;
        GameObject? pool = null;
        // The callback fills both variables while the fixture is being built, which is why they
        // can be used with the null-forgiving operator afterwards.
        using var f = new ServingFixture(seed: 7, extra: scene =>
        {
            pool = new GameObject("Pool", scene);
            ingredient = FoodFling.Game.Content.Prefabs.PackagePrefabs.Ingradient(scene, PackageType.CupCoffee, pool.Transform);
        });
        var signs = new HashSet<(float, float)>();
        for (int i = 0; i < 16; i++)
        {
            ingredient!.GetSpawned(pool!.Transform, 1f, 2f, 0f, 1f, new Vector3(2, 3, 4), Vector3.UnitY);
            var v = ingredient.packageRigidBody.Velocity;
            Assert.Equal(3f, v.Y, 3);
            Assert.Equal(2f, MathF.Abs(v.X), 3);
            Assert.Equal(4f, MathF.Abs(v.Z), 3);
            signs.Add((MathF.Sign(v.X), MathF.Sign(v.Z)));
            Assert.Equal(Vector3.Zero, ingredient.Transform.LocalScale);
            // Only the first pass can demand a disabled collider, because each pass ends with it
            // switched on and the next spawn reuses the same ingredient.
            Assert.False(ingredient.packageCollider.Enabled && i == 0);
            f.RunSeconds(0.55f);
            Assert.Equal(Vector3.One, ingredient.Transform.LocalScale);
            Assert.True(ingredient.packageCollider.Enabled);
        }
        // X and Z each take either sign while Y stays positive, which makes four combinations; 16
        // spawns from a fixed seed must show them all.
        Assert.Equal(4, signs.Count);
    }

    /// <summary>
    /// From 0 to 10, the first half follows 10 · 2t², so 0.25 gives 1.25; the second half mirrors
    /// it, so 0.75 gives 10 − 1.25 = 8.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 8.75f)]
    public void EaseInOutQuad(float value, float expected) =>
        Assert.Equal(expected, PackageTransitionHelper.EaseInOutQuad(0, 10, value), 4);
}
