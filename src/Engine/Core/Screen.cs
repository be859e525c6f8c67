namespace FoodFling.Engine.Core;

/// <summary>
/// The window as the game wants it. The platform's window reads these requests every frame and
/// follows them (switching full screen, resizing the windowed window); the game writes them, never
/// the window itself, so a headless host simply keeps the values.
/// </summary>
public static class Screen
{
    /// <summary>True: the window fills the screen; false: a window of <see cref="WindowedWidth"/> × <see cref="WindowedHeight"/>.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Width in pixels of the window when not full screen.</summary>
    public static int WindowedWidth { get; private set; } = 1280;

    /// <summary>Height in pixels of the window when not full screen.</summary>
    public static int WindowedHeight { get; private set; } = 720;

    /// <summary>The size in pixels of the monitor the window is on, written by the window each frame; (0, 0) while unknown (a headless host).</summary>
    public static (int Width, int Height) MonitorSize { get; set; }

    /// <summary>
    /// True when the window switches multisampling on and off at once (written by the window when it
    /// opens); false where it can only take it at the next start (and for a headless host).
    /// </summary>
    public static bool MultisamplingAtOnce { get; set; }

    /// <summary>Counts size requests, so the window can tell a new request from one it already followed.</summary>
    public static int SizeRequests { get; private set; }

    /// <summary>Asks for a windowed size in pixels (applied when not full screen).</summary>
    public static void SetWindowedSize(int width, int height)
    {
        if (width == WindowedWidth && height == WindowedHeight) return;
        WindowedWidth = width;
        WindowedHeight = height;
        SizeRequests++;
    }

    /// <summary>Records a size the window took by itself (the player dragged its border): no new request.</summary>
    public static void NoteWindowedSize(int width, int height)
    {
        WindowedWidth = width;
        WindowedHeight = height;
    }
}
