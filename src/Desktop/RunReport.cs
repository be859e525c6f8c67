using System.Diagnostics;
using System.Text.Json;

namespace FoodFling.Desktop;

/// <summary>
/// Frame timing and allocation figures of a run, measured over the steady state after
/// <see cref="WarmUpFrames"/> frames; written as one JSON object.
/// </summary>
internal sealed class RunReport
{
    public const int WarmUpFrames = 120;

    private readonly Stopwatch wall = Stopwatch.StartNew();
    private double[] frameMs = new double[4096];
    private int steadyFrames;
    private long steadyStartBytes;
    private long lastBytes;
    private long lastTick;

    public int Frames { get; private set; }
    public double GameSeconds { get; private set; }

    /// <summary>Call once per frame after it was drawn, with the game time it advanced.</summary>
    public void FrameDone(float delta)
    {
        long now = Stopwatch.GetTimestamp();
        // Read at the frame's end, so the report's own work afterwards is not counted.
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == WarmUpFrames) steadyStartBytes = lastBytes;
        if (Frames > WarmUpFrames)
        {
            if (steadyFrames == frameMs.Length) Array.Resize(ref frameMs, frameMs.Length * 2);
            frameMs[steadyFrames++] = Stopwatch.GetElapsedTime(lastTick, now).TotalMilliseconds;
        }
        lastTick = now;
        Frames++;
        GameSeconds += delta;
    }

    public double MedianFrameMs => Percentile(0.5);
    public double P95FrameMs => Percentile(0.95);

    public double AllocatedBytesPerFrame =>
        steadyFrames == 0 ? 0 : (double)(lastBytes - steadyStartBytes) / steadyFrames;

    private double Percentile(double q)
    {
        if (steadyFrames == 0) return 0;
        var sorted = frameMs.AsSpan(0, steadyFrames).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    /// <summary>Writes the figures and the game's own counters (<paramref name="counters"/>) as one JSON object.</summary>
    public void Write(string path, IReadOnlyDictionary<string, object>? counters = null)
    {
        var figures = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["gameSeconds"] = Math.Round(GameSeconds, 4),
            ["wallSeconds"] = Math.Round(wall.Elapsed.TotalSeconds, 4),
            ["medianFrameMs"] = Math.Round(MedianFrameMs, 3),
            ["p95FrameMs"] = Math.Round(P95FrameMs, 3),
            ["allocatedBytesPerFrame"] = Math.Round(AllocatedBytesPerFrame, 1),
        };
        if (counters is not null)
            foreach (var (key, value) in counters) figures[key] = value;
        var json = JsonSerializer.Serialize(figures);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, json + "\n");
    }
}
