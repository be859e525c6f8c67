using FoodFling.Engine.Core;

namespace FoodFling.Engine.UI;

/// <summary>
/// Immediate-mode debug lines drawn at the top-left of the screen over everything. Lines written
/// during a frame are shown for that frame only; the first write of a new frame clears the old
/// ones. Feeding spans allocates nothing; up to <see cref="MaxLines"/> lines and
/// <see cref="MaxChars"/> characters per frame, the rest is dropped.
/// </summary>
public static class DebugOverlay
{
    /// <summary>Most lines per frame.</summary>
    public const int MaxLines = 64;

    /// <summary>Most characters per frame.</summary>
    public const int MaxChars = 8192;

    private static readonly char[] chars = new char[MaxChars];
    private static readonly int[] starts = new int[MaxLines + 1];
    private static int lineCount, frame = -1;
    private static GameHost? host;

    /// <summary>Adds one line for this frame.</summary>
    public static void Text(ReadOnlySpan<char> line)
    {
        Sync();
        if (lineCount == MaxLines) return;
        int at = starts[lineCount];
        int n = Math.Min(line.Length, MaxChars - at);
        line[..n].CopyTo(chars.AsSpan(at));
        lineCount++;
        starts[lineCount] = at + n;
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
        starts[0] = 0;
    }
}
