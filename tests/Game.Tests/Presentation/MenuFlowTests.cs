/*
 * Plays through the pause menu, its pages, the level selector and the return to a level, starting
 * from the start-up scene with empty Prefs, which makes it a first play. Input goes through
 * MenuInput: Press sends one key, and Do sends an action by keyboard or gamepad, so most tests run
 * once for each device. Menu finds the pause menu of the current scene, and OpenLevelsFromPause is
 * the shared route to the selector. Results are read from the menu's page and selected entry, the
 * active scene, PlayerBank and the captured log.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Tests.Presentation.MenuInput;
using MenuAction = FoodFling.Game.Tests.Presentation.MenuInput.Action;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>Going between the pause menu, the level selector and the level, as a player does from the start-up scene.</summary>
public class MenuFlowTests : IDisposable
{
    private readonly GameHost host;
    /// <summary>
    /// Created before the constructor's body runs, so the checks on log lines cover the start-up
    /// too.
    /// </summary>
    private readonly LogCapture log = new();

    public MenuFlowTests()
    {
        Prefs.DeleteAll();
        // The overrides are static, so they are cleared before the first scene loads and again in
        // Dispose.
        PlayerSettings.ResetOverrides();
        // A fixed seed gives the same random sequence in each run.
        Rng.Seed(5);
        host = new GameHost(GameScenes.Create(), 2);
        host.LoadScene(GameScenes.Startup);
        host.Run(10, Frame);
    }

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
        PlayerSettings.ResetOverrides();
    }

    /// <summary>
    /// Looked up on each use, because loading a scene replaces its objects and a kept reference
    /// would point at the menu of the scene that was left.
    /// </summary>
    private PauseMenu Menu => host.FindObjectOfType<PauseMenu>()!;

    private void OpenLevelsFromPause()
    {
        Press(host, Key.Escape);
        Assert.True(Menu.IsOpen);
        // The menu opens on Resume; three steps down pass Settings and Controls and stop on
        // Levels.
        Do(host, false, MenuAction.Down, 3);
        Assert.Equal("Levels", Menu.SelectedEntry.label.Value);
        Press(host, Key.Enter);
        host.Run(3, Frame);
        Assert.Equal(GameScenes.LevelSelector, host.ActiveScene!.BuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuitDuringTheFirstPlayAsksFirstSinceAnUnfinishedTutorialStartsOver(bool gamepad)
    {
        Assert.True(SaveData.Instance!.IsFirstPlay());
        Do(host, gamepad, MenuAction.Open);
        Do(host, gamepad, MenuAction.Up); // wraps to Quit
        Assert.Equal("Quit", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        Assert.False(Application.QuitRequested);
        Assert.Equal(PauseMenu.Page.ConfirmQuit, Menu.CurrentPage);
        // The harmless answer is selected first, so pressing Select twice on Quit does not leave
        // the game.
        Assert.Equal("Keep playing", Menu.SelectedEntry.label.Value);

        Do(host, gamepad, MenuAction.Select); // Keep playing: back on the main page, on Quit
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);
        Assert.Equal("Quit", Menu.SelectedEntry.label.Value);
        Assert.False(Application.QuitRequested);

        Do(host, gamepad, MenuAction.Select);
        Do(host, gamepad, MenuAction.Back); // Escape or B goes back too
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);
        Do(host, gamepad, MenuAction.Select);
        // The question page has its own Quit above or around from Keep playing, and only that one
        // sets QuitRequested; the Quit on the main page just leads here.
        Do(host, gamepad, MenuAction.Up);
        Assert.Equal("Quit", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        Assert.True(Application.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingTheWindowDuringTheFirstPlayAsksAsTheMenusQuitDoes(bool firstPlay)
    {
        if (!firstPlay) SaveData.Instance!.SetFirstPlayDone();

        // The result tells whether the window may close. During the first play it is false, and
        // the same call opens the menu on the question and pauses the game.
        bool closes = Application.ConfirmWindowClose();

        Assert.Equal(!firstPlay, closes);
        Assert.Equal(firstPlay, Menu.IsOpen);
        if (!firstPlay) return;
        Assert.Equal(PauseMenu.Page.ConfirmQuit, Menu.CurrentPage);
        Assert.True(host.Paused);
        host.Run(5, Frame);
        // Closing again on the question quits.
        Assert.True(Application.ConfirmWindowClose());

        Do(host, false, MenuAction.Select); // Keep playing, then back to the level
        // Keep playing leads to the main page, so one more Back is needed to close the menu.
        Do(host, false, MenuAction.Back);
        Assert.False(Menu.IsOpen);
        // The earlier request is not remembered once the menu has closed: the question is asked
        // afresh.
        Assert.False(Application.ConfirmWindowClose());
        Assert.Equal(PauseMenu.Page.ConfirmQuit, Menu.CurrentPage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChoosingTheLevelBeingPlayedDuringTheFirstPlayKeepsItsProgress(bool firstShopBought)
    {
        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);
        Assert.True(SaveData.Instance!.IsFirstPlay());
        host.Run(30, Frame);
        // Some money earned during the tutorial, and perhaps the first shop bought.
        if (firstShopBought)
        {
            // A bought shop is stored as two facts, the purchase mark and a remaining price of 0.
            // SaveRemainingPrice takes the price first and the shop's index second.
            PlayerBank.SavePurchased(0);
            PlayerBank.SaveRemainingPrice(0, 0);
        }
        else PlayerBank.SaveRemainingPrice(20, 0);
        PlayerBank.ReceiveMoney(57);
        // Read back instead of taken as 57, so the check holds whatever the balance was before.
        int money = PlayerBank.GetCurrentMoney();

        OpenLevelsFromPause();
        // The selector opens with the saved level's row chosen, so Enter alone picks the level
        // just left.
        Press(host, Key.Enter); // Level 1, the level being played
        host.Run(30, Frame);

        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);
        Assert.Equal(money, PlayerBank.GetCurrentMoney());
        Assert.Equal(firstShopBought, PlayerBank.IsPurchased(0));
        Assert.Equal(firstShopBought ? 0 : 20, PlayerBank.GetRemainingPrice(0));
        // Without the first shop the tutorial starts again from its first step; with it, there is nothing left to teach.
        Assert.Equal(!firstShopBought, SaveData.Instance!.IsFirstPlay());
        Assert.Equal(!firstShopBought, FoodFling.Game.Tutorial.TutorialManager.Instance!.IsRunning);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackOnTheLevelSelectorReturnsToTheLevelAsSaved(bool gamepad)
    {
        // Money earned just before leaving shows whether the balance survives the trip through two
        // scene loads.
        PlayerBank.ReceiveMoney(33);
        int money = PlayerBank.GetCurrentMoney();
        OpenLevelsFromPause();

        Do(host, gamepad, MenuAction.Back);
        host.Run(10, Frame);

        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);
        Assert.False(Menu.IsOpen);
        Assert.False(host.Paused);
        Assert.Equal(money, PlayerBank.GetCurrentMoney());
        // The selector's camera is set up as every scene's: no line about a missing camera brain.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("camera brain", StringComparison.Ordinal));
        // Back in play at once: the start panel ("Tap to start") is for a level chosen, not returned to.
        Assert.Equal(UiManager.PanelScreen.Hud, UIService.Instance!.uiManager!.CurrentPanel);
        // The request to resume must be used up by this return, or it would still stand when a
        // level is next chosen.
        Assert.False(LevelLoader.Instance!.ResumeRound);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackFromAPageSelectsTheItemThatOpenedIt(bool gamepad)
    {
        Do(host, gamepad, MenuAction.Open);
        Do(host, gamepad, MenuAction.Down);
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.Settings, Menu.CurrentPage);
        Do(host, gamepad, MenuAction.Back);
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);
        Assert.Equal("Settings", Menu.SelectedEntry.label.Value);

        // The choice is on Settings after the return, so one step down reaches Controls.
        Do(host, gamepad, MenuAction.Down);
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.Controls, Menu.CurrentPage);
        Do(host, gamepad, MenuAction.Select); // its Back row
        Assert.Equal("Controls", Menu.SelectedEntry.label.Value);

        // Closed and opened again, the menu starts on Resume.
        Do(host, gamepad, MenuAction.Back);
        Do(host, gamepad, MenuAction.Open);
        Assert.Equal("Resume", Menu.SelectedEntry.label.Value);
    }

    [Fact]
    public void ThreePressesWithinOneFrameMoveThreeRows()
    {
        Press(host, Key.Escape);
        // The presses are queued with no frame between them. If they were merged into one key
        // state the choice would move a single row, to Settings, instead of three to Levels.
        for (int i = 0; i < 3; i++) host.Input.QueueKeyPress(Key.Down);
        host.Input.SetKey(Key.Down, false);
        host.Run(4, Frame);
        Assert.Equal("Levels", Menu.SelectedEntry.label.Value);
    }
}
