using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Core;
using FoodFling.Game.Content.Levels;

namespace FoodFling.Game.Content;

/// <summary>
/// The build list: 0 start-up (the level loader, which opens the stored level), 1 the level
/// selector, 2 and up the levels; development scenes follow the levels.
/// </summary>
public static class GameScenes
{
    public const int Startup = LevelLoader.StartupScene;
    public const int LevelSelector = LevelLoader.LevelSelectorScene;
    public const int FirstLevel = LevelLoader.FirstLevelScene;

    /// <summary>The number of levels in the build list (scenes 2 … 2 + Levels − 1).</summary>
    public const int Levels = 2;

    /// <summary>Development scenes after the levels: the one-island serving scene and the engine demo.</summary>
    public const int Serving = FirstLevel + Levels;
    public const int Demo = Serving + 1;

    public static BuildList Create() => new(
        new SceneDefinition("Startup", scene => SceneBootstrap.AddStartup(scene, l => l.levelsCount = Levels)),
        new SceneDefinition("LevelSelector", scene =>
        {
            // A menu without a world still has its main camera, with the brain every scene's camera
            // has: the services look for both (without the brain each load logged that it was missing).
            var camera = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraBrain>();
            SceneBootstrap.AddCoreServices(scene);
            Prefabs.FrontDoorPrefab.AddLevelSelector(scene, Levels);
        }),
        new SceneDefinition("Level", MainLevel.Build),
        new SceneDefinition("Level2", MainLevel.BuildSecond),
        new SceneDefinition("Serving", ServingLevel.Build),
        DemoScene.Create());
}
