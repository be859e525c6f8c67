/*
 * Checks the file that JsonLinesEventSink writes: one JSON object per line, repair of a line cut
 * short, and rolling at a size cap. The first test drives the sink through an EventReporter, the
 * other two write raw lines to it. Each test disposes the sink before it reads the files back.
 */
using System.Text.Json;
using FoodFling.Engine.Analytics;

namespace FoodFling.Engine.Tests.Analytics;

public sealed class JsonLinesEventSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ff-analytics-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(folder, "analytics.jsonl");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The clock is fixed so that the time field can be compared exactly.
    /// </summary>
    private static EventReporter Reporter(IEventSink sink) =>
        new([sink], () => new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    [Fact]
    public void EachCallIsOneJsonLineWithoutPersonalData()
    {
        using (var reporter = Reporter(new JsonLinesEventSink(File_)))
        {
            ((IAnalyticsService)reporter).Initialize();
            reporter.ProgressionEvent(ProgressionStatus.Complete, "Unlocked_1");
            reporter.ActivateApp();
        }
        var lines = File.ReadAllLines(File_);
        // Initialize writes a line of its own, so the progression event is at index 1 and
        // activateApp at index 2.
        Assert.Equal(3, lines.Length);
        var progression = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("progression", progression.GetProperty("event").GetString());
        Assert.Equal("Complete", progression.GetProperty("status").GetString());
        Assert.Equal("Unlocked_1", progression.GetProperty("progression").GetString());
        Assert.Equal("2026-01-02T03:04:05.000Z", progression.GetProperty("time").GetString());
        // Exactly these fields: nothing about the player or the machine.
        Assert.Equal(["id", "time", "event", "status", "progression"], progression.EnumerateObject().Select(p => p.Name));
        Assert.Equal("activateApp", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void ATornLastLineIsClosedSoTheNextLineReadsWhole()
    {
        Directory.CreateDirectory(folder);
        // The second line lacks its end and its line break, as if writing had stopped halfway.
        File.WriteAllText(File_, "{\"event\":\"activateApp\"}\n{\"event\":\"progr");
        using (var sink = new JsonLinesEventSink(File_)) sink.Write("{\"event\":\"after\"}");

        var lines = File.ReadAllLines(File_);
        // The torn piece stays as a line of its own; without a break added first, the new event
        // would be glued to it and neither could be parsed.
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"event\":\"after\"}", lines[2]);
        Assert.EndsWith("\n", File.ReadAllText(File_));
    }

    [Fact]
    public void TheFileIsRolledAtItsCapAndTwoFilesAreKeptAtMost()
    {
        var line = "{\"event\":\"" + new string('x', 90) + "\"}"; // 104 bytes with the line break
        // The line is 102 characters, so with a one-byte break nine take 927 bytes and a tenth
        // would make 1030, over the cap. Thirty writes therefore fill three files and leave three
        // lines.
        using (var sink = new JsonLinesEventSink(File_, maxBytes: 1024))
            for (int i = 0; i < 30; i++) sink.Write(line);

        var rolled = Path.Combine(folder, "analytics.1.jsonl");
        Assert.True(new FileInfo(File_).Length <= 1024);
        Assert.True(new FileInfo(rolled).Length <= 1024);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        // Nine lines fit a file: the rolled file keeps lines 19–27, the current one 28–30; every kept line is whole.
        var kept = File.ReadAllLines(rolled).Concat(File.ReadAllLines(File_)).ToArray();
        // Nine rolled lines and three current ones.
        Assert.Equal(12, kept.Length);
        Assert.All(kept, l => Assert.Equal(line, l));
    }
}
