using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// The window resized while the level runs, as a player drags its border: the canvas scales to the
/// new size (the HUD keeps its corners and its top strip, nothing is cut off or runs under another
/// element, a 4:3 window included) and the floating
/// joystick still appears under the pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public class ResizeWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private static Raylib_cs.Color[,] Grab(GameWindow window, GameHost host, string name, Engine.Scenes.SceneDefinition? scene = null, int index = -1)
    {
        Raylib_cs.Color[,] pixels = new Raylib_cs.Color[0, 0];
        window.Run(host, scene, index, onLastFrame: image =>
        {
            pixels = WindowTests.Read(image);
            if (Environment.GetEnvironmentVariable("FOODFLING_SAVE_SHOTS") is { } dir)
                Raylib_cs.Raylib.ExportImage(image, Path.Combine(dir, name + ".png"));
        });
        return pixels;
    }

    private static RectTransform Rect(GameHost host, string name)
    {
        var rects = new List<RectTransform>();
        host.FindObjectsOfType(rects, includeInactive: true);
        return rects.First(r => r.Name == name);
    }

    private static int Count(Raylib_cs.Color[,] px, Rect r, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        int w = px.GetLength(0), h = px.GetLength(1);
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(h, (int)(r.Y + r.Height)); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(w, (int)(r.X + r.Width)); x++)
                if (match(px[x, y])) n++;
        return n;
    }

    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 110;

    [Fact]
    public void AfterAResizeTheHudScalesIntoItsPlacesAndTheJoystickAppearsUnderThePointer()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 3);
        // The pointer is the test's (as the window writes a real one); the window follows its own size.
        using var window = new GameWindow(new GameOptions { Width = 1280, Height = 720, Frames = 2, Hidden = true, Mute = true, Autoplay = true });
        window.Run(host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);
        var centre = host.Input.ScreenSize * 0.5f;
        host.Input.SetPointer(centre, true);
        host.Step(1f / 60f);
        host.Input.SetPointer(centre, false);
        host.RunSeconds(0.6f);

        foreach (var (w, h) in new[] { (1024, 768), (1600, 600) })
        {
            Raylib_cs.Raylib.SetWindowSize(w, h);
            var px = Grab(window, host, $"resized-{w}x{h}");
            Assert.Equal(new Vector2(w, h), host.Input.ScreenSize);
            Assert.Equal((w, h), (px.GetLength(0), px.GetLength(1)));

            // Every element drawn on the HUD lies wholly on the screen.
            var money = Rect(host, "MoneyCounter");
            var stars = Rect(host, "StarCounter");
            var card = Rect(host, "StepCard");
            float scale = money.Canvas!.ScaleFactor;
            var drawn = new List<Graphic>();
            host.FindObjectsOfType(drawn);
            int checkedCount = 0;
            foreach (var g in drawn)
            {
                if (!g.IsActiveAndEnabled || g.DrawColor.A <= 0f || g.RectTransform.Canvas is null) continue;
                var s = g.RectTransform.ScreenRect;
                Assert.True(s.X >= -0.5f && s.Y >= -0.5f && s.Max.X <= w + 0.5f && s.Max.Y <= h + 0.5f, $"{g.Name} is cut off at {w}x{h}: {s}");
                checkedCount++;
            }
            output.WriteLine($"{w}x{h}: {checkedCount} drawn HUD elements on screen (scale {scale:F3}); card {card.ScreenRect}");
            Assert.True(checkedCount >= 6, $"only {checkedCount} HUD elements drawn");
            float margin = Game.Content.Prefabs.HudLayout.Margin * scale;
            Assert.Equal(margin, money.ScreenRect.X, 1f);
            Assert.Equal(margin, money.ScreenRect.Y, 1f);
            Assert.Equal(w - margin, stars.ScreenRect.Max.X, 1f);
            // The step line stays in the top strip, clear of both corners' counters.
            Assert.True(card.ScreenRect.Max.Y < h * 0.2f, $"the step card left the top strip: {card.ScreenRect}");
            Assert.True(card.ScreenRect.X >= money.ScreenRect.Max.X && card.ScreenRect.Max.X <= stars.ScreenRect.X,
                $"the step card runs under a corner counter: {card.ScreenRect}");

            // What is drawn is where the layout says: the coin in the money counter, the dark card behind the line.
            int coin = Count(px, Rect(host, "MoneyIcon").ScreenRect, Gold);
            var cardRect = card.ScreenRect;
            int dark = Count(px, cardRect, c => c.R < 110 && c.G < 110);
            output.WriteLine($"{w}x{h}: coin {coin} gold pixels, card {dark} dark of {cardRect.Width * cardRect.Height:F0}");
            Assert.True(coin > 200 * scale * scale, $"no coin drawn in the money counter at {w}x{h} ({coin})");
            Assert.True(dark > cardRect.Width * cardRect.Height * 0.4f, $"the step card is not drawn where it is laid out ({dark})");

            // A finger goes down away from the centre: the joystick's base and knob are drawn under it.
            var at = new Vector2(w * 0.3f, h * 0.62f);
            var before = Grab(window, host, $"before-touch-{w}x{h}");
            host.Input.SetPointer(at, true);
            var touched = Grab(window, host, $"touched-{w}x{h}");
            var joystick = host.FindObjectOfType<Joystick>()!;
            var baseOnScreen = joystick.RectTransform.Canvas!.CanvasToScreenPoint(joystick.BaseCanvasPosition);
            output.WriteLine($"{w}x{h}: pointer {at}, joystick base {baseOnScreen}, knob pixel {before[(int)at.X, (int)at.Y]} -> {touched[(int)at.X, (int)at.Y]}");
            Assert.True(joystick.IsHeld);
            Assert.True(Vector2.Distance(at, baseOnScreen) < 1f, $"the joystick is at {baseOnScreen}, the pointer at {at}");
            var knob = touched[(int)at.X, (int)at.Y];
            Assert.True(knob.R > 200 && knob.G > 200 && knob.B > 200, $"no knob drawn under the pointer ({knob})");
            host.Input.SetPointer(at, false);
            host.Step(1f / 60f);
        }
    }
}
