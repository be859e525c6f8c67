using System.Buffers;
using System.Text;
using System.Text.Json;

namespace FoodFling.Engine.Analytics;

/// <summary>
/// Both outside services as one local client: every call becomes one JSON object handed to each
/// sink. An event holds its kind, the UTC time, a random event id (so a server can drop a
/// resent copy) and the call's own arguments; nothing about the player or the machine.
/// </summary>
/// <remarks>
/// Lines look like <c>{"id":"3f0c…","time":"2026-12-24T03:50:00.000Z","event":"progression","status":"Complete","progression":"Unlocked_1"}</c>;
/// the other events are "initialize" (with "service": "analytics" or "appEvents") and "activateApp".
/// </remarks>
public sealed class EventReporter : IAnalyticsService, IAppEventsService, IDisposable
{
    private readonly IEventSink[] sinks;
    private readonly Func<DateTime> clock;
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    /// <summary>Reports to <paramref name="sinks"/>; <paramref name="clock"/> gives the UTC time (tests fix it).</summary>
    public EventReporter(IEventSink[] sinks, Func<DateTime>? clock = null)
    {
        this.sinks = sinks;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Formats one event for no sink on a worker thread, so that the game's first event (at start,
    /// on the main thread) finds the JSON writer, the id and the time format ready. Writes nothing.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            ((IAnalyticsService)new EventReporter([])).Initialize();
        }
        catch (Exception)
        {
            // Whatever fails here fails again in the game's own first event, which handles it.
        }
    }, null);

    void IAnalyticsService.Initialize() => Report("initialize", "service", "analytics");

    void IAppEventsService.Initialize()
    {
        IsInitialized = true;
        Report("initialize", "service", "appEvents");
    }

    public void ActivateApp() => Report("activateApp");

    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Report("progression", "status", status.ToString(), "progression", progression);

    private void Report(string kind, string? key1 = null, string? value1 = null, string? key2 = null, string? value2 = null)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid().ToString("N"));
            json.WriteString("time", clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", kind);
            if (key1 is not null) json.WriteString(key1, value1);
            if (key2 is not null) json.WriteString(key2, value2);
            json.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(line);
    }

    public void Dispose()
    {
        for (int i = 0; i < sinks.Length; i++) sinks[i].Dispose();
    }
}
