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

    public LevelSelectorTests() => Prefs.DeleteAll();

    public void Dispose() => host.Dispose();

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

    private string[] States()
    {
        var selector = host.FindObjectOfType<LevelSelectorUI>()!;
        var states = new string[selector.Buttons.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var texts = selector.Buttons[i].GetComponentsInChildren<Engine.UI.Text>();
            states[i] = Array.Find(texts, t => t.GameObject.Name == "Text")!.Value + ": " + Array.Find(texts, t => t.GameObject.Name == "State")!.Value;
            var unlock = Array.Find(texts, t => t.GameObject.Name == "Unlock")!.Value;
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

        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        nav = OpenSelector();
        Assert.Equal(["Level 1: Won", "Level 2: Open"], States());

        Prefs.SetInt(PrefKeys.LEVEL_WON + 2, 1);
        OpenSelector();
        Assert.Equal(["Level 1: Won", "Level 2: Won"], States());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysOrTheGamepadOpenTheChosenLevel(bool gamepad)
    {
        Prefs.SetInt(PrefKeys.LEVEL_WON + 1, 1);
        var nav = OpenSelector();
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
