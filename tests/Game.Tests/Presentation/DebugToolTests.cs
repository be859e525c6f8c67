/*
 * Drives the debug tool through simulated key presses and frames of chosen length, then reads its
 * effects from Time.TimeScale, the captured log and the static DebugOverlay. The constructor loads
 * a one-scene run with the tool visible and its log switch on, so each test starts one frame in.
 * Press feeds the keys and TimeScaleLogs filters what the tool wrote. Time.TimeScale is shared
 * static state, so Dispose sets it back to 1.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Presentation;

public sealed class DebugToolTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRun run;
    private readonly DebugTool tool;
    private readonly LogCapture log = new();

    public DebugToolTests()
    {
        run = new GameRun(GameRun.Scene("Level", scene => DevToolsPrefab.AddDebugTool(scene, visible: true)));
        run.Load(0);
        run.Step();
        tool = EngineObject.FindObjectOfType<DebugTool>()!;
        tool.debugger = true;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        log.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// Holds all the keys down for one frame and releases them for the next, so that a second Press
    /// of the same key counts as a new press.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) run.Host.Input.SetKey(k, true);
        run.Step();
        foreach (var k in keys) run.Host.Input.SetKey(k, false);
        run.Step();
    }

    private string[] TimeScaleLogs() => log.Lines.Select(l => l.Message).Where(m => m.StartsWith("TimeScale updated")).ToArray();

    [Fact]
    public void TheArrowsStepTheTimeScaleByATenthAndNeverReachZero()
    {
        Press(Key.Up);
        Assert.Equal(1.1f, Time.TimeScale);
        // From 1.1, ten presses reach 0.1 and the other five are refused; thirty presses up then
        // give 0.1 + 3.0 = 3.1.
        for (int i = 0; i < 15; i++) Press(Key.Down);
        Assert.Equal(0.1f, Time.TimeScale); // 0.1 − 0.1 is not above 0
        for (int i = 0; i < 30; i++) Press(Key.Up);
        Assert.Equal(3.1f, Time.TimeScale); // no upper limit

        Assert.Equal("TimeScale updated to [1.1]", TimeScaleLogs()[0]);
        // The five refused presses write no line, so only real changes are counted.
        Assert.Equal(1 + 10 + 30, TimeScaleLogs().Length);
    }

    [Fact]
    public void BothArrowsInOneFrameRaiseAndLowerAgain()
    {
        // Up is handled before Down within the frame; the order of the two log lines shows it,
        // since the final scale alone would not.
        Press(Key.Up, Key.Down);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["TimeScale updated to [1.1]", "TimeScale updated to [1.0]"], TimeScaleLogs());
    }

    [Fact]
    public void WithTheLogSwitchOffNothingIsLogged()
    {
        tool.debugger = false;
        Press(Key.Up);
        Assert.Equal(1.1f, Time.TimeScale);
        Assert.Empty(TimeScaleLogs());
    }

    [Fact]
    public void TheOverlayShowsTheFrameRateTheScaleAndAFrameTimeGraph()
    {
        run.Step(60, 1f / 50f);
        // The smoothed frame time closes in on 0.02 s from below; the rate is rounded up.
        Assert.Equal(51f, tool.Fps);
        Assert.Equal("FPS : 51", DebugOverlay.GetLine(0).ToString());
        Assert.Equal(DebugTool.FpsColor, DebugOverlay.GetColor(0));
        Assert.Equal("TimeScale : 1.0", DebugOverlay.GetLine(1).ToString());
        Assert.Equal(Engine.Rendering.Color.Green, DebugOverlay.GetColor(1));
        var graph = DebugOverlay.GetGraph(out float max, out float reference, out _);
        // One frame from the constructor and the sixty above.
        Assert.Equal(61, graph.Length); // every frame since the overlay started
        // The graph is in milliseconds: 1/50 s is 20, against a reference of 1000/60 ≈ 16.7.
        Assert.Equal(20f, graph[^1], 3);
        Assert.Equal(1000f / 60f, reference, 3);
        Assert.True(max > reference);

        // Slow frames turn the rate red; the graph keeps only the last three seconds.
        run.Step(300, 1f / 20f);
        Assert.Equal(Engine.Rendering.Color.Red, DebugOverlay.GetColor(0));
        Assert.Equal(DebugTool.GraphFrames, DebugOverlay.GetGraph(out _, out _, out _).Length);

        Press(Key.Down);
        Assert.Equal(Engine.Rendering.Color.Red, DebugOverlay.GetColor(1));
    }

    [Fact]
    public void WithTheRateSwitchedOffItStopsUpdatingAndAtScaleZeroItFreezes()
    {
        run.Step(30, 1f / 50f);
        tool.showFps = false;
        float before = tool.Fps;
        // At twice the frame time the rate would fall towards 25 if it were still being updated.
        run.Step(30, 1f / 25f);
        Assert.Equal(before, tool.Fps);

        tool.showFps = true;
        run.Step(30, 1f / 25f);
        Assert.InRange(tool.Fps, 25f, 26f);
        before = tool.Fps;
        Time.TimeScale = 0f;
        run.Step(30, 1f / 50f);
        Assert.Equal(before, tool.Fps);
    }

    [Fact]
    public void F3ShowsAndHidesTheOverlay()
    {
        Press(Key.F3);
        Assert.False(tool.GameObject.ActiveSelf);
        // While the tool is hidden its arrow keys do nothing, yet F3 must still be answered to
        // bring it back.
        Press(Key.Up);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, DebugOverlay.LineCount);
        Press(Key.F3);
        Press(Key.Up);
        Assert.Equal(1.1f, Time.TimeScale);
    }
}
