using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The upgrades on the HUD: a compact row with each track's bought level, shown once the station is
/// open and the round is on, and a small panel while the player stands on a pad that says what the
/// pad sells. Texts are written only when what they show changes.
/// </summary>
public sealed class UpgradeHud : Behaviour
{
    public UpgradeStation station = null!;
    public GameObject row = null!;
    public Text[] levelTexts = [];
    public GameObject panel = null!;
    public Text panelTitle = null!;
    public Text panelBody = null!;

    private readonly int[] shownLevels = new int[UpgradeTable.TrackCount];
    private int shownPad = -2;
    private int shownPadLevel = -1;

    protected override void Start()
    {
        Array.Fill(shownLevels, -1);
        row.SetActive(false);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        // Shown with the round's HUD only: the start, win and lose panels have the screen to themselves.
        var ui = UIService.Instance.IsAlive() ? UIService.Instance!.uiManager : null;
        bool inRound = ui is null || ui.CurrentPanel == UiManager.PanelScreen.Hud;
        if (!station.IsOpen || !inRound)
        {
            if (row.ActiveSelf) row.SetActive(false);
            if (panel.ActiveSelf) panel.SetActive(false);
            shownPad = -2;
            return;
        }
        if (!row.ActiveSelf) row.SetActive(true);
        for (int i = 0; i < levelTexts.Length && i < station.pads.Length; i++)
        {
            int level = station.pads[i].ShownLevel;
            if (level == shownLevels[i]) continue;
            shownLevels[i] = level;
            levelTexts[i].SetText(level);
        }

        int standing = -1;
        for (int i = 0; i < station.pads.Length; i++)
            if (station.pads[i].zone.IsPlayerInZone) standing = i;
        int padLevel = standing >= 0 ? station.pads[standing].ShownLevel : -1;
        if (standing == shownPad && padLevel == shownPadLevel) return;
        shownPad = standing;
        shownPadLevel = padLevel;
        panel.SetActive(standing >= 0);
        if (standing >= 0) ShowPad(station.pads[standing]);
    }

    private void ShowPad(UpgradePad pad)
    {
        panelTitle.Value = UpgradeTable.Title(pad.track) + " - level " + pad.ShownLevel + " of " + UpgradeTable.Levels;
        panelBody.Value = pad.IsPurchased
            ? "Complete: nothing more to buy"
            : "Next level: " + UpgradeTable.EffectText(pad.track) + " for " + UpgradeTable.PriceOfNext(pad.track, pad.ShownLevel) + " coins";
    }
}
