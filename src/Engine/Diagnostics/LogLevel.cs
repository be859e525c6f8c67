namespace FoodFling.Engine.Diagnostics;

/// <summary>How serious a log line is. Ordered from least to most serious.</summary>
public enum LogLevel
{
    /// <summary>Normal progress worth a line.</summary>
    Info = 0,

    /// <summary>Something went wrong and was handled; the game carries on.</summary>
    Warning = 1,

    /// <summary>An operation failed and did nothing.</summary>
    Error = 2,
}
