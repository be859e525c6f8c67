/*
 * Drives the start-up, selector and level scenes by hand and checks what reaches the two outside
 * services, which RecordingServices replaces with counters. Scene 0 creates the persistent
 * analytics objects, scene 1 is the selector and scene 2 a level. The tests load them in different
 * orders to cover duplicate start-up objects, resumes that come before the service is ready, level
 * announcements and stage names. Several checks follow a few steps, because the objects do part of
 * their work in later frames.
 */
using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Analytics;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Analytics;

public sealed class AnalyticsReportingTests
{
    // The start-up scene's analytics objects, an empty selector with the level services, and a level.
    private static GameRun Run() => new(
        GameRun.Scene("Startup", scene =>
        {
            new GameObject("SaveData", scene).AddComponent<SaveData>();
            new GameObject("AnalyticsInitializer", scene).AddComponent<AnalyticsInitializer>();
            new GameObject("AppEventsTracker", scene).AddComponent<AppEventsTracker>();
            new GameObject("VornekPersistentRoot", scene).AddComponent<VornekPersistentRoot>();
        }),
        GameRun.Scene("Selector", scene => SceneBootstrap.AddCoreServices(scene)),
        GameRun.Scene("Level", scene => SceneBootstrap.AddCoreServices(scene)));

    [Fact]
    public void TheServicesStartOnceAcrossSceneLoads()
    {
        // Declared before the run so that it is disposed after it: the scenes are torn down while
        // the recorders are still installed.
        using var services = new RecordingServices();
        using var run = Run();
        run.Load(0);
        run.Step();
        run.Load(2);
        run.Load(0); // a second start-up scene brings copies that remove themselves
        run.Step(2);

        Assert.Equal(1, services.AnalyticsInitialized);
        Assert.True(AnalyticsInitializer.instance.IsAlive());
        Assert.True(AppEventsTracker.instance.IsAlive());
        var announcers = new List<VornekSdkEvents>();
        // Counts the live announcers in the whole run, so a duplicate left behind by the second
        // start-up scene would show here even if the static instances looked right.
        EngineObject.FindObjectsOfType(announcers);
        Assert.Single(announcers);
    }

    [Fact]
    public void AResumeBeforeTheServiceIsReadyAsksOnceAndActivatesOncePerResumeWhenReady()
    {
        using var services = new RecordingServices(appEventsReady: false);
        using var log = new LogCapture();
        using var run = Run();
        run.Load(0);
        run.Step();
        // Turns on the tracker's logging, which the check for the "paused: True" line depends on.
        // It has to follow the first load, which creates the instance.
        AppEventsTracker.instance!.debugger = true;

        run.Host.NotifyApplicationPause(true);
        run.Host.NotifyApplicationPause(false);
        run.Step(5);
        run.Host.NotifyApplicationPause(true);
        run.Host.NotifyApplicationPause(false);
        run.Step(5);

        // Pausing sends nothing and logs the flag; nothing is activated before the service is ready.
        Assert.Equal(0, services.Activations);
        // The launch and both resumes share one request to initialize; waiting longer or resuming
        // again does not repeat it.
        Assert.Equal(1, services.AppEventsInitializeCalls);
        Assert.Contains(log.Lines, l => l.Message.Contains("paused: True"));

        // Only the flag changes here, with no callback, so the tracker has to notice readiness by
        // itself during the following steps.
        services.IsInitialized = true;
        run.Step(2);
        // The launch and the two resumes, each once.
        Assert.Equal(3, services.Activations);
        // More frames without a resume must add nothing, which shows that the waiting activations
        // were used up.
        run.Step(30);
        Assert.Equal(3, services.Activations);

        // Once ready, a resume activates at once.
        run.Host.NotifyApplicationPause(true);
        run.Host.NotifyApplicationPause(false);
        // No step lies between the resume and this check, so the activation has to happen within
        // the notification itself.
        Assert.Equal(4, services.Activations);
        Assert.Equal(1, services.AppEventsInitializeCalls);
    }

    [Fact]
    public void LevelsAreAnnouncedAndTheSelectorIsNot()
    {
        using var services = new RecordingServices();
        using var run = Run();
        run.Load(0);
        run.Step();
        var loaded = new List<int>();
        // The announcer exists only once the start-up scene has loaded, so the subscription comes
        // after it and before the scenes under test.
        VornekPersistentRoot.VornSdkEvents!.OnLevelLoaded += loaded.Add;
        // The stored level is what the announcement carries: the scene index is 2 further down,
        // yet the expected value is 1.
        Prefs.SetInt(PrefKeys.LEVEL, 1);

        run.Load(1);
        run.Step(2);
        Assert.Empty(loaded);

        run.Load(2);
        run.Step(2);
        Assert.Equal([1], loaded);
    }

    [Fact]
    public void ALevelWithoutTheGameFlowServiceLogsTheError()
    {
        using var services = new RecordingServices();
        using var log = new LogCapture();
        using var run = new GameRun(
            GameRun.Scene("Startup", scene =>
            {
                new GameObject("SaveData", scene).AddComponent<SaveData>();
                new GameObject("VornekPersistentRoot", scene).AddComponent<VornekPersistentRoot>();
            }),
            GameRun.Empty("Selector"), GameRun.Empty("Bare level"));
        // Neither later scene holds any services here, so loading index 2 gives a level in which
        // the announcer cannot find the game flow.
        run.Load(0);
        run.Step();
        int raised = 0;
        VornekPersistentRoot.VornSdkEvents!.OnLevelLoaded += _ => raised++;

        run.Load(2);
        run.Step(2);

        Assert.Equal(0, raised);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Place GameFlowServices Prefab"));
    }

    [Fact]
    public void TheTrackerNamesStagesAndCountsLoops()
    {
        using var services = new RecordingServices();
        using var run = Run();
        // The level is loaded directly, without the start-up scene, so the tracker works from the
        // level's own services.
        run.Load(2);
        var tracker = AnalyticsTracker.Instance!;

        tracker.TrackStartStage(3);
        tracker.TrackCompleteStage(12);
        // Stage numbers go into the name unchanged, and zero is reported like any other.
        tracker.TrackFailStage(0);
        tracker.IncreaseLoop();

        Assert.Equal([(ProgressionStatus.Start, "Unlocked_3"), (ProgressionStatus.Complete, "Unlocked_12"), (ProgressionStatus.Fail, "Unlocked_0")],
            services.Progressions);
        // The new count has to show both on the tracker and in the save data.
        Assert.Equal(1, tracker.LoopNum);
        Assert.Equal(1, SaveData.Instance!.GetLoopNum());
    }
}
