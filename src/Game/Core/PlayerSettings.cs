using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;

namespace FoodFling.Game.Core;

/// <summary>
/// The player's settings, kept in the preference store and applied at once: volumes, mute, full
/// screen, window size, vertical sync, anti-aliasing and camera shake. Values read from the store
/// are checked (out-of-range volumes are clamped, unknown sizes fall back to the default). The
/// command line can override mute, full screen and window size for one run
/// (<see cref="SetRunOverrides"/>): the override is what the run uses, the stored value stays
/// untouched until the player changes that setting.
/// </summary>
public static class PlayerSettings
{
    public const string MASTER_VOLUME = "Settings/MasterVolume";
    public const string EFFECTS_VOLUME = "Settings/EffectsVolume";
    public const string MUSIC_VOLUME = "Settings/MusicVolume";
    public const string FULLSCREEN = "Settings/Fullscreen";
    public const string VSYNC = "Settings/VSync";
    public const string ANTI_ALIASING = "Settings/AntiAliasing";
    public const string CAMERA_SHAKE = "Settings/CameraShake";
    public const string WINDOW_WIDTH = "Window/Width";
    public const string WINDOW_HEIGHT = "Window/Height";
    public const string WINDOW_X = "Window/X";
    public const string WINDOW_Y = "Window/Y";

    /// <summary>Sentinel of an unknown window position (the platform centres the window).</summary>
    public const int NoPosition = int.MinValue;

    public const int VolumeStep = 10;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public enum AntiAliasingMode
    {
        Off = 0,
        Fxaa = 1,
        Msaa = 2,
    }

    /// <summary>Window sizes the settings screen offers, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>
    /// The offered size after the one of <paramref name="currentWidth"/> going up (1) or down (-1),
    /// round the ends. A dragged size sits between two. Sizes larger than the monitor are passed over
    /// (a window beyond the screen's edge hides the settings' lower rows); the smallest is always offered.
    /// </summary>
    public static (int Width, int Height) NextWindowSize(int currentWidth, int direction)
    {
        var sizes = WindowSizes;
        int at = direction > 0 ? sizes.Length : -1;
        for (int i = 0; i < sizes.Length; i++)
        {
            if (direction > 0 && sizes[i].Width > currentWidth) { at = i; break; }
            if (direction < 0 && sizes[i].Width < currentWidth) at = i;
        }
        at = (at + sizes.Length) % sizes.Length;
        for (int tries = 0; tries < sizes.Length && at != 0 && !FitsMonitor(sizes[at]); tries++)
            at = (at + (direction > 0 ? 1 : -1) + sizes.Length) % sizes.Length;
        return sizes[at];
    }

    private static bool FitsMonitor((int Width, int Height) size)
    {
        var (mw, mh) = Screen.MonitorSize;
        return mw <= 0 || mh <= 0 || (size.Width <= mw && size.Height <= mh);
    }

    /// <summary>Every key this class writes, the mute state's included: a progress reset keeps them.</summary>
    public static readonly string[] Keys =
    [
        MASTER_VOLUME, EFFECTS_VOLUME, MUSIC_VOLUME, PrefKeys.GetSettingPrefKey(PrefKeys.PrefSettings.Sound),
        FULLSCREEN, VSYNC, ANTI_ALIASING, CAMERA_SHAKE, WINDOW_WIDTH, WINDOW_HEIGHT, WINDOW_X, WINDOW_Y,
    ];

    private static bool? muteOverride, fullscreenOverride;
    private static (int Width, int Height)? sizeOverride;

    /// <summary>Raised after any setting changed (and after <see cref="Apply"/>); sound and camera listeners re-read.</summary>
    public static event Action? Changed;

    /// <summary>Values for this run only, from the command line; null leaves the stored value in force.</summary>
    public static void SetRunOverrides(bool? mute, bool? fullscreen, (int Width, int Height)? size)
    {
        muteOverride = mute;
        fullscreenOverride = fullscreen;
        sizeOverride = size;
    }

    /// <summary>Master volume in percent, 0..100 (default 100).</summary>
    public static int MasterVolume => Volume(MASTER_VOLUME, 100);

    /// <summary>Effects volume in percent, 0..100 (default 100).</summary>
    public static int EffectsVolume => Volume(EFFECTS_VOLUME, 100);

    /// <summary>Music volume in percent, 0..100 (default 70).</summary>
    public static int MusicVolume => Volume(MUSIC_VOLUME, 70);

    /// <summary>
    /// True when the game is silent. Stored as the sound setting state (1 sound on, anything else
    /// off); an absent entry means sound on.
    /// </summary>
    public static bool Mute => muteOverride ?? StoredMute;

    /// <summary>The stored mute choice, whatever this run's override says.</summary>
    public static bool StoredMute
    {
        get
        {
            var key = PrefKeys.GetSettingPrefKey(PrefKeys.PrefSettings.Sound);
            return Prefs.HasKey(key) && Prefs.GetInt(key, 1) != 1;
        }
    }

    public static bool Fullscreen => fullscreenOverride ?? StoredFullscreen;

    public static bool StoredFullscreen => Prefs.GetInt(FULLSCREEN, 0) == 1;

    public static bool VSync => Prefs.GetInt(VSYNC, 0) == 1;

    /// <summary>
    /// Edge smoothing; FXAA unless chosen: a post-process pass that costs little everywhere, where 4×
    /// multisampling takes most of a frame on a software rasteriser.
    /// </summary>
    public static AntiAliasingMode AntiAliasing =>
        Prefs.GetInt(ANTI_ALIASING, (int)AntiAliasingMode.Fxaa) switch
        {
            0 => AntiAliasingMode.Off,
            2 => AntiAliasingMode.Msaa,
            _ => AntiAliasingMode.Fxaa,
        };

    public static bool CameraShake => Prefs.GetInt(CAMERA_SHAKE, 1) == 1;

    /// <summary>The windowed size for this run: the override, else the stored size, else 1280 × 720.</summary>
    public static (int Width, int Height) WindowSize => sizeOverride ?? StoredWindowSize;

    /// <summary>The stored windowed size; a stored size outside 320..7680 × 240..4320 reads as the default.</summary>
    public static (int Width, int Height) StoredWindowSize
    {
        get
        {
            int w = Prefs.GetInt(WINDOW_WIDTH, DefaultWidth), h = Prefs.GetInt(WINDOW_HEIGHT, DefaultHeight);
            return w is >= 320 and <= 7680 && h is >= 240 and <= 4320 ? (w, h) : (DefaultWidth, DefaultHeight);
        }
    }

    /// <summary>The stored window position, or (<see cref="NoPosition"/>, <see cref="NoPosition"/>).</summary>
    public static (int X, int Y) WindowPosition =>
        Prefs.HasKey(WINDOW_X) && Prefs.HasKey(WINDOW_Y)
            ? (Math.Clamp(Prefs.GetInt(WINDOW_X), -16384, 16384), Math.Clamp(Prefs.GetInt(WINDOW_Y), -16384, 16384))
            : (NoPosition, NoPosition);

    public static void SetMasterVolume(int percent) => Store(MASTER_VOLUME, ClampVolume(percent));

    public static void SetEffectsVolume(int percent) => Store(EFFECTS_VOLUME, ClampVolume(percent));

    public static void SetMusicVolume(int percent) => Store(MUSIC_VOLUME, ClampVolume(percent));

    public static void SetMute(bool mute)
    {
        muteOverride = null;
        Store(PrefKeys.GetSettingPrefKey(PrefKeys.PrefSettings.Sound), mute ? 0 : 1);
    }

    public static void SetFullscreen(bool fullscreen)
    {
        fullscreenOverride = null;
        Store(FULLSCREEN, fullscreen ? 1 : 0);
    }

    public static void SetWindowSize(int width, int height)
    {
        sizeOverride = null;
        if (width is < 320 or > 7680 || height is < 240 or > 4320) return;
        Prefs.SetInt(WINDOW_WIDTH, width);
        Store(WINDOW_HEIGHT, height);
    }

    public static void SetVSync(bool on) => Store(VSYNC, on ? 1 : 0);

    public static void SetAntiAliasing(AntiAliasingMode mode) => Store(ANTI_ALIASING, (int)mode);

    public static void SetCameraShake(bool on) => Store(CAMERA_SHAKE, on ? 1 : 0);

    /// <summary>Remembers where the player left the window (no <see cref="Changed"/>: nothing to apply).</summary>
    public static void SaveWindowPosition(int x, int y)
    {
        if (Prefs.GetInt(WINDOW_X, NoPosition) != x) Prefs.SetInt(WINDOW_X, x);
        if (Prefs.GetInt(WINDOW_Y, NoPosition) != y) Prefs.SetInt(WINDOW_Y, y);
    }

    /// <summary>Remembers a size the player dragged the window to, unless this run's size came from the command line.</summary>
    public static void SaveDraggedWindowSize(int width, int height)
    {
        if (sizeOverride is { } o && o.Width == width && o.Height == height) return;
        sizeOverride = null;
        if (width is < 320 or > 7680 || height is < 240 or > 4320) return;
        if (Prefs.GetInt(WINDOW_WIDTH, 0) != width) Prefs.SetInt(WINDOW_WIDTH, width);
        if (Prefs.GetInt(WINDOW_HEIGHT, 0) != height) Prefs.SetInt(WINDOW_HEIGHT, height);
        Screen.NoteWindowedSize(width, height);
    }

    /// <summary>Pushes the settings the engine owns (window, vertical sync) and tells the listeners.</summary>
    public static void Apply()
    {
        Screen.FullScreen = Fullscreen;
        var (w, h) = WindowSize;
        Screen.SetWindowedSize(w, h);
        Application.VSyncCount = VSync ? 1 : 0;
        Changed?.Invoke();
    }

    /// <summary>The stored settings entries as (key, value) pairs (taken before a wipe of the store).</summary>
    public static List<(string Key, int Value)> Snapshot()
    {
        var kept = new List<(string, int)>();
        for (int i = 0; i < Keys.Length; i++)
            if (Prefs.HasKey(Keys[i])) kept.Add((Keys[i], Prefs.GetInt(Keys[i])));
        return kept;
    }

    /// <summary>Writes back what <see cref="Snapshot"/> took.</summary>
    public static void Restore(List<(string Key, int Value)> kept)
    {
        for (int i = 0; i < kept.Count; i++) Prefs.SetInt(kept[i].Key, kept[i].Value);
    }

    /// <summary>Clears this run's overrides (tests).</summary>
    public static void ResetOverrides() => SetRunOverrides(null, null, null);

    private static int Volume(string key, int fallback) => ClampVolume(Prefs.GetInt(key, fallback));

    private static int ClampVolume(int percent) => Math.Clamp(percent, 0, 100);

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Apply();
    }
}
