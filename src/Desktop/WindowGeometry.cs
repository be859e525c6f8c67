using FoodFling.Game.Core;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop;

/// <summary>
/// Remembers where the player put the window and how large they dragged it: a change is stored once
/// it has held still for half a second (a drag moves it every frame), and once more at exit. Full
/// screen leaves the windowed geometry alone.
/// </summary>
internal sealed class WindowGeometry
{
    private const float SettleSeconds = 0.5f;

    private int x, y, width, height;
    private float settle = -1f;

    public WindowGeometry(GameOptions options)
    {
        var p = GetWindowPosition();
        (x, y, width, height) = ((int)p.X, (int)p.Y, options.Width, options.Height);
    }

    /// <summary>Now and then (a few times a second) with the real time since the last call.</summary>
    public void Track(float dt)
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var p = GetWindowPosition();
        int nx = (int)p.X, ny = (int)p.Y, nw = GetScreenWidth(), nh = GetScreenHeight();
        if (nx != x || ny != y || nw != width || nh != height)
        {
            (x, y, width, height) = (nx, ny, nw, nh);
            settle = SettleSeconds;
            return;
        }
        if (settle < 0f) return;
        settle -= dt;
        if (settle < 0f) Save();
    }

    /// <summary>Stores the windowed position and size (a size given on the command line is not stored).</summary>
    public void Save()
    {
        if (IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || IsWindowMinimized()) return;
        var p = GetWindowPosition();
        PlayerSettings.SaveWindowPosition((int)p.X, (int)p.Y);
        PlayerSettings.SaveDraggedWindowSize(GetScreenWidth(), GetScreenHeight());
    }
}
