/*
 * Builds the loading panel's content, the level selector's screen and the button which that screen
 * repeats. AddLoadingBar fills a panel it is given and hands UiLoading the image whose fill amount
 * shows the progress. AddLevelSelector makes its own canvas and gives LevelSelectorUI the
 * LevelButton method itself, so that buttons can be made for the "Levels" column. LevelSelectorNav
 * is given the same column, and the two must go on sharing it.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Presentation;
using Color = FoodFling.Engine.Rendering.Color;
using static FoodFling.Game.Content.Prefabs.UiBuilder;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The screens around the levels: the loading panel's bar (under the loader, kept across loads) and
/// the level selector's scene (a title and one button per level in a column). Laid out for 1920 × 1080.
/// </summary>
public static class FrontDoorPrefab
{
    /// <summary>
    /// Both screens use this colour, so the loading panel and the selector match.
    /// </summary>
    private static readonly Color Backdrop = Color.ParseHex("#2B6FA8");

    /// <summary>Fills the loading panel: a full-screen backdrop, "Loading" and a bar that follows the load.</summary>
    public static UiLoading AddLoadingBar(Scene scene, GameObject panel)
    {
        // The sort order puts the panel over canvases with a lower one; a canvas meant to show
        // during a load would need more than 100.
        panel.AddComponent<Canvas>(c => { c.ReferenceResolution = HudLayout.ReferenceResolution; c.SortOrder = 100; });
        panel.AddComponent<RectTransform>(r => r.Stretch());
        Element(scene, "Backdrop", panel.Transform, r => r.Stretch()).AddComponent<Image>(i => i.Color = Backdrop);
        var title = Element(scene, "Title", panel.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(1200, 200)); r.AnchoredPosition = new Vector2(0, 140); });
        title.AddComponent<Text>(t => { t.Value = ScreenPanelsPrefab.Title; t.FontSize = 150; t.Color = Palette.Gold; });
        var label = Element(scene, "Label", panel.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(800, 70)); r.AnchoredPosition = new Vector2(0, -20); });
        label.AddComponent<Text>(t => { t.Value = "Loading"; t.FontSize = 52; t.Color = Color.White; });
        var bar = Element(scene, "Bar", panel.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(900, 56)); r.AnchoredPosition = new Vector2(0, -120); });
        bar.AddComponent<Image>(i => { i.Color = HudPrefab.Panel; i.CornerRadius = 28; });
        // The margin of 8 turns the bar's height of 56 into 40, and the radius of 20 is half of
        // that, as 28 is half of 56: the fill's round ends follow the bar's. Changing the height
        // or the margin means changing both radii.
        var fill = Element(scene, "Fill", bar.Transform, r => r.Stretch(8));
        var fillImage = fill.AddComponent<Image>(i => { i.Color = Palette.Gold; i.CornerRadius = 20; i.FillMethod = ImageFillMethod.Horizontal; i.FillAmount = 0f; });
        return panel.AddComponent<UiLoading>(u => u.loadingFillImg = fillImage);
    }

    /// <summary>The level selector's screen: the title and a column of level buttons made by the selector.</summary>
    public static LevelSelectorUI AddLevelSelector(Scene scene, int levelScenes)
    {
        var canvasObject = new GameObject("SelectorCanvas", scene);
        canvasObject.AddComponent<Canvas>(c => c.ReferenceResolution = HudLayout.ReferenceResolution);
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());
        Element(scene, "Backdrop", canvasObject.Transform, r => r.Stretch()).AddComponent<Image>(i => { i.Color = Backdrop; i.RaycastTarget = false; });
        var title = Element(scene, "Title", canvasObject.Transform, r => { r.SetAnchor(new Vector2(0.5f, 1f), new Vector2(1400, 200), new Vector2(0.5f, 1f)); r.AnchoredPosition = new Vector2(0, -80); });
        title.AddComponent<Text>(t => { t.Value = ScreenPanelsPrefab.Title; t.FontSize = 150; t.Color = Palette.Gold; });
        // The title hangs from the top edge by its upper side and covers -80 to -280, so this line
        // starts 10 below it.
        var subtitle = Element(scene, "Subtitle", canvasObject.Transform, r => { r.SetAnchor(new Vector2(0.5f, 1f), new Vector2(1000, 70), new Vector2(0.5f, 1f)); r.AnchoredPosition = new Vector2(0, -290); });
        subtitle.AddComponent<Text>(t => { t.Value = "Choose a level"; t.FontSize = 56; t.Color = Color.White; });
        // The size of 10 × 10 is not meant to enclose the buttons, which are 640 × 120; the column
        // serves as the point they are laid out from, 120 below the screen's centre.
        var column = Element(scene, "Levels", canvasObject.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(10, 10)); r.AnchoredPosition = new Vector2(0, -120); });
        // Room under each pill for a locked level's "how to open it" line.
        column.AddComponent<UiColumnLayout>(l => l.spacing = 190f);
        var selector = new GameObject("LevelSelector", scene).AddComponent<LevelSelectorUI>(s =>
        {
            // The method is passed, not called: a button exists only once the selector invokes it,
            // and each call builds a new one.
            s.button = LevelButton;
            s.c_levels = column.Transform;
            s.levelSceneCount = levelScenes;
        });
        new GameObject("LevelSelectorNav", scene).AddComponent<LevelSelectorNav>(n =>
        {
            n.container = column.Transform;
        });
        var hint = Element(scene, "Hint", canvasObject.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0f), new Vector2(1400, 60), new Vector2(0.5f, 0f)); r.AnchoredPosition = new Vector2(0, 70); });
        hint.AddComponent<Text>(t => { t.Value = "Up / Down or the d-pad to choose, Enter or A to play, Escape or B to go back"; t.FontSize = 36; t.Bold = false; t.Color = Color.White; });
        return selector;
    }

    /// <summary>
    /// One level button: a rounded pill with its label and its state (locked, open, won), and under
    /// it a line that a locked level fills with how to open it; it darkens while pressed.
    /// </summary>
    public static GameObject LevelButton(Scene scene)
    {
        // The label, the state and the unlock line get a style but no text here; whoever creates
        // the button has to fill them in.
        var go = new GameObject("LevelButton", scene);
        go.AddComponent<RectTransform>(r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(640, 120)));
        // Half the height of 120, for fully round ends.
        go.AddComponent<Image>(i => { i.Color = MenuEntry.Normal; i.CornerRadius = 60; });
        go.AddComponent<Button>(b => b.PressedColor = new Color(0.7f, 0.7f, 0.7f));
        var label = new GameObject("Text", scene);
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<RectTransform>(r => r.Stretch(44));
        label.AddComponent<Text>(t => { t.FontSize = 60; t.Color = Color.White; t.Alignment = TextAnchor.MiddleLeft; });
        var state = new GameObject("State", scene);
        state.Transform.SetParent(go.Transform, false);
        // This covers the same rectangle as the label, 552 wide after the margins. Only the
        // opposite alignments keep the two apart, so a long level name can run into the state.
        state.AddComponent<RectTransform>(r => r.Stretch(44));
        state.AddComponent<Text>(t => { t.FontSize = 44; t.Color = Color.White; t.Alignment = TextAnchor.MiddleRight; });
        var unlock = new GameObject("Unlock", scene);
        unlock.Transform.SetParent(go.Transform, false);
        unlock.AddComponent<RectTransform>(r =>
        {
            // Anchored to the pill's bottom edge and hung by its own top, the line covers 6 to 54
            // below the pill. The column's spacing must leave at least that much, or it would run
            // into the next button. At 900 it reaches 130 past the pill on both sides.
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(900, 48);
            r.AnchoredPosition = new Vector2(0, -6);
        });
        unlock.AddComponent<Text>(t => { t.FontSize = 34; t.Bold = false; t.Color = Color.White; });
        return go;
    }
}
