using System.Diagnostics;

namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// Time spent per <see cref="FramePhase"/>, summed over every frame since the host started. The
/// host moves the current phase as the frame goes on (<see cref="Enter"/>); each move charges the
/// time since the previous one to the phase that was current. Fixed-size: nothing grows with the run.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Number of phases (the length of a buffer for <see cref="CopyTotals"/>).</summary>
    public const int PhaseCount = (int)FramePhase.Other + 1;

    private readonly long[] totals = new long[PhaseCount];
    private FramePhase current = FramePhase.Other;
    private long mark;
    private bool running;

    /// <summary>Frames measured so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The phase now charged.</summary>
    public FramePhase Current => current;

    /// <summary>Starts a frame in <paramref name="phase"/>; time before it is not charged.</summary>
    public void BeginFrame(FramePhase phase)
    {
        mark = Stopwatch.GetTimestamp();
        current = phase;
        running = true;
    }

    /// <summary>Charges the time since the last move to the current phase and makes <paramref name="phase"/> current; returns the phase left.</summary>
    public FramePhase Enter(FramePhase phase)
    {
        var left = current;
        if (!running) { current = phase; return left; }
        long now = Stopwatch.GetTimestamp();
        totals[(int)left] += now - mark;
        mark = now;
        current = phase;
        return left;
    }

    /// <summary>Charges the rest of the frame to the current phase and counts the frame.</summary>
    public void EndFrame()
    {
        Enter(current);
        running = false;
        Frames++;
    }

    /// <summary>Adds time measured elsewhere (a window presenting the frame) to <paramref name="phase"/>.</summary>
    public void Add(FramePhase phase, TimeSpan time) => totals[(int)phase] += (long)(time.TotalSeconds * Stopwatch.Frequency);

    /// <summary>Milliseconds charged to <paramref name="phase"/> since the start.</summary>
    public double TotalMs(FramePhase phase) => totals[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Copies the totals in milliseconds into <paramref name="destination"/> (indexed by phase).</summary>
    public void CopyTotals(Span<double> destination)
    {
        for (int i = 0; i < PhaseCount && i < destination.Length; i++) destination[i] = TotalMs((FramePhase)i);
    }
}
