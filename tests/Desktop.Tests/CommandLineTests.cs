/*
 * Checks how the desktop game reads its command line and what a headless run reports. The parser
 * tests hand CommandLine.Parse in-memory writers, then look at the returned options, the exit code
 * and the text written. The run tests go through RunHeadless, which parses real options, runs
 * Program.Run inside the test process and returns the JSON report. As the run shares this process,
 * the helper clears the static DataFolder.Override and deletes its temporary files before the test
 * looks at the numbers.
 */
namespace FoodFling.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Some rows hold one bad value; others hold options that clash, such as --size 800x600
    /// together with --width 900.
    /// </summary>
    [Theory]
    [InlineData("--level", "x")]
    [InlineData("--level", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "wide")]
    [InlineData("--width", "99999")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--bogus")]
    [InlineData("--size", "800x600", "--width", "900")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--replay", "play.rec", "--seed", "3")]
    [InlineData("--replay", "play.rec", "--autoplay")]
    [InlineData("--autoplay-with", "mouse")]
    public void BadOptionsExitWithTwoAndAMessage(params string[] args)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(args, TextWriter.Null, error, out int code);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.StartsWith("error: ", error.ToString());
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        var o = CommandLine.Parse(["--data-dir", "/tmp/d", "--fresh", "--level", "2", "--seed", "7", "--size", "800x600", "--mute", "--frames", "30", "--screenshot", "a.png", "--autoplay", "--showcase"],
            TextWriter.Null, TextWriter.Null, out int code);
        Assert.Equal(0, code);
        // The whole options value is compared, so a value that lands in a wrong field fails as
        // surely as one that is not read.
        Assert.Equal(new GameOptions { DataDir = "/tmp/d", Fresh = true, Level = 2, Seed = 7, Width = 800, Height = 600, SizeGiven = true, Mute = true, Frames = 30, Screenshot = "a.png", Autoplay = true, Showcase = true }, o);
        Assert.Equal(new GameOptions(), CommandLine.Parse([], TextWriter.Null, TextWriter.Null, out _));
        // Naming the controls turns Autoplay on without a separate --autoplay.
        Assert.Equal(new GameOptions { Autoplay = true, AutoplayControls = Game.Content.Autoplay.BotControls.Gamepad },
            CommandLine.Parse(["--autoplay-with", "Gamepad"], TextWriter.Null, TextWriter.Null, out _));
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsZero()
    {
        var output = new StringWriter();
        Assert.Null(CommandLine.Parse(["--help"], output, TextWriter.Null, out int code));
        Assert.Equal(0, code);
        foreach (var name in new[] { "--data-dir", "--fresh", "--level", "--seed", "--size", "--fullscreen", "--mute", "--frames", "--screenshot", "--report", "--record", "--replay", "--headless", "--showcase" })
            Assert.Contains(name, output.ToString());
    }

    /// <summary>
    /// Needs options that parse: a refused list gives null and the run would fail on it.
    /// </summary>
    private static System.Text.Json.JsonElement RunHeadless(params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"foodfling-{Guid.NewGuid():N}.json");
        var data = Path.Combine(Path.GetTempPath(), $"foodfling-data-{Guid.NewGuid():N}");
        var o = CommandLine.Parse(["--headless", "--data-dir", data, "--report", path, .. extra], TextWriter.Null, TextWriter.Null, out _);
        try
        {
            Assert.Equal(0, Program.Run(o!));
            // The text is read before the finally block deletes the file, and Clone gives an
            // element that does not depend on its JsonDocument.
            return System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
        }
        finally
        {
            File.Delete(path);
            FoodFling.Engine.Persistence.DataFolder.Override = null;
            // Directory.Delete throws on a missing folder, unlike File.Delete on a missing file,
            // hence the check.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunWritesAReport()
    {
        var json = RunHeadless("--frames", "200", "--stress", "1");
        Assert.Equal(200, json.GetProperty("frames").GetInt32());
        // Game time follows the frame count at 60 frames a second, not the clock: 200 frames are
        // 3.33 s, compared to two decimals.
        Assert.Equal(200 / 60.0, json.GetProperty("gameSeconds").GetDouble(), 2);
        // The steady frames of the demo allocate nothing, and the report does not count its own work.
        Assert.Equal(0, json.GetProperty("allocatedBytesPerFrame").GetDouble());
        // Every phase of the frame is reported, in milliseconds per steady frame.
        var phases = json.GetProperty("phaseMs");
        double sum = 0;
        foreach (var name in new[] { "input", "fixedSteps", "physics", "triggers", "behaviours", "animation", "navigation", "draw", "present", "other" })
        {
            double ms = phases.GetProperty(name).GetDouble();
            Assert.True(ms >= 0, name);
            sum += ms;
        }
        // A single phase may be zero, but all of them at zero would mean nothing was timed.
        Assert.True(sum > 0);
    }

    [Fact]
    public void AutoplayOnAFreshStartPlaysAndKeepsEveryPackage()
    {
        // 1200 frames are 20 s of game time, played by the bot from a fixed seed.
        var json = RunHeadless("--frames", "1200", "--fresh", "--autoplay", "--seed", "3", "--serving");
        Assert.True(json.GetProperty("sales").GetInt32() > 0);
        Assert.True(json.GetProperty("money").GetInt32() > 100);
        Assert.Equal(0, json.GetProperty("packagesLost").GetInt32());
    }
}
