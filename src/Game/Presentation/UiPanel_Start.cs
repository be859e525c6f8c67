using System.Globalization;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The start panel: the game's title, the level it starts and the call to start. Going back from
/// the level selector to the level being played skips it: the round goes on at once.
/// </summary>
public sealed class UiPanel_Start : Behaviour
{
    /// <summary>Shows "Level N" for the level of the scene; absent in scenes without one.</summary>
    public Text? levelLabel;

    /// <summary>Says that a level won before starts over, or that a new island's upgrades start at zero; empty otherwise.</summary>
    public Text? roundNote;

    /// <summary>The start panel's line for a won level played again.</summary>
    public const string NewRoundText = "Won before: a new round, its shops start over at full price";

    /// <summary>The start panel's line for a later level entered for the first time: upgrades are kept per island.</summary>
    public const string NewIslandText = "A new island: its shops and upgrades start from zero";

    private bool resume;

    protected override void Start()
    {
        if (levelLabel is not null) levelLabel.Value = "Level " + PlayerBank.Level.ToString(CultureInfo.InvariantCulture);
        if (roundNote is not null)
            roundNote.Value = PlayerBank.NewRoundStarted ? NewRoundText : PlayerBank.FirstEntry && PlayerBank.Level > 1 ? NewIslandText : "";
        var loader = LevelLoader.Instance;
        if (loader is not { ResumeRound: true }) return;
        loader.ResumeRound = false;
        resume = true;
    }

    // In the first frame, once every listener of the round's start has subscribed in its own start.
    protected override void Update()
    {
        if (!resume) return;
        resume = false;
        OnStartBtnClicked();
    }

    /// <summary>Starts the round and shows the HUD; for the start button and the tap-to-start area.</summary>
    public void OnStartBtnClicked()
    {
        var flow = GameFlowService.Instance;
        if (!flow.IsAlive()) VornekLogs.GameFlowMissing();
        else flow.gameEvents.StartRound();
        UIService.Instance?.uiManager?.ChangeToPanel(UiManager.PanelScreen.Hud);
    }
}
