namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// The engine's log. Every line goes to each registered sink in registration order; the console
/// sink (<see cref="ConsoleSink"/>) is registered from the start and can be removed.
/// </summary>
/// <remarks>
/// Safe to call from any thread. Sinks are held in an array replaced on add or remove, so writing
/// a line takes no lock and allocates nothing in the log itself.
/// </remarks>
public static class Log
{
    private static readonly Lock gate = new();
    private static ILogSink[] sinks;

    static Log()
    {
        ConsoleSink = new ConsoleLogSink();
        sinks = [ConsoleSink];
    }

    /// <summary>The console sink registered at start-up.</summary>
    public static ConsoleLogSink ConsoleSink { get; }

    /// <summary>Logs an information line. <paramref name="message"/> may carry colour markup.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs a warning: something went wrong and was handled.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs an error: an operation failed and did nothing.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Sends one line of the given level to every sink.</summary>
    public static void Write(LogLevel level, string message)
    {
        var current = Volatile.Read(ref sinks);
        for (var i = 0; i < current.Length; i++)
            current[i].Write(level, message);
    }

    /// <summary>Registers a sink; adding one already registered does nothing. The caller keeps ownership.</summary>
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) >= 0)
                return;
            var next = new ILogSink[sinks.Length + 1];
            sinks.CopyTo(next, 0);
            next[^1] = sink;
            Volatile.Write(ref sinks, next);
        }
    }

    /// <summary>Unregisters a sink. Returns false when it was not registered.</summary>
    public static bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            var index = Array.IndexOf(sinks, sink);
            if (index < 0)
                return false;
            var next = new ILogSink[sinks.Length - 1];
            Array.Copy(sinks, 0, next, 0, index);
            Array.Copy(sinks, index + 1, next, index, sinks.Length - index - 1);
            Volatile.Write(ref sinks, next);
            return true;
        }
    }
}
