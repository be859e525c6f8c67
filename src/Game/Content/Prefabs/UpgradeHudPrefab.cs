/*
 * Builds the upgrade display on a canvas of its own: a row with one pill per upgrade track, and a
 * separate panel with a title and a body line. Add creates the elements from the canvas down
 * through Element and Line, keeping the texts that change later. It then hands those, the row, the
 * panel and the given station to an UpgradeHud on the canvas object. The pill names are written
 * here once, while the level digits, title and body get no value here.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Economy;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Content.Prefabs.UiBuilder;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The upgrades' screen parts, in their <see cref="HudLayout"/> slots: a row of four small pills in
/// the bottom left corner (the track's colour with its level, and its name), and a panel in the
/// bottom strip shown while the player stands on a pad.
/// </summary>
public static class UpgradeHudPrefab
{
    private static readonly Engine.Rendering.Color Panel = new(0.08f, 0.1f, 0.16f, 0.78f);

    public static UpgradeHud Add(Scene scene, UpgradeStation station)
    {
        var canvasObject = new GameObject("UpgradeHud", scene);
        canvasObject.AddComponent<Canvas>(c => { c.ReferenceResolution = HudLayout.ReferenceResolution; c.SortOrder = 9; });
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());

        var row = Element(scene, "UpgradeRow", canvasObject.Transform, HudLayout.UpgradeRow.Apply);
        // Slot i belongs to UpgradeTable.Tracks[i], so the table needs at least TrackCount
        // entries, and UpgradeHud receives the texts in that same order.
        var levels = new Text[UpgradeTable.TrackCount];
        for (int i = 0; i < levels.Length; i++)
        {
            var track = UpgradeTable.Tracks[i];
            var pill = Element(scene, "Upgrade " + track, row.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 0.5f);
                r.SizeDelta = new Vector2(166, 52);
                // The lambda captures the loop variable itself, so the layout must run before i
                // advances; the third pill (i = 2) then starts two pitches from the row's left
                // edge.
                r.AnchoredPosition = new Vector2(i * HudLayout.UpgradePillPitch, 0);
            });
            // A radius of 26 is half the pill's height of 52, which rounds its ends fully.
            pill.AddComponent<Image>(img => { img.Color = Panel; img.CornerRadius = 26; img.RaycastTarget = false; });
            var chip = Element(scene, "Level", pill.Transform, r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
                r.SizeDelta = new Vector2(40, 40);
                r.AnchoredPosition = new Vector2(28, 0);
            });
            chip.AddComponent<Image>(img => { img.Color = UpgradeStationPrefab.TrackColour(track); img.Sprite = "circle"; img.RaycastTarget = false; });
            levels[i] = Element(scene, "Digit", chip.Transform, r => r.Stretch())
                .AddComponent<Text>(t => { t.FontSize = 26; t.Color = Engine.Rendering.Color.White; });
            Element(scene, "Name", pill.Transform, r =>
            {
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                // The anchors span the pill, so the negative size is an inset: 166 - 56 leaves 110
                // units for the name beside the level disc.
                r.SizeDelta = new Vector2(-56, 0);
                r.AnchoredPosition = new Vector2(26, 0);
            }).AddComponent<Text>(t =>
            {
                t.FontSize = 22;
                t.Alignment = TextAnchor.MiddleLeft;
                t.Color = Engine.Rendering.Color.White;
                t.Value = UpgradeTable.Title(track);
            });
        }

        var panel = Element(scene, "UpgradePanel", canvasObject.Transform, HudLayout.UpgradePanel.Apply);
        panel.AddComponent<Image>(img => { img.Color = Panel; img.CornerRadius = 24; img.RaycastTarget = false; });
        var title = Line(scene, panel.Transform, "Title", 24, 32);
        var body = Line(scene, panel.Transform, "Body", -22, 26);

        // Added last because its callback needs the row, texts and panel built above.
        return canvasObject.AddComponent<UpgradeHud>(h =>
        {
            h.station = station;
            h.row = row;
            h.levelTexts = levels;
            h.panel = panel;
            h.panelTitle = title;
            h.panelBody = body;
        });
    }

    private static Text Line(Scene scene, Transform parent, string name, float y, float size) =>
        Element(scene, name, parent, r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 0.5f);
            r.SizeDelta = new Vector2(-40, 40);
            r.AnchoredPosition = new Vector2(0, y);
        }).AddComponent<Text>(t => { t.FontSize = size; t.Color = Engine.Rendering.Color.White; });
}
