/*
 * Checks which events the key relay raises as a key goes down, is held and comes up. Relay builds
 * a scene with one relay bound to an EventLog, and the tests set key states on the host's input
 * and step frames. A change of state is seen at the next step, so each expected list belongs to
 * the frames stepped since the last take.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Tests;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class KeyHandlerTests
{
    private static (TestScene test, EventLog log) Relay(Key key)
    {
        var log = new EventLog();
        var test = new TestScene(_ => new GameObject("keys").AddComponent<KeyHandler>(k =>
        {
            k.key = key;
            log.Bind(k.onKeyDown, "down");
            log.Bind(k.onKey, "held");
            log.Bind(k.onKeyUp, "up");
        }));
        // One frame without input, so the relay is already running when a test presses its key.
        test.Step();
        return (test, log);
    }

    [Fact]
    public void DownAndHeldFireInThePressFrameHeldWhileDownAndUpOnRelease()
    {
        var (test, log) = Relay(Key.Space);
        using var _ = test;
        var input = test.Host.Input;

        input.SetKey(Key.Space, true);
        test.Step();
        Assert.Equal(["down", "held"], log.Take());

        test.Step(2);
        Assert.Equal(["held", "held"], log.Take());

        input.SetKey(Key.Space, false);
        test.Step();
        Assert.Equal(["up"], log.Take());

        test.Step();
        Assert.Empty(log.Take());
    }

    /// <summary>
    /// Both changes arrive before the step, so the key is up again when the frame runs. The press
    /// must still be reported, with one held between down and up.
    /// </summary>
    [Fact]
    public void TapBetweenTwoFramesFiresAllThreeInOrder()
    {
        var (test, log) = Relay(Key.E);
        using var _ = test;

        test.Host.Input.SetKey(Key.E, true);
        test.Host.Input.SetKey(Key.E, false);
        test.Step();

        Assert.Equal(["down", "held", "up"], log.Take());
    }

    [Fact]
    public void OtherKeysAreIgnored()
    {
        var (test, log) = Relay(Key.E);
        using var _ = test;

        test.Host.Input.SetKey(Key.Q, true);
        test.Step(2);
        test.Host.Input.SetKey(Key.Q, false);
        test.Step();

        Assert.Empty(log.Take());
    }
}
