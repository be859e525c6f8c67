using System.Numerics;
using System.Runtime.InteropServices;
using FoodFling.Desktop.Platform;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// The mouse button as the X server's test extension sends it to a shown window: a click or
/// touchpad tap whose press and release reach the window between two of its polls (a tap-to-click
/// arrives as both at once) still counts, and the joystick is gone in the frame the finger lifts.
/// </summary>
[Collection(WindowCollection.Name)]
public class PointerWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int W = 640, H = 360, Frames = 20;

    [Fact]
    public void AQuickClickStartsTheRoundOnTheStartPanel()
    {
        if (display.PointerSkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        using var host = new GameHost(GameScenes.Create(), seed: 5);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = Frames, Mute = true });
        window.Run(host, host.BuildList.Get(GameScenes.FirstLevel), GameScenes.FirstLevel);
        bool started = false;
        GameFlowService.Instance!.gameEvents.OnGameStarted += () => started = true;

        QuickClick(W / 2, H * 3 / 4);
        window.Run(host, null);
        Assert.True(started, "the quick click did not start the round");
    }

    [Fact]
    public void AQuickClickWhileCarryingThrows()
    {
        if (display.PointerSkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        using var host = new GameHost(GameScenes.Create(), seed: 5);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = Frames, Mute = true });
        window.Run(host, host.BuildList.Get(GameScenes.Serving), GameScenes.Serving);
        var brain = PlayerService.Instance!.playerBrain!;
        var handler = PackageService.Instance!.producerPackageHandler;
        for (int i = 0; i < 2; i++)
        {
            var food = handler.FindFree(PackageType.CupCoffee)!;
            food.Transform.SetParent(null);
            food.Transform.Position = brain.Transform.Position + new Vector3(0f, 0.3f, 0f);
            food.GameObject.SetActive(true);
            food.ChangeState(PackageState.Prepare);
            food.GetComponentInChildren<PackagePickupTrigger>()!.EnablePickUp();
            host.Run(30, 1f / 60f);
        }
        Assert.Equal(2, brain.delivererStacker.stackedPackages.Count);
        int thrown = 0;
        brain.delivererStacker.onPackageThrown += _ => thrown++;

        QuickClick(W / 2, H * 3 / 4);
        window.Run(host, null);
        Assert.Equal(1, thrown);
        Assert.Single(brain.delivererStacker.stackedPackages);
    }

    [Fact]
    public void TheJoystickIsNotDrawnInTheFrameTheFingerLifts()
    {
        if (display.PointerSkipReason is { } reason) { output.WriteLine(reason); return; }
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        using var host = new GameHost(GameScenes.Create(), seed: 5);
        using var window = new GameWindow(new GameOptions { Width = W, Height = H, Frames = Frames, Mute = true });
        window.Run(host, host.BuildList.Get(GameScenes.Serving), GameScenes.Serving);
        var at = GetWindowPosition();
        int x = W / 2 + 60, y = H * 3 / 4 - 40;
        var x11 = XOpenDisplay(IntPtr.Zero);
        try
        {
            // Down and dragged: the knob sits under the pointer.
            MoveInto(x11, (int)at.X + W / 2, (int)at.Y + H * 3 / 4);
            window.Run(host, null);
            XTestFakeButtonEvent(x11, 1, true, 0);
            XSync(x11, false);
            window.Run(host, null);
            XTestFakeMotionEvent(x11, -1, (int)at.X + x, (int)at.Y + y, 0);
            XSync(x11, false);
            var held = Grab(window, host);
            Assert.True(Knob(held[x, y]), $"no knob under the pointer while held ({held[x, y].R}, {held[x, y].G}, {held[x, y].B})");

            // Lifted while the last frame of a run is under way, after its input was read.
            int frame = 0;
            Raylib_cs.Color[,] lifted = new Raylib_cs.Color[0, 0];
            window.Run(host, null, onLastFrame: image => lifted = WindowTests.Read(image), beforeStep: (_, dt) =>
            {
                if (frame++ == Frames - 1)
                {
                    XTestFakeButtonEvent(x11, 1, false, 0);
                    XSync(x11, false);
                    Thread.Sleep(50);
                }
                return dt;
            });
            Assert.False(Knob(lifted[x, y]), "the joystick was still drawn in the frame the finger lifted");
        }
        finally
        {
            XCloseDisplay(x11);
        }
    }

    private static bool Knob(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private static Raylib_cs.Color[,] Grab(GameWindow window, GameHost host)
    {
        Raylib_cs.Color[,] pixels = new Raylib_cs.Color[0, 0];
        window.Run(host, null, onLastFrame: image => pixels = WindowTests.Read(image));
        return pixels;
    }

    /// <summary>Moves the pointer to window point (<paramref name="x"/>, <paramref name="y"/>) and sends a press and a release in one go.</summary>
    private static void QuickClick(int x, int y)
    {
        var at = GetWindowPosition();
        var x11 = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x11);
        try
        {
            MoveInto(x11, (int)at.X + x, (int)at.Y + y);
            Thread.Sleep(100);
            XTestFakeButtonEvent(x11, 1, true, 0);
            XTestFakeButtonEvent(x11, 1, false, 0);
            XSync(x11, false);
            Thread.Sleep(100);
        }
        finally
        {
            XCloseDisplay(x11);
        }
    }

    /// <summary>
    /// Puts the pointer at screen point (<paramref name="x"/>, <paramref name="y"/>) by way of a point
    /// beside it: the window learns the pointer's place from motion only, and a pointer already
    /// standing there (left by the test before) would move nothing.
    /// </summary>
    private static void MoveInto(IntPtr x11, int x, int y)
    {
        XTestFakeMotionEvent(x11, -1, x + 7, y + 5, 0);
        XSync(x11, false);
        XTestFakeMotionEvent(x11, -1, x, y, 0);
        XSync(x11, false);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
