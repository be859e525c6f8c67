/*
 * Plays the serving level until the bot makes a sale, then checks the picture rather than the game
 * state alone. A frame is grabbed before and after; between them the host is stepped directly,
 * without the window. The counter's pixels must differ between the two frames, and the cook must
 * stand out from the ground where the camera projects the player's position.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Economy;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ServingWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int W = 960, H = 540;

    private static Raylib_cs.Color[,] Grab(GameWindow window, GameHost host, Engine.Scenes.SceneDefinition? scene = null, int index = -1)
    {
        Raylib_cs.Color[,] pixels = new Raylib_cs.Color[0, 0];
        // Without a scene the window goes on with the host's current level, so the second grab
        // shows the state the bot left.
        window.Run(host, scene, index, onLastFrame: image => pixels = WindowTests.Read(image));
        return pixels;
    }

    [Fact]
    public void AfterAServeTheCounterShowsTheNewAmountAndCharactersAreOnScreen()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 11);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 30, Hidden = true, Mute = true, Autoplay = true });
        var before = Grab(window, host, host.BuildList.Get(GameScenes.Serving), GameScenes.Serving);

        var bot = new AutoplayBot();
        int start = PlayerBank.GetCurrentMoney();
        // At most 5400 steps, which is 90 seconds of game time. The loop ends at the first change
        // of the money, and the assertion after it requires that change to be a gain.
        for (int i = 0; i < 60 * 90 && PlayerBank.GetCurrentMoney() == start; i++)
        {
            // Driven before the step, so that the step acts on this frame's input.
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
        }
        Assert.True(PlayerBank.GetCurrentMoney() > start, "no sale within 90 s of play");
        host.Run(60); // the counter rolls to the new amount
        var after = Grab(window, host);

        // The counter's text, wherever the HUD layout puts it; its pixels changed with the amount.
        var counters = new List<FoodFling.Game.Presentation.UIPurchaseCanvas>();
        host.FindObjectsOfType(counters);
        var textRect = counters[0].moneyLabel.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        int changed = 0;
        // A pixel counts when its red and green differences add up to more than 60: 40 and 25
        // count, 30 and 30 do not.
        for (int y = (int)textRect.Y; y < (int)(textRect.Y + textRect.Height); y++)
            for (int x = (int)textRect.X; x < (int)(textRect.X + textRect.Width); x++)
                if (Math.Abs(before[x, y].R - after[x, y].R) + Math.Abs(before[x, y].G - after[x, y].G) > 60) changed++;
        Assert.True(changed > 40, $"counter text did not change ({changed} pixels)");

        // The cook: drawn where the camera puts it, standing out from grass, sand and sea.
        var cook = FoodFling.Game.Core.PlayerService.Instance!.playerTransform;
        var feet = Engine.Cameras.Camera.Main!.WorldToScreenPoint(cook.Position);
        var head = Engine.Cameras.Camera.Main!.WorldToScreenPoint(cook.Position + new System.Numerics.Vector3(0f, 1.8f, 0f));
        // A positive Z means the point is in front of the camera; behind it, the projected X and Y
        // would mean nothing. Screen Y grows downwards, so the head has the smaller value.
        Assert.True(feet.Z > 0f && feet.X > 0 && feet.X < W && head.Y > 0 && feet.Y < H, $"the cook is out of the frame ({feet.X:F0}, {feet.Y:F0})");
        int figure = 0;
        // Makes the search box as wide as the cook is tall: feet at 300 and head at 240 give 30
        // pixels to each side, a box of 60 by 60, clipped to the frame.
        float half = (feet.Y - head.Y) * 0.5f;
        for (int y = Math.Max(0, (int)head.Y); y < Math.Min(H, (int)feet.Y); y++)
            for (int x = Math.Max(0, (int)(feet.X - half)); x < Math.Min(W, (int)(feet.X + half)); x++)
            {
                var c = after[x, y];
                bool grassy = c.G > c.R + 20 && c.G > c.B + 20;
                bool watery = c.B > c.R + 30;
                bool sandy = c.R > 200 && c.G > 190 && c.B > 120 && c.B < 200;
                // Only a pixel matching none of the three ground colours counts. For example (90,
                // 120, 60) is grassy, since green leads both others by more than 20, while a white
                // (240, 240, 240) is counted because its blue is too high for sand.
                if (!grassy && !watery && !sandy) figure++;
            }
        Assert.True(figure > 60, $"no cook drawn at its place on screen ({figure} pixels)");
    }
}
