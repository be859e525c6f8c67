using System.Numerics;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Tests.Customers;
using FoodFling.Game.Tests.Deliverers;
using FoodFling.Game.Tests.Economy;
using FoodFling.Game.Tests.Traversal;

namespace FoodFling.Game.Tests.Core;

/// <summary>
/// The play events of every minute (stacking, paying for a shop, a sale), done a few times first so
/// that pools fill, then measured over whole events in a few windows: the quietest window counts, so
/// a one-off of the runtime (optimised code swapped in) in one window decides nothing.
/// </summary>
public class PlayEventAllocationTests
{
    // A stacked package's hinge re-makes the library constraints of its last connection for the new one.
    [Fact]
    public void PickingUpStackingThrowingAndRestockingAPackageAllocatesNothing()
    {
        using var rig = new DelivererRig();
        AbstractPackage? food = null;
        void Round()
        {
            food = rig.LayFood(PackageType.Burger, new Vector3(0.5f, 0, 0.3f));
            rig.RunSeconds(0.5f); // picked up, flown onto the column, hinged
            rig.Brain.ANIM_EVENT_THROW();
            rig.RunSeconds(2f); // flies, lands, becomes Thrown 1.5 s after the release
            food.ChangeState(PackageState.StockPool);
            rig.Step(2);
        }
        Round();
        Round();

        long fewest = SteadyAllocations.Fewest(Round);

        Assert.True(fewest == 0, $"{fewest} bytes allocated in the quietest round");
        Assert.Equal(PackageState.StockPool, food!.currentState);
        Assert.Empty(rig.Stacker.stackedPackages);
    }

    [Fact]
    public void AnIngredientsFirstPickUpAndStackingInPlayAllocatesNothing()
    {
        // Pooled ingredients are built inactive with the scene: the first switch-on, landing, pick-up
        // and hinge of each use what was made when the scene started (body, shapes, hinge, its
        // constraints). Food stacked and thrown first runs the code and fills the pools.
        using var rig = new DelivererRig();
        var at = new Vector3(0.5f, 0, 0.3f);
        for (int i = 0; i < 2; i++)
        {
            var food = rig.LayFood(PackageType.Burger, at);
            rig.RunSeconds(0.5f);
            rig.Brain.ANIM_EVENT_THROW();
            rig.RunSeconds(2f);
            food.ChangeState(PackageState.StockPool);
            rig.Step(2);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        rig.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var ingredient = rig.LayIngredient(at);
        rig.RunSeconds(0.5f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"{bytes} bytes allocated by an ingredient's first stacking");
        Assert.Equal([ingredient], rig.Stacker.stackedPackages);
    }

    [Fact]
    public void AJetpackFlightAllocatesNothing()
    {
        // Take-off, climb, a hover with nothing held, the landing, the pick-up's respawn and refill;
        // stepped by hand: a condition lambda would capture the rig and allocate in the window.
        using var rig = new FlightRig();
        var jet = rig.JetPack;
        void Flight()
        {
            jet.Ascend();
            for (int f = 0; f < 600 && !jet.IsActive; f++) rig.Step();
            for (int f = 0; f < 600 && jet.IsFlying; f++) rig.Step();
            rig.RunSeconds(4f); // the pick-up fills up again
        }
        Flight();

        long fewest = SteadyAllocations.Fewest(Flight);

        Assert.True(fewest == 0, $"{fewest} bytes allocated by the quietest flight");
        Assert.False(jet.IsFlying);
        Assert.True(rig.Mover.Enabled);
        Assert.True(rig.Pickup.readyToUse);
    }

    [Fact]
    public void PayingForAShopAllocatesNothingBesideTheStoresWrites()
    {
        using var store = new FileStore();
        using var rig = new ShopRig(money: 5000, stored: [(PlayerBank.RemainingPriceKey(0), 2000)]);
        rig.OpenFirstZone();
        rig.StandInPayZone(rig.First);
        rig.RunSeconds(1f);
        int before = PlayerBank.GetCurrentMoney();

        SteadyAllocations.None(() => rig.RunSeconds(0.5f));

        Assert.True(PlayerBank.GetCurrentMoney() < before, "nothing was paid in the measured windows");
        Assert.False(rig.First.Producer.IsPurchased);
    }

    [Fact]
    public void ACatchAndItsSaleAllocateNothing()
    {
        using var store = new FileStore();
        using var s = new CustomerScene(seed: 5);
        s.Step();
        int sales = 0;
        void Sale()
        {
            var at = s.Customer.Transform.Position;
            var package = s.Throw(at + new Vector3(-12f, 1.5f, 0f), Vector3.UnitX);
            // Stepped by hand: a condition lambda would capture the package and allocate in the window.
            for (int frame = 0; frame < 300 && package.currentState != PackageState.Customer; frame++) s.Step();
            Assert.True(package.currentState == PackageState.Customer, "the customer caught nothing");
            s.RunSeconds(3f); // the icons reach the counter: the sale is credited
            sales++;
        }
        void BackToIdle()
        {
            Assert.True(s.RunUntil(() => s.States.currentState == CustomerState.Idle, 40f), "the customer did not come back");
            s.RunSeconds(0.5f);
        }
        for (int i = 0; i < 2; i++)
        {
            BackToIdle();
            Sale();
        }
        // As in SteadyAllocations: a collection of our own, then a sale to build again what it dropped.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        BackToIdle();
        Sale();
        int money = PlayerBank.GetCurrentMoney();
        int salesBefore = sales;

        long fewest = long.MaxValue;
        for (int i = 0; i < 3 && fewest > 0; i++)
        {
            BackToIdle(); // a new customer walks in: its new look is not part of the sale
            long before = GC.GetAllocatedBytesForCurrentThread();
            Sale();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(fewest == 0, $"{fewest} bytes allocated by the quietest catch and sale");
        Assert.Equal(money + 20 * (sales - salesBefore), PlayerBank.GetCurrentMoney());
    }
}
