/*
 * Checks which mouse events the click relay raises, and in what order, as a simulated pointer
 * moves over a box and its button goes down and up. Button builds the scene, binds the relay's
 * seven events to one EventLog and steps once with the pointer off the box. Each test then sets
 * the pointer, steps a frame and takes the log, so an expected list covers just the frames since
 * the last take.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;
using FoodFling.Engine.Tests.Physics;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class ClickHandlerTests
{
    // Casts straight along +z from (x, y) = pointer pixels / 100: pixel (0, 0) looks at the origin.
    private sealed class StraightRays : IPointerRaySource
    {
        /// <summary>
        /// The ray starts at z = -10, in front of the box, and does so for any pixel, so hit or
        /// miss depends on x and y alone.
        /// </summary>
        public bool TryGetPointerRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction)
        {
            origin = new Vector3(screenPosition.X / 100f, screenPosition.Y / 100f, -10f);
            direction = Vector3.UnitZ;
            return true;
        }
    }

    private static readonly Vector2 OnButton = Vector2.Zero;
    /// <summary>
    /// 300 pixels become x = 3, well clear of the box, which ends at x = 0.5.
    /// </summary>
    private static readonly Vector2 OffButton = new(300, 0);

    // A 1 m box at the origin carrying the relay; the pointer starts off it.
    private static (TestScene test, EventLog log) Button()
    {
        var log = new EventLog();
        var test = new TestScene(scene =>
        {
            scene.GetSystem<PhysicsWorld>().PointerRaySource = new StraightRays();
            var box = PhysicsScene.StaticBox("button", Vector3.Zero, Vector3.One);
            box.AddComponent<ClickHandler>(c =>
            {
                log.Bind(c.onMouseUpAsButton, "click");
                log.Bind(c.onMouseDown, "down");
                log.Bind(c.onMouseUp, "up");
                log.Bind(c.onMouseEnter, "enter");
                log.Bind(c.onMouseOver, "over");
                log.Bind(c.onMouseDrag, "drag");
                log.Bind(c.onMouseExit, "exit");
            });
        });
        // Set before the first step, so the relay starts without hover and the first move onto the
        // box gives an enter.
        test.Host.Input.SetPointer(OffButton, false);
        test.Step();
        return (test, log);
    }

    [Fact]
    public void PressAndReleaseOverTheColliderIsAClick()
    {
        var (test, log) = Button();
        using var _ = test;
        var input = test.Host.Input;
        Assert.Empty(log.Take());

        input.SetPointer(OnButton, false);
        test.Step();
        Assert.Equal(["enter", "over"], log.Take());

        input.SetPointer(OnButton, true);
        test.Step();
        // The press frame reports over before down and has no drag yet; drag begins with the next
        // held frame.
        Assert.Equal(["over", "down"], log.Take());

        test.Step();
        Assert.Equal(["over", "drag"], log.Take());

        input.SetPointer(OnButton, false);
        test.Step();
        // Up comes before click, and both need the press to have begun on this box.
        Assert.Equal(["over", "up", "click"], log.Take());

        input.SetPointer(OffButton, false);
        test.Step();
        Assert.Equal(["exit"], log.Take());
    }

    [Fact]
    public void ReleasingAfterDraggingOffIsAnUpWithoutAClick()
    {
        var (test, log) = Button();
        using var _ = test;
        var input = test.Host.Input;
        input.SetPointer(OnButton, true);
        test.Step();
        Assert.Equal(["enter", "over", "down"], log.Take());

        input.SetPointer(OffButton, true);
        test.Step();
        Assert.Equal(["exit", "drag"], log.Take()); // the drag follows the press, not the hover

        input.SetPointer(OffButton, false);
        test.Step();
        // No exit here: the hover already ended in the frame before.
        Assert.Equal(["up"], log.Take());
    }

    [Fact]
    public void PressingElsewhereAndReleasingOverTheColliderIsNoClick()
    {
        var (test, log) = Button();
        using var _ = test;
        var input = test.Host.Input;
        input.SetPointer(OffButton, true);
        test.Step();
        input.SetPointer(OnButton, true);
        test.Step();
        input.SetPointer(OnButton, false);
        test.Step();

        // The two overs are the held frame and the release frame. Without a press on the box,
        // neither down, drag, up nor click is raised.
        Assert.Equal(["enter", "over", "over"], log.Take());
    }
}
