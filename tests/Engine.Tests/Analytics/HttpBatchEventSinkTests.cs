/*
 * Checks that HttpBatchEventSink delivers each event once and in order, keeps undelivered ones in
 * its outbox file and does not hold up the caller. Send writes events numbered in "n", the sink
 * posts them to a TestServer, and the server's own thread records the numbers it accepts. Tests
 * wait on sink.Sent, then compare Snapshot with Numbers. Both ends run in the background, so
 * results are polled for and not read straight after a write.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using FoodFling.Engine.Analytics;

namespace FoodFling.Engine.Tests.Analytics;

/// <summary>The batch sender against a local server that can refuse requests.</summary>
public sealed class HttpBatchEventSinkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own outbox and no events left by
    /// another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ff-outbox-" + Guid.NewGuid().ToString("N"));
    private string Outbox => Path.Combine(folder, "outbox.jsonl");

    public void Dispose()
    {
        // The class never creates the folder itself, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>A server on a free local port that answers 500 to its first <c>failures</c> requests, then 200, and records the events it accepted.</summary>
    private sealed class TestServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Thread thread;
        /// <summary>
        /// Set before the thread starts and used only on that thread afterwards, so it needs no
        /// lock.
        /// </summary>
        private int failuresLeft;

        public TestServer(int failures = 0, int port = 0)
        {
            failuresLeft = failures;
            // Port 0 means any free one; the restart test passes the port its first sink already
            // tried.
            Port = port == 0 ? FreePort() : port;
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            listener.Start();
            // A background thread cannot keep the test process alive.
            thread = new Thread(Serve) { IsBackground = true };
            thread.Start();
        }

        public int Port { get; }
        public Uri Url => new($"http://127.0.0.1:{Port}/events");
        public List<string> Accepted { get; } = new();
        /// <summary>
        /// A field, not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Requests;

        private void Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                // GetContext blocks until a request comes; stopping the listener in Dispose makes
                // it throw, which ends the thread.
                try { context = listener.GetContext(); }
                catch (Exception) { return; }
                Interlocked.Increment(ref Requests);
                using var reader = new StreamReader(context.Request.InputStream);
                var body = reader.ReadToEnd();
                if (failuresLeft > 0)
                {
                    failuresLeft--;
                    context.Response.StatusCode = 500;
                }
                else
                {
                    // The events are recorded before the 200 goes out, so once the sink has its
                    // answer Snapshot already holds them. The lock is needed because the test
                    // reads the list from another thread.
                    lock (Accepted)
                        foreach (var e in JsonDocument.Parse(body).RootElement.GetProperty("events").EnumerateArray())
                            Accepted.Add(e.GetProperty("n").GetString()!);
                    context.Response.StatusCode = 200;
                }
                context.Response.Close();
            }
        }

        public string[] Snapshot()
        {
            lock (Accepted) return Accepted.ToArray();
        }

        public void Dispose()
        {
            listener.Stop();
            listener.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose; the listener is stopped again so that the caller can bind
        // the port.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Short delays let several retries fit easily into the ten seconds of WaitFor.
    /// </summary>
    private HttpBatchEventSink Sink(Uri url) =>
        new(url, Outbox, retryDelay: TimeSpan.FromMilliseconds(20), maxRetryDelay: TimeSpan.FromMilliseconds(200));

    private static void Send(IEventSink sink, int from, int count)
    {
        for (int i = from; i < from + count; i++) sink.Write("{\"n\":\"" + i + "\"}");
    }

    private static void WaitFor(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(10);
        // Asks once more, so a condition met during the last sleep still passes.
        Assert.True(done(), "timed out");
    }

    private static string[] Numbers(int from, int count) => Enumerable.Range(from, count).Select(i => i.ToString()).ToArray();

    [Fact]
    public void ABatchArrivesOnceAndLeavesTheOutbox()
    {
        using var server = new TestServer();
        using (var sink = Sink(server.Url))
        {
            Send(sink, 0, 3);
            WaitFor(() => sink.Sent == 3);
            Thread.Sleep(100); // nothing is sent twice
        }
        Assert.Equal(Numbers(0, 3), server.Snapshot());
        // The file remains after delivery, but empty.
        Assert.Equal("", File.ReadAllText(Outbox));
    }

    [Fact]
    public void AServerThatFailsTwiceThenAnswersGetsEveryEventExactlyOnce()
    {
        using var server = new TestServer(failures: 2);
        using (var sink = Sink(server.Url))
        {
            Send(sink, 0, 120); // more than two batches
            WaitFor(() => sink.Sent == 120);
        }
        Assert.Equal(Numbers(0, 120), server.Snapshot());
        // More than two batches means at least three accepted requests; with the two refused ones
        // that makes five.
        Assert.True(server.Requests >= 5, "the failed batch was not retried");
    }

    [Fact]
    public void EventsQueuedWhileTheServerIsDownSurviveARestart()
    {
        int port = FreePort();
        var down = new Uri($"http://127.0.0.1:{port}/events");
        using (var sink = Sink(down))
        {
            Send(sink, 0, 4);
            // Nothing listens on the port yet, so all four events must stay in the outbox.
            WaitFor(() => File.Exists(Outbox) && File.ReadAllLines(Outbox).Length == 4);
        }
        Assert.Equal(4, File.ReadAllLines(Outbox).Length);

        using var server = new TestServer(port: port);
        using (var sink = Sink(server.Url))
        {
            Send(sink, 4, 1);
            // The second sink opens the same outbox, so its count includes the four older events,
            // and the order 0 to 4 shows that they went first.
            WaitFor(() => sink.Sent == 5);
        }
        Assert.Equal(Numbers(0, 5), server.Snapshot());
    }

    [Fact]
    public void WriteReturnsAtOnceWhileTheServerHangs()
    {
        // A listener that accepts connections and never answers.
        var hang = new TcpListener(IPAddress.Loopback, 0);
        // The system completes connections for a started listener even though nothing here accepts
        // them, so a request waits for its answer.
        hang.Start();
        try
        {
            var url = new Uri($"http://127.0.0.1:{((IPEndPoint)hang.LocalEndpoint).Port}/events");
            using var sink = Sink(url);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Send(sink, 0, 200);
            // Measured before the sink is disposed, so only the 200 writes count.
            Assert.True(watch.ElapsedMilliseconds < 200, $"writing took {watch.ElapsedMilliseconds} ms");
        }
        finally
        {
            hang.Stop();
        }
    }

    [Fact]
    public void OnlyHttpAddressesAreAccepted()
    {
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => new HttpBatchEventSink(new Uri("file:///etc/passwd"), Outbox));
        Assert.Throws<ArgumentException>(() => new HttpBatchEventSink(new Uri("ftp://example.org/"), Outbox));
    }
}
