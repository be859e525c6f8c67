/*
 * Builds a one-scene GameHost, loads it and steps it once, so a test starts on objects that have
 * already lived through a frame. The scene callback sets Services, Economy, Purchases and Handler
 * as it adds their objects, so they stay null until it has run. Tests then advance time through
 * Step and RunSeconds, which both use Frame, and fetch food with Take.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests;

/// <summary>
/// A small level: services, economy table, purchase service with its money HUD, a main camera, a
/// ground slab and a pool of packages under the handler. Stepped at a fixed 60 frames per second.
/// </summary>
public sealed class ServingFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The extra callback runs inside this constructor, so the caller's own fixture variable is not
    /// assigned yet: extra has to work through the scene it is given.
    /// </summary>
    public ServingFixture(Action<Scene>? extra = null, bool firstPlay = true, int foodPerType = 3, int seed = GameHost.DefaultSeed)
    {
        // Prefs is static and outlives a fixture, so it is wiped before the host exists; pass
        // firstPlay: false to keep what an earlier run saved.
        if (firstPlay) Prefs.DeleteAll();
        Host = new GameHost(new BuildList(new SceneDefinition("Serving", scene =>
        {
            var camera = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 12, -12);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddComponent<Camera>();

            Services = SceneBootstrap.AddCoreServices(scene);
            Economy = EconomyPrefab.Add(scene);
            Purchases = EconomyPrefab.AddPurchaseService(scene);

            var ground = new GameObject("Ground", scene) { Layer = GameLayers.Ground };
            // Centred at y -0.5 and 1 high, the slab has its top at y 0; it reaches 20 out in x
            // and z.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));

            var handlerObject = new GameObject("ProducerPackageHandler", scene);
            // Three of each type by default, six in all, parented before the handler component is
            // added below.
            foreach (var type in new[] { PackageType.CupCoffee, PackageType.Burger })
                for (int i = 0; i < foodPerType; i++)
                    PackagePrefabs.Food(scene, type, handlerObject.Transform);
            Handler = handlerObject.AddComponent<ProducerPackageHandler>();
            Services.PackageService.producerPackageHandler = Handler;

            extra?.Invoke(scene);
        })), seed);
        Host.LoadScene(0);
        Host.Step(Frame);
    }

    public GameHost Host { get; }
    public CoreServices Services { get; private set; } = null!;
    public EconomyData Economy { get; private set; } = null!;
    public PurchaseService Purchases { get; private set; } = null!;
    public ProducerPackageHandler Handler { get; private set; } = null!;

    public void Step(int frames = 1) => Host.Run(frames, Frame);
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds, Frame);

    /// <summary>Takes a free food package of <paramref name="type"/> out of the pool and puts it at <paramref name="position"/>.</summary>
    public AbstractPackage Take(PackageType type, Vector3 position)
    {
        // Needs a free package of this type: when FindFree returns null, the next line throws.
        var package = Handler.FindFree(type)!;
        package.Transform.SetParent(null);
        package.Transform.Position = position;
        package.GameObject.SetActive(true);
        return package;
    }

    public void Dispose() => Host.Dispose();
}
