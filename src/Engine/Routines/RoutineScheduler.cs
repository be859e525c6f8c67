using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Routines;

/// <summary>
/// Runs the timed routines of a host. A routine runs at once up to its first yield; then it resumes
/// in the phase its wait belongs to: after each physics step, after the frame callbacks, or at the
/// end of the frame. A routine that throws is logged and stopped. Starting and resuming allocate nothing
/// (beyond the caller's iterator): the running state is pooled and goes back to the pool at the end of
/// the frame callbacks' routine pass after it ended, never while a routine is being advanced; the
/// handle is a value that carries the state's generation.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<RoutineRun?> running = new(256);
    private readonly List<RoutineRun> ended = new(32);
    private readonly Stack<RoutineRun> pool = new(32);
    private Clock? clock;
    private bool hasHoles;

    /// <summary>The number of running routines.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i] is not null) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        clock ??= GameHost.Current?.Clock;
        var run = pool.Count > 0 ? pool.Pop() : Make();
        run.Begin(owner, routine);
        var handle = new Coroutine(run);
        owner.RoutineCount++;
        running.Add(run);
        Advance(run);
        return handle;
    }

    /// <summary>Running states waiting in the pool (for tests).</summary>
    internal int PooledCount => pool.Count;

    /// <summary>Running states made so far, pooled or in use.</summary>
    internal int Created { get; private set; }

    /// <summary>
    /// Makes running states until <paramref name="total"/> exist, so starting that many routines at
    /// once in play makes none (the host calls it when a scene starts).
    /// </summary>
    public void Reserve(int total)
    {
        if (pool.Count + total - Created > 0) pool.EnsureCapacity(pool.Count + total - Created);
        ended.EnsureCapacity(total);
        while (Created < total) pool.Push(Make());
    }

    private RoutineRun Make()
    {
        Created++;
        return new RoutineRun();
    }

    internal void Stop(Coroutine handle)
    {
        var c = handle.Run;
        if (c is null) return;
        Finish(c);
        int i = running.IndexOf(c);
        if (i >= 0) { running[i] = null; hasHoles = true; }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c is null || c.Owner != owner) continue;
            Finish(c);
            running[i] = null;
            hasHoles = true;
        }
    }

    internal void ResumeFixed() => ResumeKind(RoutineRun.WaitKind.Fixed);

    internal void ResumeEndOfFrame() => ResumeKind(RoutineRun.WaitKind.EndOfFrame);

    internal void ResumeFrame(Clock time)
    {
        clock = time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c is null) continue;
            if (c.IsFinished) { running[i] = null; hasHoles = true; continue; }
            bool ready = c.Kind switch
            {
                RoutineRun.WaitKind.Frame => time.FrameCount > c.FrameYielded,
                RoutineRun.WaitKind.Scaled => time.FrameTime >= c.Until - 1e-6,
                RoutineRun.WaitKind.Real => time.UnscaledTime >= c.Until - 1e-6,
                RoutineRun.WaitKind.Routine => c.Awaited.IsFinished,
                RoutineRun.WaitKind.Custom => !c.Custom!.KeepWaiting,
                _ => false,
            };
            if (ready) Advance(c);
        }
        Compact();
    }

    private void ResumeKind(RoutineRun.WaitKind kind)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var c = running[i];
            if (c is not null && !c.IsFinished && c.Kind == kind) Advance(c);
        }
    }

    private void Advance(RoutineRun c)
    {
        while (!c.IsFinished)
        {
            var top = c.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on {c.Owner!.Name} failed: {e}");
                Finish(c);
                return;
            }
            if (c.IsFinished) return; // stopped from inside
            if (!more)
            {
                c.Stack.RemoveAt(c.Stack.Count - 1);
                if (c.Stack.Count == 0) { Finish(c); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                c.Stack.Add(nested);
                continue;
            }
            SetWait(c, top.Current);
            return;
        }
    }

    private void SetWait(RoutineRun c, object? yielded)
    {
        var time = clock ?? GameHost.Current?.Clock;
        c.Awaited = default;
        c.Custom = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                c.Kind = RoutineRun.WaitKind.Scaled;
                c.Until = (time?.Time ?? 0) + w.Seconds;
                break;
            case WaitForVariableSeconds v:
                c.Kind = RoutineRun.WaitKind.Scaled;
                c.Until = (time?.Time ?? 0) + v.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = RoutineRun.WaitKind.Real;
                c.Until = (time?.UnscaledTime ?? 0) + r.Seconds;
                break;
            case WaitForFixedUpdate:
                c.Kind = RoutineRun.WaitKind.Fixed;
                break;
            case WaitForEndOfFrame:
                c.Kind = RoutineRun.WaitKind.EndOfFrame;
                break;
            case Coroutine other:
                c.Kind = RoutineRun.WaitKind.Routine;
                c.Awaited = other;
                break;
            case CustomYieldInstruction custom:
                c.Kind = RoutineRun.WaitKind.Custom;
                c.Custom = custom;
                break;
            default:
                c.Kind = RoutineRun.WaitKind.Frame;
                c.FrameYielded = time?.FrameCount ?? 0;
                break;
        }
    }

    private void Finish(RoutineRun c)
    {
        if (c.IsFinished) return;
        c.IsFinished = true;
        c.Owner!.RoutineCount--;
        ended.Add(c);
    }

    private void Compact()
    {
        if (!hasHoles && ended.Count == 0) return;
        running.RemoveAll(static c => c is null || c.IsFinished);
        hasHoles = false;
        // Only now is no ended state in the running list nor on the call stack of an advance.
        for (int i = 0; i < ended.Count; i++)
        {
            ended[i].Reset();
            pool.Push(ended[i]);
        }
        ended.Clear();
    }
}
