using System.Numerics;
using FoodFling.Desktop.Platform;
using FoodFling.Desktop.Rendering;
using FoodFling.Engine.Audio;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content.Audio;
using FoodFling.Game.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop;

/// <summary>
/// The desktop window: opens it, steps a host once per frame (real frame time, clamped; a fixed
/// 1/60 s when a frame count is given) with the window's input, draws in the host's draw step,
/// and turns focus loss and minimising into the engine's pause notification.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "FoodFling";
    private const float FixedDelta = 1f / 60f;
    private const float MaxDelta = 0.1f;

    private readonly GameOptions options;
    private readonly TextPainter text;
    private readonly SceneRenderer renderer;
    private readonly CameraView view = new();
    private readonly RaylibAudioDevice? audio;
    private readonly X11RawButtons? rawButtons;
    private readonly MissedClicks missedClicks = new();
    private int appliedFps = int.MinValue;
    private bool paused;

    public GameWindow(GameOptions options)
    {
        this.options = options;
        // Every mode follows the setting frame by frame (multisampling through an off-screen target);
        // only where that target cannot be made is multisampling the window's, fixed when it opens.
        // --aa chooses for this run without storing it.
        var aa = options.AntiAliasing ?? PlayerSettings.AntiAliasing;
        seenAntiAliasingSetting = PlayerSettings.AntiAliasing;
        var flags = ConfigFlags.ResizableWindow;
        if (aa == PlayerSettings.AntiAliasingMode.Msaa && !MsaaPass.Exported) flags |= ConfigFlags.Msaa4xHint;
        if (Application.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(options.Width, options.Height, Title);
        // The library adds each window's config flags to the last one's: after a hidden window (a test)
        // a shown one would open hidden, and an unmapped window gets no pointer.
        if (!options.Hidden && IsWindowHidden()) ClearWindowState(ConfigFlags.HiddenWindow);
        Screen.MultisamplingAtOnce = MsaaPass.LoadEntryPoints();
        ScreenClear.LoadEntryPoint();
        SetExitKey(KeyboardKey.Null);
        appliedVSync = Application.VSyncCount > 0;
        var (x, y) = PlayerSettings.WindowPosition;
        if (!options.Hidden && x != PlayerSettings.NoPosition && FitOnMonitor(x, y, options.Width, options.Height) is { } place)
            SetWindowPosition(place.X, place.Y);
        Screen.NoteWindowedSize(options.Width, options.Height);
        appliedSizeRequests = Screen.SizeRequests;
        Screen.FullScreen = options.Fullscreen;
        if (options.Fullscreen) ToggleBorderlessWindowed();
        geometry = new WindowGeometry(options);
        text = new TextPainter();
        renderer = new SceneRenderer(text) { AntiAliasing = aa };
        screenshots = new ScreenshotKey(text);
        // Hidden windows (tests) take no clicks from the screen.
        if (!options.Hidden) rawButtons = X11RawButtons.TryOpen();
        if (!options.Mute) audio = RaylibAudioDevice.TryOpen();
        AudioDevice.Current = audio is null ? new SilentAudioDevice() : audio;
        // The sound card plays the game's clips: their samples are made on a worker while the level builds.
        if (audio is not null) SoundBank.PrepareInBackground();
    }

    /// <summary>False when a screenshot was asked for and could not be written.</summary>
    public bool ScreenshotWritten { get; private set; } = true;

    /// <summary>
    /// Edge smoothing from the next frame on. Where the off-screen multisampled target is not
    /// available, multisampling only smooths in a window opened with it; in another it draws like
    /// <see cref="PlayerSettings.AntiAliasingMode.Off"/>.
    /// </summary>
    public PlayerSettings.AntiAliasingMode AntiAliasing
    {
        get => renderer.AntiAliasing;
        set => renderer.AntiAliasing = value;
    }

    private PlayerSettings.AntiAliasingMode seenAntiAliasingSetting;

    // A change of the setting (the pause menu) applies from the next frame.
    private void FollowAntiAliasingSetting()
    {
        var setting = PlayerSettings.AntiAliasing;
        if (setting == seenAntiAliasingSetting) return;
        seenAntiAliasingSetting = setting;
        renderer.AntiAliasing = setting;
    }

    private readonly WindowGeometry geometry;
    private readonly ScreenshotKey screenshots;
    private int appliedSizeRequests;
    private long nextMonitorQuery;
    private float untracked;
    private bool appliedVSync;
    // A close seen by the poll before the overlay: the frame's own poll resets the flag.
    private bool closeSeen;
    private bool audioPaused;

    private static (int X, int Y)? FitOnMonitor(int x, int y, int width, int height)
    {
        Span<(int X, int Y, int W, int H)> monitors = stackalloc (int, int, int, int)[Math.Clamp(GetMonitorCount(), 0, 16)];
        for (int m = 0; m < monitors.Length; m++)
        {
            var p = GetMonitorPosition(m);
            monitors[m] = ((int)p.X, (int)p.Y, GetMonitorWidth(m), GetMonitorHeight(m));
        }
        return WindowGeometry.Fit(x, y, width, height, monitors);
    }

    // Follows what the game asked of the window (full screen, windowed size, vertical sync). The
    // monitor's size is asked of the display server (several round trips, up to 2 ms a frame on a
    // loaded machine) twice a second and after a change of full screen, not every frame.
    private void FollowScreenRequests()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (now >= nextMonitorQuery)
        {
            nextMonitorQuery = now + System.Diagnostics.Stopwatch.Frequency / 2;
            int monitor = GetCurrentMonitor();
            Screen.MonitorSize = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
        bool fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.FullScreen != fullscreen)
        {
            nextMonitorQuery = 0;
            ToggleBorderlessWindowed();
            if (!Screen.FullScreen) SetWindowSize(Screen.WindowedWidth, Screen.WindowedHeight);
        }
        if (Screen.SizeRequests != appliedSizeRequests)
        {
            appliedSizeRequests = Screen.SizeRequests;
            if (!Screen.FullScreen) SetWindowSize(Screen.WindowedWidth, Screen.WindowedHeight);
        }
        bool vsync = Application.VSyncCount > 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    // A paused world is silent: the device holds its voices until the pause ends.
    private void FollowPause(GameHost host)
    {
        if (audio is null || host.Paused == audioPaused) return;
        audioPaused = host.Paused;
        audio.SetPaused(audioPaused);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => renderer.DrawCalls;

    /// <summary>Runs <paramref name="scene"/> until the window closes, the game quits or the frame count is reached.</summary>
    /// <remarks>
    /// <paramref name="beforeStep"/> prepares each step's input and returns the delta to step with (a
    /// replay gives the recorded one); when <paramref name="stopBeforeStep"/> then holds, the run ends
    /// without that step.
    /// </remarks>
    public RunReport Run(GameHost host, SceneDefinition? scene, int sceneIndex = -1, Action<Image>? onLastFrame = null,
        Func<GameHost, float, float>? beforeStep = null, Func<bool>? stopBeforeStep = null)
    {
        var report = new RunReport(host);
        host.Draw = () => renderer.Render(host);
        // Work nobody sees (posing figures out of the camera's view) is skipped against what is drawn.
        host.View = view;
        // Late input for the overlay: a finger lifted while this frame was stepped and drawn takes the
        // joystick off now instead of after the next frame (up to two frames, 70 ms at 28 fps, of a
        // stick still drawn after the release). What the poll finds goes to the next step as usual.
        renderer.BeforeOverlay = options.Autoplay || options.Replay is not null ? null : () =>
        {
            PollInputEvents();
            closeSeen |= WindowShouldClose();
            RaylibInput.Feed(host.Input, pointer: true, rawButtons, missedClicks);
        };
        RaylibInput.Feed(host.Input, pointer: !options.Autoplay);
        // Without a scene the host goes on with what it has loaded (tests play headless first).
        if (scene is not null) host.LoadScene(scene, sceneIndex);
        int frames = 0;
        while (!Application.QuitRequested)
        {
            // The close button is seen for one frame; the game may keep the window open to ask first.
            bool closing = WindowShouldClose() || closeSeen;
            closeSeen = false;
            if (closing && Application.ConfirmWindowClose()) break;
            ApplyFrameRate();
            FollowScreenRequests();
            FollowAntiAliasingSetting();
            FollowPause(host);
            // The window's place is asked of the display server too: four times a second keeps it.
            untracked += GetFrameTime();
            if (!options.Hidden && untracked >= 0.25f)
            {
                geometry.Track(untracked);
                untracked = 0f;
            }
            bool last = options.Frames is int n && frames + 1 >= n;
            float dt = options.Frames is null ? Math.Clamp(GetFrameTime(), 0f, MaxDelta) : FixedDelta;
            // A replay's input and pause come from its file.
            if (options.Replay is null)
            {
                UpdatePause(host, ref dt);
                RaylibInput.Feed(host.Input, pointer: !options.Autoplay, rawButtons, missedClicks);
            }
            if (beforeStep is not null) dt = beforeStep(host, dt);
            if (stopBeforeStep?.Invoke() == true) break;
            BeginDrawing();
            host.Step(dt);
            if (last) Capture(onLastFrame);
            screenshots.Frame(host.Input, GetFrameTime());
            long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
            EndDrawing();
            host.Timings.Add(Engine.Diagnostics.FramePhase.Present, System.Diagnostics.Stopwatch.GetElapsedTime(presentStart));
            audio?.Update();
            report.FrameDone(dt);
            frames++;
            if (last) break;
        }
        return report;
    }

    private void Capture(Action<Image>? onLastFrame)
    {
        if (options.Screenshot is null && onLastFrame is null) return;
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        onLastFrame?.Invoke(image);
        if (options.Screenshot is { } path)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                // The frame's alpha is what translucent panels left in it, not transparency: drop it.
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                // The library reports success when the file closes, even after a failed write: a
                // screenshot counts only as a non-empty regular file.
                ScreenshotWritten = ExportImage(image, path) && IsNonEmptyFile(path);
                if (!ScreenshotWritten) Engine.Diagnostics.Log.Error($"could not write the screenshot to '{path}'");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ScreenshotWritten = false;
                Engine.Diagnostics.Log.Error($"could not write the screenshot to '{path}': {ex.Message}");
            }
        }
        UnloadImage(image);
    }

    private static bool IsNonEmptyFile(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return info is FileInfo { Exists: true, Length: > 0 } file && !file.Attributes.HasFlag(FileAttributes.Device);
    }

    private void ApplyFrameRate()
    {
        int fps = options.Frames is not null ? 0
            : Application.TargetFrameRate > 0 ? Application.TargetFrameRate
            : Application.VSyncCount > 0 ? Math.Max(30, GetMonitorRefreshRate(GetCurrentMonitor())) / Application.VSyncCount
            : 0;
        if (fps == appliedFps) return;
        SetTargetFPS(fps);
        appliedFps = fps;
    }

    // A minimised or unfocused window pauses the game; the frame after resuming gets a short delta.
    private void UpdatePause(GameHost host, ref float dt)
    {
        bool shouldPause = options.Frames is null && !options.Hidden && (IsWindowMinimized() || !IsWindowFocused());
        if (shouldPause == paused) return;
        paused = shouldPause;
        host.NotifyApplicationPause(paused);
        if (!paused) dt = Math.Min(dt, FixedDelta);
    }

    public void Dispose()
    {
        if (!options.Hidden) geometry.Save();
        renderer.Dispose();
        text.Dispose();
        AudioDevice.Current = null!;
        audio?.Dispose();
        rawButtons?.Dispose();
        CloseWindow();
    }
}
