/*
 * Tests a joystick and a button on one canvas, driven by pointer, keyboard and gamepad. Build lays
 * out the elements and records clicks in a Hud; each test then sets input on the host, steps a
 * frame and reads the stick or the recorded events. Pointer positions are in screen pixels with y
 * down, whereas the joystick's direction has y up. Finger events are static, so the tests that
 * listen to them must unsubscribe.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.UI;

namespace FoodFling.Engine.Tests.UI;

public class PointerInputTests
{
    /// <summary>
    /// Filled by Build while the scene loads, so its elements can be used once the fixture has been
    /// constructed.
    /// </summary>
    private sealed class Hud
    {
        public Joystick Stick = null!;
        public Button Button = null!;
        public int Clicks;
        public List<string> FingerEvents = new();
    }

    // A full-screen joystick area with a 200×80 button at the bottom-right corner (1280×720).
    private static CanvasFixture Build(Hud hud) => new(new Vector2(1280, 720), root =>
    {
        hud.Stick = CanvasFixture.Element(root, "Stick", r => r.Stretch()).AddComponent<Joystick>(j => j.Radius = 100f);
        var button = CanvasFixture.Element(root, "Button", r =>
        {
            // Covers x 1080 to 1280 and y 640 to 720 on the screen, which puts (1200, 680) at its
            // centre. The joystick lies under it as well, so a press here tests which of the two
            // gets the finger.
            r.SetAnchor(new Vector2(1, 0), new Vector2(200, 80));
        });
        button.AddComponent<Image>();
        hud.Button = button.AddComponent<Button>();
        hud.Button.OnClick.AddListener(() => hud.Clicks++);
    });

    /// <summary>
    /// Values are the drag divided by the radius of 100: (-60, 80) has length 100 and gives (-0.6,
    /// -0.8) after y is flipped, while 300 would give 3 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -50f, 0f, 0.5f)]       // screen y up is joystick up
    [InlineData(300f, 0f, 1f, 0f)]         // clamped to the radius
    [InlineData(-60f, 80f, -0.6f, -0.8f)]
    [InlineData(2f, 0f, 0f, 0f)]           // inside the dead zone
    public void JoystickValuesFollowTheFinger(float dx, float dy, float h, float v)
    {
        var hud = new Hud();
        using var ui = Build(hud);
        var start = new Vector2(400, 400);
        ui.Pointer(start, true);
        Assert.True(hud.Stick.IsHeld);
        ui.Pointer(start + new Vector2(dx, dy), true);
        Assert.Equal(h, hud.Stick.Horizontal, 3);
        Assert.Equal(v, hud.Stick.Vertical, 3);
        // Released at the dragged position, so the zero direction comes from letting go and not
        // from returning to the start.
        ui.Pointer(start + new Vector2(dx, dy), false);
        Assert.False(hud.Stick.IsHeld);
        Assert.Equal(Vector2.Zero, hud.Stick.Direction);
    }

    [Theory]
    [InlineData(true, 40f, 55f)]   // the base trails the finger: the turn reads close to the 45° dragged
    [InlineData(false, 65f, 75f)]  // measured from the first touch: 72°, still mostly up
    public void ALongDragUpThenUpRightSteersWhereTheFingerWentLast(bool follows, float minDegrees, float maxDegrees)
    {
        var hud = new Hud();
        using var ui = Build(hud);
        hud.Stick.BaseFollowsFinger = follows;
        // The drag goes from (400, 650) to (550, 200), staying on the screen and clear of the
        // button.
        var p = new Vector2(400, 650);
        ui.Pointer(p, true);
        for (int i = 0; i < 30; i++) ui.Pointer(p += new Vector2(0f, -10f), true);  // 300 px straight up
        for (int i = 0; i < 15; i++) ui.Pointer(p += new Vector2(10f, -10f), true); // then up-right at 45°
        // From the first touch the finger ends 150 right and 450 up, and atan(450 / 150) is about
        // 72°. With a following base, the last 15 moves pull the direction from 90° towards 45°
        // without quite reaching it.
        var d = hud.Stick.Direction;
        float degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Assert.InRange(degrees, minDegrees, maxDegrees);
        // Either way the finger ends at or beyond the radius, so the direction has full length.
        Assert.Equal(1f, d.Length(), 3);
    }

    [Fact]
    public void FingerDownOnButtonClicksAndDoesNotSteer()
    {
        var hud = new Hud();
        using var ui = Build(hud);
        // These handlers would outlive the fixture and keep receiving fingers from later hosts, so
        // the finally block removes them even when an assertion fails.
        Fingers.OnFingerDown += Down;
        Fingers.OnFingerUp += Up;
        try
        {
            ui.Pointer(new Vector2(1200, 680), true);
            Assert.True(hud.Button.IsPressed);
            // Still inside the button: a press that moves within it counts as a click when
            // released, and never becomes a joystick drag.
            ui.Pointer(new Vector2(1150, 660), true);
            Assert.False(hud.Stick.IsHeld);
            Assert.Equal(Vector2.Zero, hud.Stick.Direction);
            ui.Pointer(new Vector2(1150, 660), false);
            Assert.Equal(1, hud.Clicks);
            // Checked before the presses below add more events. The finger is marked as having
            // started over the GUI.
            Assert.Equal(["down gui", "up"], hud.FingerEvents);

            // Released away from the button: no click.
            ui.Pointer(new Vector2(1200, 680), true);
            ui.Pointer(new Vector2(600, 300), false);
            Assert.Equal(1, hud.Clicks);

            // Not interactable: no click.
            hud.Button.Interactable = false;
            ui.Pointer(new Vector2(1200, 680), true);
            ui.Pointer(new Vector2(1200, 680), false);
            Assert.Equal(1, hud.Clicks);
        }
        finally
        {
            Fingers.OnFingerDown -= Down;
            Fingers.OnFingerUp -= Up;
        }

        void Down(Finger f) => hud.FingerEvents.Add(f.StartedOverGui ? "down gui" : "down");
        void Up(Finger f) => hud.FingerEvents.Add("up");
    }

    [Fact]
    public void KeysSteerWhenNoFingerAndSpaceIsAHeldFinger()
    {
        var hud = new Hud();
        using var ui = Build(hud);
        var events = new List<int>();
        // Records a finger's index when it goes down and -1 when it comes up, so one list shows
        // both the events and their order.
        Action<Finger> down = f => events.Add(f.Index), up = f => events.Add(-1);
        Fingers.OnFingerDown += down;
        Fingers.OnFingerUp += up;
        try
        {
            var input = ui.Scene.Host.Input;
            input.SetKey(Key.D, true);
            input.SetKey(Key.W, true);
            ui.Scene.Step();
            // Two keys together give a direction of length 1, not √2: each axis is √0.5, about
            // 0.707.
            Assert.Equal(MathF.Sqrt(0.5f), hud.Stick.Horizontal, 3);
            Assert.Equal(MathF.Sqrt(0.5f), hud.Stick.Vertical, 3);
            input.SetKey(Key.D, false);
            input.SetKey(Key.W, false);
            input.SetKey(Key.Space, true);
            // Held for three frames, Space must still produce a single down event, with index 1.
            // The list below also shows that D and W raised no finger events.
            ui.Scene.Step(3);
            input.SetKey(Key.Space, false);
            ui.Scene.Step();
            Assert.Equal(Vector2.Zero, hud.Stick.Direction);
            Assert.Equal([1, -1], events);
        }
        finally
        {
            Fingers.OnFingerDown -= down;
            Fingers.OnFingerUp -= up;
        }
    }

    /// <summary>
    /// The vertical axis is positive upwards, so DpadDown gives -1.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.DpadRight, 1f, 0f)]
    [InlineData(GamepadButton.DpadLeft, -1f, 0f)]
    [InlineData(GamepadButton.DpadUp, 0f, 1f)]
    [InlineData(GamepadButton.DpadDown, 0f, -1f)]
    public void TheGamepadsDpadSteersAsTheArrowKeysDo(GamepadButton button, float h, float v)
    {
        var hud = new Hud();
        using var ui = Build(hud);
        var input = ui.Scene.Host.Input;
        input.SetGamepadButton(button, true);
        ui.Scene.Step();
        Assert.Equal(new Vector2(h, v), hud.Stick.Direction);
        // With the stick pushed the same way as well, the sum is clamped to full speed.
        input.SetGamepad(new Vector2(h, v), false);
        ui.Scene.Step();
        Assert.Equal(new Vector2(h, v), hud.Stick.Direction);
        // The D-pad and the stick add up, so both are released before the direction is expected to
        // be zero.
        input.SetGamepadButton(button, false);
        input.SetGamepad(Vector2.Zero, false);
        ui.Scene.Step();
        Assert.Equal(Vector2.Zero, hud.Stick.Direction);
    }
}
