using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Util;

namespace FoodFling.Game.Presentation;

/// <summary>
/// Switches the level's four full-screen panels (start, HUD, win, lose) so that exactly one is
/// shown after each switch, and shows the win or lose panel when the round ends.
/// </summary>
public sealed class UiManager : LoggedBehaviour
{
    public enum PanelScreen
    {
        Start = 0,
        Hud = 1,
        Lose = 2,
        Win = 3,
    }

    public GameObject hudPanel = null!, startPanel = null!, winPanel = null!, losePanel = null!;
    public UiPanel_Start _uiPanelStart = null!;
    public UiPanel_Hud _uiPanelHud = null!;
    public UiPanel_Win _uiPanelWin = null!;
    public UiPanel_Lose _uiPanelLose = null!;

    public Map<PanelScreen, GameObject> panelObjectMap = null!;
    public GameObject[] allPanels = [];

    private GameEvents? subscribedEvents;
    private readonly Action showLose, showWin;

    public UiManager()
    {
        showLose = () => ChangeToPanel(PanelScreen.Lose);
        showWin = () => ChangeToPanel(PanelScreen.Win);
    }

    /// <summary>The panel shown by the last switch.</summary>
    public PanelScreen CurrentPanel { get; private set; } = PanelScreen.Start;

    protected override void Awake() => Initialize();

    protected override void Start()
    {
        Initialize();
        var flow = GameFlowService.Instance;
        if (!flow.IsAlive())
        {
            VornekLogs.GameFlowMissing();
            return;
        }
        subscribedEvents = flow.gameEvents;
        subscribedEvents.OnPlayerLost += showLose;
        subscribedEvents.OnPlayerWon += showWin;
    }

    protected override void OnDestroy()
    {
        if (subscribedEvents is null) return;
        subscribedEvents.OnPlayerLost -= showLose;
        subscribedEvents.OnPlayerWon -= showWin;
    }

    /// <summary>Hides all four panels, then shows the one for <paramref name="panelScreen"/>.</summary>
    public void ChangeToPanel(PanelScreen panelScreen)
    {
        for (int i = 0; i < allPanels.Length; i++) allPanels[i].SetActive(false);
        panelObjectMap.Forward[panelScreen].SetActive(true);
        CurrentPanel = panelScreen;
        ShowLog("Panel", panelScreen);
    }

    /// <summary>Rolls the HUD's collectable label to the round's counter.</summary>
    public void UpdateHudCollectables()
    {
        var flow = GameFlowService.Instance;
        if (!flow.IsAlive() || !_uiPanelHud.IsAlive()) return;
        _uiPanelHud.UpdateMoneyText(flow.roundCollectables.GetCurrentCollectables());
    }

    // Runs at creation and again at start; each run builds fresh structures.
    private void Initialize()
    {
        allPanels = [startPanel, hudPanel, winPanel, losePanel];
        panelObjectMap = new Map<PanelScreen, GameObject>();
        panelObjectMap.Add(PanelScreen.Start, startPanel);
        panelObjectMap.Add(PanelScreen.Hud, hudPanel);
        panelObjectMap.Add(PanelScreen.Lose, losePanel);
        panelObjectMap.Add(PanelScreen.Win, winPanel);
    }
}
