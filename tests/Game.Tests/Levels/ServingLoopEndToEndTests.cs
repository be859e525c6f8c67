using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// The serving level played through the input a person makes: a finger held on the screen steers
/// the floating joystick, lifting it throws. Nothing reaches into the game's state to act.
/// </summary>
public sealed class ServingLoopEndToEndTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;
    private readonly List<CustomerBrain> customers = new();

    public ServingLoopEndToEndTests()
    {
        Prefs.DeleteAll();
        host = new GameHost(GameScenes.Create(), seed: 2024);
        host.LoadScene(GameScenes.Serving);
        host.Run(30, Dt);
        host.FindObjectsOfType(customers);
    }

    public void Dispose() => host.Dispose();

    private Transform Player => PlayerService.Instance!.playerTransform;
    private FoodFling.Game.Deliverers.DelivererStacker Stack => PlayerService.Instance!.playerBrain!.delivererStacker;
    private Vector2 Anchor => host.Input.ScreenSize * new Vector2(0.5f, 0.7f);

    /// <summary>Holds the finger and drags towards <paramref name="target"/> (the camera looks along +z) for one frame.</summary>
    private void SteerTowards(Vector3 target, float pixels = 90f)
    {
        var d = new Vector2(target.X - Player.Position.X, target.Z - Player.Position.Z);
        if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
        host.Input.SetPointer(Anchor + new Vector2(d.X, -d.Y) * pixels, true);
        host.Step(Dt);
    }

    private bool StepUntil(Func<bool> done, float seconds, Action? eachFrame = null) => host.RunUntil(done, seconds, Dt, eachFrame);

    private AbstractPackage? NearestLooseFood()
    {
        var list = new List<AbstractPackage>();
        host.FindObjectsOfType(list);
        AbstractPackage? best = null;
        foreach (var p in list)
            if (p is PackageFood && p.Transform.Parent is null && p.currentState is PackageState.Prepare
                && (best is null || Vector3.Distance(p.Transform.Position, Player.Position) < Vector3.Distance(best.Transform.Position, Player.Position)))
                best = p;
        return best;
    }

    private CustomerBrain NearestCustomer() =>
        customers.OrderBy(c => Vector3.Distance(c.Transform.Position, Player.Position)).First();

    [Fact]
    public void PickThreeSwayThrowCatchAndSell()
    {
        // A finger goes down: the floating joystick appears where it touched.
        host.Input.SetPointer(Anchor, true);
        host.Step(Dt);

        // Walk over three packages of the stand.
        Assert.True(StepUntil(() => Stack.stackedPackages.Count >= 3, 20f, () => SteerTowards(NearestLooseFood()?.Transform.Position ?? Player.Position)));
        Assert.Equal(3, Stack.packageJointDictionary.Count);

        // Walking and turning makes the column sway: the top package leaves the base's vertical.
        float maxLean = 0f;
        var toCustomers = ServingLevel.WaitingAreaCentre;
        CustomerBrain? facing = null;
        bool InFront()
        {
            facing = customers.FirstOrDefault(c => c.customerStateBehaviour.currentState == CustomerState.WaitingInRay);
            return facing is not null;
        }
        Assert.True(StepUntil(InFront, 20f, () =>
        {
            SteerTowards(NearestCustomer().Transform.Position);
            var top = Stack.stackedPackages[^1].Transform.Position;
            var root = Stack.stackParent.Position;
            maxLean = MathF.Max(maxLean, new Vector2(top.X - root.X, top.Z - root.Z).Length());
        }));
        Assert.True(maxLean > 0.02f, $"the column did not sway ({maxLean})");

        // The customer in front turns to face the player.
        host.Run(20, Dt);
        var toPlayer = Vector3.Normalize((Player.Position - facing!.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(facing.Transform.Forward, toPlayer) > 0.8f);

        // Lift the finger: the throw's release event throws the lowest food.
        var lowest = Stack.stackedPackages[0];
        int moneyBefore = PlayerBank.GetCurrentMoney();
        int price = EconomyData.Instance!.GetSellPrice(lowest);
        host.Input.SetPointer(host.Input.PointerPosition, false);
        Assert.True(StepUntil(() => !Stack.stackedPackages.Contains(lowest), 2f));
        Assert.Null(lowest.Transform.Parent);

        // A customer catches it: the sale's ten icons fly, and the counter and the store reach the new amount.
        Assert.True(StepUntil(() => lowest.currentState == PackageState.Customer, 12f), $"not caught, state {lowest.currentState}");
        var canvas = PurchaseService.Instance!.uiPurchaseCanvas;
        Assert.Equal(10, canvas.VfxImages.Count(i => i.GameObject.ActiveSelf));
        var catcher = customers.Single(c => lowest.Transform.IsChildOf(c.Transform));
        Assert.True(StepUntil(() => PlayerBank.GetCurrentMoney() == moneyBefore + price, 3f));
        Assert.Equal(moneyBefore + price, Prefs.GetInt(PlayerBank.MONEY));
        host.Run(40, Dt);
        Assert.Equal((moneyBefore + price).ToString(), canvas.moneyLabel.Value);

        // The customer walks out and comes back as a new one; the package is back in its pool.
        Assert.Equal(CustomerState.Exiting, catcher.customerStateBehaviour.currentState);
        Assert.True(StepUntil(() => lowest.currentState == PackageState.StockPool, 30f));
        Assert.False(lowest.GameObject.ActiveSelf);
        Assert.Same(PackageService.Instance!.producerPackageHandler.Transform, lowest.Transform.Parent);
        Assert.NotEqual(CustomerState.Exiting, catcher.customerStateBehaviour.currentState);
    }
}
