/*
 * Checks what the level selector shows for saved progress and which level a choice opens. Each
 * test writes progress into Prefs, then calls OpenSelector, which goes through the start-up scene
 * so that the LevelLoader exists and the saved state is read anew. States turns the rows into
 * strings for comparison, while the navigation object tells which row is chosen. Keys and gamepad
 * buttons go through the shared MenuInput helpers, and the result is read from the active scene,
 * the save data and the start panel.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Tests.Presentation.MenuInput;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The level selector: a button per level with its state, chosen by keys or the gamepad.</summary>
public class LevelSelectorTests : IDisposable
{
    private readonly GameHost host = new(GameScenes.Create(), 2);

    /// <summary>
    /// The host field is built before this runs, but no scene is loaded until OpenSelector, so the
    /// scenes see only what the test has stored.
    /// </summary>
    public LevelSelectorTests() => Prefs.DeleteAll();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// May be called again within a test after Prefs change. Passing through start-up also enters
    /// the saved level, which matters to tests that look at whether a level was visited before.
    /// </summary>
    private LevelSelectorNav OpenSelector()
    {
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        host.LoadScene(GameScenes.Startup);
        host.Run(3, Frame);
        LevelLoader.Instance!.LoadLevelSelector();
        host.Run(3, Frame);
        Assert.Equal(GameScenes.LevelSelector, host.ActiveScene!.BuildIndex);
        return host.FindObjectOfType<LevelSelectorNav>()!;
    }

    /// <summary>
    /// Gives one string per row, such as "Level 1: Open". The three texts are found by the names of
    /// their objects, so renaming one in the prefab breaks this helper.
    /// </summary>
    private string[] States()
    {
        var selector = host.FindObjectOfType<LevelSelectorUI>()!;
        var states = new string[selector.Buttons.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var texts = selector.Buttons[i].GetComponentsInChildren<Engine.UI.Text>();
            states[i] = Array.Find(texts, t => t.GameObject.Name == "Text")!.Value + ": " + Array.Find(texts, t => t.GameObject.Name == "State")!.Value;
            var unlock = Array.Find(texts, t => t.GameObject.Name == "Unlock")!.Value;
            // The note is added in brackets only when there is one; it holds either the way to
            // unlock a level or the replay warning.
            if (unlock.Length > 0) states[i] += " (" + unlock + ")";
        }
        return states;
    }

    [Fact]
    public void TheSelectorShowsTheStatesAndLocksWhatIsNotReached()
    {
        var nav = OpenSelector();
        Assert.Equal(["Level 1: Open", "Level 2: Locked (Buy every shop of level 1 to open it)"], States());
        Assert.False(nav.LevelButtons[1].Interactable);
        Press(host, Key.Down); // a locked level is passed over
        Assert.Equal(0, nav.SelectedIndex);

        // The level's number is appended to the key, so this marks level 1 as won, and that alone
        // opens level 2.
        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        nav = OpenSelector();
        Assert.Equal(["Level 1: Won", "Level 2: Open"], States());

        Prefs.SetInt(PrefKeys.LEVEL_WON + 2, 1);
        OpenSelector();
        Assert.Equal(["Level 1: Won", "Level 2: Won"], States());

        // Won with every shop bought: choosing it again is a new round, and its row says so first.
        for (int i = 0; i < 4; i++) Prefs.SetInt("Purchased" + i, 1);
        // The four purchase marks belong to level 1, so level 2 is won as well but gets no replay
        // note.
        OpenSelector();
        Assert.Equal(["Level 1: Won (" + LevelSelectorUI.ReplayText + ")", "Level 2: Won"], States());
    }

    [Fact]
    public void TheChosenRowLooksLikeThePauseMenusChosenRow()
    {
        // With level 1 won both rows can be chosen, so the Down press below has somewhere to go.
        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        var nav = OpenSelector();
        // The first pass checks the row chosen on opening, the second the colours after the choice
        // has moved.
        for (int move = 0; move < 2; move++)
        {
            for (int i = 0; i < nav.LevelButtons.Count; i++)
            {
                bool chosen = i == nav.SelectedIndex;
                var button = nav.LevelButtons[i];
                Assert.Equal(chosen ? MenuEntry.Selected : MenuEntry.Normal, button.TargetGraphic!.Color);
                var label = Array.Find(button.GetComponentsInChildren<Engine.UI.Text>(), t => t.GameObject.Name == "Text")!;
                Assert.Equal(chosen ? MenuEntry.LabelSelected : MenuEntry.LabelNormal, label.Color);
            }
            Press(host, Key.Down);
        }
    }

    [Theory]
    [InlineData(0, "Level 1", true)]
    [InlineData(1, "Level 2", false)]
    public void AWonLevelsRowOpensThatLevelAndItsStartPanelSaysItStartsOver(int row, string level, bool startsOver)
    {
        // Level 1 won and bought out; play has gone on to level 2.
        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        for (int i = 0; i < 4; i++) Prefs.SetInt("Purchased" + i, 1);
        // Makes level 2 the level being played, so reaching level 1 takes a deliberate move up.
        Prefs.SetInt(PrefKeys.LEVEL, 2);
        var nav = OpenSelector();
        // The row of the level being played is chosen first.
        Assert.Equal(1, nav.SelectedIndex);
        if (row == 0) Press(host, Key.Up);
        Press(host, Key.Enter);
        host.Run(3, Frame);

        // Rows count from 0 and saved levels from 1: row 1 is scene FirstLevel + 1 and saved level
        // 2.
        Assert.Equal(GameScenes.FirstLevel + row, host.ActiveScene!.BuildIndex);
        Assert.Equal(row + 1, SaveData.Instance!.GetLevel());
        var start = host.FindObjectOfType<UiPanel_Start>()!;
        Assert.Equal(level, start.levelLabel!.Value);
        // Level 2 was entered before (the start-up loaded it): no line for it.
        Assert.Equal(startsOver ? UiPanel_Start.NewRoundText : "", start.roundNote!.Value);
        // Choosing the bought-out level 1 clears its purchases for the new round; opening level 2
        // must leave them alone.
        Assert.Equal(!startsOver, FoodFling.Game.Economy.PlayerBank.IsLevelBoughtOut(1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysOrTheGamepadOpenTheChosenLevel(bool gamepad)
    {
        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        var nav = OpenSelector();
        // Level 1 is the saved level: its row is chosen first.
        Assert.Equal(0, nav.SelectedIndex);
        // Both devices must move the choice and confirm it with the same result, so the checks
        // after each press are shared.
        if (gamepad) Press(host, GamepadButton.DpadDown); else Press(host, Key.Down);
        Assert.Equal(1, nav.SelectedIndex);
        if (gamepad) Press(host, GamepadButton.South); else Press(host, Key.Enter);
        host.Run(3, Frame);
        Assert.Equal(GameScenes.FirstLevel + 1, host.ActiveScene!.BuildIndex);
        Assert.Equal(2, SaveData.Instance!.GetLevel());
        // The level opens on its start panel, which names it.
        Assert.Equal(UiManager.PanelScreen.Start, UIService.Instance!.uiManager!.CurrentPanel);
        Assert.Equal("Level 2", host.FindObjectOfType<UiPanel_Start>()!.levelLabel!.Value);
    }
}
