/*
 * Runs the game in a hidden window and checks the pause menu by the pixels of a run's last frame.
 * Both tests load the first level through Grab, open the menu on the host and grab again without a
 * scene, so the menu is drawn over the level already running. One test compares brightness beside
 * the panel before and after opening; the other looks for anything showing through the panel.
 * Saved preferences and the random seed are static state, so each test sets them before it builds
 * its host.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never share the window or the
/// static Prefs with another test of the collection at the same moment.
/// </summary>
[Collection(WindowCollection.Name)]
public class PauseMenuWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int W = 960, H = 540;

    // FOODFLING_SAVE_SHOTS=DIR keeps the frames as PNGs to look at.
    private static Raylib_cs.Color[,] Grab(GameWindow window, GameHost host, string name, Engine.Scenes.SceneDefinition? scene = null, int index = -1)
    {
        // The empty array is replaced in the last-frame callback; if that never ran, the first
        // pixel lookup would throw rather than compare blank data.
        Raylib_cs.Color[,] pixels = new Raylib_cs.Color[0, 0];
        window.Run(host, scene, index, onLastFrame: image =>
        {
            pixels = WindowTests.Read(image);
            // Returns from the callback only: the pixels are already read, so the tests work the
            // same with the variable unset.
            if (Environment.GetEnvironmentVariable("FOODFLING_SAVE_SHOTS") is not { } dir) return;
            var copy = Raylib_cs.Raylib.ImageCopy(image);
            // ImageFormat converts in place, hence the copy; dropping the alpha channel keeps the
            // PNG opaque. The copy is native memory and has to be unloaded by hand.
            Raylib_cs.Raylib.ImageFormat(ref copy, Raylib_cs.PixelFormat.UncompressedR8G8B8);
            Raylib_cs.Raylib.ExportImage(copy, Path.Combine(dir, name + ".png"));
            Raylib_cs.Raylib.UnloadImage(copy);
        });
        return pixels;
    }

    // The left and right fifths of the screen: outside every page's panel.
    private static double Brightness(Raylib_cs.Color[,] p)
    {
        double sum = 0;
        int n = 0;
        for (int y = 100; y < H; y += 4)
            for (int x = 0; x < W; x += 4)
            {
                // With W = 960 this keeps x from 0 to 96 and from 864 on. Every fourth pixel in
                // each direction is enough for an average, which runs from 0 to 765 as the three
                // channels are summed.
                if (x > W / 10 && x < W * 9 / 10) continue;
                sum += p[x, y].R + p[x, y].G + p[x, y].B;
                n++;
            }
        return sum / n;
    }

    [Fact]
    public void EscapeDimsTheLevelUnderThePanelAndEveryPageDraws()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        // Set after DeleteAll, which would wipe it; with the key left out, the level starts as a
        // first play with the tutorial, as the other test wants.
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Rng.Seed(5);
        using var host = new GameHost(GameScenes.Create());
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 20, Hidden = true, Mute = true, Autoplay = true });
        var before = Grab(window, host, "level", host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);

        var menu = host.FindObjectOfType<PauseMenu>()!;
        menu.Open();
        var paused = Grab(window, host, "pause-main");
        output.WriteLine($"brightness {Brightness(before):F0} -> {Brightness(paused):F0}");
        // Relative to the same level's own brightness: a level averaging 400 must fall below 240
        // once the menu is open.
        Assert.True(Brightness(paused) < Brightness(before) * 0.6, "the backdrop does not dim the level");
        // The selected row (Resume) is drawn in gold in the middle of the screen.
        int gold = 0;
        // Scans the middle half each way, x 240 to 719 and y 135 to 404. Low blue is what
        // separates gold from white text.
        for (int y = H / 4; y < H * 3 / 4; y++)
            for (int x = W / 4; x < W * 3 / 4; x++)
                if (paused[x, y].R > 200 && paused[x, y].G > 150 && paused[x, y].B < 110) gold++;
        Assert.True(gold > 1000, $"no selected row ({gold} gold pixels)");

        foreach (var page in new[] { PauseMenu.Page.Settings, PauseMenu.Page.Controls, PauseMenu.Page.ConfirmReset })
        {
            menu.ShowPage(page);
            var shot = Grab(window, host, "pause-" + page);
            Assert.True(Brightness(shot) < Brightness(before) * 0.6, page + " page");
        }
        menu.Close();
        Assert.False(host.Paused);
    }

    [Fact]
    public void ThePagesPanelCoversWhatIsUnderIt()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll(); // a first play: the tutorial's step line is in the top strip
        Rng.Seed(5);
        using var host = new GameHost(GameScenes.Create());
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 60, Hidden = true, Mute = true });
        Grab(window, host, "first-play", host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);
        var tutorial = host.FindObjectOfType<FoodFling.Game.Tutorial.TutorialManager>()!;
        tutorial.tutorialPanel!.SetActive(true);
        var strip = host.FindObjectOfType<FoodFling.Game.Tutorial.TutorialStepLine>(includeInactive: true)!.line;
        strip.Value = "Walk over the coffee beans to pick them up";

        var menu = host.FindObjectOfType<PauseMenu>()!;
        menu.Open();
        menu.ShowPage(PauseMenu.Page.Settings);
        var shot = Grab(window, host, "settings-over-strip");
        // The panel's left margin, beside its rows, over the start panel's lines and the strip's
        // line under it; and left of the page's title, over the strip: the panel's colour only.
        int lo = 765, hi = 0;
        for (int y = H * 3 / 100; y < H * 90 / 100; y++)
            for (int x = W * 255 / 1000; x < (y < H * 9 / 100 ? W * 41 / 100 : W * 275 / 1000); x++)
            {
                int v = shot[x, y].R + shot[x, y].G + shot[x, y].B;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
        output.WriteLine($"panel brightness {lo}..{hi}");
        // A plain panel gives nearly one value; 6 of 765 leaves room for rounding, while text or
        // an edge underneath would spread the range much further.
        Assert.True(hi - lo <= 6, $"something shows through the panel ({lo}..{hi})");
        menu.Close();
    }
}
