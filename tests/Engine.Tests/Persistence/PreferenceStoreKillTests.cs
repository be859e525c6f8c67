/*
 * Proves that a value survives its process being killed straight after the write. The test starts
 * a separate probe program, waits for its line saying the writes are done, kills it, then opens
 * the same file here and reads the value. An empty log shows that the store recovered without a
 * warning.
 */
using System.Diagnostics;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;

namespace FoodFling.Engine.Tests.Persistence;

public sealed class PreferenceStoreKillTests : IDisposable
{
    /// <summary>
    /// Passed to the probe, expected in its reply, and also the value finally read back.
    /// </summary>
    private const int Writes = 50;

    private readonly TempFolder folder = new();
    private readonly RecordingLogSink log = new();

    public PreferenceStoreKillTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Fact]
    public async Task ProcessKilledRightAfterSetInt_KeepsTheValue()
    {
        var path = folder.File(PreferenceStore.DefaultFileName);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FoodFling.PrefsKillProbe.dll"));
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("coins");
        start.ArgumentList.Add(Writes.ToString());

        using var probe = Process.Start(start)!;
        try
        {
            // Killing before this line arrives could cut the writes short, so the test waits for
            // it, for at most 60 s.
            var line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == $"written {Writes}", $"probe said '{line}', stderr: {await ReadErrorSoon(probe)}");
            probe.Kill(); // SIGKILL: no finalizers, no close, no checkpoint.
            await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            // If a check or timeout fails before the kill, the probe must not outlive the test and
            // keep the file open.
            if (!probe.HasExited)
                probe.Kill();
        }

        // A clean close would have folded the WAL into the file and deleted it.
        Assert.True(File.Exists(path + "-wal"));
        using var store = PreferenceStore.Open(path);
        Assert.Equal(Writes, store.GetInt("coins"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH if that file exists, then the current process if it is dotnet itself,
    /// and last the name alone, found through PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// The caller builds its failure message even when the check passes, so this runs every time.
    /// Reading to the end would wait on a live probe, hence the early return.
    /// </summary>
    private static async Task<string> ReadErrorSoon(Process process)
    {
        if (!process.HasExited)
            return "(still running)";
        return await process.StandardError.ReadToEndAsync();
    }
}
