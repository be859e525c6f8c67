using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Packages;
using FoodFling.Game.Tutorial;
using Color = FoodFling.Engine.Rendering.Color;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// The first play's steps on the level, for the level's first shop (the coffee stand on level 1).
/// Every tracker and trigger volume is shown by its own step only, so none can fire early: five
/// boxes of the shop's ingredient by the start (0), the shop's gold pad (1), its blue put pad (2),
/// its green take pad (3), the jetpack pick-up (4), the customer island (5), the customers (6), then
/// back to the shop's ingredient island, which ends the tutorial (7).
/// </summary>
public static class FirstPlayTutorial
{
    public const int Boxes = 5;

    /// <summary>Where the boxes lie from the player's start: a few steps ahead, on the way to the first shop.</summary>
    public static readonly Vector3 BoxesFromStart = new(4.5f, 0f, -0.5f);

    /// <summary>Level 1's boxes (its player starts at <see cref="MainLevel.PlayerStart"/>).</summary>
    public static readonly Vector3 BoxesCentre = MainLevel.PlayerStart + BoxesFromStart;

    // The words of a first shop: its ingredient, its name, its food and its island.
    private readonly record struct ShopWords(string PickUp, string Ingredient, string Shop, string Foods, string Food, string More);

    /// <summary>Level 1's step texts (the coffee stand first); "{0}" is the step's progress.</summary>
    public static readonly string[] Lines = LinesFor(PackageType.CupCoffee);

    /// <summary>The step texts for a level whose first shop makes <paramref name="type"/>; "{0}" is the step's progress.</summary>
    public static string[] LinesFor(PackageType type)
    {
        var w = WordsFor(type);
        return
        [
            w.PickUp,
            $"Stand on the gold pad to open the {w.Shop}",
            $"Bring the {w.Ingredient} to the blue pad",
            $"Pick up 5 {w.Foods} at the green pad: {{0}} of 5",
            "Walk into the jetpack to fly",
            "Fly to the customers' island, let go to land",
            $"Let go to throw {w.Food} to the customers: {{0}} of 5",
            // Named as the player sees it: the ingredient island lies over a bridge behind the shop.
            $"Get more {w.More} behind the {w.Shop}",
        ];
    }

    private static ShopWords WordsFor(PackageType type) => type switch
    {
        PackageType.IceCream => new("Walk over the cream to pick it up", "cream", "ice cream stand", "ice creams", "ice cream", "cream"),
        PackageType.Burger => new("Walk over the meat to pick it up", "meat", "burger stall", "burgers", "burgers", "meat"),
        PackageType.Pizza => new("Walk over the tomatoes to pick them up", "tomatoes", "pizza shop", "pizzas", "pizza", "tomatoes"),
        _ => new("Walk over the coffee beans to pick them up", "coffee beans", "coffee stand", "coffees", "coffee", "beans"),
    };

    /// <summary>Step colours: the pads' own colours where a step leads to a pad, else colours far from them.</summary>
    public static readonly Color[] Colors =
    [
        Palette.Pointer, Palette.Gold, Palette.PutZone, Palette.TakeZone,
        Palette.Jetpack, Color.ParseHex("#B57BFF"), Color.ParseHex("#FF5FA8"), Palette.Glow,
    ];

    /// <param name="coffee">The level's first shop (the coffee stand on level 1).</param>
    /// <param name="playerStart">Where the player starts: the boxes lie a few steps ahead of it.</param>
    /// <returns>The tutorial panel's line.</returns>
    public static TutorialStepLine Add(Scene scene, TutorialManager manager, Shop coffee, Transform foodPool, Transform hud, Vector3 pickupAt,
        Vector3 customerIslandCentre, Vector2 customerIslandSize, Vector3 waitingAreaCentre, Vector3 playerStart)
    {
        var line = TutorialPrefab.AddArrowAndPanel(scene, manager, hud);
        var type = coffee.Producer.shopPackageType;
        var lines = LinesFor(type);
        var boxesCentre = playerStart + BoxesFromStart;

        var boxesRoot = new GameObject("TutorialBoxes", scene);
        var boxes = new AbstractPackage[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var box = PackagePrefabs.Ingradient(scene, type, boxesRoot.Transform, active: true);
            float x = (i - (Boxes - 1) / 2f) * 1.3f;
            box.Transform.Position = boxesCentre + new Vector3(x, 0.25f, (i % 2) * 1.1f - 0.55f);
            box.Transform.Rotation = Engine.Mathematics.MathUtil.Euler(0f, 17f * i, 0f);
            boxes[i] = box;
        }
        boxesRoot.AddComponent<PoolAdoption>(a => { a.pool = coffee.Pool; a.packages = boxes; });
        boxesRoot.SetActive(false);

        var boxTracker = new GameObject("TutorialStepTracker", scene);
        boxTracker.AddComponent<TutorialStepTracker>(t => t.packages = boxes);
        boxTracker.SetActive(false);

        var putTracker = new GameObject("TutorialStepPutTracker", scene);
        putTracker.AddComponent<TutorialStepPutTracker>(t => t.putArea = coffee.PutArea);
        putTracker.SetActive(false);

        var coffeeTracker = new GameObject("TutorialCoffeePackagesTracker", scene);
        var coffees = FoodOf(type);
        var coffeeCounter = coffeeTracker.AddComponent<TutorialCoffeePackagesTracker>(t => t.packages = coffees);
        coffeeTracker.SetActive(false);
        line.coffeeTracker = coffeeCounter;

        // Tall volumes: a flying player passes through them too.
        var customers = TutorialPrefab.AddVolume<TutorialArriveAtCustomersTracker>(scene, "TutorialArriveAtCustomers",
            customerIslandCentre + new Vector3(0f, -1f, 0f), new Vector3(customerIslandSize.X - 2f, 14f, customerIslandSize.Y - 2f));
        var coffeeIslandCentre = coffee.IngradientIsland.Transform.Position;
        var islandSize = ShopPrefab.IslandSize;
        var coffeeIsland = TutorialPrefab.AddVolume<TutorialArriveAtCoffeeIsland>(scene, "TutorialArriveAtCoffeeIsland",
            new Vector3(coffeeIslandCentre.X, -1f, coffeeIslandCentre.Z), new Vector3(islandSize.X - 2f, 14f, islandSize.Y - 2f));

        // The arrow follows the nearest box on the ground, and in the throwing step the nearest customer.
        manager.tutorialArrow.Transform.Parent!.GameObject.AddComponent<TutorialArrowFollow>(f => { f.manager = manager; f.boxes = boxes; });

        var jetpackSpot = Target(scene, "TutorialJetpackSpot", pickupAt);
        var waiting = Target(scene, "TutorialCustomers", waitingAreaCentre);
        manager.steps =
        [
            Step(lines, 0, Target(scene, "TutorialBoxesTarget", boxesCentre), boxesRoot, boxTracker),
            Step(lines, 1, coffee.Purchase.Transform),
            Step(lines, 2, coffee.PutArea.Transform, putTracker),
            Step(lines, 3, coffee.TakeArea.Transform, coffeeTracker),
            // The customers' volume listens from the jetpack step on: a cook who walks over the pier arrives too.
            Step(lines, 4, jetpackSpot, customers.GameObject),
            Step(lines, 5, Target(scene, "TutorialCustomerIsland", customerIslandCentre), customers.GameObject),
            Step(lines, 6, waiting),
            Step(lines, 7, Target(scene, "TutorialCoffeeIsland", new Vector3(coffeeIslandCentre.X, 0f, coffeeIslandCentre.Z)), coffeeIsland.GameObject),
        ];
        return line;

        AbstractPackage[] FoodOf(PackageType type)
        {
            var list = new List<AbstractPackage>();
            foreach (var food in foodPool.GameObject.GetComponentsInChildren<PackageFood>(includeInactive: true))
                if (food.type == type) list.Add(food);
            return list.ToArray();
        }
    }

    private static TutorialManager.TutorialStep Step(string[] lines, int index, Transform target, params GameObject[] objects) => new()
    {
        name = lines[index],
        stepTargetTransform = target,
        objectToActivateInStep = objects,
        stepColor = Colors[index],
    };

    private static Transform Target(Scene scene, string name, Vector3 position)
    {
        var go = new GameObject(name, scene);
        go.Transform.Position = position;
        return go.Transform;
    }
}
