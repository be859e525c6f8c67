using System.Numerics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>The kerb at a green pad's far edge: the cook steps over it, the food stays behind it.</summary>
public sealed class TakePadKerbTests : IDisposable
{
    // The coffee stand only: no helpers yet to take the food from the pad.
    private readonly LevelRig rig = new(shopsBought: 1);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void FromAGreenPadTheCookWalksStraightOnOverItsBoard()
    {
        // The first play's way from the coffee's green pad to the jetpack runs east along the pads;
        // the board at the green pad's far edge stood 0.6 high, a wall right where the cook stepped
        // off the pad (with the column reaching over it, it looked like being stuck).
        var pad = new Vector3(-21f + ShopPrefab.TakePadPosition.X, 0.05f, MainLevel.ShopRow + ShopPrefab.TakePadPosition.Z);
        rig.Place(pad);
        rig.FillStack();
        rig.Touch();
        rig.Walk(new Vector2(1, 0), 1.2f);
        float board = pad.X + ZoneModels.TakePadSize / 2 + ZoneModels.KerbThickness;
        Assert.True(rig.Player.Position.X > board + 1.5f, $"the cook stopped at x {rig.Player.Position.X:F2} (the board is at {board:F2})");
        Assert.True(rig.ColumnTilt() < 45f);
    }

    [Fact]
    public void FoodPushedOffTheBeltStaysOnTheGreenPadBehindItsKerb()
    {
        // The kerb that lets the cook step over still stops the food: eight coffees released at the
        // belt's end the way the conveyor releases them, each pushing into the pile before it.
        var conveyors = new List<ProducerConveyor>();
        rig.Host.FindObjectsOfType(conveyors);
        var belt = conveyors.Find(c => c.producer.shopPackageType == PackageType.CupCoffee)!;
        var handler = PackageService.Instance!.producerPackageHandler;
        var foods = new List<AbstractPackage>();
        rig.Place(new Vector3(-21f, 0.05f, -8f));
        for (int i = 0; i < 8; i++)
        {
            var food = handler.FindFree(PackageType.CupCoffee)!;
            food.Transform.SetParent(null);
            food.Transform.Position = belt.conveyEndPoint.Position;
            food.Transform.Rotation = Quaternion.Identity;
            food.GameObject.SetActive(true);
            food.ChangeState(PackageState.Prepare);
            food.AddPhysicsForce(Vector3.Normalize(belt.conveyEndPoint.Position - belt.conveyStartPoint.Position));
            foods.Add(food);
            rig.RunSeconds(0.6f);
        }
        rig.RunSeconds(3f);
        float kerb = -21f + ShopPrefab.TakePadPosition.X + ZoneModels.TakePadSize / 2 + ZoneModels.KerbThickness;
        foreach (var food in foods)
            Assert.True(food.Transform.Position.X < kerb, $"a coffee slid over the kerb to {food.Transform.Position}");
    }
}
