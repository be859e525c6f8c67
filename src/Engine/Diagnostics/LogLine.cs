namespace FoodFling.Engine.Diagnostics;

/// <summary>One line kept by a <see cref="RecordingLogSink"/>.</summary>
/// <param name="Level">The line's level.</param>
/// <param name="Message">The raw text, markup included.</param>
public readonly record struct LogLine(LogLevel Level, string Message);
