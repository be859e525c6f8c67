using System.Numerics;
using FoodFling.Engine.Cameras;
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
/// The levels, built from a <see cref="LevelLayout"/>: a production island with the four shops in
/// the level's unlock order along its north side, facing the camera, each with its ingredient
/// island behind it (shown and bridged once the shop is bought); a customer island across the sea
/// to the east with the waiting area and the customers; piers over stepping islands linking the two
/// in the south, and open sea elsewhere (the jetpack's way); the level's goal. The constants below
/// are the first level's (see <see cref="LevelLayout.First"/>); 16 pooled food packages per shop type.
/// </summary>
public static class MainLevel
{
    public static readonly Vector2 ProductionIslandSize = new(70, 26);
    public static readonly Vector3 CustomerIslandCentre = new(64, 0, -2);
    public static readonly Vector2 CustomerIslandSize = new(30, 36);
    public static readonly Vector3 PlayerStart = new(-21, 0, -8);
    public static readonly Vector3 WaitingAreaCentre = CustomerIslandCentre + new Vector3(1, 0, 0);
    /// <summary>
    /// Near the production island's east shore, north of the pier, 1.2 m clear of the last shop's
    /// green-pad board (against it the cook walked past the pick-up).
    /// </summary>
    public static readonly Vector3 JetpackPickup = new(28.6f, 0.2f, -3f);
    /// <summary>The pier runs east from the production island to the customer island along this z.</summary>
    public const float PierZ = -7.5f;
    /// <summary>Where the pier meets the production island: hired helpers arrive here.</summary>
    public static readonly Vector3 PierHead = new(33.5f, 0.05f, PierZ);
    /// <summary>
    /// The upgrade station, south of the shops between the second and third shops' pay pads: a
    /// little west of the middle, so that from the game's camera its last plate, grown, stays clear
    /// of the third shop's pay pad (the second's, west, is bought before the station opens).
    /// </summary>
    public static readonly Vector3 UpgradeStation = new(-2f, 0f, -9f);
    public const float ShopRow = 2f;
    public const int Customers = 10;
    public const int FoodPerType = 16;
    public const int Helpers = 2;
    /// <summary>The helpers come with the third shop (the burger stall).</summary>
    public const int HelpersAfterShop = 2;


    /// <summary>The ingredient island sits behind its shop; the bridge spans the water between the two grounds.</summary>
    private static readonly Vector3 IngradientIslandOffset = new(0, 0, 17);

    public static void Build(Scene scene) => Build(scene, LevelLayout.First);

    /// <summary>The second level (scene 3).</summary>
    public static void BuildSecond(Scene scene) => Build(scene, LevelLayout.Second);

    /// <summary>Builds a level from its layout; every level is made of the same prefabs.</summary>
    public static void Build(Scene scene, LevelLayout layout)
    {
        var shops = layout.Shops;
        // Where the pier leaves the production island's east shore.
        var pierHead = new Vector3(layout.ProductionIslandSize.X / 2 - 1.5f, 0.05f, layout.PierZ);
        var mainCamera = CameraPrefab.MainCamera(scene, layout.PlayerStart + CameraPrefab.FollowOffset, layout.PlayerStart);
        var services = SceneBootstrap.AddCoreServices(scene);
        var economy = EconomyPrefab.Add(scene, layout.Economy, layout.Level);
        var tutorial = TutorialPrefab.AddManager(scene);
        var purchases = EconomyPrefab.AddPurchaseService(scene);

        LevelEnvironment.AddSkyAndSun(scene);
        LevelEnvironment.AddSea(scene, layout.SeaCentre, layout.SeaSize);
        var production = LevelEnvironment.AddIsland(scene, "ProductionIsland", Vector3.Zero, layout.ProductionIslandSize, seed: ProductionIsland(layout).Seed, out _);
        var customerGround = LevelEnvironment.AddIsland(scene, "CustomerIsland", layout.CustomerIslandCentre, layout.CustomerIslandSize, seed: CustomerIsland(layout).Seed, out _, GroundSurface.Kind.Sand);
        AddCrossing(scene, layout, production, customerGround);
        layout.Scenery(scene);

        // Shops, in unlock order; prices come from the economy rows.
        var purchasables = new AbstractPurchasable[shops.Length];
        Shop? coffee = null;
        for (int i = 0; i < shops.Length; i++)
        {
            var (type, x) = shops[i];
            int price = Array.Find(economy.shopsData, r => r.type == type)!.unlockPrice;
            var shop = ShopPrefab.Add(scene, type, new Vector3(x, 0, layout.ShopRow), 0f, IngradientIslandOffset, price);
            var islandGround = ShopPrefab.IslandSize;
            var site = new Vector3(x, 0, layout.ShopRow);
            LevelEnvironment.AddBridge(scene, "Bridge " + type, new Vector3(x, 0, production.Y / 2 - 0.5f),
                new Vector3(x, 0, layout.ShopRow + IngradientIslandOffset.Z - islandGround.Y * 0.3f), 2.2f, shop.IngradientIsland.Transform,
                ProductionIsland(layout), new IslandShape(site + IngradientIslandOffset, ShopPrefab.IslandSize, ShopPrefab.IslandSeed(type)),
                kerbToIsland: true);
            purchasables[i] = shop.Producer;
            coffee ??= shop;
        }
        purchases.purchasables = purchasables;

        var waitingAreaCentre = layout.CustomerIslandCentre + new Vector3(1, 0, 0);
        var waitingArea = CustomerPrefab.AddWaitingArea(scene, waitingAreaCentre, new Vector3(layout.CustomerIslandSize.X - 12, 1, layout.CustomerIslandSize.Y - 12));
        new GameObject("NavMeshBaker", scene).AddComponent<NavMeshBaker>();

        var handlerObject = new GameObject("ProducerPackageHandler", scene);
        for (int i = 0; i < shops.Length; i++)
            for (int k = 0; k < FoodPerType; k++)
                PackagePrefabs.Food(scene, shops[i].Type, handlerObject.Transform);
        services.PackageService.producerPackageHandler = handlerObject.AddComponent<ProducerPackageHandler>();

        services.FxService.skinControl = CharacterSkinSources.Create(scene, out _);
        var input = PlayerPrefab.AddInput(scene);
        var player = PlayerPrefab.Add(scene, services, input, layout.PlayerStart, EconomyPrefab.PlayerMaxStacks);
        services.FxService.vcm = CameraPrefab.PlayerCamera(scene, player.Transform);
        ThrowFeedbackPrefab.Add(scene, services.FxService, player);
        CameraPrefab.ServingCamera(scene, player.Transform, layout.CustomerIslandCentre,
            new Vector3(customerGround.X + 2f, 8f, customerGround.Y + 2f));
        var jetPack = TraversalPrefabs.AddJetpack(scene, services.PlayerService, player);
        jetPack.pickupPlaces = [layout.CustomerIslandPickup];
        CameraPrefab.FlightCamera(scene, player.Transform, jetPack);
        TraversalPrefabs.AddLandingMarker(scene, jetPack);
        var sea = TraversalPrefabs.AddSeaInteraction(scene, services.PlayerService, player);
        CameraPrefab.SeaCamera(scene, player.Transform, sea);
        var pickup = TraversalPrefabs.AddPickup(scene, services.PlayerService, layout.JetpackPickup);
        TraversalPrefabs.AddIslandTrigger(scene, "ProductionIslandTrigger", Vector3.Zero,
            new Vector3(production.X, 6f, production.Y));
        var panels = ScreenPanelsPrefab.Add(scene, services.UIService);
        TraversalPrefabs.AddJetpackIndicator(scene, services.UIService, panels.Hud.Transform, pickup.Transform);
        // Flights turn back 20 m past the islands, long before the sea's edge; the arrow points at the production island.
        var between = layout.CustomerIslandCentre / 2f;
        float islands = Math.Max(new Vector2(layout.ProductionIslandSize.X, layout.ProductionIslandSize.Y + 2 * ShopPrefab.IslandSize.Y).Length(),
            layout.CustomerIslandSize.Length()) / 2f;
        TraversalPrefabs.AddFlightHome(scene, jetPack, panels.Hud.Transform, between, between.Length() + islands + 20f, Vector3.Zero);

        var c = layout.CustomerIslandCentre;
        float hx = customerGround.X / 2 - 1.5f, hz = customerGround.Y / 2 - 1.5f;
        CustomerPrefab.AddService(scene, waitingArea,
            [c + new Vector3(-hx, 0, -hz), c + new Vector3(hx, 0, -hz), c + new Vector3(-hx, 0, hz * 0.4f), c + new Vector3(hx, 0, hz * 0.4f)]);
        for (int i = 0; i < layout.Customers; i++)
        {
            var look = CharacterLooks.CustomerGroups[i % CharacterLooks.CustomerGroups.Length].Looks[i / CharacterLooks.CustomerGroups.Length % 4];
            CustomerPrefab.Add(scene, "Customer " + i, look, waitingAreaCentre + new Vector3(-4 + 2.3f * (i % 4), 0.05f, -3 + 3 * (i / 4)));
        }

        // Two helper deliverers join once the burger stall is bought; they carry food from the take
        // areas over the pier to the customers.
        var helpers = new Deliverers.AgentBrain[Helpers];
        for (int i = 0; i < Helpers; i++)
        {
            var spot = HelperWaitingSpot(pierHead, i);
            helpers[i] = AgentPrefab.Add(scene, "Helper " + i, spot, EconomyPrefab.PlayerMaxStacks, active: false);
            helpers[i].waitingSpot = spot;
        }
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
        {
            hired[i] = AgentPrefab.Add(scene, "Hired helper " + i, pierHead, EconomyPrefab.PlayerMaxStacks, active: false);
            hired[i].waitingSpot = HelperWaitingSpot(pierHead, Helpers + i);
        }
        var station = UpgradeStationPrefab.Add(scene, UpgradeStation, purchasables[1], hired, dispatch.deliveryManager, pierHead);
        UpgradeHudPrefab.Add(scene, station);

        AudioPrefab.Add(scene, services, player.GameObject);
        DevToolsPrefab.AddDebugTool(scene);
        VfxPrefab.Add(scene, services);

        var stepLine = FirstPlayTutorial.Add(scene, tutorial, coffee!, handlerObject.Transform, panels.Hud.Transform, layout.JetpackPickup,
            layout.CustomerIslandCentre, customerGround, waitingAreaCentre, layout.PlayerStart);
        // On a later play the arrow shows the way to the ingredients when the cook carries nothing.
        var hintLines = new string[shops.Length];
        for (int i = 0; i < shops.Length; i++) hintLines[i] = FirstPlayTutorial.LinesFor(shops[i].Type)[^1];
        var hint = new GameObject("IngredientHint", scene).AddComponent<Tutorial.IngredientHint>(h =>
        {
            h.manager = tutorial;
            h.shops = purchasables;
            h.lines = hintLines;
            h.color = Palette.Pointer;
        });
        stepLine.ingredientHint = hint;
        new GameObject("TutorialStars", scene).AddComponent<TutorialStepStars>(s =>
        {
            s.manager = tutorial;
            s.stars = panels.Stars;
            s.starCounter = panels.StarCounter;
        });

        new GameObject("CameraShakeCues", scene).AddComponent<Presentation.CameraShakeCues>(c => c.shake = mainCamera.GameObject.GetComponent<CameraShake>()!);

        // Last: its start opens a first pay zone after every shop restored its state.
        new GameObject("LevelGoal", scene).AddComponent<LevelGoal>(g => g.level = layout.Level);
    }

    /// <summary>
    /// The way over the sea by foot: piers from the production island's east shore over the
    /// stepping islands to the customer island, all at <see cref="LevelLayout.PierZ"/>.
    /// </summary>
    private static void AddCrossing(Scene scene, LevelLayout layout, Vector2 production, Vector2 customerGround)
    {
        float x = production.X / 2 - 0.5f;
        var behind = ProductionIsland(layout);
        for (int i = 0; i < layout.SteppingIslands.Length; i++)
        {
            var (centre, size) = layout.SteppingIslands[i];
            var stepping = new IslandShape(centre, size, layout.Seed + 20 + i);
            var ground = LevelEnvironment.AddIsland(scene, "SteppingIsland " + i, centre, size, seed: stepping.Seed, out _);
            LevelEnvironment.AddBridge(scene, "Pier " + i, new Vector3(x, 0, layout.PierZ), new Vector3(centre.X - ground.X / 2 + 0.5f, 0, layout.PierZ), 2.4f,
                null, behind, stepping);
            x = centre.X + ground.X / 2 - 0.5f;
            behind = stepping;
        }
        LevelEnvironment.AddBridge(scene, "Pier", new Vector3(x, 0, layout.PierZ),
            new Vector3(layout.CustomerIslandCentre.X - customerGround.X / 2 + 0.5f, 0, layout.PierZ), 2.4f,
            null, behind, CustomerIsland(layout));
    }

    /// <summary>
    /// Where the <paramref name="k"/>-th helper waits for food to carry: in a row along the south
    /// shore west of the pier head (past its lamp), south of the cook's way from the shops to the
    /// pier and away from the upgrade row.
    /// </summary>
    public static Vector3 HelperWaitingSpot(Vector3 pierHead, int k) =>
        new Vector3(pierHead.X - 7.5f - 1.2f * k, pierHead.Y, pierHead.Z - 1.5f);

    private static IslandShape ProductionIsland(LevelLayout layout) => new(Vector3.Zero, layout.ProductionIslandSize, layout.Seed);

    private static IslandShape CustomerIsland(LevelLayout layout) => new(layout.CustomerIslandCentre, layout.CustomerIslandSize, layout.Seed + 6);

    internal static void AddFirstScenery(Scene scene)
    {
        var c = CustomerIslandCentre;
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(-9, 0, -12), 20, 1.1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(10, 0, -11), 200, 1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), c + new Vector3(10, 0, 12), 130, 0.9f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(9, 0, 1), 0, 1f);
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), c + new Vector3(-9, 0, 9), 40, 1f);
        LevelEnvironment.AddProp(scene, "Bench", SceneryModels.Bench(), c + new Vector3(2, 0, 13), 180, 1f, new Vector3(2f, 1f, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(-31, 0, -7), 60, 1f, new Vector3(0.8f, 3, 0.8f));
        // Solid, so the cook never stands (or is put back from the sea) inside its leaves.
        LevelEnvironment.AddProp(scene, "Bush", SceneryModels.Bush(), new Vector3(-28, 0, -8.5f), 0, 1.2f, new Vector3(1.5f, 1f, 0.9f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(27, 0, PierZ - 1.8f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(27, 0, PierZ + 1.8f), 0, 1f, new Vector3(0.4f, 3, 0.4f));
    }
}
