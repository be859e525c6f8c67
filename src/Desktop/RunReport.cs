using System.Diagnostics;
using System.Text.Json;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Desktop;

/// <summary>
/// Frame timing and allocation figures of a run, measured over the steady state after
/// <see cref="WarmUpFrames"/> frames; written as one JSON object. Frame times go into a fixed-size
/// histogram, so a run of any length keeps the same memory and the report allocates nothing per frame.
/// With the host it also tells play from scene loads: a frame that activated a scene and the frame
/// after it (the new scene's starts) build the scene, and their allocations are counted apart.
/// </summary>
internal sealed class RunReport
{
    public const int WarmUpFrames = 120;

    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly FrameTimeHistogram frameMs = new();
    private readonly double[] phaseMsAtWarmUp = new double[FrameTimings.PhaseCount];
    private readonly FrameTimings? timings;
    private readonly GameHost? host;
    private int scenesSeen;
    private bool loadedLastFrame;
    private int loadFrames, sceneLoads;
    private long loadBytes;
    private int steadyFrames;
    private long steadyStartBytes;
    private long lastBytes;
    private long lastTick;

    /// <param name="timings">The host's phase timings, reported as milliseconds per steady frame (<c>phaseMs</c>).</param>
    public RunReport(FrameTimings? timings = null) => this.timings = timings;

    /// <summary>A report on <paramref name="host"/>'s frames, with its phase timings and its scene loads told apart.</summary>
    public RunReport(GameHost host) : this(host.Timings)
    {
        this.host = host;
        scenesSeen = host.ScenesActivated;
    }

    public int Frames { get; private set; }
    public double GameSeconds { get; private set; }

    /// <summary>Call once per frame after it was drawn, with the game time it advanced.</summary>
    public void FrameDone(float delta)
    {
        long now = Stopwatch.GetTimestamp();
        // Read at the frame's end, so the report's own work afterwards is not counted.
        long frameStartBytes = lastBytes;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        if (host is not null)
        {
            int activated = host.ScenesActivated;
            bool loaded = activated != scenesSeen;
            if (Frames > WarmUpFrames && (loaded || loadedLastFrame))
            {
                loadFrames++;
                loadBytes += lastBytes - frameStartBytes;
                if (loaded) sceneLoads += activated - scenesSeen;
            }
            scenesSeen = activated;
            loadedLastFrame = loaded;
        }
        if (Frames == WarmUpFrames)
        {
            steadyStartBytes = lastBytes;
            timings?.CopyTotals(phaseMsAtWarmUp);
        }
        if (Frames > WarmUpFrames)
        {
            frameMs.Add(Stopwatch.GetElapsedTime(lastTick, now).TotalMilliseconds);
            steadyFrames++;
        }
        lastTick = now;
        Frames++;
        GameSeconds += delta;
    }

    public double MedianFrameMs => frameMs.Quantile(0.5);
    public double P95FrameMs => frameMs.Quantile(0.95);

    public double AllocatedBytesPerFrame =>
        steadyFrames == 0 ? 0 : (double)(lastBytes - steadyStartBytes) / steadyFrames;

    /// <summary>Bytes per steady frame of play: the frames that built a scene left out.</summary>
    public double AllocatedBytesPerPlayFrame =>
        steadyFrames - loadFrames <= 0 ? 0 : (double)(lastBytes - steadyStartBytes - loadBytes) / (steadyFrames - loadFrames);

    /// <summary>Milliseconds per steady frame spent in each phase of the frame, by phase name.</summary>
    public Dictionary<string, double> PhaseMs()
    {
        var result = new Dictionary<string, double>();
        if (timings is null || steadyFrames == 0) return result;
        var now = new double[FrameTimings.PhaseCount];
        timings.CopyTotals(now);
        for (int i = 0; i < now.Length; i++)
        {
            var name = ((FramePhase)i).ToString();
            result[char.ToLowerInvariant(name[0]) + name[1..]] = Math.Round((now[i] - phaseMsAtWarmUp[i]) / steadyFrames, 4);
        }
        return result;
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
            ["allocatedBytesPerFrame"] = Math.Round(AllocatedBytesPerFrame, 2),
            ["allocatedBytesPerPlayFrame"] = Math.Round(AllocatedBytesPerPlayFrame, 2),
            ["sceneLoads"] = sceneLoads,
            ["sceneLoadMegabytes"] = Math.Round(loadBytes / 1048576.0, 2),
            ["phaseMs"] = PhaseMs(),
            // Live managed memory after a full collection at the end of the run (a long run's should not grow).
            ["managedMegabytes"] = Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 2),
        };
        if (counters is not null)
            foreach (var (key, value) in counters) figures[key] = value;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        using (var json = new Utf8JsonWriter(file))
            WriteValue(json, figures);
        file.WriteByte((byte)'\n');
    }

    // The report's values written by kind: the serializer's reflection over object-typed values cost
    // about 30 ms of the run's end; the output is the same JSON.
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(f); break;
            case double d: json.WriteNumberValue(d); break;
            case string text: json.WriteStringValue(text); break;
            case System.Collections.IDictionary map:
                json.WriteStartObject();
                foreach (System.Collections.DictionaryEntry entry in map)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture)!);
                    WriteValue(json, entry.Value);
                }
                json.WriteEndObject();
                break;
            case System.Collections.IEnumerable items:
                json.WriteStartArray();
                foreach (var item in items) WriteValue(json, item);
                json.WriteEndArray();
                break;
            default:
                throw new NotSupportedException($"the run report has no JSON form for a {value.GetType().Name}");
        }
    }
}
