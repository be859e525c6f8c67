using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Where a level puts its islands, shops and customers, and what its shops cost. Every level is
/// built by <see cref="MainLevel.Build(Scene, LevelLayout)"/> from the same prefabs.
/// </summary>
public sealed record LevelLayout
{
    public required int Level { get; init; }
    public required int Seed { get; init; }
    public required Vector2 ProductionIslandSize { get; init; }
    public required Vector3 CustomerIslandCentre { get; init; }
    public required Vector2 CustomerIslandSize { get; init; }
    public required Vector3 PlayerStart { get; init; }
    public required Vector3 JetpackPickup { get; init; }

    /// <summary>
    /// Where a landing on the customers' island puts the jetpack pick-up for the way back: by its
    /// west shore (towards the production island) at its north end, away from the flight in from the
    /// pick-up above and from the customers, who wait and run for food in the island's middle and
    /// south and come in from its corners.
    /// </summary>
    public Vector3 CustomerIslandPickup =>
        new(CustomerIslandCentre.X - CustomerIslandSize.X / 2f + 4f, JetpackPickup.Y, CustomerIslandCentre.Z + CustomerIslandSize.Y / 2f - 7f);

    /// <summary>The shops in unlock order with their x along the production island's north side.</summary>
    public required (PackageType Type, float X)[] Shops { get; init; }
    public required ProducerData[] Economy { get; init; }
    public required int Customers { get; init; }
    /// <summary>Islands the piers cross on the way to the customers, west to east.</summary>
    public (Vector3 Centre, Vector2 Size)[] SteppingIslands { get; init; } = [];
    public float PierZ { get; init; } = -7.5f;
    public float ShopRow { get; init; } = 2f;
    public Vector3 SeaCentre { get; init; } = new(25, 0, 0);
    public float SeaSize { get; init; } = 420f;
    public Action<Scene> Scenery { get; init; } = _ => { };

    /// <summary>
    /// The first level: a 70 × 26 m production island with coffee, ice cream, burger and pizza for
    /// 50, 150, 400 and 700; one 14 m pier to the customer island; 10 customers.
    /// </summary>
    public static readonly LevelLayout First = new()
    {
        Level = 1,
        Seed = 5,
        ProductionIslandSize = MainLevel.ProductionIslandSize,
        CustomerIslandCentre = MainLevel.CustomerIslandCentre,
        CustomerIslandSize = MainLevel.CustomerIslandSize,
        PlayerStart = MainLevel.PlayerStart,
        JetpackPickup = MainLevel.JetpackPickup,
        Shops = [(PackageType.CupCoffee, -21f), (PackageType.IceCream, -7f), (PackageType.Burger, 7f), (PackageType.Pizza, 21f)],
        Economy = EconomyPrefab.Shops(),
        Customers = MainLevel.Customers,
        Scenery = MainLevel.AddFirstScenery,
    };

    /// <summary>The second level's customer island: 38 m further east than the first's across two piers.</summary>
    public static readonly Vector3 SecondCustomerIsland = new(102, 0, -2);

    /// <summary>
    /// The second level: a wider production island (84 × 26 m) with ice cream, coffee, pizza and
    /// burger for 100, 250, 600 and 1000; the customers' island far to the east, reached over two
    /// piers and a stepping island (a 45 m crossing, 40 of it over water: the jetpack's way), and a
    /// small palm island off the route; 14 customers.
    /// </summary>
    public static readonly LevelLayout Second = new()
    {
        Level = 2,
        Seed = 17,
        ProductionIslandSize = new Vector2(84, 26),
        CustomerIslandCentre = SecondCustomerIsland,
        CustomerIslandSize = new Vector2(32, 40),
        PlayerStart = new Vector3(-27, 0, -8),
        JetpackPickup = new Vector3(36, 0.2f, -2f),
        Shops = [(PackageType.IceCream, -27f), (PackageType.CupCoffee, -9f), (PackageType.Pizza, 9f), (PackageType.Burger, 27f)],
        Economy = EconomyPrefab.SecondLevelShops(),
        Customers = 14,
        SteppingIslands = [(new Vector3(62, 0, -6), new Vector2(14, 12))],
        SeaCentre = new Vector3(40, 0, 0),
        SeaSize = 480f,
        Scenery = AddSecondScenery,
    };

    private static void AddSecondScenery(Scene scene)
    {
        var c = SecondCustomerIsland;
        LevelEnvironment.AddIsland(scene, "PalmIsland", new Vector3(64, 0, 16), new Vector2(10, 8), seed: 41);
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(63, 0, 16), 80, 1.2f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(66, 0, 17), 250, 0.9f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(-10, 0, -14), 20, 1.1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(11, 0, 14), 130, 1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(10, 0, 2), 0, 1f);
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(-10, 0, 10), 40, 1f);
        LevelEnvironment.AddProp(scene, "Bench", SceneryModels.Bench(), c + new Vector3(2, 0, 15), 180, 1f, new Vector3(2f, 1f, 0.8f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(36, 0, -9.3f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(62, 0, -9.3f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
        LevelEnvironment.AddProp(scene, "Bush", SceneryModels.Bush(), new Vector3(-36, 0, -8.5f), 0, 1.2f);
    }
}
