/*
 * Drives a real level through the host and checks what the pause menu does to the world, the
 * settings and the saved progress. The constructor writes a known save, loads the first level and
 * lets it run briefly; the tests then press keys or buttons through MenuInput and read the menu's
 * page, its selection and the stored values. Selection carries over from one press to the next, so
 * the presses within a test depend on their order. Prefs, PlayerSettings, PlayerBank and Time are
 * reached statically, which is why the setup clears old state before the host exists.
 */
using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Tests.Presentation.MenuInput;
using MenuAction = FoodFling.Game.Tests.Presentation.MenuInput.Action;

namespace FoodFling.Game.Tests.Presentation;

/// <summary>The pause menu on the level, driven by scripted keys and gamepad buttons only.</summary>
public class PauseMenuTests : IDisposable
{
    private readonly GameHost host;

    /// <summary>
    /// The save is written before the host is created, so the level starts from it: 300 money, item
    /// 0 bought and not a first play. The fixed seed makes the random choices repeat from run to
    /// run, and the thirty frames give the level half a second to settle.
    /// </summary>
    public PauseMenuTests()
    {
        Prefs.DeleteAll();
        PlayerSettings.ResetOverrides();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, 300);
        Prefs.SetInt(PlayerBank.PurchasedKey(0), 1);
        Rng.Seed(3);
        host = new GameHost(GameScenes.Create());
        host.LoadScene(GameScenes.FirstLevel);
        host.Run(30, Frame);
    }

    /// <summary>
    /// The overrides are static and would outlive this host, so they are reset here as well as in
    /// the constructor.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        PlayerSettings.ResetOverrides();
    }

    /// <summary>
    /// Looked up anew on each use, so no reference is kept across a scene change.
    /// </summary>
    private PauseMenu Menu => host.FindObjectOfType<PauseMenu>()!;

    /// <summary>Counts frames in a routine and runs a tween: both must stand still while paused.</summary>
    private sealed class Probe : Behaviour
    {
        public int RoutineFrames;
        public float TweenValue;
        public float UnscaledTweenValue;

        /// <summary>
        /// The tweens are long and linear, so a value that stays put during the test means the
        /// tween was held, not that it had ended or reached a flat part of its curve. One runs on
        /// scaled time and one on unscaled time, because the pause must stop both.
        /// </summary>
        protected override void Start()
        {
            StartCoroutine(Count());
            Tween.To(0f, 100f, 100f, v => TweenValue = v).SetEase(Ease.Linear);
            Tween.To(0f, 100f, 100f, v => UnscaledTweenValue = v).SetEase(Ease.Linear).SetUnscaled();
        }

        /// <summary>
        /// Adds one each time the routine is resumed, so an unchanged count means that the host did
        /// not run it.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                RoutineFrames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void TheWorldStandsStillWhilePausedAndGoesOnWithoutAJump()
    {
        var probe = new GameObject("Probe", host.ActiveScene!).AddComponent<Probe>();
        var body = new GameObject("Falling", host.ActiveScene!);
        // Starting this high keeps the body in free fall through the measured frames, so its
        // height shows whether physics is running.
        body.Transform.Position = new Vector3(0, 200, -60);
        var rb = body.AddComponent<Engine.Physics.Rigidbody>();
        body.AddComponent<Engine.Physics.SphereCollider>();
        host.Run(20, Frame);
        // A sale's coins are in the air when the game pauses: the money comes only after the pause.
        PlayerBank.ReceiveMoneyOnPoint(40, PlayerService.Instance!.playerTransform);
        host.Step(Frame);
        var customers = new List<FoodFling.Game.Customers.CustomerBrain>();
        host.FindObjectsOfType(customers);
        float time = Time.TimeSinceStart, unscaled = Time.UnscaledTime;
        int money = PlayerBank.GetCurrentMoney(), frames = probe.RoutineFrames;
        float tween = probe.TweenValue, unscaledTween = probe.UnscaledTweenValue;
        var fallFrom = body.Transform.Position;
        host.Run(6, Frame); // five physics steps
        // The fall over a tenth of a second of normal play, kept as the measure for the same
        // stretch after the pause. Height drops, so start minus end is positive.
        float stepBefore = fallFrom.Y - body.Transform.Position.Y;
        frames = probe.RoutineFrames;
        time = Time.TimeSinceStart;

        // Press steps two frames, so the values below are read when the pause has already taken
        // hold. Reading them before the key press would count movement made before the menu
        // opened.
        Press(host, Key.Escape);
        Assert.True(Menu.IsOpen);
        Assert.True(host.Paused);
        var pausedAt = body.Transform.Position;
        int pausedFrames = probe.RoutineFrames;
        float pausedTween = probe.TweenValue, pausedUnscaled = probe.UnscaledTweenValue, pausedTime = Time.TimeSinceStart;
        int pausedMoney = PlayerBank.GetCurrentMoney();
        var customerAt = customers.ConvertAll(c => c.Transform.Position);
        // About three hundred frames pass here, far longer than the flight of the coins or a
        // customer's next step would need if anything still ran.
        host.RunSeconds(5f, Frame);

        Assert.Equal(pausedAt, body.Transform.Position);
        Assert.Equal(pausedFrames, probe.RoutineFrames);
        Assert.Equal(pausedTween, probe.TweenValue);
        Assert.Equal(pausedUnscaled, probe.UnscaledTweenValue);
        Assert.Equal(pausedTime, Time.TimeSinceStart);
        Assert.Equal(pausedMoney, PlayerBank.GetCurrentMoney());
        // The balance in money was read one frame after the sale, so equality shows that the 40
        // had not been credited when the game paused.
        Assert.Equal(money, pausedMoney); // the coins were still flying
        for (int i = 0; i < customers.Count; i++) Assert.Equal(customerAt[i], customers[i].Transform.Position);

        Press(host, Key.Escape); // closes from the main page
        Assert.False(Menu.IsOpen);
        Assert.False(host.Paused);
        var resumedFrom = body.Transform.Position;
        host.Run(6, Frame);
        // With a stepBefore of 0.4 the accepted fall is 0.36 to 0.56. A body that caught up on the
        // five paused seconds would land far outside that.
        float stepAfter = resumedFrom.Y - body.Transform.Position.Y;
        // A tenth of a second of fall after the pause is a tenth's worth (a little faster under gravity), not five seconds'.
        Assert.InRange(stepAfter, stepBefore * 0.9f, stepBefore * 1.4f);
        // Two frames from the closing press and six from the run make eight; the ninth is slack.
        Assert.InRange(Time.TimeSinceStart - pausedTime, 0f, 9 * Frame); // the eight frames since, not the five seconds paused
        // Two more seconds let the held coins finish their flight, which shows that the pause
        // delayed the payment and did not lose it.
        host.RunSeconds(2f, Frame);
        Assert.Equal(money + 40, PlayerBank.GetCurrentMoney());
        Assert.True(probe.RoutineFrames > pausedFrames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryMainItemIsReachable(bool gamepad)
    {
        // The menu opens with Resume selected, which is why a plain Select closes it and why one
        // Down after reopening reaches Settings.
        Do(host, gamepad, MenuAction.Open);
        Assert.True(Menu.IsOpen);
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);

        Do(host, gamepad, MenuAction.Select); // Resume
        Assert.False(Menu.IsOpen);
        Assert.False(host.Paused);

        Do(host, gamepad, MenuAction.Open);
        Do(host, gamepad, MenuAction.Down);
        Do(host, gamepad, MenuAction.Select); // Settings
        Assert.Equal(PauseMenu.Page.Settings, Menu.CurrentPage);
        Do(host, gamepad, MenuAction.Back);
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);

        Do(host, gamepad, MenuAction.Down); // from Settings, where going back left the selection
        Do(host, gamepad, MenuAction.Select); // Controls
        Assert.Equal(PauseMenu.Page.Controls, Menu.CurrentPage);
        Do(host, gamepad, MenuAction.Select); // its Back
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);

        // The order is Resume, Settings, Controls, Levels, Quit. From Controls, three steps up go
        // to Settings, to Resume and then round past the top to Quit.
        Do(host, gamepad, MenuAction.Up, 3); // from Controls, wraps to Quit
        Assert.Equal("Quit", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        // Quitting is seen here as a flag. The host keeps running with the menu open, so the test
        // can go on to Levels, one step above Quit.
        Assert.True(Application.QuitRequested);

        Do(host, gamepad, MenuAction.Up);
        Assert.Equal("Levels", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        // Gives the scene change one more frame before the active scene is read. The pause must
        // have been lifted too, or the level selector would start frozen.
        host.Step(Frame);
        Assert.False(host.Paused);
        Assert.Equal(GameScenes.LevelSelector, host.ActiveScene!.BuildIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySettingIsReachableAndStoredAtOnce(bool gamepad)
    {
        // Settings is the second main entry, so one Down and a Select open it with its first row
        // selected.
        Do(host, gamepad, MenuAction.Open);
        Do(host, gamepad, MenuAction.Down);
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.Settings, Menu.CurrentPage);

        // Row by row: step each setting and read what the store holds.
        (MenuAction Step, Func<bool> Changed)[] rows =
        [
            (MenuAction.Left, () => Prefs.GetInt(PlayerSettings.MASTER_VOLUME) == 90),
            (MenuAction.Left, () => Prefs.GetInt(PlayerSettings.EFFECTS_VOLUME) == 90),
            (MenuAction.Right, () => Prefs.GetInt(PlayerSettings.MUSIC_VOLUME) == 80),
            (MenuAction.Right, () => PlayerSettings.StoredMute),
            (MenuAction.Right, () => PlayerSettings.StoredFullscreen && Screen.FullScreen),
            (MenuAction.Right, () => PlayerSettings.StoredWindowSize == (1600, 900) && Screen.WindowedWidth == 1600),
            (MenuAction.Right, () => PlayerSettings.VSync && Application.VSyncCount == 1),
            (MenuAction.Right, () => PlayerSettings.AntiAliasing == PlayerSettings.AntiAliasingMode.Msaa), // from FXAA
            (MenuAction.Right, () => !PlayerSettings.CameraShake),
        ];
        // Row i of the table must match entry i of the page, so a setting added to the menu needs
        // a row here at the same place. Each pass ends with a Down, and after the nine rows the
        // selection stands on index 9, Reset progress.
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(i, Menu.SelectedIndex);
            // A condition that already held would prove nothing about the step, so the setting
            // must start at some other value.
            Assert.False(rows[i].Changed(), "row " + i + " changed before it was stepped");
            Do(host, gamepad, rows[i].Step);
            Assert.True(rows[i].Changed(), "row " + i + " (" + Menu.SelectedEntry.label.Value + ")");
            Assert.True(Menu.SelectedEntry.valueText!.Value.Length > 0);
            Do(host, gamepad, MenuAction.Down);
        }

        Assert.Equal("Reset progress", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.ConfirmReset, Menu.CurrentPage);
        Assert.Equal("Cancel", Menu.SelectedEntry.label.Value); // the safe choice comes first
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.Settings, Menu.CurrentPage);
        // The constructor's 300 is still there, so going through the confirmation and cancelling
        // it wiped nothing.
        Assert.Equal(300, PlayerBank.GetCurrentMoney());
        Assert.Equal("Reset progress", Menu.SelectedEntry.label.Value); // back on the row that opened the confirmation

        Do(host, gamepad, MenuAction.Down);
        Assert.Equal("Back", Menu.SelectedEntry.label.Value);
        Do(host, gamepad, MenuAction.Select);
        Assert.Equal(PauseMenu.Page.Main, Menu.CurrentPage);
    }

    [Fact]
    public void ResetProgressAfterItsConfirmationStartsAFirstPlayAndKeepsTheSettings()
    {
        // Set to a value of its own so that the last check can tell a kept setting from one put
        // back to its default.
        PlayerSettings.SetMusicVolume(30);
        Do(host, false, MenuAction.Open);
        Do(host, false, MenuAction.Down);
        Do(host, false, MenuAction.Select);
        // The page opens on its first row. One step up wraps to Back at the bottom, and the second
        // reaches Reset progress.
        Do(host, false, MenuAction.Up, 2); // Reset progress, above Back
        Do(host, false, MenuAction.Select);
        Do(host, false, MenuAction.Up); // from Cancel to Reset progress
        Do(host, false, MenuAction.Select);
        // The checks below read the running game, so it gets a few frames to start over after the
        // reset.
        host.Run(5, Frame);

        Assert.False(host.Paused);
        Assert.True(SaveData.Instance!.IsFirstPlay());
        Assert.Equal(100, PlayerBank.GetCurrentMoney()); // the starting money of a first play
        // The constructor had marked item 0 as bought, so both this and its remaining price of 50
        // show that purchases were cleared along with the money.
        Assert.False(PlayerBank.IsPurchased(0));
        Assert.Equal(50, PlayerBank.GetRemainingPrice(0));
        Assert.Equal(30, PlayerSettings.MusicVolume);
    }

    [Fact]
    public void TheMouseSelectsByHoverAndActivatesByClick()
    {
        Press(host, Key.P);
        // Index 1 is Settings, while opening the menu selects index 0, so the hover has to move
        // the selection for the check to pass.
        var settings = Menu.entries[(int)PauseMenu.Page.Main][1];
        var centre = settings.background.RectTransform.ScreenRect.Center;
        // The pointer is moved without being pressed, and a frame is stepped so that the hover is
        // seen before the click begins.
        host.Input.SetPointer(centre, false);
        host.Step(Frame);
        Assert.Equal(1, Menu.SelectedIndex);
        // A click is a press and a release on the same spot with a frame for each. The page is
        // checked after the release.
        host.Input.SetPointer(centre, true);
        host.Step(Frame);
        host.Input.SetPointer(centre, false);
        host.Step(Frame);
        Assert.Equal(PauseMenu.Page.Settings, Menu.CurrentPage);
        // The click went to the menu, not to the world: no finger went down for the player.
        Assert.False(Engine.UI.Fingers.Pointer.IsDown);
        Press(host, Key.P); // P closes from any page
        Assert.False(Menu.IsOpen);
    }

    [Fact]
    public void FocusLossOpensTheMenu()
    {
        // No frame is stepped after the call, so the menu has to open and pause the host within
        // the notification itself.
        host.NotifyApplicationPause(true);
        Assert.True(Menu.IsOpen);
        Assert.True(host.Paused);
        host.NotifyApplicationPause(false);
        Assert.True(Menu.IsOpen); // the player comes back to the menu
    }

    [Fact]
    public void TheGamepadPressThatResumesDoesNotAlsoThrow()
    {
        int ups = 0;
        Action<Engine.UI.Finger> up = _ => ups++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay attached after a failed assertion and count into later tests.
        Engine.UI.Fingers.OnFingerUp += up;
        try
        {
            Press(host, GamepadButton.Start);
            // Press is not used because the button has to stay down after the menu closes. The
            // release comes ten frames into normal play, where it could be taken for a finger
            // lifted to throw.
            host.Input.SetGamepadButton(GamepadButton.South, true); // A on Resume
            host.Step(Frame);
            Assert.False(Menu.IsOpen);
            host.Run(10, Frame); // still held
            host.Input.SetGamepadButton(GamepadButton.South, false);
            host.Run(3, Frame);
            Assert.Equal(0, ups);
        }
        finally
        {
            Engine.UI.Fingers.OnFingerUp -= up;
        }
    }

    // The controls page at a 16:9 and a 4:3 window: the jetpack has its line (how it takes off,
    // flies and lands), the page fits the screen, and every key cap and line lies on the page and
    // clear of its Back button.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheControlsPageSaysHowTheJetpackFliesAndEveryLineFitsOnIt(int width, int height)
    {
        // The size is set before the menu opens, and a frame is stepped after the page is shown,
        // so the rectangles are read for this window.
        host.Input.ScreenSize = new Vector2(width, height);
        Do(host, false, MenuAction.Open);
        Menu.ShowPage(PauseMenu.Page.Controls);
        host.Step(Frame);
        var page = Menu.pages[(int)PauseMenu.Page.Controls];
        var pageRect = page.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(pageRect.X >= 0 && pageRect.Y >= 0 && pageRect.X + pageRect.Width <= width && pageRect.Y + pageRect.Height <= height,
            $"the page {pageRect} leaves the {width}x{height} window");
        var backEntry = Menu.entries[(int)PauseMenu.Page.Controls][0];
        var back = backEntry.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;

        var texts = new List<Engine.UI.Text>();
        page.GetComponentsInChildren(texts);
        // The line is found by a phrase of its text, so rewording the jetpack help on the page
        // means changing this test too.
        var jetpackLine = texts.Find(t => t.Value.Contains("white ring"));
        Assert.NotNull(jetpackLine);
        Assert.Contains("keep holding to fly", jetpackLine.Value);
        Assert.Contains(texts, t => t.Value == "walk into");

        var rects = new List<Engine.UI.RectTransform>();
        page.GetComponentsInChildren(rects);
        foreach (var rect in rects)
        {
            // The page would be compared with itself, and the Back button with its own area, so
            // both are skipped together with whatever lies under the button.
            if (rect.GameObject == page || rect.Transform == backEntry.Transform || rect.Transform.IsChildOf(backEntry.Transform)) continue;
            var r = rect.ScreenRect;
            string name = rect.GameObject.Name;
            // Half a unit of slack on the right and bottom edges allows for rounding in the
            // layout.
            Assert.True(r.X >= pageRect.X && r.Y >= pageRect.Y && r.X + r.Width <= pageRect.X + pageRect.Width + 0.5f
                && r.Y + r.Height <= pageRect.Y + pageRect.Height + 0.5f, $"{name} at {r} leaves the page {pageRect}");
            // Two rectangles overlap when they overlap on both axes. The comparisons are strict,
            // so a line that ends at exactly 500 above a button starting at 500 passes.
            Assert.False(r.Y + r.Height > back.Y && r.Y < back.Y + back.Height && r.X + r.Width > back.X && r.X < back.X + back.Width,
                $"{name} at {r} lies on the Back button at {back}");
        }
    }
}
