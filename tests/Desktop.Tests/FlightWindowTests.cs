/*
 * Flies the character with a scripted finger and checks the picture in mid-flight. The first
 * window run loads the level; after that Drag steps the host frame by frame, first to the jetpack
 * pick-up and then out towards the customer island. Once height and position show that the flight
 * is under way, a second window run grabs a frame in which sea and flame pixels are counted.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FlightWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int W = 960, H = 540;

    [Fact]
    public void MidFlightTheCharacterIsAboveTheSeaWithItsFlame()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        // A later play: on a first play the tutorial keeps the pick-up hidden until its jetpack step.
        Prefs.DeleteAll();
        // Must be set after the clearing and before the host starts.
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        using var host = new GameHost(GameScenes.Create(), seed: 5);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 2, Hidden = true, Mute = true, Autoplay = true });
        window.Run(host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);

        // Scripted finger: walk to the jetpack pick-up, then hold the stick towards the customer island.
        var input = host.Input;
        var anchor = input.ScreenSize * new Vector2(0.5f, 0.7f);
        var player = PlayerService.Instance!.playerTransform;
        void Drag(Vector3 to)
        {
            // Turns a ground direction into a stick offset of 90 pixels. World Z becomes screen Y
            // with its sign turned: a target straight along +X puts the pointer 90 pixels right of
            // the anchor. Closer than 0.01 the vector is not normalized, which avoids dividing by
            // zero.
            var d = new Vector2(to.X - player.Position.X, to.Z - player.Position.Z);
            if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
            input.SetPointer(anchor + new Vector2(d.X, -d.Y) * 90f, true);
            host.Step(1f / 60f);
        }
        // The first touch sets the stick's centre; later pointer positions are offsets from it.
        input.SetPointer(anchor, true);
        host.Step(1f / 60f);
        var jetpack = PlayerService.Instance.playerJetPack!;
        // Gives up after 1200 steps, 20 s of game time, and the next check then reports it.
        for (int i = 0; i < 60 * 20 && !jetpack.IsActive; i++) Drag(MainLevel.JetpackPickup);
        Assert.True(jetpack.IsActive, "the jetpack did not start");
        // Stops at X 38 or after 4 s, while the check below asks for only 36.
        for (int i = 0; i < 60 * 4 && player.Position.X < 38f; i++) Drag(MainLevel.CustomerIslandCentre);
        Assert.True(player.Position.Y > 4f, $"not flying high ({player.Position.Y})");
        Assert.True(player.Position.X > 36f, $"not over the sea yet ({player.Position.X})");

        Raylib_cs.Color[,] px = new Raylib_cs.Color[0, 0];
        window.Run(host, null, onLastFrame: image => px = WindowTests.Read(image));

        // Around the screen centre (the camera follows the flyer): sea blue below, a bright flame, the figure.
        int sea = 0, flame = 0;
        // Covers the lower three quarters and the middle half: 405 rows of 480 columns, 194400
        // pixels, so the sea must fill about a tenth.
        for (int y = H / 4; y < H; y++)
            for (int x = W / 4; x < 3 * W / 4; x++)
            {
                var c = px[x, y];
                if (c.B > c.R + 40 && c.B > c.G) sea++;
                if (c.R > 220 && c.G > 120 && c.B < 120) flame++;
            }
        Assert.True(sea > 20000, $"no sea under the flyer ({sea})");
        Assert.True(flame > 15, $"no flame ({flame})");
    }
}
