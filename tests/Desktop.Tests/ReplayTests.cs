/*
 * Checks input recordings by running the game as separate processes and reading their exit code,
 * output and JSON report. The first test records a bot's play in a hidden window, replays the file
 * headless and compares the state hashes. The second writes a tiny recording with a foreign
 * version and expects the replay to be refused.
 */
using FoodFling.Engine.Input;
using Xunit.Abstractions;

namespace FoodFling.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class ReplayTests(WindowFixture display, ITestOutputHelper output)
{
    [Fact]
    public async Task APlayRecordedInTheWindowReplaysHeadlessToTheSameState()
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        using var run = new GameProcess();
        var file = run.File("play.rec");
        // The bot plays through the window's input path for 10 s; the recording keeps what the host was fed.
        await run.RunAsync("--autoplay", "--fresh", "--seed", "6", "--frames", "600", "--hidden", "--mute", "--record", file, "--report", run.File("window.json"));
        // Checked before the report is read, so a failed run shows the process's error text
        // instead of a missing file.
        Assert.True(run.ExitCode == 0, run.Error);
        var recorded = run.Report(run.File("window.json")).GetProperty("stateHash").GetString();

        using var again = new GameProcess();
        await again.RunAsync("--headless", "--replay", file, "--report", again.File("replay.json"));
        Assert.True(again.ExitCode == 0, again.Error);
        Assert.Equal(recorded, again.Report(again.File("replay.json")).GetProperty("stateHash").GetString());
        // The replay prints its own hash beside the one stored in the recording; both must equal
        // the window run's.
        Assert.Contains($"replay: 600 frames, stateHash {recorded} (recorded {recorded})", again.Output);
    }

    [Fact]
    public async Task ARecordingOfAnotherVersionIsRefusedWithAClearMessage()
    {
        using var run = new GameProcess();
        var file = run.File("old.rec");
        // The block closes the recorder before the game process opens the file.
        using (var recorder = new InputRecorder(File.Create(file), new RecordingStart("0.9.0+0123abc", 3, [])))
        {
            recorder.Capture(new InputState(), 1f / 60f, paused: false);
            recorder.Finish("0000000000000000");
        }
        await run.RunAsync("--headless", "--replay", file);
        Assert.Equal(CommandLine.UsageError, run.ExitCode);
        Assert.Contains("recorded by game version 0.9.0+0123abc", run.Error);
        Assert.Contains("this is version " + GameSession.GameVersion, run.Error);
        // The .NET runtime prints this word when an exception escapes, so the refusal must be a
        // handled one.
        Assert.DoesNotContain("Unhandled", run.Error);
    }
}
