using System.Numerics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// A new player on the customers' island: walks in from the west with five coffees, as the first
/// play leads, stops short of the crowd and taps to throw in the direction the cook faces, with no
/// aiming at anyone. The customers run under every coffee and buy it.
/// </summary>
public sealed class NewPlayerThrowTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(23)]
    public void TapsTowardTheCustomersAreCaughtAndSold(int seed)
    {
        using var rig = new LevelRig(seed, shopsBought: 1);
        var island = MainLevel.CustomerIslandCentre;
        // Where the first play's arrow brings the cook: onto the island's west part, then on towards the crowd.
        rig.Place(new Vector3(island.X - 10f, 0f, MainLevel.PierZ + 4f), yaw: 90f);
        rig.FillStack(5);
        Assert.Equal(5, rig.Stacker.stackedPackages.Count);
        // Customers wander the waiting area for a while first.
        rig.RunSeconds(20f);

        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        var thrown = new List<AbstractPackage>(rig.Stacker.stackedPackages);
        int before = PlayerBank.GetCurrentMoney();

        // Walks in among the customers; lifting the finger there throws the first.
        rig.Touch();
        rig.WalkTo(MainLevel.WaitingAreaCentre + new Vector3(-3f, 0f, 0f), seconds: 6f, within: 0.5f);
        // Stands among them a while, finger still down, reading the tutorial's line.
        rig.Drag(new Vector2(1f, 0f), pixels: 0f);
        rig.RunSeconds(8f);
        var crowdBefore = Describe(customers, rig);
        rig.Lift();
        rig.RunSeconds(1.5f);
        Tap(rig, 4);
        rig.RunSeconds(8f);

        int caught = Caught(thrown, before);
        Assert.True(caught == 5, $"before throwing {crowdBefore}; caught {caught} of 5; money {before}->{PlayerBank.GetCurrentMoney()}; cook {rig.Player.Position}; packages {Describe(thrown)}; customers {Describe(customers, rig)}");
        Assert.True(PlayerBank.GetCurrentMoney() > before);
    }

    [Fact]
    public void ACarriedStackNextToCustomersStartsNoCatchAndItsThrowIsCaught()
    {
        using var rig = new LevelRig(5, shopsBought: 1);
        var island = MainLevel.CustomerIslandCentre;
        rig.Place(new Vector3(island.X - 10f, 0f, MainLevel.PierZ + 4f), yaw: 90f);
        rig.FillStack(5);
        rig.RunSeconds(20f);
        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        // The cook stands right beside a customer, facing the waiting area's middle.
        var next = customers.First(c => c.customerStateBehaviour.currentState == CustomerState.Idle);
        var toMiddle = MainLevel.WaitingAreaCentre - next.Transform.Position;
        float yaw = MathF.Atan2(toMiddle.X, toMiddle.Z) * 180f / MathF.PI;
        rig.Place(next.Transform.Position - Vector3.Normalize(toMiddle with { Y = 0 }) * 1.5f, yaw);
        rig.RunSeconds(2f);
        // A carried stack is not a throw: nobody runs to the cook's feet for it.
        Assert.DoesNotContain(customers, c => c.customerStateBehaviour.currentState == CustomerState.CatchingFood);

        int before = PlayerBank.GetCurrentMoney();
        var first = rig.Stacker.stackedPackages[0];
        rig.Touch();
        rig.Step(6);
        rig.Lift();
        rig.RunSeconds(8f);
        Assert.True(PlayerBank.GetCurrentMoney() > before, $"not sold: {first.currentState}@{first.Transform.Position}");
    }

    [Theory]
    [InlineData(7, -6f, 0f)]
    [InlineData(11, -8f, 3f)]
    [InlineData(23, -4f, -3f)]
    public void AfterAJetpackLandingAmongTheCustomersTapsAreCaughtAndSold(int seed, float dx, float dz)
    {
        using var rig = new LevelRig(seed);
        var jetPack = FoodFling.Game.Core.PlayerService.Instance!.playerJetPack!;
        rig.Place(MainLevel.JetpackPickup + new Vector3(-6f, 0f, 0f), yaw: 90f);
        rig.FillStack(5);
        rig.RunSeconds(15f);
        var target = MainLevel.CustomerIslandCentre + new Vector3(dx, 0f, dz);
        rig.Touch();
        for (int i = 0; i < 240 && !jetPack.GameObject.ActiveSelf; i++) rig.Drag(new Vector2(1, 0));
        Assert.True(jetPack.GameObject.ActiveSelf, "the jetpack did not start");
        for (int i = 0; i < 60 * 12; i++)
        {
            var d = target - rig.Player.Position;
            if (jetPack.IsActive && new Vector2(d.X, d.Z).Length() < 0.6f) break;
            rig.Drag(new Vector2(d.X, d.Z));
        }
        rig.Lift();
        for (int i = 0; i < 60 * 5 && jetPack.IsFlying; i++) rig.Step();
        Assert.False(jetPack.IsFlying, "the jetpack did not land");
        rig.RunSeconds(2f);

        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        var thrown = new List<AbstractPackage>(rig.Stacker.stackedPackages);
        Assert.Equal(5, thrown.Count);
        int before = PlayerBank.GetCurrentMoney();
        var crowdBefore = Describe(customers, rig);
        Tap(rig, 5);
        rig.RunSeconds(8f);
        int caught = Caught(thrown, before);
        Assert.True(caught == 5, $"before throwing {crowdBefore}; caught {caught} of 5; cook {rig.Player.Position} yaw-forward {rig.Player.Forward}; packages {Describe(thrown)}; customers {Describe(customers, rig)}");
    }

    /// <summary>Taps: each time the finger goes down and comes up where it went down, then waits 1.5 s.</summary>
    private static void Tap(LevelRig rig, int times)
    {
        for (int i = 0; i < times; i++)
        {
            rig.Touch();
            rig.Step(6);
            rig.Lift();
            rig.RunSeconds(1.5f);
        }
    }

    /// <summary>How many of the thrown foods were sold since the bank held <paramref name="before"/>.</summary>
    private static int Caught(List<AbstractPackage> thrown, int before) =>
        (PlayerBank.GetCurrentMoney() - before) / EconomyData.Instance!.GetSellPrice(thrown[0]);

    private static string Describe(List<AbstractPackage> thrown) =>
        string.Join(", ", thrown.Select(p => $"{p.currentState}@{p.Transform.Position}"));

    private static string Describe(List<CustomerBrain> customers, LevelRig rig) =>
        string.Join(", ", customers.Select(c => $"{c.customerStateBehaviour.currentState}@{Vector3.Distance(c.Transform.Position, rig.Player.Position):0.0}"));
}
