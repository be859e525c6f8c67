using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// Immediate-mode debug lines drawn at the top-left of the screen over everything. Lines written
/// during a frame are shown for that frame only; the first write of a new frame clears the old
/// ones. Feeding spans allocates nothing; up to <see cref="MaxLines"/> lines and
/// <see cref="MaxChars"/> characters per frame, the rest is dropped. A line may carry its own
/// colour (white otherwise). One small graph per frame can be drawn under the lines: up to
/// <see cref="MaxGraphValues"/> values, oldest first, scaled to a maximum, with an optional
/// reference line (a frame budget, say).
/// </summary>
public static class DebugOverlay
{
    /// <summary>Most lines per frame.</summary>
    public const int MaxLines = 64;

    /// <summary>Most characters per frame.</summary>
    public const int MaxChars = 8192;

    /// <summary>Most values of the frame's graph.</summary>
    public const int MaxGraphValues = 512;

    private static readonly char[] chars = new char[MaxChars];
    private static readonly int[] starts = new int[MaxLines + 1];
    private static readonly Color[] colors = new Color[MaxLines];
    private static readonly float[] graph = new float[MaxGraphValues];
    private static int lineCount, graphCount, frame = -1;
    private static float graphMax, graphReference;
    private static Color graphColor;
    private static GameHost? host;

    /// <summary>Adds one line for this frame.</summary>
    public static void Text(ReadOnlySpan<char> line) => Text(line, Color.White);

    /// <summary>Adds one line for this frame in <paramref name="color"/>.</summary>
    public static void Text(ReadOnlySpan<char> line, Color color)
    {
        Sync();
        if (lineCount == MaxLines) return;
        int at = starts[lineCount];
        int n = Math.Min(line.Length, MaxChars - at);
        line[..n].CopyTo(chars.AsSpan(at));
        colors[lineCount] = color;
        lineCount++;
        starts[lineCount] = at + n;
    }

    /// <summary>
    /// Sets this frame's graph: <paramref name="values"/> oldest first (the last
    /// <see cref="MaxGraphValues"/> are kept), drawn against 0..<paramref name="max"/>, with a line at
    /// <paramref name="reference"/> (0 for none). A later call in the same frame replaces it.
    /// </summary>
    public static void Graph(ReadOnlySpan<float> values, float max, float reference, Color color)
    {
        Sync();
        if (values.Length > MaxGraphValues) values = values[^MaxGraphValues..];
        values.CopyTo(graph);
        graphCount = values.Length;
        graphMax = max > 0f ? max : 1f;
        graphReference = reference;
        graphColor = color;
    }

    /// <summary>This frame's graph values (empty when none), its scale maximum, reference line and colour.</summary>
    public static ReadOnlySpan<float> GetGraph(out float max, out float reference, out Color color)
    {
        Sync();
        max = graphMax;
        reference = graphReference;
        color = graphColor;
        return graph.AsSpan(0, graphCount);
    }

    /// <summary>The colour of line <paramref name="index"/> of this frame.</summary>
    public static Color GetColor(int index)
    {
        Sync();
        if ((uint)index >= (uint)lineCount) throw new ArgumentOutOfRangeException(nameof(index));
        return colors[index];
    }

    /// <summary>Adds a label followed by a number, without allocation.</summary>
    public static void Text(ReadOnlySpan<char> label, float value)
    {
        Span<char> buffer = stackalloc char[160];
        int n = Math.Min(label.Length, 140);
        label[..n].CopyTo(buffer);
        value.TryFormat(buffer[n..], out int w, "0.###", System.Globalization.CultureInfo.InvariantCulture);
        Text(buffer[..(n + w)]);
    }

    /// <summary>The number of lines written this frame.</summary>
    public static int LineCount
    {
        get { Sync(); return lineCount; }
    }

    /// <summary>Line <paramref name="index"/> of this frame.</summary>
    public static ReadOnlySpan<char> GetLine(int index)
    {
        Sync();
        if ((uint)index >= (uint)lineCount) throw new ArgumentOutOfRangeException(nameof(index));
        return chars.AsSpan(starts[index], starts[index + 1] - starts[index]);
    }

    private static void Sync()
    {
        var h = GameHost.Current;
        int f = h?.Clock.FrameCount ?? 0;
        if (h == host && f == frame) return;
        host = h;
        frame = f;
        lineCount = 0;
        graphCount = 0;
        starts[0] = 0;
    }
}
