namespace FoodFling.Engine.Diagnostics;

/// <summary>A destination for log lines, registered with <see cref="Log.AddSink"/>.</summary>
public interface ILogSink
{
    /// <summary>
    /// Receives one line. <paramref name="message"/> is the raw text given to <see cref="Log"/>,
    /// colour markup included. Called on the thread that logged, synchronously; a sink that may
    /// be fed from several threads guards its own state.
    /// </summary>
    void Write(LogLevel level, string message);
}
