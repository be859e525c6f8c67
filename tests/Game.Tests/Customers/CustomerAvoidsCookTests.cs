using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Customers;

/// <summary>
/// Customers walk round the cook instead of through it (the cook is no agent: it is an obstacle of the
/// navigation crowd, as the player prefab places it), and a customer catching next to the cook still catches.
/// </summary>
public sealed class CustomerAvoidsCookTests
{
    /// <summary>Centres closer than this put one character's body inside the other's.</summary>
    private const float Touching = 0.8f;

    /// <summary>A customer standing idle, settled, and the cook's crowd obstacle at <paramref name="cookAt"/> (relative to the customer).</summary>
    private static (CustomerScene s, Transform cook) IdleCustomerAndCook(Vector3 cookAt)
    {
        var s = new CustomerScene(seed: 5);
        s.Step();
        Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 20f));
        s.RunSeconds(0.5f);
        var cook = new GameObject("Cook", s.Scene);
        cook.Transform.Position = s.Customer.Transform.Position + cookAt;
        PlayerPrefab.AddCrowdObstacle(cook);
        s.Step();
        return (s, cook.Transform);
    }

    private static float Apart(Transform a, Transform b) =>
        Vector2.Distance(new Vector2(a.Position.X, a.Position.Z), new Vector2(b.Position.X, b.Position.Z));

    [Theory]
    [InlineData(0f)]     // the cook stands right on the way
    [InlineData(0.3f)]   // a little beside it
    [InlineData(-0.6f)]
    public void ACustomerWalkingAcrossTheCooksSpotGoesRoundIt(float beside)
    {
        var (s, cook) = IdleCustomerAndCook(new Vector3(4f, 0f, beside));
        using (s)
        {
            var target = s.Customer.Transform.Position + new Vector3(8f, 0f, 0f);
            s.States.navigationAgent.SetDestination(target);
            float nearest = float.MaxValue;
            for (int i = 0; i < 4 * 60; i++)
            {
                s.Step();
                nearest = MathF.Min(nearest, Apart(s.Customer.Transform, cook));
            }
            Assert.True(nearest >= Touching, $"the customer came {nearest:F2} m from the cook's centre");
            Assert.True(Vector3.Distance(s.Customer.Transform.Position, target) < 0.6f, $"stuck at {s.Customer.Transform.Position}, wanted {target}");
        }
    }

    [Fact]
    public void TheCookWalkingIntoAStandingCustomerPushesItAside()
    {
        var (s, cook) = IdleCustomerAndCook(new Vector3(-4f, 0f, 0.1f));
        using (s)
        {
            float nearest = float.MaxValue;
            // Walks 8 m at the cook's speed straight through where the customer stands.
            for (int i = 0; i < 8f / PlayerPrefab.MoveSpeed * 60f; i++)
            {
                cook.Position += new Vector3(PlayerPrefab.MoveSpeed / 60f, 0f, 0f);
                s.Step();
                nearest = MathF.Min(nearest, Apart(s.Customer.Transform, cook));
            }
            Assert.True(nearest >= Touching - 0.1f, $"the customer came {nearest:F2} m from the cook's centre");
        }
    }

    [Theory]
    [InlineData(0f, 0.9f)]   // beside the landing point
    [InlineData(0.9f, 0f)]   // beyond it
    [InlineData(-0.9f, 0f)]  // between the customer and the landing point
    [InlineData(-1.4f, 0.4f)] // about where the customer stood
    public void ACustomerCatchingAThrowNextToTheCookStillCatchesIt(float along, float across)
    {
        // Aimed at the customer from 12 m: it comes down about half a metre behind it.
        var (s, cook) = IdleCustomerAndCook(new Vector3(0.5f + along, 0f, across));
        using (s)
        {
            var at = s.Customer.Transform.Position;
            var package = s.Throw(at + new Vector3(-12f, 1.5f, 0f), Vector3.UnitX);
            float nearest = float.MaxValue;
            for (int i = 0; i < 4 * 60 && package.currentState != PackageState.Customer; i++)
            {
                s.Step();
                nearest = MathF.Min(nearest, Apart(s.Customer.Transform, cook));
            }
            Assert.Equal(PackageState.Customer, package.currentState);
            Assert.True(nearest >= Touching, $"the customer came {nearest:F2} m from the cook's centre");
        }
    }

    [Fact]
    public void TheCookWalkingThroughTheLandingPointWhileTheFoodFliesDoesNotSpoilTheCatch()
    {
        var (s, cook) = IdleCustomerAndCook(new Vector3(0.5f, 0f, -5f));
        using (s)
        {
            var at = s.Customer.Transform.Position;
            var package = s.Throw(at + new Vector3(-12f, 1.5f, 0f), Vector3.UnitX);
            // The customer runs under it; the cook crosses the landing point at walking speed meanwhile.
            Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.CatchingFood, 1.5f), "no catch attempt");
            for (int i = 0; i < 4 * 60 && package.currentState != PackageState.Customer; i++)
            {
                if (cook.Position.Z < at.Z + 5f) cook.Position += new Vector3(0f, 0f, PlayerPrefab.MoveSpeed / 60f);
                s.Step();
            }
            Assert.Equal(PackageState.Customer, package.currentState);
        }
    }
}
