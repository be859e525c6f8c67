/*
 * Builds the game's 2D screen panels in code: one canvas with four full-screen panels under it,
 * their texts, images and buttons, and the components that drive them. A single call to Add
 * creates the panels first, fills each with elements, then attaches the panel components, because
 * their fields need the finished labels and buttons. The same panel components go to both the
 * UiManager on the canvas and the UIService passed in. Win and lose share the Card helper, which
 * returns the card's transform for extra lines and hands the button out for wiring. Only after
 * that wiring are all panels but the start panel switched off.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using Color = FoodFling.Engine.Rendering.Color;
using static FoodFling.Game.Content.Prefabs.UiBuilder;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The parts of the screen panels built by <see cref="ScreenPanelsPrefab.Add"/>, for wiring.</summary>
public sealed record ScreenPanels(UiManager Manager, GameObject Hud, RectTransform HudRect, UiTapToStart TapToStart, GameObject StarCounter, UiCollectableVfx Stars);

/// <summary>
/// The level's screen panels on one canvas above the money counter, laid out for 1920 × 1080: the
/// start panel (title, "Tap to start" over a dimmed view; a tap anywhere starts), the HUD panel
/// (the star counter at the top right, the level button at the bottom right, room for the tutorial's
/// line and the indicators), and the win and lose panels (a card with a title and one button).
/// The scene opens on the start panel.
/// </summary>
public static class ScreenPanelsPrefab
{
    public const string Title = "FoodFling";
    public const string TapToStartText = "Tap to start";
    /// <summary>
    /// How many star images are created up front under the HUD for the star effect; all of them
    /// begin inactive.
    /// </summary>
    public const int StarImages = 8;

    /// <summary>
    /// Shared by the start panel and both cards, so a change here alters the backdrop of all three.
    /// </summary>
    private static readonly Color Dim = new(0.03f, 0.05f, 0.1f, 0.45f);
    private static readonly Color Pill = new(0.08f, 0.1f, 0.16f, 0.72f);

    /// <summary>
    /// Besides building the objects, this overwrites the manager and the four panel references on
    /// the given service, so a second call leaves that service pointing at the newer set. The
    /// returned record carries only what the caller still has to wire.
    /// </summary>
    public static ScreenPanels Add(Scene scene, UIService ui)
    {
        var canvasObject = new GameObject("UI", scene);
        // Sizes and offsets below are written in units of this reference resolution, so changing
        // it in HudLayout shifts the balance of every literal here.
        canvasObject.AddComponent<Canvas>(c => { c.ReferenceResolution = HudLayout.ReferenceResolution; c.SortOrder = 20; });
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());
        var root = canvasObject.Transform;

        // All four panels exist before any is filled, since the start panel's tap area needs the
        // HUD's transform.
        var start = Panel(scene, "StartPanel", root);
        var hud = Panel(scene, "HudPanel", root);
        var win = Panel(scene, "WinPanel", root);
        var lose = Panel(scene, "LosePanel", root);

        // Start: dimmed view, the title card and a pulsing call; the whole screen takes the tap.
        Element(scene, "Dim", start.Transform, r => r.Stretch()).AddComponent<Image>(i => { i.Color = Dim; i.RaycastTarget = false; });
        // The start panel's lines are offset from the screen's centre, y upwards. With centred
        // pivots the title covers y 40 to 260, the subtitle -25 to 45, the level line -98 to -34,
        // the call -250 to -130 and the round note -328 to -272. Moving or enlarging one means
        // checking its neighbours.
        var title = Element(scene, "Title", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(1400, 220)); r.AnchoredPosition = new Vector2(0, 150); });
        title.AddComponent<Text>(t => { t.Value = Title; t.FontSize = 180; t.Color = Palette.Gold; t.OutlineColor = new Color(0.25f, 0.12f, 0f, 0.9f); });
        var subtitle = Element(scene, "Subtitle", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(1400, 70)); r.AnchoredPosition = new Vector2(0, 10); });
        subtitle.AddComponent<Text>(t => { t.Value = "Stack the food, fling it to hungry customers"; t.FontSize = 46; t.Color = Color.White; });
        var levelLine = Element(scene, "Level", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(600, 64)); r.AnchoredPosition = new Vector2(0, -66); });
        var levelText = levelLine.AddComponent<Text>(t => { t.Value = "Level 1"; t.FontSize = 50; t.Color = Palette.Gold; t.OutlineColor = new Color(0.25f, 0.12f, 0f, 0.9f); });
        var roundLine = Element(scene, "RoundNote", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(1400, 56)); r.AnchoredPosition = new Vector2(0, -300); });
        // Begins empty, so nothing shows on this line until text is set through the start panel's
        // roundNote.
        var roundNote = roundLine.AddComponent<Text>(t => { t.Value = ""; t.FontSize = 42; t.Color = Color.White; t.OutlineColor = new Color(0f, 0f, 0f, 0.6f); });
        var call = Element(scene, "TapToStartLabel", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(700, 120)); r.AnchoredPosition = new Vector2(0, -190); });
        // The radius is half the label's height of 120, which makes the ends full half circles;
        // the two must change together. The card buttons (65 of 130) follow the same rule.
        call.AddComponent<Image>(i => { i.Color = Palette.Jetpack; i.CornerRadius = 60; i.RaycastTarget = false; });
        var callText = Element(scene, "Text", call.Transform, r => r.Stretch());
        callText.AddComponent<Text>(t => { t.Value = TapToStartText; t.FontSize = 64; t.Color = Color.White; });
        // Grows by 8 % in 0.6 s and shrinks back in the next 0.6 s, without end. Unscaled time
        // keeps it pulsing even if the game's time scale is zero.
        Tween.Scale(call.Transform, new Vector3(1.08f, 1.08f, 1f), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        var hint = Element(scene, "Hint", start.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0f), new Vector2(1600, 60), new Vector2(0.5f, 0f)); r.AnchoredPosition = new Vector2(0, 60); });
        hint.AddComponent<Text>(t => { t.Value = "Hold and drag to walk  -  let go to throw  -  WASD and Space work too"; t.FontSize = 36; t.Color = new Color(1f, 1f, 1f, 0.9f); });

        var tapArea = Element(scene, "TapToStart", start.Transform, r => r.Stretch());
        // Fully transparent and not a raycast target, so it neither hides the panel nor catches
        // pointer hits.
        tapArea.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0f); i.RaycastTarget = false; });
        var tap = tapArea.AddComponent<UiTapToStart>(t => t.hud = hud.Transform);

        // HUD: the star counter (shown from the first star on) and the level button.
        var starCounter = Element(scene, "StarCounter", hud.Transform, HudLayout.StarCounter.Apply);
        starCounter.AddComponent<Image>(i => { i.Color = Pill; i.CornerRadius = 44; i.RaycastTarget = false; });
        var starIcon = Element(scene, "StarIcon", starCounter.Transform, r => { r.SetAnchor(new Vector2(0f, 0.5f), new Vector2(70, 70)); r.AnchoredPosition = new Vector2(56, 0); });
        starIcon.AddComponent<Image>(i => { i.Color = Palette.Gold; i.Sprite = "star"; i.RaycastTarget = false; });
        // Stretched with its parent but 110 narrower and shifted 45 to the right, which leaves the
        // left side to the icon: centred at 56 and 70 wide, that one reaches x = 91.
        var starLabel = Element(scene, "StarText", starCounter.Transform, r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = new Vector2(-110, 0); r.AnchoredPosition = new Vector2(45, 0); });
        var collectableTmp = starLabel.AddComponent<Text>(t => { t.Value = "0"; t.FontSize = 58; t.Color = Color.White; });
        // Switched off on its own, so showing the HUD panel does not reveal it; the record returns
        // it for whoever does.
        starCounter.SetActive(false);

        var settings = Element(scene, "LevelsButton", hud.Transform, HudLayout.LevelsButton.Apply);
        settings.AddComponent<Image>(i => { i.Color = Pill; i.CornerRadius = 45; });
        var settingsButton = settings.AddComponent<Button>();
        Element(scene, "Text", settings.Transform, r => r.Stretch()).AddComponent<Text>(t => { t.Value = "Levels"; t.FontSize = 44; t.Color = Color.White; });
        // Also off separately from the HUD panel, and needs its own activation to appear.
        settings.SetActive(false);

        // A parent of zero size at the HUD's lower left corner. With no extent, its children's
        // anchors all fall on that one point, so their positions are measured from the corner.
        var starImages = Element(scene, "StarImages", hud.Transform, r => { r.SetAnchor(Vector2.Zero, Vector2.Zero); });
        for (int i = 0; i < StarImages; i++)
        {
            // The stars get no position here and are reached through their parent, which the
            // effect receives as vfxImageParent.
            var star = Element(scene, "Star " + i, starImages.Transform, r => r.SizeDelta = new Vector2(60, 60));
            star.AddComponent<Image>(img => { img.Color = Color.White; img.Sprite = "star"; img.RaycastTarget = false; });
            star.SetActive(false);
        }

        // Win and lose: a card with a title and one button.
        // The won level stays playable behind its card until Continue.
        var winCard = Card(scene, win.Transform, "Level complete!", "Continue", Palette.TakeZone, out var continueBtn, blocking: false);
        var summary = Element(scene, "Summary", winCard, r => { r.SetAnchor(new Vector2(0.5f, 1f), new Vector2(820, 64), new Vector2(0.5f, 1f)); r.AnchoredPosition = new Vector2(0, -196); })
            .AddComponent<Text>(t => { t.FontSize = 48; t.Color = Color.White; });
        var spent = Element(scene, "Spent", winCard, r => { r.SetAnchor(new Vector2(0.5f, 1f), new Vector2(820, 52), new Vector2(0.5f, 1f)); r.AnchoredPosition = new Vector2(0, -258); })
            .AddComponent<Text>(t => { t.FontSize = 40; t.Color = new Color(1f, 1f, 1f, 0.8f); });
        Card(scene, lose.Transform, "Out of luck", "Try again", Palette.Jetpack, out var tryAgainBtn);

        var startPanel = start.AddComponent<UiPanel_Start>(p => { p.levelLabel = levelText; p.roundNote = roundNote; });
        var hudPanel = hud.AddComponent<UiPanel_Hud>(h => { h.collectableTmp = collectableTmp; h.settingsBtn = settingsButton; });
        var winPanel = win.AddComponent<UiPanel_Win>(w => { w.continueBtn = continueBtn; w.summaryText = summary; w.spentText = spent; });
        var losePanel = lose.AddComponent<UiPanel_Lose>(l => l.tryAgainBtn = tryAgainBtn);
        // The manager takes each panel twice: as the GameObject and as the component on it.
        var manager = canvasObject.AddComponent<UiManager>(m =>
        {
            m.startPanel = start;
            m.hudPanel = hud;
            m.winPanel = win;
            m.losePanel = lose;
            m._uiPanelStart = startPanel;
            m._uiPanelHud = hudPanel;
            m._uiPanelWin = winPanel;
            m._uiPanelLose = losePanel;
        });
        // Created at the scene's root, not under the canvas, so its transform is a place in the
        // world and not on the screen.
        var worldTarget = new GameObject("StarWorldTarget", scene);
        var stars = hud.AddComponent<UiCollectableVfx>(v =>
        {
            v.minTimeToSpread = 0.3f;
            v.maxTimeToSpread = 0.55f;
            v.type = Ease.OutCubic;
            v.targetRect = starIcon.GetComponent<RectTransform>()!;
            v.vfxImageParent = starImages.GetComponent<RectTransform>()!;
            v.collectableIcon = starIcon;
            // This field takes the label's GameObject, while the HUD panel's field of the same
            // name takes its Text component.
            v.collectableTmp = starLabel;
            v.worldTarget = worldTarget.Transform;
        });
        ui.uiManager = manager;
        ui.uiPanelStart = startPanel;
        ui.uiPanelHud = hudPanel;
        ui.uiPanelWin = winPanel;
        ui.uiPanelLose = losePanel;

        // The scene opens on the start panel.
        hud.SetActive(false);
        win.SetActive(false);
        lose.SetActive(false);
        return new ScreenPanels(manager, hud, hud.GetComponent<RectTransform>()!, tap, starCounter, stars);
    }

    /// <summary>
    /// Builds the backdrop and the card shared by win and lose. Blocking decides whether the
    /// full-screen backdrop catches pointer hits: true for the lose panel by default, so nothing
    /// behind it can be pressed, and false for the win panel. The card's own image never catches
    /// them, so on the win panel hits beside the button are not stopped by these images.
    /// </summary>
    private static Transform Card(Scene scene, Transform panel, string title, string buttonText, Color buttonColor, out Button button, bool blocking = true)
    {
        Element(scene, "Dim", panel, r => r.Stretch()).AddComponent<Image>(i => { i.Color = Dim; i.RaycastTarget = blocking; });
        var card = Element(scene, "Card", panel, r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(900, 520)));
        card.AddComponent<Image>(i => { i.Color = HudPrefab.Panel; i.CornerRadius = 40; i.RaycastTarget = false; });
        var heading = Element(scene, "Title", card.Transform, r => { r.SetAnchor(new Vector2(0.5f, 1f), new Vector2(820, 140), new Vector2(0.5f, 1f)); r.AnchoredPosition = new Vector2(0, -60); });
        heading.AddComponent<Text>(t => { t.Value = title; t.FontSize = 96; t.Color = Palette.Gold; });
        var buttonObject = Element(scene, "Button", card.Transform, r => { r.SetAnchor(new Vector2(0.5f, 0f), new Vector2(480, 130), new Vector2(0.5f, 0f)); r.AnchoredPosition = new Vector2(0, 70); });
        buttonObject.AddComponent<Image>(i => { i.Color = buttonColor; i.CornerRadius = 65; });
        // The out parameter is assigned from the return value because a lambda may not capture it.
        button = buttonObject.AddComponent<Button>(b => b.PressedColor = new Color(0.7f, 0.7f, 0.7f));
        buttonObject.AddComponent<UiKeyPress>();
        Element(scene, "Text", buttonObject.Transform, r => r.Stretch()).AddComponent<Text>(t => { t.Value = buttonText; t.FontSize = 60; t.Color = Color.White; });
        return card.Transform;
    }

    /// <summary>
    /// Stretching each panel over the canvas makes anchors inside it act as screen fractions, such
    /// as (0.5, 0) for the middle of the bottom edge.
    /// </summary>
    private static GameObject Panel(Scene scene, string name, Transform parent) => Element(scene, name, parent, r => r.Stretch());
}
