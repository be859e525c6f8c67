namespace FoodFling.Engine.Analytics;

/// <summary>Where recorded events go: a file, a server. <see cref="Write"/> is called on the main thread and must not block.</summary>
public interface IEventSink : IDisposable
{
    /// <summary>Takes one event as a single-line JSON object (no line break in it).</summary>
    void Write(string jsonLine);
}
