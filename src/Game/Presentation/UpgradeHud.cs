using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The upgrades on the HUD: a compact row with each track's bought level, shown once the station is
/// open and the round is on, and a small panel while the player stands on a pad that says what the
/// pad sells, for how much and how much of it is left (the figure on the pad's label), or that the
/// level is bought and the next one needs a new visit. Texts are written only when what they show
/// changes.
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
    private int shownLeft = -1;
    private bool shownPaid;
    private readonly char[] body = new char[96];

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
        var pad = standing >= 0 ? station.pads[standing] : null;
        int padLevel = pad?.ShownLevel ?? -1;
        int left = pad?.zone.lastPrintedPrice ?? -1;
        bool paid = pad is { LevelPaidThisVisit: true };
        if (standing == shownPad && padLevel == shownPadLevel && left == shownLeft && paid == shownPaid) return;
        bool titleChanged = standing != shownPad || padLevel != shownPadLevel;
        shownPad = standing;
        shownPadLevel = padLevel;
        shownLeft = left;
        shownPaid = paid;
        panel.SetActive(pad is not null);
        if (pad is null) return;
        if (titleChanged) panelTitle.Value = UpgradeTable.Title(pad.track) + " - level " + pad.ShownLevel + " of " + UpgradeTable.Levels;
        ShowBody(pad, left, paid);
    }

    // "Next level: +1 helper for 150 coins", with "(60 left)" once part of it is paid, the same
    // figure as the pad's label.
    private void ShowBody(UpgradePad pad, int left, bool paid)
    {
        if (pad.IsPurchased)
        {
            panelBody.Value = "Complete: nothing more to buy";
            return;
        }
        if (paid)
        {
            panelBody.Value = "Bought! Step off and back on for the next level";
            return;
        }
        int price = UpgradeTable.PriceOfNext(pad.track, pad.ShownLevel);
        int n = 0;
        Append(body, ref n, "Next level: ");
        Append(body, ref n, UpgradeTable.EffectText(pad.track));
        Append(body, ref n, " for ");
        AppendNumber(body, ref n, price);
        Append(body, ref n, " coins");
        if (left > 0 && left < price)
        {
            Append(body, ref n, " (");
            AppendNumber(body, ref n, left);
            Append(body, ref n, " left)");
        }
        panelBody.SetText(body.AsSpan(0, n));
    }

    private static void Append(char[] into, ref int n, string text)
    {
        text.AsSpan().CopyTo(into.AsSpan(n));
        n += text.Length;
    }

    private static void AppendNumber(char[] into, ref int n, int value)
    {
        value.TryFormat(into.AsSpan(n), out int written);
        n += written;
    }
}
