using FoodFling.Engine.Core;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Core;

/// <summary>Screen objects of a level, wired in the scene.</summary>
public sealed class UIService : Behaviour
{
    private static UIService? instance;

    public static UIService? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Panel switching; absent in scenes without the screen panels.</summary>
    public UiManager? uiManager;
    public UiPanel_Start? uiPanelStart;
    public UiPanel_Hud? uiPanelHud;
    public UiPanel_Lose? uiPanelLose;
    public UiPanel_Win? uiPanelWin;

    /// <summary>The on-screen jetpack indicator; inactive until <see cref="ActivateJetpackIndicator"/>.</summary>
    internal GameObject? jetpackIndicatorObject;

    /// <summary>True once the jetpack indicator has been switched on.</summary>
    public bool JetpackIndicatorShown => jetpackIndicatorObject.IsAlive() && jetpackIndicatorObject.ActiveSelf;

    protected override void Awake() => Singleton.Register(ref instance, this);

    /// <summary>Shows the jetpack indicator for the rest of the scene.</summary>
    public void ActivateJetpackIndicator()
    {
        if (jetpackIndicatorObject.IsAlive()) jetpackIndicatorObject.SetActive(true);
    }
}
