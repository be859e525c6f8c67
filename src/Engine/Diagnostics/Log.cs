namespace FoodFling.Engine.Diagnostics;

/// <summary>Placeholder log until the sinks land.</summary>
public static class Log
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine("warning: " + message);
    public static void Error(string message) => Console.Error.WriteLine("error: " + message);
}
