/*
 * Builds the serving scene in one top-to-bottom pass: each step hands the objects it creates to
 * later ones, so the order of the calls matters. The public Build uses the default counts, while
 * Scaled wraps the same private Build in a scene definition with counts of the caller's choice.
 * Core services come first because the package handler, effects, player and audio steps use them.
 * The ground, scenery and waiting area precede the navigation bake, and the customers follow it.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content.Characters;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// The serving level: one island with the player, a food stand that lays pooled food out on the
/// ground, and a waiting area where six customers wander. Creation order is the build order:
/// camera, services, economy, purchases (the bank initialises there), then the world, the package
/// pool, the characters and the HUD.
/// </summary>
public static class ServingLevel
{
    /// <summary>
    /// X is the extent along world x and Y the extent along world z, so the island centred on the
    /// origin spans x ±23 and z ±20.
    /// </summary>
    public static readonly Vector2 IslandSize = new(46, 40);
    public static readonly Vector3 PlayerStart = new(0, 0, -10);
    public static readonly Vector3 WaitingAreaCentre = new(0, 0, 8);
    /// <summary>
    /// Counted for each of the three foods, so the default level pools 24 packages.
    /// </summary>
    public const int FoodPerType = 8;
    /// <summary>
    /// Also the limit up to which customers stand in a single row. At 2.4 m spacing, 13 customers
    /// reach x ±14.4, but 14 would reach ±15.6, past the waiting area's ±15.
    /// </summary>
    public const int Customers = 6;

    public static void Build(Scene scene) => Build(scene, Customers, FoodPerType);

    /// <summary>
    /// The serving level with <paramref name="customers"/> customers, in rows over the waiting area,
    /// and <paramref name="foodPerType"/> pooled packages of each of the three foods (scaling measurements).
    /// </summary>
    public static SceneDefinition Scaled(int customers, int foodPerType) =>
        new("Serving", scene => Build(scene, customers, foodPerType));

    private static void Build(Scene scene, int customers, int foodPerType)
    {
        var camera = CameraPrefab.MainCamera(scene, PlayerStart + CameraPrefab.FollowOffset, PlayerStart);
        var services = SceneBootstrap.AddCoreServices(scene);
        EconomyPrefab.Add(scene);
        EconomyPrefab.AddPurchaseService(scene);

        LevelEnvironment.AddSkyAndSun(scene);
        LevelEnvironment.AddSea(scene, Vector3.Zero, 360);
        LevelEnvironment.AddIsland(scene, "Island", Vector3.Zero, IslandSize, seed: 3);
        AddScenery(scene);
        var waitingArea = CustomerPrefab.AddWaitingArea(scene, WaitingAreaCentre, new Vector3(30, 1, 14));
        // The baker works in its Awake from what the scene holds by then, so the island, scenery
        // and waiting area must already exist. The customer service added further down looks up
        // its area in the finished mesh.
        new GameObject("NavMeshBaker", scene).AddComponent<NavMeshBaker>();

        var handlerObject = new GameObject("ProducerPackageHandler", scene);
        // The packages become children of the handler's object before the handler component is
        // added, so they are already in place when it starts up.
        foreach (var type in new[] { PackageType.CupCoffee, PackageType.Burger, PackageType.IceCream })
            for (int i = 0; i < foodPerType; i++)
                PackagePrefabs.Food(scene, type, handlerObject.Transform);
        services.PackageService.producerPackageHandler = handlerObject.AddComponent<ProducerPackageHandler>();

        services.FxService.skinControl = CharacterSkinSources.Create(scene, out _);

        var input = PlayerPrefab.AddInput(scene);
        var player = PlayerPrefab.Add(scene, services, input, PlayerStart, EconomyPrefab.PlayerMaxStacks);
        services.FxService.vcm = CameraPrefab.PlayerCamera(scene, player.Transform);
        ThrowFeedbackPrefab.Add(scene, services.FxService, player);
        // The box is 2 m larger than the island in x and z, 48 by 42, which leaves a 1 m margin
        // beyond each shore.
        CameraPrefab.ServingCamera(scene, player.Transform, Vector3.Zero, new Vector3(IslandSize.X + 2f, 8f, IslandSize.Y + 2f));
        var sea = TraversalPrefabs.AddSeaInteraction(scene, services.PlayerService, player);
        CameraPrefab.SeaCamera(scene, player.Transform, sea);

        // The four points lie at x ±19, outside the waiting area's ±15 but still on the island,
        // which ends at ±23.
        CustomerPrefab.AddService(scene, waitingArea,
            [new(-19, 0, 16), new(19, 0, 16), new(-19, 0, 2), new(19, 0, 2)]);
        // Six customers stand in one row; a crowd fills rows 1.4 m apart over the waiting area.
        int perRow = customers <= Customers ? Customers : 20;
        float spacing = customers <= Customers ? 2.4f : 1.4f;
        for (int i = 0; i < customers; i++)
        {
            var looks = CharacterLooks.CustomerGroups[i % CharacterLooks.CustomerGroups.Length].Looks;
            // The remainder picks the group and the quotient the look within it, so neighbours
            // differ in group and a group's looks advance once per full cycle. With three groups,
            // customer 4 gets group 1, look 1; both indices wrap, so a large crowd repeats looks.
            var look = looks[i / CharacterLooks.CustomerGroups.Length % looks.Length];
            // Centres a full row on the area: six customers span x -6 to 6, and twenty span -13.3
            // to 13.3. Crowd rows start 6 m before the centre, so the tenth row is at 6.6 and an
            // eleventh, from customer 200 on, would be at 8, past the area's half depth of 7.
            var offset = new Vector3(-spacing * (perRow - 1) / 2f + spacing * (i % perRow), 0.05f, -6f + spacing * (i / perRow));
            // A single row stands on the area's centre line instead of at its near edge.
            if (customers <= Customers) offset.Z = 0;
            CustomerPrefab.Add(scene, "Customer " + i, look, WaitingAreaCentre + offset);
        }

        new GameObject("FoodStand", scene).AddComponent<FoodStand>(s =>
        {
            s.Transform.Position = new Vector3(-9, 0, -12);
            s.types = [PackageType.CupCoffee, PackageType.Burger, PackageType.IceCream];
            s.spots = [new(-1.4f, 0.4f, -1f), new(0, 0.4f, -1f), new(1.4f, 0.4f, -1f), new(-1.4f, 0.4f, 1f), new(0, 0.4f, 1f), new(1.4f, 0.4f, 1f)];
            s.refillDelay = 2.5f;
        });
        LevelEnvironment.AddProp(scene, "FoodStandCounter", ShopModels.BurgerStall(), new Vector3(-9, 0, -16.5f), 180f, 0.8f, new Vector3(5f, 3f, 3.2f));

        Audio.AudioPrefab.Add(scene, services, player.GameObject);
        DevToolsPrefab.AddDebugTool(scene);
        _ = camera;
    }

    /// <summary>
    /// Runs before the navigation bake, so obstacles these props bring are there for the mesh to
    /// take into account.
    /// </summary>
    private static void AddScenery(Scene scene)
    {
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(-17, 0, 12), 20, 1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(17, 0, 13), 160, 1.1f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Palm", SceneryModels.PalmTree(), new Vector3(16, 0, -12), 250, 0.9f, new Vector3(0.8f, 3, 0.8f));
        LevelEnvironment.AddProp(scene, "Umbrella", SceneryModels.BeachUmbrella(), new Vector3(12, 0, 2), 0, 1f);
        LevelEnvironment.AddProp(scene, "Bench", SceneryModels.Bench(), new Vector3(-14, 0, 4), 90, 1f, new Vector3(2f, 1f, 0.8f));
        LevelEnvironment.AddProp(scene, "Bush", SceneryModels.Bush(), new Vector3(-18, 0, -4), 0, 1.2f);
        LevelEnvironment.AddProp(scene, "Bush", SceneryModels.Bush(), new Vector3(18, 0, -2), 40, 1f);
        LevelEnvironment.AddProp(scene, "Rock", SceneryModels.Rock(), new Vector3(10, 0, -15), 30, 1.3f, new Vector3(1.4f, 1, 1.4f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(-6, 0, 2), 0, 1f, new Vector3(0.4f, 3, 0.4f));
        LevelEnvironment.AddProp(scene, "Lamp", SceneryModels.LampPost(), new Vector3(6, 0, 2), 0, 1f, new Vector3(0.4f, 3, 0.4f));
    }
}
