namespace FoodFling.Engine.Input;

/// <summary>Thrown when a file is not a recording this game can replay; the message says why.</summary>
public sealed class RecordingRefusedException(string message) : Exception(message);
