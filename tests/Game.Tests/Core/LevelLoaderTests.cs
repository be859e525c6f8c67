/*
 * Checks which scene LevelLoader opens from the start-up scene, how it reports an asynchronous
 * load, and that one loader lives on through scene changes. StartupRun builds a run whose start-up
 * scene holds a loader set up by the test; Load(0) enters that scene and the following Step lets
 * the loader act. Scene 0 is start-up, 1 the selector, and level n sits at n + 1.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class LevelLoaderTests
{
    // Start-up scene with the configured loader, the selector, and levels 1 to 4 in scenes 2 to 5.
    private static GameRun StartupRun(Action<LevelLoader> configure)
    {
        var scenes = new List<SceneDefinition>
        {
            GameRun.Scene("Startup", scene => SceneBootstrap.AddStartup(scene, configure)),
            GameRun.Scene("Selector", scene => SceneBootstrap.AddCoreServices(scene)),
        };
        for (int i = 1; i <= 4; i++) scenes.Add(new SceneDefinition("Level " + i, BuildLevelInTwoSteps));
        return new GameRun(scenes.ToArray());
    }

    /// <summary>
    /// Each yielded value is the build progress so far. The pause at 0.5 gives an asynchronous load
    /// a middle value to report.
    /// </summary>
    private static IEnumerable<float> BuildLevelInTwoSteps(Scene scene)
    {
        SceneBootstrap.AddCoreServices(scene);
        yield return 0.5f;
        new GameObject("Island", scene);
        yield return 1f;
    }

    /// <summary>
    /// Manual loading goes to the selector (1) whatever is stored. Otherwise level 3 opens scene 4,
    /// no stored level opens scene 2 as level 1 does, and loadInOneScene keeps to scene 2 even for
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, 2)]
    [InlineData(false, false, 3, 4)]
    [InlineData(false, true, 3, 2)]
    [InlineData(true, false, 3, 1)]
    [InlineData(true, true, null, 1)]
    public void StartingLoaderOpensTheSceneOfTheSavedLevel(bool manualLoad, bool loadInOneScene, int? level, int expectedScene)
    {
        using var run = StartupRun(l =>
        {
            l.manualLoad = manualLoad;
            l.loadInOneScene = loadInOneScene;
        });
        // Stored before the start-up scene loads, so that the loader finds it when it first steps.
        if (level is { } stored) Prefs.SetInt(PrefKeys.LEVEL, stored);
        run.Load(0);

        run.Step();

        Assert.Equal(expectedScene, run.Active.BuildIndex);
    }

    [Fact]
    public void ManualLoadOpensTheSelectorAtOnceEvenWhenAsynchronous()
    {
        int reports = 0;
        using var run = StartupRun(l =>
        {
            l.manualLoad = true;
            l.asyncLoading = true;
            l.onAsyncLoading += _ => reports++;
        });
        run.Load(0);

        run.Step();

        Assert.Equal(1, run.Active.BuildIndex);
        Assert.Equal(0, reports);
        Assert.False(LevelLoader.Instance!.LoadingPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 2)]
    public void LoadSpecificLevelStoresTheLevelAndOpensItsScene(bool loadInOneScene, int expectedScene)
    {
        using var run = StartupRun(l =>
        {
            l.manualLoad = true;
            l.loadInOneScene = loadInOneScene;
        });
        run.Load(0);
        run.Step();

        // Scene 5 holds level 4, so 4 is what gets saved. With loadInOneScene the level is saved
        // all the same, but scene 2 is opened.
        LevelLoader.Instance!.LoadSpecificLevel(5, 5);
        run.Step();

        Assert.Equal(4, SaveData.Instance!.GetLevel());
        Assert.Equal(expectedScene, run.Active.BuildIndex);
    }

    [Fact]
    public void AsynchronousLoadReportsScaledProgressBehindThePanel()
    {
        var reports = new List<float>();
        var panelShownAtReport = new List<bool>();
        int done = 0;
        using var run = StartupRun(l =>
        {
            l.asyncLoading = true;
            l.onAsyncLoading += p =>
            {
                reports.Add(p);
                // Looked up at the time of the report, since no loader exists yet when this
                // handler is attached.
                panelShownAtReport.Add(LevelLoader.Instance!.LoadingPanel!.ActiveSelf);
            };
            l.onAsyncLoadingDone += () => done++;
        });
        run.Load(0);
        var loader = LevelLoader.Instance!;
        Assert.False(loader.LoadingPanel!.ActiveSelf);

        // Frame 1 starts the load (0); the build reaches 0.45 and 0.9 of engine progress in frames
        // 2 and 3, is done in frame 4 and activates at its end.
        run.Step(4);

        Assert.Equal(2, run.Active.BuildIndex);
        // Engine progress is divided by 0.9: 0.45 gives 0.5 and 0.9 gives 1. Rounding hides the
        // float error of that division.
        Assert.Equal([0f, 0.5f, 1f, 1f], reports.Select(r => MathF.Round(r, 4)));
        Assert.All(panelShownAtReport, Assert.True);
        Assert.Equal(0, done);

        // Half a second of real time after the load the panel hides, even with game time stopped.
        Time.TimeScale = 0f;
        // The two runs of steps bracket the moment: after 30 frames the panel is still due to
        // hide, and two more must be enough.
        run.Step(30);
        Assert.Equal(0, done);
        run.Step(2);

        Assert.Equal(1, done);
        Assert.False(loader.LoadingPanel.ActiveSelf);
        Assert.Same(loader, LevelLoader.Instance);
        Assert.Equal(4, reports.Count);
    }

    [Fact]
    public void LoaderOutlivesItsLoadsAndAReloadedStartupKeepsIt()
    {
        using var run = StartupRun(l => l.manualLoad = true);
        run.Load(0);
        var loader = LevelLoader.Instance!;
        run.Step();

        // Loading start-up again builds a second loader beside the kept one; the first must remain
        // the instance.
        run.Load(0);
        run.Step();

        Assert.Same(loader, LevelLoader.Instance);
        Assert.True(loader.IsAlive());
        // One loader is kept, and no second copy of any other kept object (the analytics roots).
        var kept = run.Host.KeptScene.RootObjects;
        Assert.Single(kept, o => o.GetComponent<LevelLoader>() is not null);
        // Equal counts mean that no two kept root objects share a name, which is how a duplicate
        // would show.
        Assert.Equal(kept.Count, kept.Select(o => o.Name).Distinct().Count());
    }
}
