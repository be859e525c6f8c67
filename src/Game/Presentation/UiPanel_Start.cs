using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Presentation;

/// <summary>The start panel: the game's title and the call to start.</summary>
public sealed class UiPanel_Start : Behaviour
{
    /// <summary>Starts the round and shows the HUD; for the start button and the tap-to-start area.</summary>
    public void OnStartBtnClicked()
    {
        var flow = GameFlowService.Instance;
        if (!flow.IsAlive()) VornekLogs.GameFlowMissing();
        else flow.gameEvents.StartRound();
        UIService.Instance?.uiManager?.ChangeToPanel(UiManager.PanelScreen.Hud);
    }
}
