/*
 * Drives the tutorial manager through its seven steps by calling the report methods that the game
 * would call. The constructor builds a scene in which each step has its own target and its own
 * hidden object, so a test can read from the active flags which steps have been shown. Complete
 * sends the report that belongs to a step and waits until the next step is on screen.
 * StartTutorial has to come first, and the steps must be completed in order, because reports for
 * another step are ignored.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tests;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Tutorial;

/// <summary>The manager's steps on a bare scene: the services, the manager, its arrow and a jetpack indicator.</summary>
public sealed class TutorialManagerTests : IDisposable
{
    private readonly TestScene scene;
    /// <summary>
    /// Filled in by the scene callback in the constructor, like the indicator, hence the null!
    /// initialiser.
    /// </summary>
    private TutorialManager manager = null!;
    private GameObject indicator = null!;
    private readonly GameObject[] stepObjects = new GameObject[7];

    public TutorialManagerTests()
    {
        scene = new TestScene(s =>
        {
            var services = SceneBootstrap.AddCoreServices(s);
            manager = TutorialPrefab.AddManager(s);
            var hud = new GameObject("Hud", s);
            hud.AddComponent<Engine.UI.Canvas>();
            TutorialPrefab.AddArrowAndPanel(s, manager, hud.Transform);
            var steps = new TutorialManager.TutorialStep[7];
            for (int i = 0; i < steps.Length; i++)
            {
                var target = new GameObject("Target " + i, s);
                // Targets stand 3 apart along x and at height 20, far from the arrow's own height
                // of 6, so an arrow that copied the target's height would be noticed.
                target.Transform.Position = new Vector3(i * 3, 20, 0);
                stepObjects[i] = new GameObject("Object " + i, s);
                // Hidden at the start, so an active object proves that its step was shown.
                stepObjects[i].SetActive(false);
                steps[i] = new TutorialManager.TutorialStep { name = "Step " + i, stepTargetTransform = target.Transform, objectToActivateInStep = [stepObjects[i]] };
            }
            manager.steps = steps;
            indicator = new GameObject("JetpackIndicator", s);
            indicator.SetActive(false);
            services.UIService.jetpackIndicatorObject = indicator;
        });
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// scene is carried from one test to the next.
    /// </summary>
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The tests read position and visibility from the arrow's parent, not from the arrow object
    /// itself.
    /// </summary>
    private GameObject ArrowRoot => manager.tutorialArrow.Transform.Parent!.GameObject;

    // Reports step k's completion, then lets the next step show.
    private void Complete(int step)
    {
        // Step 6 has no case, since it ends through five throws and not through a single report.
        switch (step)
        {
            case 0: manager.OnBoxPickUpCompleted(); break;
            case 1: manager.OnProducerUnlocked(); break;
            case 2: manager.OnPutStepCompleted(); break;
            case 3: manager.OnCoffeePickUpCompleted(); break;
            case 4: manager.OnJetpackAscended(); break;
            case 5: manager.OnArrivedAtCustomers(); break;
        }
        // Longer than the half second a step waits before it shows.
        scene.RunSeconds(0.6f);
    }

    [Fact]
    public void StartingShowsStepZeroAfterHalfASecondWithTheArrowAtHeightSixOverItsTarget()
    {
        manager.StartTutorial();
        Assert.Equal(0, manager.currentTutorialStep);
        Assert.False(ArrowRoot.ActiveSelf);
        scene.RunSeconds(0.4f);
        Assert.False(stepObjects[0].ActiveSelf);
        scene.RunSeconds(0.2f);
        Assert.True(ArrowRoot.ActiveSelf);
        Assert.True(stepObjects[0].ActiveSelf);
        // x and z come from target 0, while the height is fixed at 6.
        Assert.Equal(new Vector3(0, 6, 0), ArrowRoot.Transform.Position); // the target stands at height 20
        Assert.True(manager.throwingFoodDisabledByTutorial);
    }

    [Fact]
    public void ReportsOutOfTheirStepAreIgnoredAndTwoUnlocksAdvanceOnce()
    {
        manager.StartTutorial();
        scene.RunSeconds(0.6f);
        manager.OnProducerUnlocked(); // step 1's report in step 0
        manager.OnArrivedAtCustomers();
        scene.RunSeconds(0.6f);
        Assert.Equal(0, manager.currentTutorialStep);
        Assert.True(manager.throwingFoodDisabledByTutorial);

        Complete(0);
        manager.OnProducerUnlocked();
        // The first unlock has already moved the manager to step 2, so this one is a report out of
        // its step and must not skip ahead to step 3.
        manager.OnProducerUnlocked();
        scene.RunSeconds(0.6f);
        Assert.Equal(2, manager.currentTutorialStep);
        // Objects of steps 0 to 2 stay shown; from step 4 on the previous step's are hidden.
        Complete(2);
        // Leaves the manager in step 4. Object 3 is hidden as that step shows, while object 2
        // stays because the change from step 2 to step 3 hid nothing.
        Complete(3);
        Assert.True(stepObjects[2].ActiveSelf);
        Assert.False(stepObjects[3].ActiveSelf);
        Assert.True(stepObjects[4].ActiveSelf);
    }

    [Fact]
    public void ThrowsCountOnlyInTheThrowingStepAndTheFifthSwitchesTheIndicatorOn()
    {
        manager.StartTutorial();
        scene.RunSeconds(0.6f);
        // Makes one throw in each of steps 0 to 4. Were they counted, the total would be 5, enough
        // to end the throwing step before it began.
        for (int step = 0; step < 5; step++)
        {
            manager.OnPlayerThrow(); // before step 6: not counted
            Complete(step);
        }
        Assert.Equal(0, manager.playerThrowCount);
        Assert.True(manager.throwingFoodDisabledByTutorial);
        Complete(5);
        Assert.Equal(6, manager.currentTutorialStep);
        Assert.False(manager.throwingFoodDisabledByTutorial);

        int finished = 0;
        // Counts the calls instead of setting a flag, so a second finish would fail the check for
        // 1.
        manager.onTutorialFinished += () => finished++;
        for (int i = 0; i < 4; i++) manager.OnPlayerThrow();
        scene.RunSeconds(0.6f);
        Assert.Equal(6, manager.currentTutorialStep);
        Assert.False(indicator.ActiveSelf);
        Assert.True(ArrowRoot.ActiveSelf);

        manager.OnPlayerThrow();
        // With exactly seven steps the fifth throw passes the last at once: no arrow afterwards.
        Assert.Equal(1, finished);
        Assert.True(indicator.ActiveSelf);
        Assert.False(ArrowRoot.ActiveSelf);
        // Waits past the half-second delay, so an arrow scheduled by the last advance would have
        // appeared by now.
        scene.RunSeconds(1f);
        Assert.False(ArrowRoot.ActiveSelf);
    }

    [Fact]
    public void EndingAtAnyStepMarksTheFirstPlayDoneAndHidesThePanelAndArrow()
    {
        // Wiping the stored preferences keeps the first-play check at the end from resting on
        // values left by an earlier run.
        Engine.Persistence.Prefs.DeleteAll();
        manager.StartTutorial();
        scene.RunSeconds(0.6f);
        Complete(0);
        Assert.True(manager.tutorialPanel!.ActiveSelf);
        manager.EndTutorial();
        Assert.False(manager.tutorialPanel.ActiveSelf);
        Assert.False(ArrowRoot.ActiveSelf);
        Assert.False(SaveData.Instance!.IsFirstPlay());
    }
}
