using FoodFling.Game.Core;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop;

/// <summary>
/// Remembers where the player put the window and how large they dragged it: a change is stored once
/// it has held still for half a second (a drag moves it every frame), and once more at exit. The
/// place the window opened at is not stored until the player moves it (a size from the command line
/// centres the window somewhere the next run's size may not fit). Full screen leaves the windowed
/// geometry alone.
/// </summary>
internal sealed class WindowGeometry
{
    private const float SettleSeconds = 0.5f;

    /// <summary>How much of a window's corner may stand off its monitor and still count as on it.</summary>
    private const int Slack = 64;

    private int x, y, width, height;
    private readonly int openedX, openedY;
    private bool moved;
    private float settle = -1f;

    public WindowGeometry(GameOptions options)
    {
        var p = GetWindowPosition();
        (x, y, width, height) = ((int)p.X, (int)p.Y, options.Width, options.Height);
        (openedX, openedY) = (x, y);
    }

    /// <summary>
    /// Where a window of <paramref name="w"/> × <paramref name="h"/> stored at (<paramref name="x"/>,
    /// <paramref name="y"/>) opens: moved onto the monitor its corner is on so that all of it shows
    /// (its top-left corner on the monitor when it is larger than that); null when the corner is on no monitor.
    /// </summary>
    public static (int X, int Y)? Fit(int x, int y, int w, int h, ReadOnlySpan<(int X, int Y, int W, int H)> monitors)
    {
        for (int m = 0; m < monitors.Length; m++)
        {
            var (mx, my, mw, mh) = monitors[m];
            if (x < mx - Slack || y < my - Slack || x >= mx + mw - Slack || y >= my + mh - Slack) continue;
            int fx = Math.Max(mx, Math.Min(x, mx + mw - w));
            int fy = Math.Max(my, Math.Min(y, my + mh - h));
            return (fx, fy);
        }
        return null;
    }

    /// <summary>Now and then (a few times a second) with the real time since the last call.</summary>
    public void Track(float dt)
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var p = GetWindowPosition();
        int nx = (int)p.X, ny = (int)p.Y, nw = GetScreenWidth(), nh = GetScreenHeight();
        if (nx != x || ny != y || nw != width || nh != height)
        {
            moved |= nx != openedX || ny != openedY;
            (x, y, width, height) = (nx, ny, nw, nh);
            settle = SettleSeconds;
            return;
        }
        if (settle < 0f) return;
        settle -= dt;
        if (settle < 0f) Save();
    }

    /// <summary>Stores the windowed position once moved, and the size (a size given on the command line is not stored).</summary>
    public void Save()
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var p = GetWindowPosition();
        moved |= (int)p.X != openedX || (int)p.Y != openedY;
        if (moved) PlayerSettings.SaveWindowPosition((int)p.X, (int)p.Y);
        PlayerSettings.SaveDraggedWindowSize(GetScreenWidth(), GetScreenHeight());
    }
}
