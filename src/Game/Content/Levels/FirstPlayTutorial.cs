using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Packages;
using FoodFling.Game.Tutorial;
using Color = FoodFling.Engine.Rendering.Color;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// The first play's steps on the level. Every tracker and trigger volume is shown by its own step
/// only, so none can fire early: five coffee-bean boxes by the start (0), the coffee stand's gold
/// pad (1), its blue put pad (2), its green take pad (3), the jetpack pick-up (4), the customer
/// island (5), the customers (6), then back to the coffee island, which ends the tutorial (7).
/// </summary>
public static class FirstPlayTutorial
{
    public const int Boxes = 5;

    public static readonly Vector3 BoxesCentre = new(-16.5f, 0f, -8.5f);

    /// <summary>Step texts; "{0}" is the step's progress.</summary>
    public static readonly string[] Lines =
    [
        "Walk over the coffee beans to pick them up",
        "Stand on the gold pad to open the coffee stand",
        "Bring the coffee beans to the blue pad",
        "Pick up 5 coffees at the green pad: {0} of 5",
        "Walk into the jetpack to fly",
        "Fly to the customers' island, let go to land",
        "Let go to throw coffee to the customers: {0} of 5",
        "Go back to the coffee island for more beans",
    ];

    /// <summary>Step colours: the pads' own colours where a step leads to a pad, else colours far from them.</summary>
    public static readonly Color[] Colors =
    [
        Palette.Pointer, Palette.Gold, Palette.PutZone, Palette.TakeZone,
        Palette.Jetpack, Color.ParseHex("#B57BFF"), Color.ParseHex("#FF5FA8"), Palette.Glow,
    ];

    public static void Add(Scene scene, TutorialManager manager, Shop coffee, Transform foodPool, Transform hud, Vector3 pickupAt,
        Vector3 customerIslandCentre, Vector2 customerIslandSize, Vector3 waitingAreaCentre)
    {
        var line = TutorialPrefab.AddArrowAndPanel(scene, manager, hud);

        var boxesRoot = new GameObject("TutorialBoxes", scene);
        var boxes = new AbstractPackage[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            var box = PackagePrefabs.Ingradient(scene, PackageType.CupCoffee, boxesRoot.Transform, active: true);
            float x = (i - (Boxes - 1) / 2f) * 1.3f;
            box.Transform.Position = BoxesCentre + new Vector3(x, 0.25f, (i % 2) * 1.1f - 0.55f);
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
        var coffees = FoodOf(coffee.Producer.shopPackageType);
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

        var jetpackSpot = Target(scene, "TutorialJetpackSpot", pickupAt);
        var waiting = Target(scene, "TutorialCustomers", waitingAreaCentre);
        manager.steps =
        [
            Step(0, Target(scene, "TutorialBoxesTarget", BoxesCentre), boxesRoot, boxTracker),
            Step(1, coffee.Purchase.Transform),
            Step(2, coffee.PutArea.Transform, putTracker),
            Step(3, coffee.TakeArea.Transform, coffeeTracker),
            Step(4, jetpackSpot),
            Step(5, Target(scene, "TutorialCustomerIsland", customerIslandCentre), customers.GameObject),
            Step(6, waiting),
            Step(7, Target(scene, "TutorialCoffeeIsland", new Vector3(coffeeIslandCentre.X, 0f, coffeeIslandCentre.Z)), coffeeIsland.GameObject),
        ];

        AbstractPackage[] FoodOf(PackageType type)
        {
            var list = new List<AbstractPackage>();
            foreach (var food in foodPool.GameObject.GetComponentsInChildren<PackageFood>(includeInactive: true))
                if (food.type == type) list.Add(food);
            return list.ToArray();
        }
    }

    private static TutorialManager.TutorialStep Step(int index, Transform target, params GameObject[] objects) => new()
    {
        name = Lines[index],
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
