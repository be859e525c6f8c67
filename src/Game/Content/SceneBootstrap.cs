using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Analytics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content;

/// <summary>
/// Places the service objects of a scene. A scene runs its creation steps in the order it was
/// built, so a scene builder calls these first: every service is registered before any component
/// placed after it is created, and a component that reads a service in its creation step only has
/// to be placed later.
/// </summary>
public static class SceneBootstrap
{
    /// <summary>
    /// The services of a level, in creation order: save data and the analytics tracker that reads it, then the game flow object (layers,
    /// round events and counter before the service that points to them), then the fx, player, UI
    /// and package services, and the pause menu. Later services (economy table, tutorial, purchases) are placed after
    /// these, in their own order; packages and brains after all services.
    /// </summary>
    public static CoreServices AddCoreServices(Scene scene)
    {
        GameLayers.Configure(scene.GetSystem<PhysicsWorld>());
        var saveData = new GameObject("SaveData", scene).AddComponent<SaveData>(s => s.levelScenes = GameScenes.Levels);
        new GameObject("AnalyticsTracker", scene).AddComponent<AnalyticsTracker>();

        var flow = new GameObject("GameFlowService", scene);
        var layers = flow.AddComponent<LayersMaskHandler>();
        var events = flow.AddComponent<GameEvents>();
        var collectables = flow.AddComponent<RoundCollectables>();
        var flowService = flow.AddComponent<GameFlowService>(s =>
        {
            s.layersMaskHandler = layers;
            s.gameEvents = events;
            s.roundCollectables = collectables;
        });

        var fx = new GameObject("FxService", scene).AddComponent<FxService>();
        var player = new GameObject("PlayerService", scene).AddComponent<PlayerService>();
        var ui = new GameObject("UIService", scene).AddComponent<UIService>();
        var packages = new GameObject("PackageService", scene).AddComponent<PackageService>();
        Prefabs.PauseMenuPrefab.Add(scene);

        return new CoreServices(saveData, layers, events, collectables, flowService, fx, player, ui, packages);
    }

    /// <summary>
    /// The start-up scene's objects: save data and the frame settings, then the level loader with
    /// its (hidden) loading panel on an object kept across scene loads. The loader loads the next
    /// scene when it starts; <paramref name="configure"/> sets its options before it is created.
    /// </summary>
    public static LevelLoader AddStartup(Scene scene, Action<LevelLoader>? configure = null)
    {
        new GameObject("SaveData", scene).AddComponent<SaveData>(s => s.levelScenes = GameScenes.Levels);
        new GameObject("GameSettings", scene).AddComponent<GameSettings>();
        new GameObject("AnalyticsInitializer", scene).AddComponent<AnalyticsInitializer>();
        new GameObject("AppEventsTracker", scene).AddComponent<AppEventsTracker>();
        new GameObject("VornekPersistentRoot", scene).AddComponent<VornekPersistentRoot>();

        var loaderObject = new GameObject("LevelLoader", scene);
        var panel = new GameObject(LevelLoader.LoadingPanelName, scene);
        panel.Transform.SetParent(loaderObject.Transform, false);
        Prefabs.FrontDoorPrefab.AddLoadingBar(scene, panel);
        var loader = loaderObject.AddComponent(configure);
        // Kept last: the object leaves the scene being built, its components still wait for the
        // scene's creation steps.
        loaderObject.DontDestroyOnLoad();
        return loader;
    }
}
