/*
 * Ends real game processes at awkward moments and checks what they leave on disk. StartGame runs a
 * child process on this test's data folder, and the tests follow its "money" lines on standard
 * output to choose the moment. Saved then opens the preference store in the test process, checks
 * that it agrees with itself and returns the money held and the amounts paid. Nothing may have the
 * folder in use when Saved is called, so the child must have exited first. The other two tests
 * cover the folder's lock and a stop by SIGTERM.
 */
using System.Diagnostics;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Economy;

namespace FoodFling.Desktop.Tests;

/// <summary>The game killed (SIGKILL) while it pays and sells, and a second game on a folder in use.</summary>
public sealed class KilledGameTests : IDisposable
{
    /// <summary>
    /// One folder per test, shared by its runs on purpose: each killed game leaves the state that
    /// the next one starts from.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "foodfling-kill-" + Guid.NewGuid().ToString("N"));
    private readonly string storePath;
    /// <summary>
    /// Collects what is logged in this process, so Saved can tell whether opening the store logged
    /// anything.
    /// </summary>
    private readonly RecordingLogSink log = new();

    public KilledGameTests()
    {
        storePath = Path.Combine(data, PreferenceStore.DefaultFileName);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // The sink and the override are static and would otherwise reach into later tests.
        Log.RemoveSink(log);
        DataFolder.Override = null;
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The frame count is far beyond what a test waits for, so the game does not end by itself. The
    /// caller must stop it and wait for its exit.
    /// </summary>
    private Process StartGame(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FoodFling.GameKillProbe.dll"));
        foreach (var a in (string[])["--data-dir", data, "--headless", "--frames", "100000000", .. args]) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Error output is read and dropped; left unread, a full pipe could block the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>What the store holds, checked as it is opened.</summary>
    private (int Money, int[] Paid) Saved(int run)
    {
        int before = log.Lines.Count;
        using var store = PreferenceStore.Open(storePath);
        // FilePath is null when the store is not backed by a file, and the values would then say
        // nothing about the disk.
        Assert.True(store.FilePath is not null, $"run {run}: the store did not open as a file");
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
        var shops = EconomyPrefab.Shops();
        var paid = new int[shops.Length]; // [0] also counts the upgrades
        for (int id = 0; id < shops.Length; id++)
        {
            int full = shops[id].unlockPrice;
            bool bought = store.GetInt(PlayerBank.PURCHASED + id) == 1;
            // A missing key reads as -1, which the range check below refuses.
            int remaining = store.GetInt(PlayerBank.REMAINING_PRICE + id, -1);
            // Bought and nothing left to pay must go together; a kill between the two writes would
            // show up here.
            Assert.True(bought == (remaining == 0), $"run {run}: shop {id} bought {bought} with remaining price {remaining}");
            Assert.InRange(remaining, 0, full);
            // A shop priced 150 with 40 remaining counts as 110 paid.
            paid[id] = full - remaining;
        }
        // Upgrade levels are bought the same way: what went into them counts as paid too.
        Prefs.Use(store);
        try
        {
            foreach (var track in UpgradeTable.Tracks)
            {
                int level = Upgrades.GetLevel(track);
                // At level 2 the prices of steps 0 and 1 count in full; the line below adds the
                // part already paid towards step 2.
                for (int l = 0; l < level; l++) paid[0] += UpgradeTable.PriceOfNext(track, l);
                paid[0] += UpgradeTable.PriceOfNext(track, level) - Upgrades.GetRemainingPrice(track);
            }
        }
        finally
        {
            // Prefs is static, so the store is taken back out before it is closed.
            Prefs.Release(store);
        }
        Assert.Equal(before, log.Lines.Count); // nothing repaired, nothing set aside
        return (store.GetInt(PlayerBank.MONEY), paid);
    }

    [Fact]
    public async Task KilledTwentyTimesWhilePayingAndSelling_TheStoreNeverLosesMoneyOrChargesTwice()
    {
        // A later play: the coffee stand bought, 1000 to spend on the next three (150 + 400 + 700).
        using (var store = PreferenceStore.Open(storePath))
        {
            store.SetInt("FirstPlay", 1);
            store.SetInt(PlayerBank.MONEY, 1000);
            // Both values must be there, or Saved would refuse the folder before the first run.
            store.SetInts((PlayerBank.PURCHASED + 0, 1), (PlayerBank.REMAINING_PRICE + 0, 0));
            var shops = EconomyPrefab.Shops();
            for (int id = 1; id < shops.Length; id++) store.SetInt(PlayerBank.REMAINING_PRICE + id, shops[id].unlockPrice);
        }
        // The starting point for the comparisons; -1 marks it in messages as before the first run.
        var (money, paid) = Saved(-1);
        // A fixed seed repeats the same targets and pauses, though the exact moment of a kill
        // still varies.
        var random = new Random(1616);
        int killsWhilePaying = 0, killsAfterSales = 0;

        for (int run = 0; run < 20; run++)
        {
            // Kill at the n-th paid portion or the n-th sale, turn about, a moment later still (0 to 2 ms).
            string kind = run % 2 == 0 ? "money pay" : "money sale";
            // The upper bound is left out, so this gives 1 to 5, and the pause 0 to 2.
            int target = random.Next(1, 6);
            int pause = random.Next(0, 3);
            string last = "";
            using var game = StartGame("--autoplay", "--seed", (100 + run).ToString());
            try
            {
                var deadline = Stopwatch.StartNew();
                for (int seen = 0; seen < target && deadline.Elapsed < TimeSpan.FromSeconds(60);)
                {
                    var line = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    // A null line means the output was closed, so the game ended before it could
                    // be killed.
                    Assert.True(line is not null, $"run {run}: the game ended by itself");
                    if (!line.StartsWith(kind, StringComparison.Ordinal)) continue;
                    last = line;
                    seen++;
                }
                // Moves the kill past the printed line, so that it can also fall into work that
                // follows.
                if (pause > 0) Thread.Sleep(pause);
            }
            finally
            {
                // In the finally block, so that a failed check does not leave a game running on
                // the folder.
                game.Kill(); // SIGKILL: no exit path, no flush, no close
                await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            }
            if (last.StartsWith("money pay", StringComparison.Ordinal)) killsWhilePaying++;
            if (last.StartsWith("money sale", StringComparison.Ordinal)) killsAfterSales++;

            var (nowMoney, nowPaid) = Saved(run);
            for (int id = 0; id < paid.Length; id++)
                Assert.True(nowPaid[id] >= paid[id], $"run {run}: shop {id} went from {paid[id]} paid to {nowPaid[id]}");
            // Paying only moves an amount from money to paid, and a sale adds to it, so the sum
            // may not drop. From 1000 + 0, paying 30 gives 970 + 30; charging twice for it would
            // give 940 + 30 and fail.
            Assert.True(nowMoney + nowPaid.Sum() >= money + paid.Sum(),
                $"run {run} (killed after '{last}'): money {money} + paid {paid.Sum()} became {nowMoney} + {nowPaid.Sum()}");
            (money, paid) = (nowMoney, nowPaid);
        }
        // The kinds take ten runs each, but one that hits its deadline without a matching line
        // counts for neither; at least three of each must remain.
        Assert.True(killsWhilePaying >= 3, $"only {killsWhilePaying} kills while paying");
        Assert.True(killsAfterSales >= 3, $"only {killsAfterSales} kills right after a sale");
    }

    [Fact]
    public async Task ASecondGameOnAFolderInUseExits_AndTheLockIsFreeOnceTheFirstIsKilled()
    {
        using var first = StartGame();
        try
        {
            // The first game writes its start line to the log once it holds the folder.
            var logFile = Path.Combine(data, "logs", RollingFileLogSink.FileName);
            var waited = Stopwatch.StartNew();
            // Starting the second game earlier could let it take the folder first. The file is
            // checked before reading, as it does not exist at once.
            while (!(File.Exists(logFile) && File.ReadAllText(logFile).Contains("FoodFling started")) && waited.Elapsed < TimeSpan.FromSeconds(60))
                await Task.Delay(20);

            var error = new StringWriter();
            // The second game runs in this process, so its exit code and message can be read
            // directly.
            int code = Program.Start(["--data-dir", data, "--headless", "--frames", "1"], TextWriter.Null, error);
            Assert.Equal(1, code);
            Assert.Equal($"error: FoodFling is already running with the data folder {data}." + Environment.NewLine, error.ToString());
            // The refused start must leave the running game alone.
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill();
            await first.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }

        // No clean-up code ran in the killed game, so the lock has to come free with the end of
        // its process.
        using var again = DataFolderLock.TryAcquire(data, out bool held, out string? problem);
        Assert.True(again is not null, $"held {held}: {problem}");
    }

    [Fact]
    public async Task ATerminatedGameStopsLikeAClosedWindow()
    {
        using var game = StartGame("--autoplay", "--fresh", "--seed", "4");
        try
        {
            // Wait for play to be under way (the first play's starting money).
            for (var line = ""; !line.StartsWith("money ", StringComparison.Ordinal);)
                line = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) ?? throw new Xunit.Sdk.XunitException("the game ended by itself");
            // Sent through the kill command, because Process.Kill would end the game without
            // giving it a chance to stop in order.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) await kill.WaitForExitAsync();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            // Exit code 0 shows an orderly stop, not death by the signal.
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // Only reached with a live process when something above failed or timed out.
            if (!game.HasExited) game.Kill();
        }
        Assert.Contains("SIGTERM received: stopping after this frame.", File.ReadAllText(Path.Combine(data, "logs", RollingFileLogSink.FileName)));
        using var again = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(again);
        Saved(0);
    }

    /// <summary>
    /// Finds the host that runs the probe: DOTNET_HOST_PATH if that file exists, then this process
    /// if it is itself dotnet, and at last plain "dotnet", looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
