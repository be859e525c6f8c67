/*
 * Follows an ingredient through a shop: it flies onto the put area's pile, the conveyor takes it
 * on one of its turns, it becomes food at the middle of the belt, and the food drops into the take
 * area. The conveyor's turns fall at fixed times after the start, so several waits are written as
 * a target time minus Time.TimeSinceStart. The last tests let the player carry ingredients to the
 * pad, where a shop must be bought before it takes them.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Economy;

public class ProductionTests
{
    /// <summary>
    /// Measured from the pad's centre, so the expected heights do not depend on where the shop
    /// stands.
    /// </summary>
    private static float HeightOnPile(ProducerCirclePutArea area, AbstractPackage package) =>
        package.Transform.Position.Y - area.center.Position.Y;

    [Fact]
    public void HandedIngredientsPileUpAtTheirPlacesAndTheConveyorTakesTheLastFirst()
    {
        using var rig = new ShopRig();
        var area = rig.First.PutArea;
        int landed = 0;
        area.OnPackageMovedToStack += () => landed++;
        var handed = rig.Rig.Ingredients;
        for (int i = 0; i < 3; i++)
        {
            handed[i].Transform.Position = area.center.Position + new Vector3(2 + i, 1, -2);
            handed[i].GameObject.SetActive(true);
            area.AddToStack(handed[i]);
        }
        Assert.Null(area.GetStackedReadyPackage()); // still flying

        // Long enough for the three flights and still before the conveyor's first turn, so the
        // pile is complete when measured.
        rig.RunSeconds(1.5f);
        Assert.Equal(3, landed);
        // The first place is 0.5 above the centre and the next ones 1.05 higher each: 0.5, 1.55,
        // 2.6.
        Assert.Equal(0.5f, HeightOnPile(area, handed[0]), 3);
        Assert.Equal(1.55f, HeightOnPile(area, handed[1]), 3);
        Assert.Equal(2.6f, HeightOnPile(area, handed[2]), 3);
        Assert.Equal(Quaternion.Identity, handed[2].Transform.LocalRotation);

        // The conveyor's first turn comes 3.85 s after the start.
        rig.RunSeconds(3.85f - Time.TimeSinceStart + 0.05f);
        // One turn takes one ingredient, from the top, so those below keep their places.
        Assert.Equal(2, area.packagesStack.Count);
        Assert.Same(handed[2], rig.First.Conveyor.lastPackageToConvey);
    }

    [Fact]
    public void ConveyorTurnsTheIngredientIntoFoodThatLandsInTheTakeArea()
    {
        using var rig = new ShopRig();
        var shop = rig.First;
        var ingredient = rig.Rig.Ingredients[0];
        ingredient.Transform.Position = shop.PutArea.center.Position + Vector3.UnitY;
        ingredient.GameObject.SetActive(true);
        shop.PutArea.AddToStack(ingredient);

        // Taken at 3.85 s, on the belt's start about 0.3 s later, at the middle 1.75 s after that.
        rig.RunSeconds(3.85f - Time.TimeSinceStart + 0.3f + 1.75f + 0.1f);
        Assert.False(ingredient.GameObject.ActiveSelf);
        // The food is not created here: it comes from the handler's ready-made packages and is
        // recognised by its Prepare state.
        var food = rig.Rig.Fixture.Handler.preInstantiatedPackages.Find(p => p.currentState == PackageState.Prepare)!;
        Assert.Equal(PackageType.CupCoffee, food.type);
        Assert.True(food.GameObject.ActiveSelf);
        Assert.True(shop.Fx.active);

        // The second half of the belt takes another 1.75 s; the 2 s after it let the food fall and
        // the production pulse run out.
        rig.RunSeconds(1.75f + 2f);
        var take = shop.TakeArea.center.Position;
        var landed = food.Transform.Position;
        // Heights are set to 0 so that just the distance along the ground counts.
        Assert.InRange(Vector3.Distance(new Vector3(landed.X, 0, landed.Z), new Vector3(take.X, 0, take.Z)), 0f, 2.5f);
        Assert.False(food.packageRigidBody.IsKinematic);
        Assert.False(shop.Fx.active);
        Assert.Equal(1, shop.Conveyor.FoodMade);
    }

    [Fact]
    public void PileWithOneStillFlyingIsSkippedForAWholeTurn()
    {
        using var rig = new ShopRig();
        var area = rig.First.PutArea;
        var ingredient = rig.Rig.Ingredients[0];
        // Delays the flight so that it spans the first turn: it starts at 2 s and lands at about 5
        // s.
        rig.RunSeconds(2f);
        // 30 away: a flight of 3 s, still in the air at the turn of 3.85 s.
        ingredient.Transform.Position = area.center.Position + new Vector3(0, 0.5f, -30);
        ingredient.GameObject.SetActive(true);
        area.AddToStack(ingredient);

        // At 6.5 s the ingredient has long landed but is still on the pile: the missed turn is not
        // made up for on landing. The next one comes at 2 × 3.85 = 7.7 s.
        rig.RunSeconds(6.5f - Time.TimeSinceStart);
        Assert.Single(area.packagesStack);
        rig.RunSeconds(7.7f - Time.TimeSinceStart + 0.05f);
        Assert.Empty(area.packagesStack);
    }

    [Fact]
    public void PlayerHandsOverOnlyIngredientsOfTheShopsKindOnePerTenthOfASecond()
    {
        // The coffee stand bought: only an unlocked shop takes ingredients.
        using var rig = new ShopRig(stored: [(PlayerBank.PurchasedKey(0), 1)]);
        var stacker = rig.Rig.Stacker;
        rig.Rig.LayIngredient(new Vector3(0, 0.3f, 0.5f));
        rig.RunSeconds(0.3f);
        // Picked up between two coffee ingredients, the burger shows that the hand-over passes
        // over a wrong kind instead of stopping at it. The waits between pick-ups fix this order
        // on the stack.
        var burger = rig.BurgerIngredients[0];
        burger.Transform.Position = new Vector3(0, 0.3f, 0.5f);
        burger.GameObject.SetActive(true);
        rig.RunSeconds(0.3f);
        rig.Rig.LayIngredient(new Vector3(0, 0.3f, 0.5f));
        rig.RunSeconds(1f);
        Assert.Equal(3, stacker.stackedPackages.Count);

        rig.MoveTo(rig.First.PutArea.center.Position);
        rig.RunSeconds(0.5f);
        Assert.Equal(2, rig.First.PutArea.packagesStack.Count);
        Assert.Equal([burger], stacker.stackedPackages);
        Assert.Same(burger, stacker.stackedPackages[0]);
    }
}

public class LockedShopTests
{
    [Fact]
    public void ALockedShopsPutPadTakesNoIngredientsUntilItIsBought()
    {
        // A later play with nothing bought: the second shop (burger) stays locked.
        using var rig = new ShopRig();
        var stacker = rig.Rig.Stacker;
        var burger = rig.BurgerIngredients[0];
        burger.Transform.Position = new Vector3(0, 0.3f, 0.5f);
        burger.GameObject.SetActive(true);
        rig.RunSeconds(1f);
        // The burger must really be carried, or the empty pad below would prove nothing.
        Assert.Equal([burger], stacker.stackedPackages);
        Assert.False(rig.Second.Producer.IsUnlocked);

        rig.MoveTo(rig.Second.PutArea.center.Position);
        // Twice the time in which a bought shop takes two ingredients from the stack.
        rig.RunSeconds(1f);
        Assert.Empty(rig.Second.PutArea.packagesStack);
        Assert.Equal([burger], stacker.stackedPackages);
    }
}
