/*
 * Drops a thrown food and a loose ingredient into open water and checks how each leaves play: the
 * food returns to its pool state, while the ingredient reports itself through its events. Both end
 * up inactive.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

public class SeaPackageCatcherTests
{
    [Fact]
    public void SunkFoodGoesBackToItsPoolAndASunkIngredientIsUsedUpForItsPool()
    {
        PackageIngradient? ingredient = null;
        using var f = new ServingFixture(scene =>
        {
            LevelEnvironment.AddSea(scene, new Vector3(0, 0, 80), 60); // open water beside the test ground
            // Created while the fixture sets up its scene, and kept in the outer variable for the
            // steps below.
            ingredient = PackagePrefabs.Ingradient(scene, PackageType.CupCoffee, null);
        });
        var food = f.Take(PackageType.Burger, new Vector3(0, 3, 80));
        food.ChangeState(PackageState.Deliver);
        food.packageRigidBody.IsKinematic = false;
        food.ChangeStateToThrownWithDelay();

        int pickedUp = 0, consumed = 0;
        ingredient!.onPickedUp += _ => pickedUp++;
        ingredient.onIngradientConsumed += _ => consumed++;
        // Four metres beside the food, so the two fall separately from the same height.
        ingredient.Transform.Position = new Vector3(4, 3, 80);
        ingredient.GameObject.SetActive(true);
        ingredient.packageRigidBody.IsKinematic = false;
        ingredient.packageCollider.Enabled = true;

        f.RunSeconds(3f);
        Assert.Equal(PackageState.StockPool, food.currentState);
        Assert.False(food.GameObject.ActiveSelf);
        // Exact counts: a second report of either event fails as well as a missing one.
        Assert.Equal((1, 1), (pickedUp, consumed));
        Assert.False(ingredient.GameObject.ActiveSelf);
    }
}
