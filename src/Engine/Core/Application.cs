namespace FoodFling.Engine.Core;

/// <summary>App-wide settings the window obeys, and app state.</summary>
public static class Application
{
    /// <summary>Frames per second the window aims for; −1 for the platform default (unthrottled with vsync off).</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame: 0 off, 1 every blank.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>True while the app is paused (window minimised or unfocused).</summary>
    public static bool IsPaused { get; internal set; }

    /// <summary>True once <see cref="Quit"/> was asked for; the window closes after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Asked when the player closes the window (its close button, the desktop's close keys). A handler
    /// that returns false keeps the app running, for example to ask first; the window then stays open.
    /// </summary>
    public static event Func<bool>? WantsToQuit;

    /// <summary>True when every <see cref="WantsToQuit"/> handler lets the window close.</summary>
    public static bool ConfirmWindowClose()
    {
        if (WantsToQuit is not { } handlers) return true;
        bool close = true;
        // Every handler is asked, so none is skipped because an earlier one said no.
        foreach (var handler in handlers.GetInvocationList())
            close &= ((Func<bool>)handler)();
        return close;
    }

    /// <summary>Resets the settings (tests and a new host).</summary>
    internal static void Reset()
    {
        TargetFrameRate = -1;
        VSyncCount = 1;
        IsPaused = false;
        QuitRequested = false;
        WantsToQuit = null;
    }
}
