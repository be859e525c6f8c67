/*
 * Lays out a page from tables of rows, each a list of caps and a line of text. Build walks the
 * keyboard and gamepad tables, then adds the jetpack row below the longer one. BuildRow sets the
 * caps side by side and starts the text at a fixed offset, and BuildCap draws one cap by its kind
 * out of Shape and Label. A changed row is therefore only a table edit, while a new kind also
 * needs a case in BuildCap. Nothing here reads the input bindings, so the tables have to be kept
 * in step with them by hand.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Models;
using Color = FoodFling.Engine.Rendering.Color;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The controls page's content: what every key, mouse action and gamepad button does, each drawn
/// as its key cap or button (keyboard and mouse on the left, the gamepad on the right), and under
/// both the jetpack, which every device flies the same way.
/// </summary>
internal static class ControlsSheet
{
    /// <summary>
    /// The headings start at -120 and are 40 high, so Top is their lower edge. CapHeight has to
    /// stay under RowHeight: 72 - 60 leaves 12 between rows, of which a key's shadow takes 6.
    /// </summary>
    private const float RowHeight = 72f, Top = -160f, CapHeight = 60f, CapGap = 10f;

    private static readonly Color CapFace = new(0.95f, 0.94f, 0.9f);
    private static readonly Color CapShadow = new(0.55f, 0.56f, 0.62f);
    private static readonly Color CapText = new(0.16f, 0.16f, 0.2f);
    /// <summary>
    /// Gamepad's initialiser reads PadA and PadB, and static fields are initialised in the order
    /// they are written, so both must stay above that table; below it the buttons would get a
    /// zeroed colour.
    /// </summary>
    private static readonly Color PadA = new(0.3f, 0.78f, 0.35f);
    private static readonly Color PadB = new(0.9f, 0.3f, 0.28f);
    private static readonly Color PadDark = new(0.22f, 0.24f, 0.3f);
    private static readonly Color Dim = new(0.78f, 0.82f, 0.9f);

    /// <summary>
    /// Dpad has no case of its own in BuildCap: the default branch draws it, so a kind added here
    /// without a case would show up as a d-pad.
    /// </summary>
    private enum Kind { Key, Arrow, Pad, Pill, Stick, Dpad, Plus, Word, Jetpack }

    /// <summary>
    /// The default width equals CapHeight, which keeps the circular caps round. Color is read only
    /// for Pad and Jetpack; the other kinds take fixed colours, so setting it on them changes
    /// nothing.
    /// </summary>
    private readonly record struct Cap(Kind Kind, string Label, float Width = 60f, Color Color = default);

    private static Cap K(string label, float width = 60f) => new(Kind.Key, label, width);
    /// <summary>
    /// The direction completes a sprite name in BuildCap: "up" is drawn with "arrow-up".
    /// </summary>
    private static Cap Arrow(string direction) => new(Kind.Arrow, direction);
    /// <summary>
    /// The width is estimated from the letter count, not measured: "or" gets 14 + 15 × 2 = 44, and
    /// "let go" gets 104, its space counted too.
    /// </summary>
    private static Cap Word(string word) => new(Kind.Word, word, 14f + 15f * word.Length);

    /// <summary>
    /// A row's caps must fit in the 460 units before its text. The full screen row is the widest:
    /// 80 + 44 + 80 + 24 + 110 and four gaps of 10 make 378.
    /// </summary>
    private static readonly (Cap[] Caps, string What)[] Keyboard =
    [
        ([K("W"), K("A"), K("S"), K("D")], "Walk"),
        ([Arrow("up"), Arrow("left"), Arrow("down"), Arrow("right")], "Walk"),
        ([K("Mouse left", 190), Word("drag")], "Walk where you drag"),
        ([K("Mouse left", 190), Word("let go")], "Throw food"),
        ([K("Space", 160), Word("let go")], "Throw food"),
        ([K("Enter", 110), Word("or"), K("Space", 160)], "Start, continue"),
        ([K("Esc", 80), K("P")], "Pause menu"),
        ([K("F11", 80), Word("or"), K("Alt", 80), new(Kind.Plus, "+", 24f), K("Enter", 110)], "Full screen"),
        ([K("F12", 80)], "Screenshot (Pictures folder)"),
    ];

    private static readonly (Cap[] Caps, string What)[] Gamepad =
    [
        ([new(Kind.Stick, "L"), Word("or"), new(Kind.Dpad, "")], "Walk"),
        ([new(Kind.Pad, "A", 60f, PadA), Word("let go")], "Throw food"),
        ([new(Kind.Pad, "A", 60f, PadA)], "Start, continue"),
        ([new(Kind.Pill, "Start", 120f)], "Pause menu"),
        ([new(Kind.Dpad, ""), Word("or"), new(Kind.Stick, "L")], "Choose in menus"),
        ([new(Kind.Pad, "A", 60f, PadA)], "Select, change a setting"),
        ([new(Kind.Pad, "B", 60f, PadB)], "Back"),
    ];

    // Under both columns: the jetpack is flown by whatever walks (keys, mouse, stick, d-pad).
    private static readonly (Cap[] Caps, string What) Jetpack =
        ([new(Kind.Jetpack, "", 60f, Palette.Jetpack), Word("walk into")], "Take off, keep holding to fly, let go over the white ring to land");

    public static void Build(Scene scene, Transform page)
    {
        Heading(scene, page, "Keyboard and mouse", -700);
        Heading(scene, page, "Gamepad", 60);
        for (int i = 0; i < Keyboard.Length; i++) BuildRow(scene, page, Keyboard[i].Caps, Keyboard[i].What, -700, 460, i);
        for (int i = 0; i < Gamepad.Length; i++) BuildRow(scene, page, Gamepad[i].Caps, Gamepad[i].What, 60, 300, i);
        // Row indices start at 0, so the longer table's length is the first free row: with 9 and 7
        // rows this is row 9, at y = -828. The text spans both columns, from -240 to 700, and so
        // needs its own width.
        BuildRow(scene, page, Jetpack.Caps, Jetpack.What, -700, 460, Math.Max(Keyboard.Length, Gamepad.Length), width: 1400 - 460);
    }

    private static void Heading(Scene scene, Transform page, string text, float x)
    {
        var go = UiBuilder.Element(scene, text, page, r => TopLeft(r, new Vector2(x, -120), new Vector2(640, 40)));
        go.AddComponent<Text>(t => { t.Value = text; t.FontSize = 30; t.Alignment = TextAnchor.MiddleLeft; t.Color = Dim; });
    }

    private static void BuildRow(Scene scene, Transform page, Cap[] caps, string what, float x, float textX, int row, float width = 0f)
    {
        // Zero means "to the end of the column", which is x + 660 whatever the text offset: 200
        // wide for the keyboard (460), 360 for the gamepad (300).
        if (width <= 0f) width = 640 - textX + 20;
        // The extra 20 sets the first row off from its heading: row 0 lies at -180, row 8 at -756.
        float y = Top - row * RowHeight - 20;
        float cx = x;
        for (int i = 0; i < caps.Length; i++)
        {
            BuildCap(scene, page, caps[i], new Vector2(cx, y));
            cx += caps[i].Width + CapGap;
        }
        var label = UiBuilder.Element(scene, what, page, r => TopLeft(r, new Vector2(x + textX, y), new Vector2(width, CapHeight)));
        label.AddComponent<Text>(t => { t.Value = what; t.FontSize = 30; t.Bold = false; t.Alignment = TextAnchor.MiddleLeft; t.Color = Color.White; });
    }

    private static void BuildCap(Scene scene, Transform page, Cap cap, Vector2 at)
    {
        var size = new Vector2(cap.Width, CapHeight);
        switch (cap.Kind)
        {
            case Kind.Word:
            case Kind.Plus:
                Label(scene, page, cap.Label, at, size, Dim, false);
                return;
            case Kind.Key:
            case Kind.Arrow:
                // A key cap: a darker base peeking out below a light face.
                Shape(scene, page, at + new Vector2(0, -6), size, CapShadow, 12);
                // The face is 4 shorter than the base and the base sits 6 lower, so 10 units of
                // shadow show below it. The base has to be added first to lie behind the face.
                var face = Shape(scene, page, at, size - new Vector2(0, 4), CapFace, 12);
                if (cap.Kind == Kind.Arrow)
                {
                    var arrow = UiBuilder.Element(scene, "Arrow", face.Transform, r => r.Stretch(16));
                    arrow.AddComponent<Image>(i => { i.Sprite = "arrow-" + cap.Label; i.Color = CapText; i.RaycastTarget = false; });
                }
                else Label(scene, face.Transform, cap.Label, Vector2.Zero, Vector2.Zero, CapText, true, stretch: true);
                return;
            case Kind.Pad:
            {
                var button = Shape(scene, page, at, size, cap.Color, 0, "circle");
                Label(scene, button.Transform, cap.Label, Vector2.Zero, Vector2.Zero, Color.White, true, stretch: true);
                return;
            }
            case Kind.Pill:
            {
                // Eight off the top and bottom leaves a pill 44 high, centred in the row; its
                // corner radius of 22 is half of that, which rounds the ends fully. Change these
                // numbers together.
                var pill = Shape(scene, page, at + new Vector2(0, -8), size - new Vector2(0, 16), PadDark, 22);
                Label(scene, pill.Transform, cap.Label, Vector2.Zero, Vector2.Zero, Color.White, true, stretch: true, fontSize: 24);
                return;
            }
            case Kind.Jetpack:
            {
                // The jetpack's badge as the HUD shows it: its glyph in a ring on a dark disc.
                var disc = Shape(scene, page, at, size, PadDark, 0, "circle");
                var ring = UiBuilder.Element(scene, "Ring", disc.Transform, r => r.Stretch(3));
                ring.AddComponent<Image>(i => { i.Sprite = "circle"; i.RingThickness = 4; i.Color = cap.Color; i.RaycastTarget = false; });
                var glyph = UiBuilder.Element(scene, "Jetpack", disc.Transform, r => r.Stretch(13));
                glyph.AddComponent<Image>(i => { i.Sprite = "jetpack"; i.Color = cap.Color; i.RaycastTarget = false; });
                return;
            }
            case Kind.Stick:
            {
                var stick = Shape(scene, page, at, size, PadDark, 0, "circle");
                var ring = UiBuilder.Element(scene, "Ring", stick.Transform, r => r.Stretch(8));
                ring.AddComponent<Image>(i => { i.Sprite = "circle"; i.RingThickness = 4; i.Color = Dim; i.RaycastTarget = false; });
                Label(scene, stick.Transform, cap.Label, Vector2.Zero, Vector2.Zero, Color.White, true, stretch: true, fontSize: 24);
                return;
            }
            default:
            {
                // The d-pad: a plus of two bars.
                Shape(scene, page, at + new Vector2(0, -20), new Vector2(60, 20), PadDark, 4);
                // The bars cross in the middle of a 60 × 60 square: the flat one lies 20 down,
                // this one stands 20 in. Their sizes are fixed, so another cap width would only
                // move the caps that follow.
                Shape(scene, page, at + new Vector2(20, 0), new Vector2(20, 60), PadDark, 4);
                return;
            }
        }
    }

    private static GameObject Shape(Scene scene, Transform page, Vector2 at, Vector2 size, Color color, float corner, string? sprite = null)
    {
        var go = UiBuilder.Element(scene, "Cap", page, r => TopLeft(r, at, size));
        // The caps are pictures, not controls, so they are kept from catching the pointer.
        go.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = corner; i.Sprite = sprite; i.RaycastTarget = false; });
        return go;
    }

    private static void Label(Scene scene, Transform parent, string text, Vector2 at, Vector2 size, Color color, bool bold,
        bool stretch = false, float fontSize = 28)
    {
        // A stretched label fills its parent cap and ignores the position and size, which is why
        // those callers pass zero. TopLeft must not run for it, as it would replace the stretched
        // anchors with a single point.
        var go = UiBuilder.Element(scene, text, parent, r => { if (stretch) r.Stretch(); else TopLeft(r, at, size); });
        go.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Bold = bold;
            t.Color = color;
            t.OutlineColor = default;
        });
    }

    // Places an element by its top-left corner, measured from the page's top centre.
    private static void TopLeft(RectTransform r, Vector2 at, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the element's real size. The pivot is the
        // element's own top-left corner, and y grows upwards, so positions down the page are
        // negative.
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.Pivot = new Vector2(0f, 1f);
        r.SizeDelta = size;
        r.AnchoredPosition = at;
    }
}
