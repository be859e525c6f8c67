using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.Tests;

/// <summary>Records the log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public RecordingLogSink Sink { get; } = new();

    public IReadOnlyList<LogLine> Lines => Sink.Lines;

    public void Dispose() => Log.RemoveSink(Sink);
}
