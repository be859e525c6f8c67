/*
 * Tests the way into a level and two interface effects, each against simulated frames.
 * FrontDoorTests builds small scene lists through SelectorRun, lets the loader open the selector,
 * and sends a pointer press through the real canvas; its loading bar test needs only a bare scene.
 * CollectableEffectTests loads the first level with the HUD open and watches icons, counter text
 * and scales frame by frame. Several tests stop Time.TimeScale to tell what runs on real time from
 * what waits for game time, and set it back before they end.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.Tests;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The level selector's buttons and the loading bar.</summary>
public class FrontDoorTests
{
    // Start-up with the loader in manual mode (it opens the selector), the selector, and levels.
    private static GameRun SelectorRun(int levels, Action<LevelLoader>? configure = null)
    {
        // The order gives the build indices: start-up is 0, the selector 1, and level n is n + 1.
        var scenes = new List<SceneDefinition>
        {
            GameRun.Scene("Startup", scene => SceneBootstrap.AddStartup(scene, l => { l.manualLoad = true; configure?.Invoke(l); })),
            GameRun.Scene("Selector", scene =>
            {
                SceneBootstrap.AddCoreServices(scene);
                FrontDoorPrefab.AddLevelSelector(scene, 0).debugger = true;
            }),
        };
        for (int i = 1; i <= levels; i++) scenes.Add(GameRun.Scene("Level " + i, s => SceneBootstrap.AddCoreServices(s)));
        return new GameRun(scenes.ToArray());
    }

    [Fact]
    public void FiveScenesGiveThreeLevelButtonsThatOpenTheirScenes()
    {
        using var run = SelectorRun(levels: 3);
        // The mark says that level 2 is won, which is what opens level 3.
        Prefs.SetInt(PrefKeys.LEVEL_WON + 2, 1); // the third level is open
        run.Load(0);
        // The start-up scene needs a few frames to hand over to the selector at index 1.
        run.Step(3);
        Assert.Equal(1, run.Active.BuildIndex);
        var selector = run.Host.FindObjectOfType<LevelSelectorUI>()!;
        Assert.Equal(["Level 1", "Level 2", "Level 3"], selector.Buttons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        Assert.Equal(["Level 1", "Level 2", "Level 3"], selector.Buttons.Select(b => b.Name));

        // A press and release on the third button, as a finger makes it.
        var centre = selector.Buttons[2].GetComponent<RectTransform>()!.ScreenRect.Center;
        // The hit test comes first so that a covered or misplaced button fails here with its
        // position, not later as a missing click.
        var hit = run.Active.GetSystem<CanvasSystem>()!.HitTest(centre);
        Assert.True(hit is not null && hit.GameObject == selector.Buttons[2], $"{centre} hits {hit?.Name} {selector.Buttons[2].GetComponent<RectTransform>()!.ScreenRect}");
        int clicks = 0;
        // This listener runs beside the button's own, and shows that one press and release makes
        // exactly one click.
        selector.Buttons[2].GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        run.Host.Input.SetPointer(centre, true);
        run.Step();
        run.Host.Input.SetPointer(centre, false);
        run.Step(2);
        Assert.Equal(1, clicks);
        // Level 3 has build index 4, while the saved level counts from 1 and is 3.
        Assert.Equal(4, run.Active.BuildIndex);
        Assert.Equal(3, SaveData.Instance!.GetLevel());
    }

    [Fact]
    public void WithoutLevelScenesThereIsNoButtonAndTheSelectorSaysSo()
    {
        using var log = new LogCapture();
        using var run = SelectorRun(levels: 0);
        run.Load(0);
        run.Step(3);
        Assert.Empty(run.Host.FindObjectOfType<LevelSelectorUI>()!.Buttons);
        Assert.Contains(log.Lines, l => l.Message == "No Scene was found to add!");
    }

    [Fact]
    public void TheLoadingBarRisesAtOneLengthPerSecondOfRealTimeEvenWithTimeStopped()
    {
        Image fill = null!;
        UiLoading loading = null!;
        using var scene = new TestScene(s =>
        {
            var panel = new GameObject("LoadingPanel", s);
            loading = FrontDoorPrefab.AddLoadingBar(s, panel);
            fill = loading.loadingFillImg;
        });
        scene.Step();
        Time.TimeScale = 0f;
        // The second call comes before any frame and replaces the target; a bar still aiming at
        // 0.2 would stop there and fail the check at one half.
        loading.OnLoading(0.2f);
        loading.OnLoading(1f);
        // Thirty frames of 1/60 s are half a second, so the bar is half full. The next forty bring
        // the total to about 1.17 s, and the bar must stop at 1.
        scene.Step(30, 1f / 60f);
        Assert.InRange(fill.FillAmount, 0.49f, 0.51f);
        scene.Step(40, 1f / 60f);
        Assert.Equal(1f, fill.FillAmount);
        Time.TimeScale = 1f;
    }
}

/// <summary>The star burst into the HUD's counter and the punch-scale helper.</summary>
public sealed class CollectableEffectTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;

    public CollectableEffectTests()
    {
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        host = new GameHost(GameScenes.Create(), 4);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(2, Dt);
        // The star effect sits on the HUD panel, so that panel is opened before any test asks for
        // it.
        UIService.Instance!.uiManager!.ChangeToPanel(UiManager.PanelScreen.Hud);
        host.Run(2, Dt);
    }

    public void Dispose() => host.Dispose();

    private static UiCollectableVfx Stars => UIService.Instance!.uiPanelHud!.GetComponent<UiCollectableVfx>()!;

    [Fact]
    public void IconsBurstThenFlyInAndTheCounterPulsesThreeTimesOnArrival()
    {
        // The round's count goes up before the effect plays; the counter's text follows only when
        // the icons arrive.
        GameFlowService.Instance!.roundCollectables.AddToCollectables();
        var vfx = Stars;
        vfx.PlayCollectVfx();
        vfx.PlayCollectVfx();
        vfx.PlayCollectVfx(); // three in one frame: one routine
        Assert.True(vfx.IsPlaying);
        var icon = vfx.collectableIcon.Transform;
        host.Step(Dt);
        Assert.All(vfx.vfxImages, i => Assert.True(i.GameObject.ActiveSelf));
        var scales = new List<float>();
        // Two seconds of frames cover the burst, the flight and the pulses, with the icon's scale
        // sampled after each.
        for (int i = 0; i < 120; i++)
        {
            host.Step(Dt);
            scales.Add(icon.LocalScale.X);
        }
        Assert.False(vfx.IsPlaying);
        Assert.All(vfx.vfxImages, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal("1", vfx.collectableTmp.GetComponent<Text>()!.Value);
        // Three pulses up to 1.5 and back.
        int peaks = 0;
        // A peak is at least as high as the sample before and strictly higher than the one after,
        // so a flat top counts once: in 1.4, 1.5, 1.5, 1.4 only the second 1.5 passes.
        for (int i = 1; i < scales.Count - 1; i++)
            if (scales[i] > 1.3f && scales[i] >= scales[i - 1] && scales[i] > scales[i + 1]) peaks++;
        Assert.Equal(3, peaks);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }

    [Fact]
    public void WithTimeStoppedTheIconsStillSpreadButTheCounterWaits()
    {
        GameFlowService.Instance!.roundCollectables.AddToCollectables();
        var vfx = Stars;
        Time.TimeScale = 0f;
        vfx.PlayCollectVfx();
        var first = vfx.vfxImages[0];
        var start = first.AnchoredPosition;
        host.Run(60, Dt);
        Assert.NotEqual(start, first.AnchoredPosition);
        Assert.True(vfx.IsPlaying);
        // The collectable is already added, but the text still shows the old count because the
        // routine has not finished.
        Assert.Equal("0", vfx.collectableTmp.GetComponent<Text>()!.Value);
        Time.TimeScale = 1f;
        host.Run(120, Dt);
        Assert.Equal("1", vfx.collectableTmp.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ShakeScalePunchesAndSettlesOnTheStartingScale()
    {
        var t = Stars.collectableIcon.Transform;
        // Starting from 2 instead of 1 catches a helper that settles on a fixed scale of 1.
        t.LocalScale = new Vector3(2f);
        UiEffects.ShakeScale(t, 0.5f, 0.4f);
        float max = 0f;
        // Forty frames are about 0.67 s, enough for the punch to end before the scale is compared.
        for (int i = 0; i < 40; i++)
        {
            host.Step(Dt);
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.True(max > 2.2f, $"no punch ({max})");
        Assert.Equal(2f, t.LocalScale.X, 3);
    }
}
