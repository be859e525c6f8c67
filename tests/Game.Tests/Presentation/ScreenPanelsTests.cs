/*
 * Checks which screen panel the level shows and how taps, keys and the gamepad move it from the
 * start panel into play. The constructor loads the first level with a cleared save and a fixed
 * seed, and the tests then send input or call the game's events and step the host frame by frame.
 * AssertOnlyShown is the shared check that a single panel is active and that it is the expected
 * one. The services are reached through static instances, which the loaded level has to have
 * filled in first.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The level's four screen panels, the tap to start and the HUD's star counter, through input where a player would use it.</summary>
public sealed class ScreenPanelsTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;

    /// <summary>
    /// The first-play flag is written before the level loads, because the level reads its save on
    /// the way up. Two frames are then run so that the services used by the tests are in place.
    /// </summary>
    public ScreenPanelsTests()
    {
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        host = new GameHost(GameScenes.Create(), 11);
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(2, Dt);
    }

    public void Dispose() => host.Dispose();

    private static UiManager Ui => UIService.Instance!.uiManager!;

    /// <summary>
    /// Comparing the object as well as the count matters: one active panel could still be the wrong
    /// one.
    /// </summary>
    private static void AssertOnlyShown(UiManager.PanelScreen panel)
    {
        var shown = Ui.allPanels.Where(p => p.ActiveSelf).ToArray();
        Assert.Single(shown);
        Assert.Same(Ui.panelObjectMap.Forward[panel], shown[0]);
    }

    [Fact]
    public void TheSceneOpensOnTheStartPanelAndEverySwitchLeavesExactlyOnePanel()
    {
        AssertOnlyShown(UiManager.PanelScreen.Start);
        // Lose appears twice in a row, so switching to the panel that is already shown is covered
        // too.
        UiManager.PanelScreen[] order = [UiManager.PanelScreen.Win, UiManager.PanelScreen.Hud, UiManager.PanelScreen.Lose,
            UiManager.PanelScreen.Lose, UiManager.PanelScreen.Start, UiManager.PanelScreen.Hud];
        foreach (var panel in order)
        {
            Ui.ChangeToPanel(panel);
            AssertOnlyShown(panel);
        }
    }

    [Fact]
    public void TheRoundsEndShowsTheWinPanelOnceAndItsButtonTakesEnter()
    {
        var events = GameFlowService.Instance!.gameEvents;
        events.EndRound(true);
        AssertOnlyShown(UiManager.PanelScreen.Win);
        // The second call reports the opposite result, so a round that could end twice would
        // replace the Win panel with another.
        events.EndRound(false); // a round ends once
        AssertOnlyShown(UiManager.PanelScreen.Win);

        int clicks = 0;
        UIService.Instance!.uiPanelWin!.continueBtn.OnClick.AddListener(() => clicks++);
        host.Step(Dt);
        host.Input.SetKey(Key.Enter, true);
        host.Step(Dt);
        host.Input.SetKey(Key.Enter, false);
        host.Step(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TwoQuickTapsStartTheRoundOnceAndTheFirstTouchAlreadySteers()
    {
        int started = 0;
        GameFlowService.Instance!.gameEvents.OnGameStarted += () => started++;
        var tap = host.FindObjectOfType<UiTapToStart>()!;
        // The object is kept before the first tap, since its UiTapToStart component is gone
        // afterwards and could no longer be searched for.
        var tapObject = tap.GameObject;
        var input = host.Input;
        var at = input.ScreenSize * 0.5f;
        for (int i = 0; i < 2; i++)
        {
            input.SetPointer(at, true);
            host.Step(Dt);
            // Checked while the first touch is still down, so the touch that starts the round must
            // also take hold of the joystick.
            if (i == 0) Assert.True(host.FindObjectOfType<Joystick>()!.IsHeld, "the starting touch did not reach the joystick");
            input.SetPointer(at, false);
            host.Step(Dt);
        }
        Assert.Equal(1, started);
        AssertOnlyShown(UiManager.PanelScreen.Hud);
        // After starting, the tapped object moves to the HUD panel as its first child. It has lost
        // its component and no longer takes raycasts, so the second tap cannot start the round
        // again.
        Assert.Same(Ui.hudPanel.Transform, tapObject.Transform.Parent);
        Assert.Equal(0, tapObject.Transform.GetSiblingIndex());
        Assert.Null(tapObject.GetComponent<UiTapToStart>());
        Assert.False(tapObject.GetComponent<Graphic>()!.RaycastTarget);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void AKeyStartsTheRound(Key key)
    {
        host.Input.SetKey(key, true);
        host.Step(Dt);
        host.Input.SetKey(key, false);
        host.Step(Dt);
        AssertOnlyShown(UiManager.PanelScreen.Hud);
    }

    [Fact]
    public void TheGamepadsAStartsTheRound()
    {
        // The stick is at rest and the button is down, and a single frame has to be enough.
        host.Input.SetGamepad(Vector2.Zero, true);
        host.Step(Dt);
        AssertOnlyShown(UiManager.PanelScreen.Hud);
    }

    [Fact]
    public void TheHudLabelRollsUpToTheNewValueInHalfASecond()
    {
        Ui.ChangeToPanel(UiManager.PanelScreen.Hud);
        var hud = UIService.Instance!.uiPanelHud!;
        // The label's text is the starting point of the roll, so it runs from 3 to 7. The 32
        // frames cover half a second with two to spare.
        hud.collectableTmp.Value = "3";
        hud.UpdateMoneyText(7);
        var seen = new List<int>();
        for (int i = 0; i < 32; i++)
        {
            host.Step(Dt);
            seen.Add(int.Parse(hud.collectableTmp.Value));
        }
        Assert.Equal(7, seen[^1]);
        // Each value is compared with the next, so the count may pause but not step back. The
        // check after it rules out a straight jump from 3 to 7.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), string.Join(",", seen));
        Assert.Contains(seen, v => v > 3 && v < 7);

        // Text that is not a number gives the roll nothing to start from, and the label must then
        // stay as it is.
        hud.collectableTmp.Value = "not a number";
        hud.UpdateMoneyText(9);
        host.Run(40, Dt);
        Assert.Equal("not a number", hud.collectableTmp.Value);
    }
}
