/*
 * Builds the pause menu's object tree in code and hands it to one PauseMenu component. Add makes
 * the canvas and backdrop, then for each page a hidden panel from Panel and its rows from Entry or
 * Setting, which both go through Row. Pages, entries and first selections are parallel arrays, so
 * an index must mean the same page in all three. The rows' callbacks act on the menu or on
 * PlayerSettings, and the menu they call is created last, once the arrays are filled.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using Color = FoodFling.Engine.Rendering.Color;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The pause menu of a scene: a dimmed backdrop over everything (it takes every click) and a panel
/// with five pages: Resume / Settings / Controls / Levels / Quit; the settings with their values; the
/// controls drawn as key caps and gamepad buttons; the reset confirmation; the quit confirmation of a
/// first play. Laid out for 1920 × 1080
/// on a canvas above every other.
/// </summary>
public static class PauseMenuPrefab
{
    /// <summary>
    /// Has to stay above the sort orders of the other canvases, such as the HUD's 10 and the
    /// joystick's 0.
    /// </summary>
    public const int SortOrder = 100;
    /// <summary>
    /// Rows repeat every 72 units (62 + 10); changing either number moves every row counted from
    /// the top, so the panel heights and note positions in Add must be checked again.
    /// </summary>
    private const float RowInset = 70f, RowHeight = 62f, RowGap = 10f;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 0.62f);
    // Opaque: nothing under a page (the start panel, the tutorial line) shows through it.
    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 1f);
    private static readonly Color Dim = new(0.78f, 0.82f, 0.9f);

    public static PauseMenu Add(Scene scene)
    {
        var canvasObject = new GameObject("PauseMenu", scene);
        canvasObject.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1920, 1080); c.SortOrder = SortOrder; });
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());

        var root = UiBuilder.Element(scene, "Root", canvasObject.Transform, r => r.Stretch());
        root.AddComponent<Image>(i => i.Color = Backdrop);

        // The entries' lambdas capture this variable, not its value, so they may be created while
        // it is null, but none may run before the assignment at the end of Add.
        PauseMenu menu = null!;
        var pages = new GameObject[5];
        var entries = new MenuEntry[5][];

        pages[0] = Panel(scene, root, "MainPage", 700, 570, "Paused");
        entries[0] =
        [
            Entry(scene, pages[0], 0, "Resume", () => menu.Close()),
            Entry(scene, pages[0], 1, "Settings", () => menu.ShowPage(PauseMenu.Page.Settings)),
            Entry(scene, pages[0], 2, "Controls", () => menu.ShowPage(PauseMenu.Page.Controls)),
            Entry(scene, pages[0], 3, "Levels", () => menu.OpenLevelSelector()),
            Entry(scene, pages[0], 4, "Quit", () => menu.Quit()),
        ];

        pages[1] = Panel(scene, root, "SettingsPage", 980, 1040, "Settings");
        // Values are passed as functions rather than strings, so an entry can read the current
        // setting again after a change. Volume rows multiply the step's direction by VolumeStep;
        // on/off rows ignore the direction, so a step either way flips them.
        entries[1] =
        [
            Setting(scene, pages[1], 0, "Master volume", () => Percent(PlayerSettings.MasterVolume),
                d => PlayerSettings.SetMasterVolume(PlayerSettings.MasterVolume + d * PlayerSettings.VolumeStep)),
            Setting(scene, pages[1], 1, "Effects volume", () => Percent(PlayerSettings.EffectsVolume),
                d => PlayerSettings.SetEffectsVolume(PlayerSettings.EffectsVolume + d * PlayerSettings.VolumeStep)),
            Setting(scene, pages[1], 2, "Music volume", () => Percent(PlayerSettings.MusicVolume),
                d => PlayerSettings.SetMusicVolume(PlayerSettings.MusicVolume + d * PlayerSettings.VolumeStep)),
            Setting(scene, pages[1], 3, "Mute", () => OnOff(PlayerSettings.Mute), _ => PlayerSettings.SetMute(!PlayerSettings.Mute)),
            Setting(scene, pages[1], 4, "Full screen", () => OnOff(PlayerSettings.Fullscreen),
                _ => PlayerSettings.SetFullscreen(!PlayerSettings.Fullscreen)),
            Setting(scene, pages[1], 5, "Window size", WindowSizeText, StepWindowSize),
            Setting(scene, pages[1], 6, "Vertical sync", () => OnOff(PlayerSettings.VSync), _ => PlayerSettings.SetVSync(!PlayerSettings.VSync)),
            Setting(scene, pages[1], 7, "Anti-aliasing", AntiAliasingText, StepAntiAliasing),
            Setting(scene, pages[1], 8, "Camera shake", () => OnOff(PlayerSettings.CameraShake),
                _ => PlayerSettings.SetCameraShake(!PlayerSettings.CameraShake)),
            Entry(scene, pages[1], 9, "Reset progress", () => menu.ShowPage(PauseMenu.Page.ConfirmReset)),
            Entry(scene, pages[1], 10, "Back", () => menu.ShowPage(PauseMenu.Page.Main)),
        ];
        // Where the window cannot switch multisampling while it runs (it opens with it or without it).
        if (!Screen.MultisamplingAtOnce) Note(scene, pages[1], "MSAA changes apply at the next start on this system.", 34);

        pages[2] = Panel(scene, root, "ControlsPage", 1500, 1000, "Controls");
        ControlsSheet.Build(scene, pages[2].Transform);
        // Pinned to the panel's bottom edge, because the controls sheet takes the space where rows
        // counted from the top would go; the row number 0 has no effect here.
        entries[2] = [Entry(scene, pages[2], 0, "Back", () => menu.ShowPage(PauseMenu.Page.Main), bottom: true)];

        pages[3] = Panel(scene, root, "ConfirmResetPage", 900, 520, "Reset progress?");
        // The note's centre lies 330 above the bottom of a 520 panel, so 190 below its top. That
        // is where rows 0 and 1 would be (150 to 284), which is why the entries start at row 2.
        Note(scene, pages[3], "Money, shops and levels start over with a first play.\nYour settings stay.", 330, 32);
        entries[3] =
        [
            Entry(scene, pages[3], 2, "Reset progress", () => menu.ResetProgress()),
            Entry(scene, pages[3], 3, "Cancel", () => menu.ShowPage(PauseMenu.Page.Settings)),
        ];

        // Quit during the first play: the tutorial is kept only once finished.
        pages[4] = Panel(scene, root, "ConfirmQuitPage", 900, 520, "Quit the tutorial?");
        Note(scene, pages[4], "The tutorial keeps your progress only once it is finished.\nQuit now and it starts over next time.", 330, 32);
        // Quit makes the same call as the main page's Quit, and no entry built here leads to this
        // page, so opening it is left to the menu.
        entries[4] =
        [
            Entry(scene, pages[4], 2, "Quit", () => menu.Quit()),
            Entry(scene, pages[4], 3, "Keep playing", () => menu.ShowPage(PauseMenu.Page.Main)),
        ];

        menu = canvasObject.AddComponent<PauseMenu>(m =>
        {
            m.root = root;
            m.pages = pages;
            m.entries = entries;
            // One index per page, in page order. The two confirmation pages start on entry 1,
            // Cancel or Keep playing, so confirming at once does not reset or quit.
            m.firstSelected = [0, 0, 0, 1, 1];
        });
        return menu;
    }

    private static string Percent(int value) => value + "%";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string WindowSizeText()
    {
        var (w, h) = PlayerSettings.WindowSize;
        return w + " x " + h;
    }

    /// <summary>
    /// Looks up the neighbouring size by the current width alone, then stores the width and height
    /// it gets back as a pair.
    /// </summary>
    private static void StepWindowSize(int direction)
    {
        var (w, h) = PlayerSettings.NextWindowSize(PlayerSettings.WindowSize.Width, direction);
        PlayerSettings.SetWindowSize(w, h);
    }

    private static string AntiAliasingText() => PlayerSettings.AntiAliasing switch
    {
        PlayerSettings.AntiAliasingMode.Off => "Off",
        PlayerSettings.AntiAliasingMode.Fxaa => "FXAA",
        _ => "MSAA",
    };

    /// <summary>
    /// Steps through the three modes and wraps at both ends. Adding 3 keeps the sum from going
    /// negative, since C#'s remainder keeps the sign: 0 with direction -1 gives 2, and 2 with
    /// direction +1 gives 0. A fourth mode would need both 3s changed.
    /// </summary>
    private static void StepAntiAliasing(int direction) =>
        PlayerSettings.SetAntiAliasing((PlayerSettings.AntiAliasingMode)(((int)PlayerSettings.AntiAliasing + direction + 3) % 3));

    private static GameObject Panel(Scene scene, GameObject root, string name, float width, float height, string title)
    {
        var panel = UiBuilder.Element(scene, name, root.Transform, r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(width, height)));
        panel.AddComponent<Image>(i => { i.Color = PanelColor; i.CornerRadius = 36; });
        var heading = UiBuilder.Element(scene, "PageTitle", panel.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(width - 80, 90);
            r.AnchoredPosition = new Vector2(0, -28);
        });
        heading.AddComponent<Text>(t => { t.Value = title; t.FontSize = 64; t.Color = Color.White; });
        // Each page starts hidden, and its rows and notes are added while it is inactive.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Places the text by its centre: the box is 40 high and pivots on its bottom edge, so 20 is
    /// taken off fromBottom. With 34 it spans 14 to 54, below the last settings row, which ends 108
    /// above the panel's bottom.
    /// </summary>
    private static void Note(Scene scene, GameObject page, string text, float fromBottom, float size = 28)
    {
        var note = UiBuilder.Element(scene, "Note", page.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SizeDelta = new Vector2(860, 40);
            r.AnchoredPosition = new Vector2(0, fromBottom - 20);
        });
        note.AddComponent<Text>(t => { t.Value = text; t.FontSize = size; t.Bold = false; t.Color = Dim; });
    }

    private static MenuEntry Entry(Scene scene, GameObject page, int row, string label, Action activate, bool bottom = false) =>
        Row(scene, page, row, label, bottom, false, e => e.activate = activate);

    private static MenuEntry Setting(Scene scene, GameObject page, int row, string label, Func<string> value, Action<int> change) =>
        Row(scene, page, row, label, false, true, e => { e.value = value; e.change = change; });

    /// <summary>
    /// Shared builder for both kinds of row. Without a value the label is centred; with one, label
    /// and value fill the same inset area and are aligned to opposite sides.
    /// </summary>
    private static MenuEntry Row(Scene scene, GameObject page, int row, string label, bool bottom, bool setting, Action<MenuEntry> configure)
    {
        var rowObject = UiBuilder.Element(scene, label, page.Transform, r =>
        {
            r.AnchorMin = new Vector2(0f, bottom ? 0f : 1f);
            r.AnchorMax = new Vector2(1f, bottom ? 0f : 1f);
            r.Pivot = new Vector2(0.5f, bottom ? 0f : 1f);
            // The anchors span the panel's width, so the negative size insets the row by 70 on
            // each side: a 700 panel gets a 560 wide row.
            r.SizeDelta = new Vector2(-2 * RowInset, RowHeight);
            // The first 150 units are left to the title, which ends 118 below the top. Row 10 of
            // the settings page starts at 150 + 10 × 72 = 870 and ends at 932 of 1040.
            r.AnchoredPosition = bottom ? new Vector2(0, 40) : new Vector2(0, -150 - row * (RowHeight + RowGap));
        });
        var background = rowObject.AddComponent<Image>(i => i.CornerRadius = 18);
        var button = rowObject.AddComponent<Button>();
        var labelObject = UiBuilder.Element(scene, "Label", rowObject.Transform, r => r.Stretch(28));
        var text = labelObject.AddComponent<Text>(t => { t.Value = label; t.FontSize = 36; t.Alignment = TextAnchor.MiddleLeft; });
        // Stays null for a plain entry, so code using MenuEntry.valueText must allow for that.
        Text? valueText = null;
        if (setting)
        {
            var valueObject = UiBuilder.Element(scene, "Value", rowObject.Transform, r => r.Stretch(28));
            valueText = valueObject.AddComponent<Text>(t => { t.FontSize = 36; t.Alignment = TextAnchor.MiddleRight; });
        }
        else text.Alignment = TextAnchor.MiddleCenter;
        return rowObject.AddComponent<MenuEntry>(e =>
        {
            e.background = background;
            e.label = text;
            e.valueText = valueText;
            e.button = button;
            // Runs after the shared fields are set, and adds either the activate action or the
            // value and change pair.
            configure(e);
        });
    }
}
