/*
 * Checks how the customer service picks points: random entry points from its starting markers, and
 * random points in the waiting area that fall back to the area's centre when no mesh is near. It
 * also covers the area lookup at creation and the removal of a second service. Each test builds
 * its own CustomerScene without customers and calls the service directly.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Tests.Customers;

public class CustomerServiceTests
{
    [Fact]
    public void StartingPointsAreTheActiveMarkersBelowTheServiceEachPickedAboutEquallyOften()
    {
        using var s = new CustomerScene(customers: 0, extra: scene =>
        {
            // An inactive marker is not a starting point.
            var off = CustomerScene.AddStartingPoint(scene, new GameObject("Elsewhere", scene).Transform, new Vector3(0f, 0f, 15f));
            // Switched off while the scene is still being built: the extra callback runs before
            // the service object is created, so the service never sees this marker active.
            off.SetActive(false);
        });
        // Seeded after the scene is built, so the picks below do not depend on how many random
        // numbers the build drew.
        Rng.Seed(7);
        Assert.Equal(2, s.Service.customerStartingPoints.Length);

        int a = 0, b = 0;
        for (int i = 0; i < 2000; i++)
        {
            var p = s.Service.GetRandomStartingPoint();
            if (p == CustomerScene.StartA) a++;
            else if (p == CustomerScene.StartB) b++;
        }
        // The sum proves that no third point was ever returned. An even pick gives about 1000 each
        // with a deviation near 22, so 120 either way leaves ample room.
        Assert.Equal(2000, a + b);
        Assert.InRange(a, 880, 1120);
    }

    [Fact]
    public void WaitingAreaPointsSpreadOverTheRectangleAroundTheCentreOnTheMesh()
    {
        using var s = new CustomerScene(customers: 0, waitingCentre: new Vector3(2f, 0f, -1f));
        Rng.Seed(11);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            var p = s.Service.GetRandomPointInWaitingArea();
            Assert.True(NavMeshQuery.SamplePosition(p, out var hit, 0.05f), $"{p} is off the mesh");
            Assert.InRange(p.Y, -0.01f, 0.01f);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        // 32 × 20 around (2, -1); the 60 × 40 ground holds the whole rectangle.
        Assert.InRange(minX, -14.2f, -13.5f);
        Assert.InRange(maxX, 17.5f, 18.2f);
        Assert.InRange(minZ, -11.2f, -10.5f);
        Assert.InRange(maxZ, 8.5f, 9.2f);
    }

    [Theory]
    [InlineData(true)]   // the mesh is more than 10 away from every candidate
    [InlineData(false)]  // no mesh at all
    public void WithoutMeshNearTheCandidateTheCentreIsReturned(bool groundFarAway)
    {
        // The ground ends at x = 30 and z = 20, far from here. The height of 3 shows that the
        // centre comes back unchanged, not dropped onto the ground.
        var centre = new Vector3(200f, 3f, 200f);
        using var s = new CustomerScene(customers: 0, withGround: groundFarAway, waitingCentre: centre);
        for (int i = 0; i < 50; i++) Assert.Equal(centre, s.Service.GetRandomPointInWaitingArea());
    }

    [Fact]
    public void TheWaitingAreaIndexIsLookedUpAtCreation()
    {
        using var s = new CustomerScene(customers: 0);
        Assert.Equal(NavMeshQuery.GetAreaFromName("WaitingArea"), s.Service.waitingAreaMask);
        // Equality alone would also pass if both sides held the same negative index.
        Assert.True(s.Service.waitingAreaMask >= 0);
    }

    [Fact]
    public void ASecondServiceRemovesItsOwnObjectAndTheFirstStaysRegistered()
    {
        GameObject? second = null;
        using var s = new CustomerScene(customers: 0);
        second = new GameObject("CustomerService2", s.Scene);
        second.AddComponent<CustomerService>(c => c.waitingAreaCenter = second.Transform);
        s.Step();
        Assert.Same(s.Service, CustomerService.Instance);
        Assert.False(second.IsAlive());
    }
}
