using System.Runtime.InteropServices;
using FoodFling.Desktop.Platform;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Input;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content;

namespace FoodFling.Desktop;

public static class Program
{
    /// <summary>Exit code when no display is available for the window.</summary>
    public const int NoDisplay = 1;

    /// <summary>Exit code when another game holds the data folder.</summary>
    public const int AlreadyRunning = 1;

    /// <summary>Exit code when the run failed: an unexpected error, or a report or screenshot not written.</summary>
    public const int Failed = 1;

    /// <summary>Exit code when a soak (a headless autoplay run) broke an invariant or threw.</summary>
    public const int SoakViolation = 3;

    /// <summary>Exit code when a replay ended in another state than its recording.</summary>
    public const int ReplayDiverged = 4;

    public static int Main(string[] args)
    {
        GameSession.PrepareInBackground();
        return Start(args, Console.Out, Console.Error);
    }

    /// <summary>The whole executable on the given writers: parse, lock the data folder, log to its file, run.</summary>
    internal static int Start(string[] args, TextWriter output, TextWriter error)
    {
        var options = CommandLine.Parse(args, output, error, out int exitCode);
        if (options is null) return exitCode;
        return Launch(options, error);
    }

    /// <summary>
    /// Runs with the data folder locked and the log file open. An unexpected exception goes with its
    /// stack trace to the log file; the player sees one line that points there.
    /// </summary>
    internal static int Launch(GameOptions options, TextWriter error, Func<GameOptions, int>? run = null)
    {
        var folder = GameSession.UseDataFolder(options);
        using var folderLock = DataFolderLock.TryAcquire(folder, out bool heldElsewhere, out string? lockProblem);
        if (folderLock is null && heldElsewhere)
        {
            error.WriteLine($"error: FoodFling is already running with the data folder {folder}.");
            return AlreadyRunning;
        }
        using var logFile = OpenLogFile(folder, out string? logProblem);
        // Ctrl+C or a logout's SIGTERM ends the run like closing the window: what is in flight is
        // stored. A second one, with the first not yet honoured, ends the process at once.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        UnhandledExceptionEventHandler? onCrash = logFile is null ? null
            : (_, e) => logFile.Write(LogLevel.Error, $"FoodFling stopped on an unexpected error on a background thread\n{e.ExceptionObject}");
        if (onCrash is not null) AppDomain.CurrentDomain.UnhandledException += onCrash;
        try
        {
            if (logFile is not null)
            {
                Log.AddSink(logFile);
                logFile.Write(LogLevel.Info, $"FoodFling started (process {Environment.ProcessId}) with the data folder {folder}");
            }
            else Log.Warning($"no log file in '{folder}' ({logProblem}); logging to the console only.");
            if (folderLock is null) Log.Warning($"the data folder '{folder}' cannot be locked ({lockProblem}); a second game on it would not be stopped.");
            return (run ?? Run)(options);
        }
        catch (Exception ex)
        {
            var summary = $"FoodFling stopped on an unexpected error ({ex.GetType().Name}: {ex.Message})";
            if (logFile is null)
            {
                error.WriteLine($"error: {summary}\n{ex}");
                return Failed;
            }
            logFile.Write(LogLevel.Error, $"{summary}\n{ex}");
            error.WriteLine($"error: {summary}; the details are in {logFile.FilePath}");
            return Failed;
        }
        finally
        {
            if (onCrash is not null) AppDomain.CurrentDomain.UnhandledException -= onCrash;
            if (logFile is not null) Log.RemoveSink(logFile);
        }
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        if (Application.QuitRequested) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: stopping after this frame.");
        Application.Quit();
    }

    private static RollingFileLogSink? OpenLogFile(string folder, out string? problem)
    {
        problem = null;
        try
        {
            return new RollingFileLogSink(Path.Combine(folder, "logs"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    internal static int Run(GameOptions options)
    {
        GameSession session;
        try
        {
            session = new GameSession(options);
        }
        catch (RecordingRefusedException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return CommandLine.UsageError;
        }
        using var _ = session;
        options = session.WindowOptions(options);
        try
        {
            return Run(options, session);
        }
        catch (RecordingRefusedException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return CommandLine.UsageError;
        }
    }

    private static int Run(GameOptions options, GameSession session)
    {
        var host = session.Host;
        // Development scenes load directly; otherwise the build list starts with its start-up scene.
        bool development = options.Showcase || options.StressCrates > 0;
        var scene = options.Showcase ? ShowcaseScene.Create()
            : options.StressCrates > 0 ? DemoScene.Create(options.StressCrates)
            : host.BuildList.Get(options.Serving ? GameScenes.Serving : session.StartScene);
        int sceneIndex = development ? -1 : options.Serving ? GameScenes.Serving : session.StartScene;
        if (options.Headless)
        {
            var report = new RunReport(host);
            // Nothing is drawn: figures play their animations without posing their skeletons.
            host.View = ViewVolume.Nothing;
            host.LoadScene(scene, sceneIndex);
            // A replay runs to the recording's end unless a frame count is given.
            int frames = options.Frames ?? (session.Replaying ? int.MaxValue : 600);
            int frame = 0;
            string? violation = null;
            try
            {
                for (; frame < frames && !Application.QuitRequested; frame++)
                {
                    float dt = session.BeforeStep(host, 1f / 60f);
                    if (session.ReplayEnded) break;
                    host.Step(dt);
                    report.FrameDone(dt);
                    if ((violation = session.AfterStep(frame + 1)) is not null) break;
                }
            }
            catch (Exception ex) when (session.Soaking)
            {
                violation = $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}";
            }
            if (violation is not null)
            {
                var message = $"soak: frame {frame + 1} ({(frame + 1) / 60f:0.##} s of game time): {violation}";
                Log.Error(message);
                Console.Error.WriteLine("error: " + message);
                WriteReport(options, report, session);
                return SoakViolation;
            }
            session.Stop();
            int code = session.Finish(Console.Out, Console.Error);
            return WriteReport(options, report, session) ? code : Failed;
        }
        if (!Display.Available())
        {
            Console.Error.WriteLine("error: no display (DISPLAY is unset or unreachable); run with --headless to play without a window.");
            return NoDisplay;
        }
        using var window = new GameWindow(options);
        var result = window.Run(host, scene, sceneIndex, beforeStep: session.BeforeStep, stopBeforeStep: () => session.ReplayEnded);
        session.Stop();
        int exit = session.Finish(Console.Out, Console.Error);
        bool written = WriteReport(options, result, session);
        return written && window.ScreenshotWritten ? exit : Failed;
    }

    // The paths were checked before the run; a failure now (a full disk, a folder removed) is one line.
    private static bool WriteReport(GameOptions options, RunReport report, GameSession session)
    {
        if (options.Report is not { } path) return true;
        try
        {
            report.Write(path, session.ReportCounters());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the report to '{path}': {ex.Message}");
            return false;
        }
    }
}
