using FoodFling.Desktop.Platform;
using FoodFling.Engine.Core;
using FoodFling.Game.Content;

namespace FoodFling.Desktop;

public static class Program
{
    /// <summary>Exit code when no display is available for the window.</summary>
    public const int NoDisplay = 1;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null) return exitCode;
        return Run(options);
    }

    internal static int Run(GameOptions options)
    {
        using var session = new GameSession(options);
        var host = session.Host;
        // Development scenes load directly; otherwise the build list starts with its start-up scene.
        bool development = options.Showcase || options.StressCrates > 0;
        var scene = options.Showcase ? ShowcaseScene.Create()
            : options.StressCrates > 0 ? DemoScene.Create(options.StressCrates)
            : host.BuildList.Get(session.StartScene);
        int sceneIndex = development ? -1 : session.StartScene;
        if (options.Headless)
        {
            var report = new RunReport(host.Timings);
            host.LoadScene(scene, sceneIndex);
            int frames = options.Frames ?? 600;
            for (int i = 0; i < frames && !Application.QuitRequested; i++)
            {
                session.BeforeStep(host, 1f / 60f);
                host.Step(1f / 60f);
                report.FrameDone(1f / 60f);
            }
            session.Stop();
            if (options.Report is { } path) report.Write(path, session.Counters());
            return 0;
        }
        if (!Display.Available())
        {
            Console.Error.WriteLine("error: no display (DISPLAY is unset or unreachable); run with --headless to play without a window.");
            return NoDisplay;
        }
        using var window = new GameWindow(options);
        var result = window.Run(host, scene, sceneIndex, beforeStep: session.BeforeStep);
        session.Stop();
        if (options.Report is { } reportPath) result.Write(reportPath, session.Counters());
        return 0;
    }
}
