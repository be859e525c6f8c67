using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Analytics;

/// <summary>
/// Sends events to a server in batches: a POST of <c>{"events":[…]}</c> (up to
/// <see cref="BatchSize"/> event objects) to an http(s) address. <see cref="Write"/> only queues the
/// line; a background thread keeps every unsent event in an outbox file (JSON lines, so unsent events
/// survive a restart and are sent by the next run), sends, and on a failure (no answer, or a status
/// outside 2xx) waits before trying the same batch again, doubling the wait from
/// <see cref="RetryDelay"/> up to <see cref="MaxRetryDelay"/>. A batch leaves the outbox only once the
/// server accepted it; each event carries an id so a server can drop a copy resent after a lost answer.
/// </summary>
public sealed class HttpBatchEventSink : IEventSink
{
    public const int BatchSize = 50;

    private readonly Uri endpoint;
    private readonly string outboxPath;
    private readonly HttpClient http;
    private readonly ConcurrentQueue<string> incoming = new();
    private readonly List<string> unsent = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly Thread worker;
    private int failures;

    /// <summary>
    /// Starts sending to <paramref name="endpoint"/> (http or https only), keeping unsent events in
    /// <paramref name="outboxPath"/>; events left there by an earlier run are sent first.
    /// </summary>
    public HttpBatchEventSink(Uri endpoint, string outboxPath, HttpMessageHandler? handler = null,
        TimeSpan? retryDelay = null, TimeSpan? maxRetryDelay = null)
    {
        if (!endpoint.IsAbsoluteUri || (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("the analytics address must be an absolute http or https URL", nameof(endpoint));
        this.endpoint = endpoint;
        this.outboxPath = Path.GetFullPath(outboxPath);
        RetryDelay = retryDelay ?? TimeSpan.FromSeconds(2);
        MaxRetryDelay = maxRetryDelay ?? TimeSpan.FromMinutes(2);
        http = handler is null ? new HttpClient() : new HttpClient(handler);
        http.Timeout = TimeSpan.FromSeconds(15);
        LoadOutbox();
        worker = new Thread(Run) { IsBackground = true, Name = "analytics upload" };
        worker.Start();
    }

    public TimeSpan RetryDelay { get; }
    public TimeSpan MaxRetryDelay { get; }

    /// <summary>Events sent and accepted since this sink started.</summary>
    public int Sent => Volatile.Read(ref sent);
    private int sent;

    /// <summary>Events waiting (queued or in the outbox).</summary>
    public int Pending
    {
        get { lock (unsent) return unsent.Count + incoming.Count; }
    }

    /// <summary>Queues the event; returns at once.</summary>
    public void Write(string jsonLine)
    {
        incoming.Enqueue(jsonLine);
        wake.Set();
    }

    private void LoadOutbox()
    {
        try
        {
            if (!File.Exists(outboxPath)) return;
            foreach (var line in File.ReadAllLines(outboxPath))
                if (IsEvent(line)) unsent.Add(line);
        }
        catch (IOException e)
        {
            Log.Warning("analytics outbox " + outboxPath + " cannot be read (" + e.Message + ")");
        }
    }

    // A torn last line (a crash mid-write) is no event and is dropped.
    private static bool IsEvent(string line)
    {
        if (line.Length < 2 || line[0] != '{') return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Run()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            TakeIncoming();
            int count;
            lock (unsent) count = unsent.Count;
            if (count == 0)
            {
                wake.WaitOne();
                continue;
            }
            if (TrySendBatch(token))
            {
                failures = 0;
                continue;
            }
            if (token.IsCancellationRequested) break;
            var delay = TimeSpan.FromTicks(Math.Min(MaxRetryDelay.Ticks, RetryDelay.Ticks << Math.Min(failures, 20)));
            failures++;
            // Events still come in while waiting; they join the outbox but do not cut the wait short.
            var until = DateTime.UtcNow + delay;
            while (!token.IsCancellationRequested && DateTime.UtcNow < until)
            {
                var left = until - DateTime.UtcNow;
                if (left > TimeSpan.Zero) wake.WaitOne(left);
                TakeIncoming();
            }
        }
    }

    private void TakeIncoming()
    {
        if (incoming.IsEmpty) return;
        var added = new List<string>();
        while (incoming.TryDequeue(out var line)) added.Add(line);
        lock (unsent) unsent.AddRange(added);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(outboxPath)!);
            File.AppendAllText(outboxPath, string.Join("\n", added) + "\n");
        }
        catch (IOException e)
        {
            Log.Warning("analytics outbox " + outboxPath + " cannot be written (" + e.Message + ")");
        }
    }

    private bool TrySendBatch(CancellationToken token)
    {
        string[] batch;
        lock (unsent) batch = unsent.GetRange(0, Math.Min(BatchSize, unsent.Count)).ToArray();
        var body = new StringBuilder("{\"events\":[");
        for (int i = 0; i < batch.Length; i++)
        {
            if (i > 0) body.Append(',');
            body.Append(batch[i]);
        }
        body.Append("]}");
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
            using var response = http.PostAsync(endpoint, content, token).GetAwaiter().GetResult();
            if (!response.IsSuccessStatusCode) return false;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            return false;
        }
        lock (unsent) unsent.RemoveRange(0, batch.Length);
        Interlocked.Add(ref sent, batch.Length);
        RewriteOutbox();
        return true;
    }

    private void RewriteOutbox()
    {
        string[] left;
        lock (unsent) left = unsent.ToArray();
        try
        {
            var temp = outboxPath + ".tmp";
            File.WriteAllText(temp, left.Length == 0 ? "" : string.Join("\n", left) + "\n");
            File.Move(temp, outboxPath, overwrite: true);
        }
        catch (IOException e)
        {
            Log.Warning("analytics outbox " + outboxPath + " cannot be written (" + e.Message + ")");
        }
    }

    /// <summary>Stops the upload thread; events not yet accepted stay in the outbox for the next run.</summary>
    public void Dispose()
    {
        stop.Cancel();
        wake.Set();
        worker.Join(TimeSpan.FromSeconds(2));
        // Whatever was queued after the thread's last look goes to the outbox too.
        if (!worker.IsAlive) TakeIncoming();
        http.Dispose();
    }
}
