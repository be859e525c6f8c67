namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// Keeps every line it receives, for tests to read. Register it with <see cref="Log.AddSink"/>
/// and remove it when the test ends. Thread-safe.
/// </summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly List<LogLine> lines = [];

    /// <summary>A copy of the lines received so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (gate)
            lines.Add(new LogLine(level, message));
    }

    /// <summary>Forgets every line received so far.</summary>
    public void Clear()
    {
        lock (gate)
            lines.Clear();
    }

    /// <summary>
    /// True when a line of exactly <paramref name="level"/> contains <paramref name="text"/>
    /// (ordinal, case-sensitive; matched against the raw text, markup included).
    /// </summary>
    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    /// <summary>How many lines of <paramref name="level"/> contain <paramref name="text"/> (ordinal).</summary>
    public int Count(LogLevel level, string text = "")
    {
        lock (gate)
        {
            var count = 0;
            foreach (var line in lines)
            {
                if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal))
                    count++;
            }
            return count;
        }
    }
}
