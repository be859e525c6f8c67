/*
 * Checks how the core services become reachable through their static Instance properties, and what
 * happens to duplicates and after a scene reload. Most tests build a TestScene with
 * SceneBootstrap.AddCoreServices, let the creation step register the services, and then compare
 * Instance with the objects that were built. Since Instance is shared static state, the order in
 * which objects are created, destroyed and reloaded decides which one it holds. The later tests
 * cover what single services do once registered: finding the camera, showing the indicator and
 * applying frame settings.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Tests;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class ServiceRegistrationTests
{
    [Fact]
    public void ServicesRegisterBeforeAPackageReadsThemInItsCreationStep()
    {
        ServiceProbe? package = null;
        using var test = new TestScene(scene =>
        {
            // The services go in before the package, because the probe reads
            // GameFlowService.Instance in its Awake.
            SceneBootstrap.AddCoreServices(scene);
            package = new GameObject("Burger", scene).AddComponent<ServiceProbe>();
        });

        Assert.Equal(1, package!.AwakeCount);
        // PackageLayer starts at -1, so a match shows that Awake really read the layer from the
        // service.
        Assert.Equal(GameLayers.PackageCore, package.PackageLayer);
        Assert.Equal(package.PackageLayer, package.GameObject.Layer);
    }

    [Fact]
    public void LayersAreLookedUpByName()
    {
        CoreServices? services = null;
        using var test = new TestScene(scene => services = SceneBootstrap.AddCoreServices(scene));

        var layers = GameFlowService.Instance!.layersMaskHandler;
        Assert.Same(services!.LayersMaskHandler, layers);
        // The default layer is a plain index, while the masks below hold one bit, 1 shifted left
        // by the layer's index. Swapping the two forms would select the wrong layers.
        Assert.Equal(0, layers.defaultLayer);
        Assert.Equal(1 << GameLayers.Ground, layers.groundMask.Value);
        Assert.Equal(1 << GameLayers.VirtualCollider, layers.virtualColliderMask.Value);
        Assert.Equal(1 << GameLayers.FoodCore, layers.foodMask.Value);
        Assert.Equal(1 << GameLayers.CustomerCore, layers.customersMask.Value);
    }

    [Fact]
    public void SecondPlayerServiceDestroysItsWholeSceneObject()
    {
        // The second object gets a child and a further component so that the test can tell whether
        // the whole object goes or just the duplicate service.
        CoreServices? services = null;
        GameObject? second = null;
        GameObject? child = null;
        ServiceProbe? sibling = null;
        using var test = new TestScene(scene =>
        {
            services = SceneBootstrap.AddCoreServices(scene);
            second = new GameObject("PlayerService (2)", scene);
            child = new GameObject("Child", scene);
            child.Transform.SetParent(second.Transform);
            second.AddComponent<PlayerService>();
            sibling = second.AddComponent<ServiceProbe>();
        });

        // Gone within the creation step, before any frame ran.
        Assert.Same(services!.PlayerService, PlayerService.Instance);
        Assert.False(second.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(sibling.IsAlive());
        // The probe was added after the duplicate service, and its Awake is skipped once the
        // object is destroyed.
        Assert.Equal(0, sibling!.AwakeCount);
        Assert.DoesNotContain(second, test.Scene.RootObjects);
        Assert.True(services.PlayerService.IsAlive());
    }

    [Fact]
    public void ServiceAddedDuringPlayFollowsTheSameRule()
    {
        CoreServices? services = null;
        using var test = new TestScene(scene => services = SceneBootstrap.AddCoreServices(scene));
        test.Step();

        // Outside a scene build, Awake runs within AddComponent, so the duplicate is already gone
        // on the next line with no frame in between.
        var duplicate = new GameObject("PlayerService (2)").AddComponent<PlayerService>();
        Assert.False(duplicate.GameObject.IsAlive());
        Assert.Same(services!.PlayerService, PlayerService.Instance);

        // Once the registered service is destroyed and a frame has run, its place is free: the
        // next one is kept and becomes Instance instead of being treated as a duplicate.
        EngineObject.Destroy(services.PlayerService.GameObject);
        test.Step();
        var replacement = new GameObject("PlayerService (3)").AddComponent<PlayerService>();

        Assert.True(replacement.GameObject.IsAlive());
        Assert.Same(replacement, PlayerService.Instance);
    }

    [Fact]
    public void ReloadedSceneRegistersAfreshOverTheOldInstances()
    {
        var level = GameRun.Scene("Level", scene => SceneBootstrap.AddCoreServices(scene));
        using var run = new GameRun(level);

        run.Load(0);
        // Held in locals because the second load replaces what Instance returns.
        var oldFlow = GameFlowService.Instance;
        var oldPlayer = PlayerService.Instance;
        run.Step();
        run.Load(0);

        // Without this check, a missing first registration would let the NotSame comparison pass
        // on null.
        Assert.NotNull(oldFlow);
        Assert.False(oldFlow.IsAlive());
        Assert.True(GameFlowService.Instance.IsAlive());
        Assert.NotSame(oldFlow, GameFlowService.Instance);
        Assert.NotSame(oldPlayer, PlayerService.Instance);
        Assert.True(FxService.Instance.IsAlive());
        Assert.True(UIService.Instance.IsAlive());
        Assert.True(PackageService.Instance.IsAlive());
        Assert.True(SaveData.Instance.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FxServiceFindsTheMainCameraByTagAndAsksForABrain(bool withBrain)
    {
        // Capture starts before the scene is built, since the messages are logged during its
        // creation.
        using var log = new LogCapture();
        FoodFling.Engine.Cameras.Camera? camera = null;
        using var test = new TestScene(scene =>
        {
            SceneBootstrap.AddCoreServices(scene);
            // The camera is added after the services and is still found, so the lookup must not
            // move to the moment a service is added.
            var go = new GameObject("Main Camera", scene) { Tag = FxService.MainCameraTag };
            camera = go.AddComponent<FoodFling.Engine.Cameras.Camera>();
            if (withBrain) go.AddComponent<FoodFling.Engine.Cameras.CameraBrain>();
        });

        Assert.Same(camera, FxService.Instance!.mainCamera);
        Assert.False(log.Sink.Contains(LogLevel.Error, "Main Camera was not found"));
        // The message is expected only when the brain is missing: withBrain false gives true here.
        Assert.Equal(!withBrain, log.Sink.Contains(LogLevel.Info, "virtual camera brain"));
    }

    [Fact]
    public void FxServiceWithoutMainCameraLogsAnError()
    {
        using var log = new LogCapture();
        using var test = new TestScene(scene => SceneBootstrap.AddCoreServices(scene));

        Assert.Null(FxService.Instance!.mainCamera);
        Assert.Equal(1, log.Sink.Count(LogLevel.Error, "Main Camera was not found"));
    }

    [Fact]
    public void JetpackIndicatorShowsWhenActivated()
    {
        var indicator = (GameObject?)null;
        using var test = new TestScene(scene =>
        {
            var services = SceneBootstrap.AddCoreServices(scene);
            indicator = new GameObject("JetpackIndicator", scene);
            indicator.SetActive(false);
            services.UIService.jetpackIndicatorObject = indicator;
        });
        // A frame is run first to show that the indicator stays hidden until it is asked for.
        test.Step();
        Assert.False(indicator!.ActiveSelf);

        UIService.Instance!.ActivateJetpackIndicator();

        Assert.True(indicator.ActiveInHierarchy);
    }

    [Fact]
    public void GameSettingsSetsFrameRateAndVSyncOnce()
    {
        using var test = new TestScene(scene =>
        {
            new GameObject("GameSettings", scene).AddComponent<GameSettings>();
            new GameObject("GameSettings (2)", scene).AddComponent<GameSettings>();
        });

        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(0, Application.VSyncCount);
        // Two objects were built and one root is left, so the duplicate removes its whole object,
        // not just its component.
        Assert.Single(test.Scene.RootObjects);
    }
}
