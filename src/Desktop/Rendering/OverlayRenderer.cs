/*
 * Draws the flat layer over the finished 3D picture, in screen pixels. Render goes over the scenes
 * twice: first for bars and labels pinned to world points, then for canvases and joysticks, so the
 * interface covers the world markers, and the debug box comes last. Nothing is sorted here: what
 * is drawn later covers what came before, so the order of calls is the layering. Images branch on
 * sprite name and fill settings to small shape helpers, which size their parts as fractions of one
 * radius. Text is measured first and then drawn with the same size and weight, or its placing
 * would be off.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = FoodFling.Engine.Cameras.Camera;
using Image = FoodFling.Engine.UI.Image;
using Rect = FoodFling.Engine.UI.Rect;
using Text = FoodFling.Engine.UI.Text;
using Transform = FoodFling.Engine.Core.Transform;
using Color = Raylib_cs.Color;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// The 2D pass: world labels and progress bars (projected by the engine camera), every canvas in
/// draw order with its elements in sibling order, the joysticks, then the debug overlay. Named
/// sprites: "circle", "coin" (gold, times the image colour), "lock" (a padlock glyph), "arrow" (turned
/// with the element's rotation about z), "star" and "jetpack".
/// </summary>
internal sealed class OverlayRenderer
{
    /// <summary>
    /// Shared by world labels, canvas text and debug lines. It is handed in by the caller and not
    /// disposed here.
    /// </summary>
    private readonly TextPainter text;

    public OverlayRenderer(TextPainter text) => this.text = text;

    public void Render(GameHost host, Camera? camera, List<Scene> scenes)
    {
        // World markers and the debug box scale with screen height against 720: 1080 pixels give
        // 1.5. Canvas elements use their own canvas's ScaleFactor instead.
        float uiScale = host.Input.ScreenSize.Y / 720f;
        if (camera is not null)
        {
            // A loop of its own, finished before the first canvas is drawn; merged with the loop
            // below, a later scene's labels would cover an earlier scene's canvas.
            for (int s = 0; s < scenes.Count; s++)
            {
                var registry = scenes[s].FindSystem<RenderRegistry>();
                if (registry is null) continue;
                // Bars go before labels, so within a scene a label that overlaps a bar stays
                // readable.
                for (int i = 0; i < registry.ProgressBars.Count; i++) DrawBar(registry.ProgressBars[i], camera, uiScale);
                for (int i = 0; i < registry.Labels.Count; i++) DrawLabel(registry.Labels[i], camera, uiScale);
            }
        }
        for (int s = 0; s < scenes.Count; s++)
        {
            var canvases = scenes[s].FindSystem<CanvasSystem>();
            if (canvases is null) continue;
            for (int i = 0; i < canvases.Canvases.Count; i++)
            {
                var canvas = canvases.Canvases[i];
                DrawTree(canvas.Transform, canvas.ScaleFactor);
            }
            // A finger lifted since the step (read again just before this overlay) leaves the stick
            // undrawn already; the step of the next frame releases it.
            host.Input.GetRawPointer(out bool pointerDown, out _, out _);
            // Sticks lie over the canvases of their own scene, but canvases of a scene later in
            // the list still cover them.
            for (int i = 0; i < canvases.Joysticks.Count; i++) DrawJoystick(canvases.Joysticks[i], pointerDown);
        }
        DrawDebug(uiScale, host.Input.ScreenSize.Y);
    }

    private void DrawLabel(WorldLabel label, Camera camera, float uiScale)
    {
        if (!label.IsActiveAndEnabled || label.Chars.IsEmpty) return;
        var p = camera.WorldToScreenPoint(label.WorldPosition);
        // Z serves as the depth of the projected point: at or before the near plane there is no
        // usable screen position, and past MaxDistance the label is dropped.
        if (p.Z <= camera.NearClipPlane || p.Z > label.MaxDistance) return;
        float size = label.FontSize * uiScale * label.DrawScale;
        // Text under one pixel high could not be read, so measuring and drawing are skipped.
        if (size < 1f) return;
        var extent = text.Measure(label.Chars, size);
        // Draw takes the top-left corner, so half the measured extent is taken off to centre the
        // text on the projected point.
        text.Draw(label.Chars, new Vector2(p.X - extent.X / 2, p.Y - extent.Y / 2), size, label.Color.ToRl(), label.OutlineColor.ToRl());
    }

    private static void DrawBar(WorldProgressBar bar, Camera camera, float uiScale)
    {
        if (!bar.IsActiveAndEnabled || (bar.HideWhenEmpty && bar.Value <= 0f)) return;
        var p = camera.WorldToScreenPoint(bar.WorldPosition);
        if (p.Z <= camera.NearClipPlane) return;
        var size = bar.Size * uiScale;
        var back = new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
        DrawRectangleRounded(back, 1f, 8, bar.BackColor.ToRl());
        // The margin is 18% of the height but at least 2 pixels: a bar 20 high gets 3.6, one 10
        // high gets 2. With width 100, margin 3.6 and Value 0.5, the fill is (100 - 7.2) * 0.5 =
        // 46.4 pixels wide.
        float pad = MathF.Max(2f, size.Y * 0.18f);
        float inner = (size.X - 2 * pad) * bar.Value;
        // A fill of half a pixel or less is left out, so an almost empty bar shows just its
        // background.
        if (inner > 0.5f)
            DrawRectangleRounded(new Rectangle(back.X + pad, back.Y + pad, inner, size.Y - 2 * pad), 1f, 8, bar.FillColor.ToRl());
    }

    /// <summary>
    /// Draws a node before its children, so children cover their parent and later siblings cover
    /// earlier ones. The scale is the canvas's and is passed down unchanged.
    /// </summary>
    private void DrawTree(Transform node, float scale)
    {
        var go = node.GameObject;
        // An inactive object ends the walk for its whole subtree, while a disabled graphic below
        // hides only itself and its children are still visited.
        if (!go.ActiveInHierarchy) return;
        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            if (graphic is Image image) DrawImage(image, scale);
            else if (graphic is Text label) DrawText(label, scale);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], scale);
    }

    /// <summary>
    /// Picks the shape by a chain of tests whose order matters: the named glyphs return before
    /// ring, fill and corner settings are looked at, so those settings have no effect on them.
    /// </summary>
    private static void DrawImage(Image image, float scale)
    {
        var rect = image.RectTransform.ScreenRect;
        var color = image.DrawColor.ToRl();
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var center = rect.Center;
        // Round shapes and glyphs fit the shorter side: an 80 by 40 rect gives radius 20, centred
        // in the rect.
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (image.Sprite == "coin") { DrawCoin(center, radius, color); return; }
        if (image.Sprite == "lock") { DrawLock(center, radius, color); return; }
        // The prefix includes the hyphen, so plain "arrow" does not match here and goes on to the
        // turned arrow below.
        if (image.Sprite is { } sprite && sprite.StartsWith("arrow-", StringComparison.Ordinal)) { DrawArrow(center, radius, sprite, color); return; }
        if (image.Sprite == "arrow") { DrawTurnedArrow(center, radius, ScreenAngle(image), color); return; }
        if (image.Sprite == "star") { DrawStar(center, radius, color); return; }
        if (image.Sprite == "jetpack") { DrawJetpack(center, radius, color); return; }
        if (image.RingThickness > 0f || image.FillMethod == ImageFillMethod.Radial360 || image.Sprite == "circle")
        {
            image.RadialArc(out float start, out float end);
            // An arc of a hundredth of a degree or less counts as empty, as with a radial fill at
            // zero.
            if (end - start <= 0.01f) return;
            // RingThickness is in canvas units, hence the scale: radius 20, thickness 4 and scale
            // 1.5 give an inner radius of 14. A ring thicker than the radius stops at 0 and is
            // drawn as a solid sector.
            float inner = image.RingThickness > 0f ? MathF.Max(0f, radius - image.RingThickness * scale) : 0f;
            if (inner > 0f) DrawRing(center, inner, radius, start, end, 48, color);
            else DrawCircleSector(center, radius, start, end, 48, color);
            return;
        }
        var filled = image.FilledRect(rect);
        // A fill narrowed to a quarter pixel or less is skipped; this also keeps the division by
        // the shorter side below away from zero.
        if (filled.Width <= 0.25f || filled.Height <= 0.25f) return;
        var r = new Rectangle(filled.X, filled.Y, filled.Width, filled.Height);
        float corner = image.CornerRadius * scale;
        // raylib takes roundness as a share of half the shorter side, so a corner in pixels is
        // converted: 8 pixels on a 100 by 40 rect give 16 / 40 = 0.4. The cap at 1 turns larger
        // corners into a pill shape.
        if (corner <= 0.5f) DrawRectangleRec(r, color);
        else DrawRectangleRounded(r, Math.Clamp(2f * corner / MathF.Min(r.Width, r.Height), 0f, 1f), 8, color);
    }

    /// <summary>
    /// Base shades of the coin, multiplied by the image colour, so a white image shows them
    /// unchanged and a faded one fades the whole coin.
    /// </summary>
    private static readonly Color CoinRim = new(196, 128, 22, 255);
    private static readonly Color CoinFace = new(250, 192, 40, 255);
    private static readonly Color CoinEmboss = new(222, 158, 30, 255);
    private static readonly Color CoinShine = new(255, 236, 150, 255);

    /// <summary>
    /// Multiplies channel by channel with 255 as one: 196 * 128 / 255 gives 98. The product is
    /// computed as int, so it cannot overflow a byte before the division.
    /// </summary>
    private static Color Mul(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>A gold coin: darker rim, the face, an embossed inner ring and a highlight, times the image colour.</summary>
    private static void DrawCoin(Vector2 c, float r, Color tint)
    {
        // Painted back to front: the face leaves the outer 16% of the first disc visible as the
        // rim, and the ring and highlights then lie inside the face.
        DrawCircleV(c, r, Mul(CoinRim, tint));
        DrawCircleV(c, r * 0.84f, Mul(CoinFace, tint));
        DrawRing(c, r * 0.56f, r * 0.66f, 0, 360, 40, Mul(CoinEmboss, tint));
        // Degrees run clockwise on screen because y points down, so 200 to 250 is the upper left,
        // the same side as the round highlight below.
        DrawRing(c, r * 0.68f, r * 0.78f, 200, 250, 16, Mul(CoinShine, tint));
        DrawCircleV(c + new Vector2(-r * 0.22f, -r * 0.24f), r * 0.16f, Mul(CoinShine, tint));
    }

    /// <summary>A padlock: shackle arc over a rounded body with a keyhole, in the image colour.</summary>
    private static void DrawLock(Vector2 c, float r, Color color)
    {
        float bodyW = r * 1.5f, bodyH = r * 1.1f, top = c.Y - r * 0.2f;
        var shackleCentre = new Vector2(c.X, top);
        // With y pointing down, 180 to 360 degrees is the upper half of the ring, the bow of the
        // shackle.
        DrawRing(shackleCentre, r * 0.38f, r * 0.58f, 180, 360, 24, color);
        // The legs are 0.2r wide, the same as the ring (0.58r - 0.38r), and start one pixel above
        // its ends so that no seam shows between them.
        DrawRectangleRec(new Rectangle(c.X - r * 0.58f, top - 1f, r * 0.2f, r * 0.2f), color);
        DrawRectangleRec(new Rectangle(c.X + r * 0.38f, top - 1f, r * 0.2f, r * 0.2f), color);
        var body = new Rectangle(c.X - bodyW / 2, top + r * 0.12f, bodyW, bodyH);
        DrawRectangleRounded(body, 0.3f, 6, color);
        // The keyhole is the image colour at a quarter of its brightness with the same alpha, so
        // it follows both tint and fade.
        var hole = new Color((byte)(color.R / 4), (byte)(color.G / 4), (byte)(color.B / 4), color.A);
        float holeY = body.Y + bodyH * 0.42f;
        DrawCircleV(new Vector2(c.X, holeY), r * 0.16f, hole);
        DrawRectangleRec(new Rectangle(c.X - r * 0.06f, holeY, r * 0.12f, r * 0.34f), hole);
    }

    /// <summary>An arrow glyph ("arrow-up", "-down", "-left", "-right"): a head over a shaft.</summary>
    private static void DrawArrow(Vector2 c, float r, string sprite, Color color)
    {
        // Y grows downwards, so up is -1. Any suffix not listed, "arrow-right" included, points
        // right.
        var d = sprite switch
        {
            "arrow-up" => new Vector2(0, -1),
            "arrow-down" => new Vector2(0, 1),
            "arrow-left" => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var side = new Vector2(-d.Y, d.X);
        // For radius 20 the tip lies 20 pixels from the centre and the head's base 1 pixel ahead
        // of it, 16 to each side; the shaft runs from 20 behind up to that base.
        var tip = c + d * r;
        var baseCentre = c + d * (r * 0.05f);
        Triangle(tip, baseCentre + side * r * 0.8f, baseCentre - side * r * 0.8f, color);
        var shaftFrom = c - d * r;
        DrawLineEx(shaftFrom, baseCentre, r * 0.42f, color);
    }

    /// <summary>The image's turn on screen in radians, clockwise from +x (canvas rotations are counter-clockwise with y up).</summary>
    private static float ScreenAngle(Image image)
    {
        // Turns the x axis by the object's rotation and reads its angle. A quarter turn about z
        // gives (0, 1), so Atan2 returns π/2 and the negated result, -π/2, points up on a screen
        // whose y runs down.
        var right = Vector3.Transform(Vector3.UnitX, image.Transform.Rotation);
        return -MathF.Atan2(right.Y, right.X);
    }

    /// <summary>A fat arrow pointing along <paramref name="angle"/>: a head and a short tail, with a dark outline.</summary>
    private static void DrawTurnedArrow(Vector2 c, float r, float angle, Color color)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        var outline = new Color((byte)(color.R / 3), (byte)(color.G / 3), (byte)(color.B / 3), color.A);
        // The first pass draws the arrow enlarged in a third of the colour, the second draws it at
        // true size on top, leaving a border. At radius 20 the growth is 2.8, so the outline's tip
        // is at 22.8 and the coloured tip at 20.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? r * 0.14f : 0f;
            var col = pass == 0 ? outline : color;
            var tip = c + dir * (r + grow);
            var baseCentre = c + dir * (r * 0.05f - grow * 0.5f);
            var left = baseCentre + side * (r * 0.85f + grow);
            var right = baseCentre - side * (r * 0.85f + grow);
            Triangle(tip, left, right, col);
            var tailBack = c - dir * (r * 0.9f + grow);
            float half = r * 0.32f + grow;
            // The tail starts 0.02r inside the head, so the two overlap and no gap shows at the
            // joint.
            var a = baseCentre + dir * (r * 0.02f) + side * half;
            var b = baseCentre + dir * (r * 0.02f) - side * half;
            var d = tailBack + side * half;
            var e = tailBack - side * half;
            // The tail is a four-cornered shape split along the diagonal from a to e.
            Triangle(a, b, e, col);
            Triangle(a, e, d, col);
        }
    }

    /// <summary>A five-pointed star in the image colour with a lighter centre.</summary>
    private static void DrawStar(Vector2 c, float r, Color color)
    {
        float inner = r * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            // The first point is straight up (-90 degrees) and the others follow at 72 degree
            // steps. The inner corners lie 36 degrees to either side, so neighbouring points share
            // one.
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5, am = a0 - MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var right = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var left = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            // Each point takes two triangles, one from the inner corners out to the tip and one
            // from them back to the centre; the five pairs together fill the star.
            Triangle(tip, right, left, color);
            Triangle(c, left, right, color);
        }
        // The sum is made as int and capped, so a channel of 230 becomes 255 rather than wrapping
        // round as a byte would.
        DrawCircleV(c, inner * 0.45f, new Color(Math.Min(255, color.R + 40), Math.Min(255, color.G + 40), Math.Min(255, color.B + 40), (int)color.A));
    }

    /// <summary>A jetpack glyph: two tanks with a flame under each, in the image colour.</summary>
    private static void DrawJetpack(Vector2 c, float r, Color color)
    {
        float w = r * 0.5f, h = r * 1.1f;
        // Runs for -1 and 1 only, giving the left and right tank.
        for (int k = -1; k <= 1; k += 2)
        {
            var tank = new Rectangle(c.X + k * r * 0.3f - w / 2, c.Y - h * 0.6f, w, h);
            DrawRectangleRounded(tank, 0.8f, 6, color);
            var flameTop = new Vector2(c.X + k * r * 0.3f, c.Y + h * 0.5f);
            // The flame keeps its own yellow and takes just the alpha from the image, so a tint
            // does not recolour it but a fade still does.
            Triangle(flameTop + new Vector2(-w * 0.35f, 0), flameTop + new Vector2(0, r * 0.45f), flameTop + new Vector2(w * 0.35f, 0), new Color((byte)255, (byte)200, (byte)60, color.A));
        }
    }

    /// <summary>A filled triangle whatever the order of its corners (raylib draws counter-clockwise ones only).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // This is twice the signed area, and with y pointing down a negative value means
        // counter-clockwise as seen. Corners (0,0), (0,10), (10,0) give -100 and are drawn as they
        // are; otherwise the last two corners are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) DrawTriangle(a, b, c, color);
        else DrawTriangle(a, c, b, color);
    }

    private void DrawText(Text label, float scale)
    {
        if (label.Chars.IsEmpty) return;
        var rect = label.RectTransform.ScreenRect;
        float size = label.FontSize * scale;
        // Bold is passed to both Measure and Draw, since a width measured at another weight would
        // misplace centred and right-aligned text.
        var extent = text.Measure(label.Chars, size, label.Bold);
        // The alignment number is read as a grid of three columns: the remainder picks left,
        // centre or right, the quotient top, middle or bottom. So 5 is the right column (5 % 3 =
        // 2) of the middle row (5 / 3 = 1).
        int a = (int)label.Alignment;
        float x = (a % 3) switch { 0 => rect.X, 1 => rect.X + (rect.Width - extent.X) / 2, _ => rect.X + rect.Width - extent.X };
        float y = (a / 3) switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - extent.Y) / 2, _ => rect.Y + rect.Height - extent.Y };
        text.Draw(label.Chars, new Vector2(x, y), size, label.DrawColor.ToRl(), label.OutlineColor.ToRl(), label.Bold);
    }

    private static void DrawJoystick(Joystick joystick, bool pointerDown)
    {
        // A stick that hides on release needs both the held state and a finger still down; one
        // without that flag is drawn in either case.
        if (!joystick.IsActiveAndEnabled || (joystick.HideWhenReleased && (!joystick.IsHeld || !pointerDown))) return;
        var canvas = joystick.RectTransform.Canvas;
        if (canvas is null) return;
        float s = canvas.ScaleFactor, r = joystick.Radius * s;
        var b = canvas.CanvasToScreenPoint(joystick.BaseCanvasPosition);
        var k = canvas.CanvasToScreenPoint(joystick.KnobCanvasPosition);
        DrawCircleV(b, r, new Color(0, 0, 0, 40));
        // The rim lies inside the radius, 8% of it but at least 3 pixels: radius 100 gives 8,
        // radius 30 gives 3.
        DrawRing(b, r - MathF.Max(3f, r * 0.08f), r, 0, 360, 48, joystick.BaseColor.ToRl());
        DrawCircleV(k, r * 0.42f, joystick.KnobColor.ToRl());
    }

    // In the bottom-left corner, clear of the HUD's counters at the top.
    private void DrawDebug(float uiScale, float screenHeight)
    {
        int n = DebugOverlay.LineCount;
        var graph = DebugOverlay.GetGraph(out float max, out float reference, out var graphColor);
        if (n == 0 && graph.IsEmpty) return;
        // The scale does not go below 0.75, so text stays at least 12 pixels on small screens.
        // Rounding keeps the font at whole pixels; at 720 high it is 16, with 19.2 per line.
        float size = MathF.Round(16f * MathF.Max(uiScale, 0.75f)), line = size * 1.2f;
        float width = 0;
        for (int i = 0; i < n; i++) width = MathF.Max(width, text.Measure(DebugOverlay.GetLine(i), size, false).X);
        float graphWidth = graph.IsEmpty ? 0f : MathF.Round(180f * MathF.Max(uiScale, 0.75f));
        float graphHeight = graph.IsEmpty ? 0f : MathF.Round(50f * MathF.Max(uiScale, 0.75f));
        width = MathF.Max(width, graphWidth);
        float textHeight = n * line;
        // Three lines with a graph at 720 high need 57.6 + 50 + 6 + 8 = 121.6 pixels, which puts
        // the top at 594.4. A box too tall for the screen starts at 4 and runs off the bottom
        // instead of the top.
        float boxHeight = textHeight + (graph.IsEmpty ? 0f : graphHeight + 6f) + 8;
        float top = MathF.Max(4f, screenHeight - boxHeight - 4f);
        DrawRectangleRec(new Rectangle(4, top, width + 12, boxHeight), new Color(0, 0, 0, 150));
        for (int i = 0; i < n; i++)
            text.Draw(DebugOverlay.GetLine(i), new Vector2(10, top + 4 + i * line), size, DebugOverlay.GetColor(i).ToRl(), default, false);
        if (graph.IsEmpty) return;

        // Bars, newest on the right, red above the reference line.
        float left = 10, bottom = top + 4 + textHeight + 4 + graphHeight;
        // Samples share the graph's width evenly: 120 of them in 180 pixels take 1.5 each. Bars
        // are drawn at least a pixel wide, so a long history does not vanish.
        float bar = graphWidth / graph.Length;
        var color = graphColor.ToRl();
        var over = new Color(255, 80, 70, 255);
        for (int i = 0; i < graph.Length; i++)
        {
            // The height is the sample's share of max, held to 0..1 so that a spike cannot leave
            // the box.
            float h = MathF.Min(1f, MathF.Max(0f, graph[i] / max)) * graphHeight;
            // A sample must pass the reference by more than 5% to change colour, so small jitter
            // around the target does not flicker red: for 20 the limit is 21.
            DrawRectangleRec(new Rectangle(left + i * bar, bottom - h, MathF.Max(1f, bar), h), reference > 0f && graph[i] > reference * 1.05f ? over : color);
        }
        // A reference above max would put the line outside the graph, and zero or less means there
        // is none.
        if (reference > 0f && reference <= max)
        {
            float y = bottom - reference / max * graphHeight;
            DrawLineEx(new Vector2(left, y), new Vector2(left + graphWidth, y), 1f, new Color(255, 255, 255, 160));
        }
    }
}
