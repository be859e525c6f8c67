/*
 * Checks that what matters in play can be seen in the window: a throw and its catch, the cook
 * behind a shop, and the HUD around the edges. The nested Level loads the first level as a later
 * play and owns the host and window for one test. Tests place or steer the cook by stepping the
 * host, then call Grab for the pixels. OnScreen turns world points into window positions, which
 * are held against the play area or used as the centre of a pixel count. The shop test compares
 * pairs of frames instead of looking for fixed colours.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Presentation;
using Xunit.Abstractions;
using Camera = FoodFling.Engine.Cameras.Camera;

namespace FoodFling.Desktop.Tests;

/// <summary>What the window shows of the play: the throw and its catch, the cook behind a shop, the HUD's places.</summary>
[Collection(WindowCollection.Name)]
public class FramingWindowTests(WindowFixture display, ITestOutputHelper output)
{
    /// <summary>
    /// Frame size for both the window and the pixel loops, which index the grabbed array by it.
    /// </summary>
    private const int W = 960, H = 540;
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Create it only after the display check, since the constructor opens a window, and dispose it
    /// at the end of the test.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public Level(int seed)
        {
            // A later play: the first play's tutorial blocks throws until its customer step.
            Prefs.DeleteAll();
            Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
            Host = new GameHost(GameScenes.Create(), seed: seed);
            Window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = 2, Hidden = true, Mute = true, Autoplay = true });
            // Loads the level, so the static service instances that Player and the tests use exist
            // from here on.
            Window.Run(Host, Host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);
        }

        public GameHost Host { get; }
        public GameWindow Window { get; }
        /// <summary>
        /// Looked up at each use, so it must not be read before the level is loaded.
        /// </summary>
        public Transform Player => PlayerService.Instance!.playerTransform;

        public Raylib_cs.Color[,] Grab()
        {
            Raylib_cs.Color[,] px = new Raylib_cs.Color[0, 0];
            // A null scene goes on with the loaded level, so the placing and steering done before
            // are what is drawn.
            Window.Run(Host, null, onLastFrame: image => px = WindowTests.Read(image));
            return px;
        }

        /// <summary>
        /// Moves the cook, lets two frames pass, then turns it and waits for the rest of the time.
        /// The cast drops a part frame, so 2.5 s gives about 150 steps.
        /// </summary>
        public void Place(Vector3 at, Vector3 facing, float seconds)
        {
            PlayerService.Instance!.playerBrain.OnSeaInteraction(at);
            Host.Run(2, Dt);
            Player.Rotation = Engine.Mathematics.MathUtil.LookRotation(facing, Vector3.UnitY);
            Host.Run((int)(seconds / Dt), Dt);
        }

        /// <summary>
        /// Returns false when the time runs out first, so callers assert the result. Steering goes
        /// in eachFrame, to be renewed while waiting.
        /// </summary>
        public bool StepUntil(Func<bool> done, float seconds, Action? eachFrame = null) => Host.RunUntil(done, seconds, Dt, eachFrame);

        /// <summary>
        /// The window goes first, as it was created last and runs on the host.
        /// </summary>
        public void Dispose()
        {
            Window.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// Z is the depth before the camera. A point behind it would still project to some X and Y, so
    /// that case fails here instead of giving a false position.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f, $"{world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Inside the frame, below the HUD's top strip.</summary>
    private static bool InPlayArea(Vector2 p)
    {
        // Scales the strip from the HUD's reference resolution to this window: at a reference
        // height of 1080, a strip of 100 would be 50 pixels here.
        float top = HudLayout.StripHeight / HudLayout.ReferenceResolution.Y * H;
        return p.X > 8 && p.X < W - 8 && p.Y > top && p.Y < H - 8;
    }

    /// <summary>Pixels of a box around <paramref name="centre"/> that are not lawn green (a figure, a package).</summary>
    private static int NotGrass(Raylib_cs.Color[,] px, Vector2 centre, int half)
    {
        // The box is 2 * half + 1 pixels on a side, so a half of 12 looks at 625 pixels.
        int n = 0;
        for (int y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
            for (int x = (int)centre.X - half; x <= (int)centre.X + half; x++)
            {
                // A box that reaches over the edge counts only its part inside the frame.
                if (x < 0 || y < 0 || x >= W || y >= H) continue;
                var c = px[x, y];
                // Green must lead both other channels by more than 20: (90, 160, 60) is lawn,
                // (250, 250, 250) is not.
                if (!(c.G > c.R + 20 && c.G > c.B + 20)) n++;
            }
        return n;
    }

    [Fact]
    public void OnTheCustomersIslandAThrowsLandingPointAndTheCatchingCustomerAreInTheFrame()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        using var level = new Level(seed: 21);
        var host = level.Host;
        var customers = new List<CustomerBrain>();
        host.FindObjectsOfType(customers);

        // Off the pier onto the customers' island, with one food package at the cook's feet.
        level.Place(MainLevel.CustomerIslandCentre + new Vector3(-11f, 0.05f, -2f), Vector3.UnitX, 2.5f);
        var food = PackageService.Instance!.producerPackageHandler.FindFree(PackageType.CupCoffee)!;
        food.InitPackage();
        // Loose in the scene, not under a holder; the in-flight check further down uses the
        // missing parent to tell a thrown package from a carried one.
        food.Transform.SetParent(null);
        food.Transform.Position = level.Player.Position + new Vector3(0.6f, 0.3f, 0f);
        food.GameObject.SetActive(true);
        food.ChangeState(PackageState.Prepare);
        food.AddPhysicsForce(Vector3.Zero);

        var input = host.Input;
        var anchor = input.ScreenSize * new Vector2(0.5f, 0.7f);
        // Holds the stick from the cook towards a point, with Z turned to screen Y. It steps the
        // host once itself, on top of the steps StepUntil takes.
        void Steer(Vector3 to)
        {
            var d = new Vector2(to.X - level.Player.Position.X, to.Z - level.Player.Position.Z);
            if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
            input.SetPointer(anchor + new Vector2(d.X, -d.Y) * 90f, true);
            host.Step(Dt);
        }
        // Puts the finger down at the stick's centre before the first offset.
        input.SetPointer(anchor, true);
        host.Step(Dt);
        var stack = PlayerService.Instance!.playerBrain.delivererStacker;
        // The food's position is read anew each time, so the cook follows it if it moves.
        Assert.True(level.StepUntil(() => stack.stackedPackages.Contains(food), 5f, () => Steer(food.Transform.Position)), "the food was not picked up");

        // Into the island, towards the waiting customers, until one stands in front; then let go.
        var inland = MainLevel.CustomerIslandCentre + new Vector3(6f, 0f, 0f);
        // Waits for a customer in the WaitingInRay state, because letting go without one in front
        // would give no catch to look at.
        Assert.True(level.StepUntil(() => customers.Any(c => c.customerStateBehaviour.currentState == CustomerState.WaitingInRay), 15f,
            () => Steer(inland)), "no customer came in front");
        // The finger is still down for these ten frames, a sixth of a second.
        host.Run(10, Dt);
        // Released where it was, so letting go does not also change the direction.
        input.SetPointer(input.PointerPosition, false);
        CustomerBrain? catcher = null;
        // The lambda keeps the customer it finds in catcher. Customers without catch data compare
        // as null and are passed over, and a catch of some other package does not match.
        Assert.True(level.StepUntil(() => (catcher = customers.FirstOrDefault(c => c.GetLastCatchData()?.package == food)) is not null, 3f),
            "no customer went for the throw");
        var landing = catcher!.GetLastCatchData()!.Value.catchPoint;

        // In flight: the cook, the food, the landing point and the customer running there are all in the play area.
        var px = level.Grab();
        // Grabbing takes frames too, so make sure the catch did not happen meanwhile; the
        // positions below would then show a later moment.
        Assert.True(food.Transform.Parent is null && food.currentState != PackageState.Customer, "the food is no longer in flight");
        foreach (var (what, at) in new[] { ("cook", level.Player.Position + Vector3.UnitY), ("food", food.Transform.Position),
                     ("landing point", landing), ("catching customer", catcher.Transform.Position + Vector3.UnitY) })
            Assert.True(InPlayArea(OnScreen(at)), $"{what} at {OnScreen(at)} is outside the play area");
        // Aims at the body, 0.9 above the feet. More than 25 of the 625 pixels must not be lawn.
        int figure = NotGrass(px, OnScreen(catcher.Transform.Position + Vector3.UnitY * 0.9f), 12);
        Assert.True(figure > 25, $"the catching customer is not drawn where it stands ({figure} pixels)");

        // The catch itself happens in the frame too.
        Assert.True(level.StepUntil(() => food.currentState == PackageState.Customer, 10f), $"not caught, {food.currentState}");
        // The pixels are not needed here, only the window run, after which the customer's place is
        // checked.
        level.Grab();
        Assert.True(InPlayArea(OnScreen(catcher.Transform.Position + Vector3.UnitY)), "the catch happened out of the frame");
    }

    [Fact]
    public void TheCookBehindEachShopIsSeenThroughItFromTheIngredientPier()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        using var level = new Level(seed: 22);
        var shops = new List<Producer>();
        level.Host.FindObjectsOfType(shops);
        var fader = Camera.Main!.GetComponent<SeeThroughFader>()!;
        var cookParts = level.Player.GetComponentsInChildren<SkinnedMeshRenderer>();
        // Switches off only the renderers. The cook keeps standing there, so the two frames of a
        // pair differ mainly by the cook's own pixels.
        void ShowCook(bool on)
        {
            foreach (var part in cookParts) part.Enabled = on;
        }
        // Pixels that differ between a frame with the cook and one without, around where the cook stands.
        int CookPixels(Raylib_cs.Color[,] with, Raylib_cs.Color[,] without, Vector2 at)
        {
            // The box reaches from 70 pixels above the feet to 6 below and 16 to each side: 33 by
            // 77, or 2541 pixels.
            int n = 0;
            for (int y = (int)at.Y - 70; y <= (int)at.Y + 6; y++)
                for (int x = (int)at.X - 16; x <= (int)at.X + 16; x++)
                {
                    if (x < 0 || y < 0 || x >= W || y >= H) continue;
                    var a = with[x, y];
                    var b = without[x, y];
                    // Small changes are ignored: differences of 20, 15 and 10 add up to 45 and do
                    // not count.
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 45) n++;
                }
            return n;
        }

        // Guards against a loop over too few shops; it must change when the level gets another
        // one.
        Assert.Equal(4, shops.Count);
        foreach (var shop in shops)
        {
            // Coming back from the ingredient pier, right behind the shop, walking towards the camera.
            level.Place(shop.Transform.Position + new Vector3(0f, 0.05f, 3.4f), -Vector3.UnitZ, 1.5f);
            // The cook's feet, used as the centre for both pairs of frames.
            var at = OnScreen(level.Player.Position);
            var building = shop.GetComponentInChildren<SeeThrough>()!;

            fader.Enabled = true;
            var seen = level.Grab();
            ShowCook(false);
            var empty = level.Grab();
            ShowCook(true);
            Assert.True(building.Opacity < 0.5f, $"{shop.Name} did not fade ({building.Opacity})");
            int visible = CookPixels(seen, empty, at);

            // The same view with the fading off (scenery back to opaque): the shop hides the cook.
            fader.Enabled = false;
            // Checked before another frame is run, so switching the fader off has to restore the
            // opacity by itself.
            Assert.Equal(1f, building.Opacity);
            var covered = level.Grab();
            ShowCook(false);
            var coveredEmpty = level.Grab();
            ShowCook(true);
            int hidden = CookPixels(covered, coveredEmpty, at);
            fader.Enabled = true;

            output.WriteLine($"{shop.Name}: cook pixels {visible} seen through, {hidden} with the shop opaque");
            // Shows that the shop really stands in the way; otherwise the next check would prove
            // nothing about fading. The division is whole: with 61 visible, at most 19 may be
            // left.
            Assert.True(hidden < visible / 3, $"{shop.Name}: the shop does not cover the cook here ({hidden} vs {visible})");
            Assert.True(visible > 60, $"{shop.Name}: the cook is not seen through the shop ({visible} pixels)");
        }
    }

    [Fact]
    public void TheHudsRectanglesKeepTheirOwnPlacesOutOfTheCentreBand()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        using var level = new Level(seed: 23);
        // The HUD panel with every fixed element shown: the star counter and the tutorial's line.
        var ui = UIService.Instance!.uiManager!;
        ui.ChangeToPanel(FoodFling.Game.Presentation.UiManager.PanelScreen.Hud);
        var panelRects = new List<RectTransform>();
        foreach (var child in ui.hudPanel.Transform.Children)
        {
            // Switched on by hand, since these elements may be hidden at this point of play, and a
            // hidden one could not collide.
            if (child.Name == "StarCounter") { child.GameObject.SetActive(true); panelRects.Add(child.GetComponent<RectTransform>()!); }
            if (child.Name != "TutorialPanel") continue;
            child.GameObject.SetActive(true);
            // The card is taken instead of its TutorialPanel, because the card is what is meant to
            // keep to the strip.
            foreach (var part in child.Children)
                if (part.Name == "StepCard") panelRects.Add(part.GetComponent<RectTransform>()!);
        }
        // Runs frames with the elements switched on before their rectangles are read.
        var px = level.Grab();

        var canvases = new List<Canvas>();
        level.Host.FindObjectsOfType(canvases);
        // Single throws unless exactly one canvas has this name.
        var hud = canvases.Single(c => c.Name == "HUD");
        var rects = new List<(string Name, Rect Rect)>();
        foreach (var child in hud.Transform.Children)
        {
            if (!child.GameObject.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } r) continue;
            if (r.SizeDelta == Vector2.Zero) continue; // the money images' parent: a point, not a place
            rects.Add((child.Name, r.ScreenRect));
        }
        foreach (var r in panelRects) rects.Add((r.Name, r.ScreenRect));
        // These three must be in the list, or the loops below could pass without having compared
        // them.
        Assert.Contains(rects, r => r.Name == "MoneyCounter");
        Assert.Contains(rects, r => r.Name == "StarCounter");
        Assert.Contains(rects, r => r.Name == "StepCard");
        float strip = HudLayout.StripHeight / HudLayout.ReferenceResolution.Y * H;
        for (int i = 0; i < rects.Count; i++)
        {
            var a = rects[i].Rect;
            // A rectangle has to lie wholly in the top strip or wholly in an equal strip at the
            // bottom.
            Assert.True(a.Max.Y <= strip || a.Y >= H - strip, $"{rects[i].Name} {a} reaches into the centre band");
            for (int k = i + 1; k < rects.Count; k++)
            {
                var b = rects[k].Rect;
                // Edges that only touch are allowed: one ending at X 100 and one starting at 100
                // do not overlap.
                bool overlap = a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
                Assert.False(overlap, $"{rects[i].Name} {a} overlaps {rects[k].Name} {b}");
            }
        }

        // Drawn where the layout says: the counter's dark panel fills its rectangle's middle.
        var counter = rects.Single(r => r.Name == "MoneyCounter").Rect;
        int dark = 0;
        // Reads one row, 6 pixels below the top edge, from 60% to 95% of the width. For a counter
        // 100 wide that is about 35 pixels, of which more than 10 must be dark.
        for (int x = (int)(counter.X + counter.Width * 0.6f); x < (int)(counter.X + counter.Width * 0.95f); x++)
        {
            var c = px[x, (int)(counter.Y + 6)];
            if (c.R + c.G + c.B < 200) dark++;
        }
        Assert.True(dark > 10, $"the counter's panel is not drawn in its slot ({dark})");
    }
}
