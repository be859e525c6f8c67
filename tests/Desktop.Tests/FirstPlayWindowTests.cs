/*
 * Looks at a first play through the pixels the game window draws. A test clears the preferences,
 * opens the first level in a hidden window and grabs the last frame as a colour array. Rect finds
 * a UI element by name, and Count tells how many pixels in its rectangle have a wanted colour, so
 * a layout that exists but is not painted still fails. The tutorial test also drives the host by
 * hand between two window runs, to get from the start panel to the first step.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Tutorial;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

/// <summary>What a new player sees first: the start panel, then the tutorial's first step.</summary>
[Collection(WindowCollection.Name)]
public class FirstPlayWindowTests(WindowFixture display, ITestOutputHelper output)
{
    /// <summary>
    /// The windows are created at this size, and Count clips to it, so the two must stay equal.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>
    /// Runs the window for its configured number of frames and returns the pixels of the last one.
    /// Called without a scene it carries on with what the host has loaded, which is how the
    /// step-zero test keeps its progress.
    /// </summary>
    private static Raylib_cs.Color[,] Grab(GameWindow window, GameHost host, Engine.Scenes.SceneDefinition? scene = null, int index = -1)
    {
        // Stays empty if the callback is not reached; counting in it would then throw rather than
        // report zero pixels.
        Raylib_cs.Color[,] pixels = new Raylib_cs.Color[0, 0];
        window.Run(host, scene, index, onLastFrame: image =>
        {
            pixels = WindowTests.Read(image);
            // Set FOODFLING_SHOTS to a folder to keep the images. The array's hash code does not
            // depend on its colours, so the number in a file name says nothing about the picture.
            if (Environment.GetEnvironmentVariable("FOODFLING_SHOTS") is { } dir)
                Raylib_cs.Raylib.ExportImage(image, Path.Combine(dir, $"firstplay-{pixels.GetHashCode()}.png"));
        });
        return pixels;
    }

    /// <summary>
    /// Right and bottom edges are left out and the rectangle is cut to the window: X -10 with width
    /// 30 covers columns 0 to 19.
    /// </summary>
    private static int Count(Raylib_cs.Color[,] px, Engine.UI.Rect r, Func<Raylib_cs.Color, bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(H, (int)(r.Y + r.Height)); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(W, (int)(r.X + r.Width)); x++)
                if (match(px[x, y])) n++;
        return n;
    }

    /// <summary>
    /// Inactive elements are searched too. The first match wins when a name occurs twice, and a
    /// missing name throws.
    /// </summary>
    private static RectTransform Rect(GameHost host, string name)
    {
        var rects = new List<RectTransform>();
        host.FindObjectsOfType(rects, includeInactive: true);
        return rects.First(r => r.Name == name);
    }

    [Fact]
    public void TheStartPanelShowsTheTitleAndTheCallToStart()
    {
        // Without a usable display the test writes the reason and returns, which counts as a pass.
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        // Has to come before the host is created, or values left by another test could make this a
        // later play.
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 3);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 20, Hidden = true, Mute = true, Autoplay = true });
        var px = Grab(window, host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);

        // The title's gold letters with their dark outline, and the red "Tap to start" pill with white text.
        var title = Rect(host, "Title").ScreenRect;
        // Wide limits leave room for shading and smoothed edges: (250, 200, 60) counts as gold,
        // (250, 200, 120) does not.
        int gold = Count(px, title, c => c.R > 220 && c.G > 160 && c.B < 110);
        int outline = Count(px, title, c => c.R < 110 && c.G < 70 && c.B < 40);
        output.WriteLine($"title gold {gold}, outline {outline}");
        Assert.True(gold > 4000, $"no title ({gold} gold pixels)");
        Assert.True(outline > 1000, $"the title has no outline ({outline})");
        var call = Rect(host, "TapToStartLabel").ScreenRect;
        int red = Count(px, call, c => c.R > 200 && c.G < 110 && c.B < 100);
        int white = Count(px, call, c => c.R > 235 && c.G > 235 && c.B > 235);
        Assert.True(red > 5000 && white > 400, $"no call to start (red {red}, white {white})");
    }

    [Fact]
    public void AtStepZeroTheArrowStandsOverTheBoxesAndTheLineSaysWhatToDo()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 3);
        // Two frames are enough to load the level; the tap and the wait are then stepped without
        // drawing.
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 2, Hidden = true, Mute = true, Autoplay = true });
        window.Run(host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);

        // A tap starts the round; the first step shows half a second after the start.
        var centre = host.Input.ScreenSize * 0.5f;
        host.Input.SetPointer(centre, true);
        // Press and release need a step between them, or the game would not see the pointer down.
        host.Step(1f / 60f);
        host.Input.SetPointer(centre, false);
        host.RunSeconds(0.6f);
        var tutorial = TutorialManager.Instance!;
        Assert.Equal(0, tutorial.ShownStep);
        var px = Grab(window, host);

        // The arrow, tinted in the step's orange, is drawn straight over the boxes on the ground.
        var camera = FxService.Instance!.mainCamera!;
        var root = tutorial.tutorialArrow.Transform.Parent!;
        var target = tutorial.steps[0].stepTargetTransform.Position;
        // Aims at the arrow's body, 0.6 of its scale above its root, as the root itself may show
        // little of it.
        var middle = camera.WorldToScreenPoint(root.Position + new Vector3(0f, TutorialPrefab.ArrowScale * 0.6f, 0f));
        var ground = camera.WorldToScreenPoint(target);
        Assert.True(middle.X > 0 && middle.X < W && middle.Y > 0 && middle.Y < H, $"the arrow is off screen at {middle}");
        // Screen Y grows downwards, so the smaller value is the higher point.
        Assert.True(middle.Y < ground.Y, "the arrow is not above its target");
        Assert.True(ground.X > 0 && ground.X < W && ground.Y > 0 && ground.Y < H, $"the boxes are off screen at {ground}");
        // A box of 60 by 80 pixels centred on the arrow, 4800 in all, of which more than 150 must
        // be orange.
        int orange = Count(px, new Engine.UI.Rect(middle.X - 30, middle.Y - 40, 60, 80), c => c.R > 190 && c.G > 70 && c.G < 175 && c.B < 90);
        output.WriteLine($"arrow at {middle}, target at {ground}, orange {orange}");
        Assert.True(orange > 150, $"no orange arrow at {middle} ({orange} pixels)");
        // At its height, over the boxes' row: it glides from the row's middle to the box nearest the cook.
        Assert.Equal(TutorialArrow.Height, root.Position.Y, 0.01f);
        // Height is left out here: only the distance along the ground is limited, to allow for the
        // glide.
        Assert.InRange(new Vector2(root.Position.X - target.X, root.Position.Z - target.Z).Length(), 0f, 3.2f);

        // The step's line in its card, white on dark, in the top strip.
        var line = Rect(host, "StepText");
        Assert.Equal("Walk over the coffee beans to pick them up", line.GetComponent<Text>()!.Value);
        var card = Rect(host, "StepCard").ScreenRect;
        // The top strip ends at 15% of the height, 108 of 720 pixels.
        Assert.True(card.Max.Y < H * 0.15f, $"the line is not in the top strip ({card})");
        int text = Count(px, card, c => c.R > 235 && c.G > 235 && c.B > 235);
        // Blue is not tested, so a bluish dark card counts as well.
        int dark = Count(px, card, c => c.G < 110 && c.R < 110);
        Assert.True(text > 600, $"the line is not drawn ({text} white pixels)");
        // The card needs only 40% dark pixels, which leaves room for the text and its edges.
        Assert.True(dark > card.Width * card.Height * 0.4f, $"the card is not drawn ({dark})");
    }
}
