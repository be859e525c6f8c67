/*
 * Renders small scenes in a 640×360 hidden window and judges the last frame by counting or
 * sampling its pixels. TryCapture makes a fresh host and window, runs a fixed number of frames and
 * hands back the pixels that Read copied inside the last-frame callback; the colour helpers then
 * classify them. The multisampling test keeps one window over three runs instead, because it
 * changes the setting between them. The two screenshot tests go through CommandLine.Parse and
 * Program.Run and check the exit code. Without a display, a test writes the reason to its output
 * and returns, so it counts as passed.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;
using Camera = FoodFling.Engine.Cameras.Camera;
using Color = FoodFling.Engine.Rendering.Color;
using RlImage = Raylib_cs.Image;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// Belonging to the collection shares one display between the window test classes, and xUnit runs
/// tests of one collection one after another.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests(WindowFixture display, ITestOutputHelper output)
{
    /// <summary>
    /// Exactly half the 1280×720 reference of the UI, so the HUD test can halve its units to get
    /// pixels.
    /// </summary>
    private const int W = 640, H = 360;

    /// <summary>Runs <paramref name="scene"/> for a few fixed frames in a hidden window and reads the last one.</summary>
    private bool TryCapture(SceneDefinition scene, out Raylib_cs.Color[,] pixels, int frames = 3, FoodFling.Game.Core.PlayerSettings.AntiAliasingMode? aa = null)
    {
        // An out parameter must be set before the early return below and cannot be captured by a
        // lambda, so the callback fills the local result, which is copied over after the run.
        pixels = new Raylib_cs.Color[0, 0];
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return false; }
        var result = pixels;
        using var host = new GameHost();
        // The inner using closes the window before the host is disposed.
        using (var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = frames, Hidden = true, Mute = true, AntiAliasing = aa }))
            window.Run(host, scene, onLastFrame: image => result = Read(image));
        pixels = result;
        return true;
    }

    /// <summary>The pixels of a captured frame, [x, y] from the top-left.</summary>
    internal static Raylib_cs.Color[,] Read(RlImage image)
    {
        // The first index is x, so the array is width by height; callers index it the same way.
        var p = new Raylib_cs.Color[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                p[x, y] = GetImageColor(image, x, y);
        return p;
    }

    /// <summary>
    /// Color holds channels from 0 to 1, hence the 255. Each channel must be within the tolerance
    /// by itself; a large miss in one is not balanced by the others.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color expected, int tolerance) =>
        Math.Abs(c.R - expected.R * 255) <= tolerance && Math.Abs(c.G - expected.G * 255) <= tolerance && Math.Abs(c.B - expected.B * 255) <= tolerance;

    /// <summary>
    /// Red must be bright and clearly ahead of both other channels: (200, 100, 100) passes since
    /// 200 &gt; 180, while (200, 120, 100) fails since 200 &lt; 216.
    /// </summary>
    private static bool Reddish(Raylib_cs.Color c) => c.R > 120 && c.R > c.G * 1.8f && c.R > c.B * 1.8f;

    [Fact]
    public void MarkerAtPlusXShowsOnTheRight()
    {
        // The marker is at the camera's height and to its +x side, so a mirrored projection would
        // put its pixels in the left half.
        var scene = new SceneDefinition("Handedness", _ =>
        {
            var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1, -8);   // looking along +z
            camera.AddComponent<Camera>();
            var marker = new GameObject("Marker");
            marker.Transform.Position = new Vector3(3, 1, 0);
            marker.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(Vector3.One); r.Material = new Material("Red") { Color = Color.Red }; });
        });
        if (!TryCapture(scene, out var px)) return;
        int left = 0, right = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Reddish(px[x, y])) { if (x >= W / 2) right++; else left++; }
        Assert.True(right > 200, $"red pixels on the right: {right}");
        Assert.Equal(0, left);
    }

    // A red box turned 30° against the sky: its slanted edges are stair steps without smoothing; the
    // FXAA pass blends them into in-between colours, and leaves the box where it was.
    [Fact]
    public void FxaaSmoothsSlantedEdgesAndKeepsThePicture()
    {
        var scene = SlantedBox();
        // Only the first capture needs the skip check: the display's state is set once by the
        // fixture, so the second capture finds the same one.
        if (!TryCapture(scene, out var off, aa: FoodFling.Game.Core.PlayerSettings.AntiAliasingMode.Off)) return;
        TryCapture(scene, out var fxaa, aa: FoodFling.Game.Core.PlayerSettings.AntiAliasingMode.Fxaa);

        var (offRed, offBetween) = CountEdges(off);
        var (fxaaRed, fxaaBetween) = CountEdges(fxaa);
        output.WriteLine($"off: red {offRed}, in between {offBetween}; fxaa: red {fxaaRed}, in between {fxaaBetween}");
        Assert.True(fxaaBetween > offBetween + 200, $"edges not smoothed: {offBetween} → {fxaaBetween} in-between pixels");
        // Blending may take up to a tenth of the red pixels at the rim, but the box may hardly
        // grow: with 10000 red pixels before, 9000 to 10200 pass.
        Assert.InRange(fxaaRed, offRed * 0.9, offRed * 1.02);
        Assert.Equal(off[W / 2, H / 2], fxaa[W / 2, H / 2]); // the inside of the face is untouched
    }

    // The red box of the FXAA test in a window opened without smoothing: the player switches
    // multisampling on in the settings, and the very next frames draw the edges smoothed (an
    // off-screen 4× target), then off again, all without a restart.
    [Fact]
    public void MultisamplingSwitchedOnInTheSettingsSmoothsTheEdgesAtOnce()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        // The mode is read before the stored preferences are wiped and is put back after the last
        // grab, as the setting is shared by the whole process.
        var mode = FoodFling.Game.Core.PlayerSettings.AntiAliasing;
        FoodFling.Engine.Persistence.Prefs.DeleteAll();
        FoodFling.Game.Core.PlayerSettings.SetAntiAliasing(FoodFling.Game.Core.PlayerSettings.AntiAliasingMode.Off);
        // Runs the same window and host again for three frames. A null scene names none to load,
        // and the checks below rely on the box still being in view.
        Raylib_cs.Color[,] Grab(GameWindow window, GameHost host, SceneDefinition? scene)
        {
            var result = new Raylib_cs.Color[0, 0];
            window.Run(host, scene, onLastFrame: image => result = Read(image));
            return result;
        }
        using var host = new GameHost();
        // AntiAliasing is left out of the options here, so that the player's setting, switched
        // between the runs, decides the mode.
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 3, Hidden = true, Mute = true });
        // Checked before any picture is taken: without switching at once, the comparison of the
        // three runs would mean nothing.
        Assert.True(Screen.MultisamplingAtOnce, "this machine's window should switch multisampling at once");
        var off = Grab(window, host, SlantedBox());
        FoodFling.Game.Core.PlayerSettings.SetAntiAliasing(FoodFling.Game.Core.PlayerSettings.AntiAliasingMode.Msaa);
        var msaa = Grab(window, host, null);
        FoodFling.Game.Core.PlayerSettings.SetAntiAliasing(FoodFling.Game.Core.PlayerSettings.AntiAliasingMode.Off);
        var offAgain = Grab(window, host, null);
        FoodFling.Game.Core.PlayerSettings.SetAntiAliasing(mode);

        var (offRed, offBetween) = CountEdges(off);
        var (msaaRed, msaaBetween) = CountEdges(msaa);
        var (_, againBetween) = CountEdges(offAgain);
        output.WriteLine($"off: red {offRed}, in between {offBetween}; msaa: red {msaaRed}, in between {msaaBetween}; off again: in between {againBetween}");
        Assert.True(msaaBetween > offBetween + 60, $"edges not smoothed: {offBetween} → {msaaBetween} in-between pixels");
        Assert.InRange(msaaRed, offRed * 0.9, offRed * 1.02);
        Assert.Equal(off[W / 2, H / 2], msaa[W / 2, H / 2]);
        // An exact match, unlike the margins above: once switched off again, the edges must be as
        // unsmoothed as in the first run.
        Assert.Equal(offBetween, againBetween);
    }

    /// <summary>
    /// The camera and the box both sit on the z axis, so the middle pixel falls inside the red
    /// face, which the tests compare exactly. The turn of π/6 about z is the 30° that makes the
    /// edges slanted.
    /// </summary>
    private static SceneDefinition SlantedBox() => new("Edges", _ =>
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -6);
        camera.AddComponent<Camera>();
        var box = new GameObject("Box");
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vector3(2, 2, 0.2f)); r.Material = new Material("Red") { Color = Color.Red }; });
    });

    // Red pixels of the box, and pixels between the box and the sky (the top-left pixel's colour).
    private static (int Red, int Between) CountEdges(Raylib_cs.Color[,] px)
    {
        // Red is tested first, so a pixel enters one count only, and a blended pixel that is still
        // reddish counts as red. The rest is compared with the sky by the sum of its channel
        // differences: 20 + 10 + 5 = 35 still passes as sky, 41 is in between.
        var sky = px[2, 2];
        int red = 0, between = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = px[x, y];
                if (Reddish(c)) red++;
                else if (Math.Abs(c.R - sky.R) + Math.Abs(c.G - sky.G) + Math.Abs(c.B - sky.B) > 40) between++;
            }
        return (red, between);
    }

    /// <summary>
    /// Grass, sea and crate are recognised by which channel leads and by how much, not by exact
    /// colours, so shading may vary. Sample points are fractions of the frame; the sea, for one, is
    /// read at (8, 151).
    /// </summary>
    [Fact]
    public void DemoSceneShowsSkyGroundSeaAndTheRedCrate()
    {
        if (!TryCapture(DemoScene.Create(), out var px, frames: 30)) return;
        // Sky (the fog colour) along the top edge, away from the HUD panel.
        Assert.True(Near(px[W / 2, 2], DemoScene.Sky, 40), $"top {px[W / 2, 2]}");
        // Grass below the walker, in the lower middle.
        var ground = px[W / 2, H * 7 / 8];
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"ground {ground}");
        // Sea beside the island near the horizon: blue dominates.
        var sea = px[8, (int)(H * 0.42f)];
        Assert.True(sea.B > sea.R + 60, $"sea {sea}");
        // The red crate stands right of the walker (it is at +x).
        int red = 0;
        // Only the right half and the middle rows, 90 to 269, are searched, which leaves out the
        // top and bottom quarters.
        for (int y = H / 4; y < H * 3 / 4; y++)
            for (int x = W / 2; x < W; x++)
                if (Reddish(px[x, y])) red++;
        Assert.True(red > 300, $"red crate pixels {red}");
    }

    [Fact]
    public void HudTextAppearsAtItsAnchoredPosition()
    {
        // The scene has no camera, only a canvas. White pixels outside the label fail the test, so
        // the background has to stay below 230 in at least one channel.
        var scene = new SceneDefinition("Hud", _ =>
        {
            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            var label = new GameObject("Label");
            label.Transform.SetParent(canvasGo.Transform, false);
            // Top-right corner, 20 units in: 1280×720 reference, 640×360 screen → half size.
            label.AddComponent<RectTransform>(r => { r.SetAnchor(new Vector2(1, 1), new Vector2(400, 80)); r.AnchoredPosition = new Vector2(-20, -20); });
            label.AddComponent<Text>(t => { t.Value = "HELLO"; t.FontSize = 60; t.Color = Color.White; t.Alignment = TextAnchor.MiddleCenter; });
        });
        if (!TryCapture(scene, out var px)) return;
        // Expected rect on screen: x 430..630, y 10..50.
        int inside = 0, outside = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = px[x, y];
                // Only near-white pixels count; the dimmer rims of the letters are passed over.
                if (c.R < 230 || c.G < 230 || c.B < 230) continue;
                // The expected rectangle widened by 5 pixels on each side, to allow for rounding.
                if (x >= 425 && x <= 635 && y >= 5 && y <= 55) inside++; else outside++;
            }
        Assert.True(inside > 150, $"white text pixels in place: {inside}");
        Assert.Equal(0, outside);
    }

    /// <summary>
    /// Hue in degrees from 0 to 360, saturation and value from 0 to 1. Grey has no hue and gets 0;
    /// black gets saturation 0, which avoids dividing by zero. The + 6 and % 6 bring reds leaning
    /// to blue into range: (255, 0, 128) gives about -0.5, then 5.5, so 330° and not -30°.
    /// </summary>
    private static (float Hue, float Saturation, float Value) Hsv(Raylib_cs.Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    [Fact]
    public void ShowcaseShowsManyDistinctFigures()
    {
        if (!TryCapture(ShowcaseScene.Create(), out var px, frames: 30)) return;
        // The figures' bodies fill the middle of the frame; the stage floor is sampled below them.
        var stageHue = Hsv(px[W / 2, H * 9 / 10]).Hue;
        // The band searched is x 160 to 479 and y 129 to 222; the floor sample at y 324 lies well
        // below it.
        int x0 = W / 4, x1 = W * 3 / 4, y0 = H * 36 / 100, y1 = H * 62 / 100;
        var huePixels = new int[12];
        var columnHasFigure = new bool[W];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (h, sat, v) = Hsv(px[x, y]);
                // Strong colour alone is not enough: a hue within 18° of the floor's is taken for
                // the stage showing between the figures.
                bool clothing = sat > 0.45f && v > 0.3f && MathF.Abs(h - stageHue) > 18f;
                bool dark = v < 0.25f;   // hair, trousers, shoes
                // Twelve bins of 30° each: a hue of 95° falls in bin 3.
                if (clothing) huePixels[(int)(h / 30f) % 12]++;
                if (clothing || dark) columnHasFigure[x] = true;
            }
        // A bin needs 25 pixels to count as a clothing colour, so a few stray blended pixels do
        // not add one.
        int hues = huePixels.Count(n => n >= 25);
        int figures = 0;
        // Counts the columns where a figure begins after an empty one: empty, full, full, empty,
        // full makes two. Figures that touch or overlap merge into one run.
        for (int x = x0 + 1; x < x1; x++)
            if (columnHasFigure[x] && !columnHasFigure[x - 1]) figures++;
        output.WriteLine($"hue bins {string.Join(",", huePixels)}; figure runs {figures}");
        Assert.True(hues >= 5, $"distinct clothing colours: {hues}");
        Assert.True(figures >= 5, $"separate figures across the middle: {figures}");
    }

    [Fact]
    public void FramesAndScreenshotWriteAPngAndExitZero()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        // The folder is not created here, so the run has to create it before it can write the
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"foodfling-{Guid.NewGuid():N}", "shot.png");
        var options = CommandLine.Parse(["--frames", "30", "--screenshot", path, "--mute", "--hidden", "--size", "640x360"], TextWriter.Null, TextWriter.Null, out _);
        Assert.NotNull(options);
        Assert.Equal(0, Program.Run(options));
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1000);
        // The first four bytes of the PNG signature show that the content, not just the file name,
        // is PNG.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenAtTheEndExitsOneWithOneLine()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        // The device exists on Linux; elsewhere the test returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        // The path passes every check before the run; the device then refuses the bytes.
        var folder = Path.Combine(Path.GetTempPath(), $"foodfling-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "shot.png");
        // The link lets the path look like an ordinary .png in a writable folder, while writes to
        // it fail as on a full disk.
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new Engine.Diagnostics.RecordingLogSink();
        Engine.Diagnostics.Log.AddSink(log);
        try
        {
            var options = CommandLine.Parse(["--frames", "5", "--screenshot", path, "--mute", "--hidden", "--size", "640x360"], TextWriter.Null, TextWriter.Null, out _);
            Assert.NotNull(options);
            Assert.Equal(Program.Failed, Program.Run(options));
            // Exactly one line at error level is allowed; lines at other levels do not matter.
            var line = Assert.Single(log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
            Assert.Equal($"could not write the screenshot to '{path}'", line.Message);
        }
        finally
        {
            // The log is shared by the process, so the sink is removed even when an assertion
            // fails. Deleting the folder removes the link, not the device behind it.
            Engine.Diagnostics.Log.RemoveSink(log);
            Directory.Delete(folder, true);
        }
    }
}
