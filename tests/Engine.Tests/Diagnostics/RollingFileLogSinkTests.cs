/*
 * Writes through RollingFileLogSink into a real temporary folder and then reads the files back,
 * checking line format, roll-over and appending. Each sink is disposed before its files are read,
 * and Dispose removes the folder after the test.
 */
using System.Text.RegularExpressions;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Tests.Diagnostics;

public sealed partial class RollingFileLogSinkTests : IDisposable
{
    /// <summary>
    /// The random parent keeps tests apart, and the "logs" folder below it is not made here, so the
    /// sink has to create it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "foodfling-tests", Guid.NewGuid().ToString("N"), "logs");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void EveryLineHasItsTimeAndLevel_WithoutMarkup()
    {
        using (var sink = new RollingFileLogSink(folder))
        {
            sink.Write(LogLevel.Info, "<color=green>Shop</color> : bought");
            sink.Write(LogLevel.Warning, "'Money' held -50");
            sink.Write(LogLevel.Error, "cannot write");
        }
        var lines = File.ReadAllLines(Path.Combine(folder, RollingFileLogSink.FileName));
        Assert.Equal(3, lines.Length);
        Assert.Matches(Stamp(), lines[0]);
        // INFO and WARN are padded to the five letters of ERROR, which gives two spaces here.
        Assert.EndsWith(" INFO  Shop : bought", lines[0]);
        Assert.EndsWith(" WARN  'Money' held -50", lines[1]);
        Assert.EndsWith(" ERROR cannot write", lines[2]);
    }

    [Fact]
    public void AFullFileRollsOver_AndOnlyTheNewestFilesAreKept()
    {
        var text = new string('x', 200);
        using (var sink = new RollingFileLogSink(folder, maxBytes: 1024, keepFiles: 3))
        {
            // A line takes about 235 bytes, so 1024 bytes hold only four or five and forty lines
            // roll over several times.
            for (int i = 0; i < 40; i++) sink.Write(LogLevel.Info, $"{i:D2} {text}");
        }
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        // The limit of three counts the current file as well as the numbered ones.
        Assert.Equal(["foodfling.1.log", "foodfling.2.log", "foodfling.log"], files);
        foreach (var file in files)
            Assert.InRange(new FileInfo(Path.Combine(folder, file)).Length, 1, 1024 + 300);
        // The newest line is in the current file, the oldest ones are gone.
        Assert.Contains(" 39 ", File.ReadAllText(Path.Combine(folder, "foodfling.log")));
        // The surrounding spaces keep the search from matching zeros in the time stamps.
        Assert.DoesNotContain(Directory.GetFiles(folder), f => File.ReadAllText(f).Contains(" 00 "));
    }

    [Fact]
    public void ALaterRunContinuesTheFile()
    {
        using (var sink = new RollingFileLogSink(folder)) sink.Write(LogLevel.Info, "first run");
        using (var sink = new RollingFileLogSink(folder)) sink.Write(LogLevel.Info, "second run");
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, RollingFileLogSink.FileName)).Length);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ")]
    private static partial Regex Stamp();
}
