using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Audio;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// The level: a production island with the four shops in unlock order (CupCoffee, IceCream, Burger,
/// Pizza) along its north side, facing the camera, each with its ingredient island behind it (shown
/// and bridged once the shop is bought); a customer island across the sea to the east with the
/// waiting area and the customers; a long pier linking the two in the south, and open sea elsewhere
/// (the jetpack's way). Tuning: unlock
/// prices 50, 150, 400, 700 and sell prices 5, 10, 20, 35 (<see cref="EconomyPrefab"/>); 10
/// customers; 16 pooled food packages per shop type.
/// </summary>
public static class MainLevel
{
    public static readonly Vector2 ProductionIslandSize = new(70, 26);
    public static readonly Vector3 CustomerIslandCentre = new(64, 0, -2);
    public static readonly Vector2 CustomerIslandSize = new(30, 36);
    public static readonly Vector3 PlayerStart = new(-21, 0, -8);
    public static readonly Vector3 WaitingAreaCentre = CustomerIslandCentre + new Vector3(1, 0, 0);
    /// <summary>Near the production island's east shore, north of the pier.</summary>
    public static readonly Vector3 JetpackPickup = new(27, 0.2f, -3f);
    /// <summary>The pier runs east from the production island to the customer island along this z.</summary>
    public const float PierZ = -7.5f;
    /// <summary>Where the pier meets the production island: hired helpers arrive here.</summary>
    public static readonly Vector3 PierHead = new(33.5f, 0.05f, PierZ);
    /// <summary>The upgrade station, south of the shops between the ice cream and burger pay pads.</summary>
    public static readonly Vector3 UpgradeStation = new(0f, 0f, -8.3f);
    public const float ShopRow = 2f;
    public const int Customers = 10;
    public const int FoodPerType = 16;
    public const int Helpers = 2;
    /// <summary>The helpers come with the third shop (the burger stall).</summary>
    public const int HelpersAfterShop = 2;

    private static readonly (PackageType Type, float X)[] shops =
    [
        (PackageType.CupCoffee, -21f), (PackageType.IceCream, -7f), (PackageType.Burger, 7f), (PackageType.Pizza, 21f),
    ];

    /// <summary>The ingredient island sits behind its shop; the bridge spans the water between the two grounds.</summary>
    private static readonly Vector3 IngradientIslandOffset = new(0, 0, 17);

    public static void Build(Scene scene)
    {
        CameraPrefab.MainCamera(scene, PlayerStart + CameraPrefab.FollowOffset, PlayerStart);
        var services = SceneBootstrap.AddCoreServices(scene);
        var economy = EconomyPrefab.Add(scene);
        var tutorial = TutorialPrefab.AddManager(scene);
        var purchases = EconomyPrefab.AddPurchaseService(scene);

        LevelEnvironment.AddSkyAndSun(scene);
        LevelEnvironment.AddSea(scene, new Vector3(25, 0, 0), 420);
        var production = LevelEnvironment.AddIsland(scene, "ProductionIsland", Vector3.Zero, ProductionIslandSize, seed: 5, out _);
        var customerGround = LevelEnvironment.AddIsland(scene, "CustomerIsland", CustomerIslandCentre, CustomerIslandSize, seed: 11, out _, GroundSurface.Kind.Sand);
        LevelEnvironment.AddBridge(scene, "Pier", new Vector3(production.X / 2 - 0.5f, 0, PierZ),
            new Vector3(CustomerIslandCentre.X - customerGround.X / 2 + 0.5f, 0, PierZ), 2.4f);
        AddScenery(scene);

        // Shops, in unlock order; prices come from the economy rows.
        var purchasables = new AbstractPurchasable[shops.Length];
        Shop? coffee = null;
        for (int i = 0; i < shops.Length; i++)
        {
            var (type, x) = shops[i];
            int price = Array.Find(economy.shopsData, r => r.type == type)!.unlockPrice;
            var shop = ShopPrefab.Add(scene, type, new Vector3(x, 0, ShopRow), 0f, IngradientIslandOffset, price);
            var islandGround = ShopPrefab.IslandSize;
            LevelEnvironment.AddBridge(scene, "Bridge " + type, new Vector3(x, 0, production.Y / 2 - 0.5f),
                new Vector3(x, 0, ShopRow + IngradientIslandOffset.Z - islandGround.Y * 0.3f), 2.2f, shop.IngradientIsland.Transform);
            purchasables[i] = shop.Producer;
            coffee ??= shop;
        }
        purchases.purchasables = purchasables;

        var waitingArea = CustomerPrefab.AddWaitingArea(scene, WaitingAreaCentre, new Vector3(18, 1, 24));
        new GameObject("NavMeshBaker", scene).AddComponent<NavMeshBaker>();

        var handlerObject = new GameObject("ProducerPackageHandler", scene);
        for (int i = 0; i < shops.Length; i++)
            for (int k = 0; k < FoodPerType; k++)
                PackagePrefabs.Food(scene, shops[i].Type, handlerObject.Transform);
        services.PackageService.producerPackageHandler = handlerObject.AddComponent<ProducerPackageHandler>();

        services.FxService.skinControl = CharacterSkinSources.Create(scene, out _);
        var input = PlayerPrefab.AddInput(scene);
        var player = PlayerPrefab.Add(scene, services, input, PlayerStart, EconomyPrefab.PlayerMaxStacks);
        services.FxService.vcm = CameraPrefab.PlayerCamera(scene, player.Transform);
        ThrowFeedbackPrefab.Add(scene, services.FxService, player);
        CameraPrefab.ServingCamera(scene, player.Transform, CustomerIslandCentre,
            new Vector3(customerGround.X + 2f, 8f, customerGround.Y + 2f));
        TraversalPrefabs.AddJetpack(scene, services.PlayerService, player);
        var sea = TraversalPrefabs.AddSeaInteraction(scene, services.PlayerService, player);
        CameraPrefab.SeaCamera(scene, player.Transform, sea);
        var pickup = TraversalPrefabs.AddPickup(scene, services.PlayerService, JetpackPickup);
        TraversalPrefabs.AddIslandTrigger(scene, "ProductionIslandTrigger", Vector3.Zero,
            new Vector3(production.X, 6f, production.Y));
        var panels = ScreenPanelsPrefab.Add(scene, services.UIService);
        TraversalPrefabs.AddJetpackIndicator(scene, services.UIService, panels.Hud.Transform, pickup.Transform);

        var c = CustomerIslandCentre;
        float hx = customerGround.X / 2 - 1.5f, hz = customerGround.Y / 2 - 1.5f;
        CustomerPrefab.AddService(scene, waitingArea,
            [c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), c + new Vector3(-hx, 0, hz * 0.4f), c + new Vector3(hx, 0, hz * 0.4f)]);
        for (int i = 0; i < Customers; i++)
        {
            var look = CharacterLooks.CustomerGroups[i % CharacterLooks.CustomerGroups.Length].Looks[i / CharacterLooks.CustomerGroups.Length % 4];
            CustomerPrefab.Add(scene, "Customer " + i, look, WaitingAreaCentre + new Vector3(-4 + 2.3f * (i % 4), 0.05f, -3 + 3 * (i / 4)));
        }

        // Two helper deliverers join once the burger stall is bought; they carry food from the take
        // areas over the pier to the customers.
        var helpers = new Deliverers.AgentBrain[Helpers];
        for (int i = 0; i < Helpers; i++)
            helpers[i] = AgentPrefab.Add(scene, "Helper " + i, new Vector3(-3 + 6 * i, 0.05f, -7), EconomyPrefab.PlayerMaxStacks, active: false);
        var dispatch = AgentPrefab.AddDispatch(scene, waitingArea);
        new GameObject("HelperUnlock", scene).AddComponent<HelperUnlock>(u =>
        {
            u.shop = (Producer)purchasables[HelpersAfterShop];
            u.helpers = helpers;
            u.manager = dispatch.deliveryManager;
        });

        // The upgrade station opens with the second shop; the helpers it hires come in over the pier.
        var hired = new Deliverers.AgentBrain[UpgradeTable.Levels];
        for (int i = 0; i < hired.Length; i++)
            hired[i] = AgentPrefab.Add(scene, "Hired helper " + i, PierHead, EconomyPrefab.PlayerMaxStacks, active: false);
        var station = UpgradeStationPrefab.Add(scene, UpgradeStation, purchasables[1], hired, dispatch.deliveryManager, PierHead);
        UpgradeHudPrefab.Add(scene, station);

        AudioPrefab.Add(scene, services, player.GameObject);
        DevToolsPrefab.AddDebugTool(scene);
        VfxPrefab.Add(scene, services);

        FirstPlayTutorial.Add(scene, tutorial, coffee!, handlerObject.Transform, panels.Hud.Transform, JetpackPickup,
            CustomerIslandCentre, customerGround, WaitingAreaCentre);
        new GameObject("TutorialStars", scene).AddComponent<TutorialStepStars>(s =>
        {
            s.manager = tutorial;
            s.stars = panels.Stars;
            s.starCounter = panels.StarCounter;
        });
    }

    private static void AddScenery(Scene scene)
    {
        var c = CustomerIslandCentre;
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(-9, 0, -12), 20, 1.1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(10, 0, -11), 200, 1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(10, 0, 12), 130, 0.9f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(9, 0, 1), 0, 1f);
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(-9, 0, 9), 40, 1f);
        LevelEnvironment.AddProp(scene, "Bench", SceneryModels.Bench(), c + new Vector3(2, 0, 13), 180, 1f, new Vector3(2f, 1f, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(-31, 0, -7), 60, 1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Bush", SceneryModels.Bush(), new Vector3(-28, 0, -8.5f), 0, 1.2f);
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(27, 0, PierZ - 1.8f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(27, 0, PierZ + 1.8f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
    }
}
