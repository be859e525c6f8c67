using System.Diagnostics;
using System.Text.Json;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// The game run as a child process (<c>dotnet exec FoodFling.dll</c>) with its own data folder,
/// deleted afterwards: each run has a fresh runtime, so nothing of one process reaches the next.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public GameProcess() => Directory.CreateDirectory(Folder);

    /// <summary>A temporary folder of this run; the data folder lives under it.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"foodfling-run-{Guid.NewGuid():N}");

    public int ExitCode { get; private set; }
    public string Output { get; private set; } = "";
    public string Error { get; private set; } = "";

    /// <summary>Starts the game with <paramref name="args"/> (and --data-dir) and waits for its exit.</summary>
    public async Task<GameProcess> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FoodFling.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(Folder, "data"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        try
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(5));
            Output = await output;
            Error = await error;
            ExitCode = process.ExitCode;
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        return this;
    }

    /// <summary>A file name inside <see cref="Folder"/>.</summary>
    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>The JSON report the run wrote to <paramref name="path"/>.</summary>
    public JsonElement Report(string path)
    {
        Assert.True(System.IO.File.Exists(path), $"no report; exit {ExitCode}, stderr: {Error}");
        return JsonDocument.Parse(System.IO.File.ReadAllText(path)).RootElement.Clone();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && System.IO.File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
