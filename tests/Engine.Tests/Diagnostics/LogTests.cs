/*
 * Checks the static Log front end together with RecordingLogSink, which keeps each message for
 * later questions. Log is shared by the whole process, so each test registers its own sink in the
 * constructor and Dispose takes it off again; xUnit builds a new instance for each test.
 */
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly RecordingLogSink sink = new();

    public LogTests() => Log.AddSink(sink);

    public void Dispose() => Log.RemoveSink(sink);

    [Fact]
    public void RecordingSink_SeesLevelAndRawText()
    {
        Log.Info("<color=green>Score : </color> 3");
        Log.Warning("low on fuel");
        Log.Error("no shop");

        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "<color=green>Score : </color> 3"),
                new LogLine(LogLevel.Warning, "low on fuel"),
                new LogLine(LogLevel.Error, "no shop"),
            ],
            sink.Lines);
    }

    [Fact]
    public void Contains_MatchesLevelAndSubstring()
    {
        Log.Warning("the file was damaged");

        Assert.True(sink.Contains(LogLevel.Warning, "damaged"));
        Assert.False(sink.Contains(LogLevel.Error, "damaged"));
        // The match is case-sensitive.
        Assert.False(sink.Contains(LogLevel.Warning, "Damaged"));
        Assert.Equal(1, sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void Clear_ForgetsLines_AndRemovedSinkHearsNothing()
    {
        Log.Info("before");
        sink.Clear();
        Assert.Empty(sink.Lines);

        // The result tells whether the sink was registered, so a second removal, like the later
        // one in Dispose, is harmless.
        Assert.True(Log.RemoveSink(sink));
        Assert.False(Log.RemoveSink(sink));
        Log.Info("after");
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void AddSink_Twice_DeliversOnce()
    {
        // The constructor has already added this sink.
        Log.AddSink(sink);
        Log.Info("once");
        Assert.Single(sink.Lines);
    }
}
