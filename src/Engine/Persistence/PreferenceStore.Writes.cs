using System.Diagnostics;
using FoodFling.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Persistence;

// Changes: staged into memory at once, written by one writer thread in call order, each call's
// changes in one transaction. What is queued goes to the file as one transaction, so a later change
// of a key replaces its queued one: a long busy spell keeps one entry per key, not one per call.
public sealed partial class PreferenceStore
{
    private enum ChangeKind : byte { Set, Delete, DeleteAll }

    private readonly record struct Change(ChangeKind Kind, string Key, int Value);

    private readonly Statements writes;
    private List<Change> queued = new();
    private List<Change> applying = new();
    // Where each key's change sits in queued.
    private readonly Dictionary<string, int> queuedAt = new(StringComparer.Ordinal);
    private long enqueued, durable;
    private Thread? writer;
    private bool stopping, abandon;
    // A change call's wait ran out (a busy database, a slow disk) and the writer has not caught up
    // since: change calls do not wait.
    private bool stalled;
    private bool busyReported;
    // Open batches (see BeginBatch), whether one of them staged a change that is not committed, and
    // flushes under way (they write what a batch holds so far).
    private int batches;
    private bool batchStaged;
    private int flushing;

    /// <summary>
    /// Waits until every change made so far is in the file, at most <paramref name="timeout"/>; inside
    /// a batch, the batch's changes so far are written too. False when some are still waiting (the
    /// database stayed busy).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (sync)
        {
            flushing++;
            try
            {
                if (batchStaged)
                {
                    batchStaged = false;
                    Commit(wait: false, inBatch: false);
                }
                Monitor.PulseAll(sync);
                return WaitDurable(enqueued, deadline);
            }
            finally
            {
                flushing--;
            }
        }
    }

    private void Enqueue(Change change)
    {
        lock (sync)
        {
            ThrowIfDisposed();
            if (Stage(change)) Commit();
        }
    }

    // Applies the change to what reads see and queues it for the file. False when it changes
    // nothing (the value is already stored or queued), so nothing needs writing.
    private bool Stage(Change change)
    {
        switch (change.Kind)
        {
            case ChangeKind.Set:
                if (known.TryGetValue(change.Key, out int? was) && was == change.Value) return false;
                known[change.Key] = change.Value;
                break;
            case ChangeKind.Delete:
                if (allKnown && !known.ContainsKey(change.Key)) return false;
                if (known.TryGetValue(change.Key, out int? had) && had is null) return false;
                known[change.Key] = null;
                break;
            default:
                // Every value is known and none is stored: the file is (or will be) empty already.
                if (allKnown && !HoldsAValue()) return false;
                known.Clear();
                allKnown = true;
                // Nothing queued before a wipe matters any more.
                queued.Clear();
                queuedAt.Clear();
                queued.Add(change);
                return true;
        }
        if (queuedAt.TryGetValue(change.Key, out int at))
        {
            queued[at] = change;
            return true;
        }
        queuedAt[change.Key] = queued.Count;
        queued.Add(change);
        return true;
    }

    /// <summary>
    /// Opens a batch: until it is disposed, changes (of any thread) are read at once but neither
    /// written nor waited for; the end of the outermost batch writes all of them as one transaction
    /// and waits for it as a single change call does. For several changes of one moment (a first
    /// play's start), which then cost one wait instead of one each and reach the file together.
    /// </summary>
    public PreferenceBatch BeginBatch()
    {
        lock (sync)
        {
            ThrowIfDisposed();
            batches++;
        }
        return new PreferenceBatch(this);
    }

    internal void EndBatch()
    {
        lock (sync)
        {
            if (batches == 0) return;
            if (--batches > 0 || !batchStaged) return;
            batchStaged = false;
            if (!disposed) Commit();
        }
    }

    private bool HoldsAValue()
    {
        foreach (var value in known.Values)
            if (value.HasValue) return true;
        return false;
    }

    // Ends one call's changes: a store in memory applies them here; a file store hands them to the
    // writer and, when asked to, waits a little for the transaction. Inside a batch it only notes them.
    private void Commit(bool wait = true) => Commit(wait, batches > 0);

    private void Commit(bool wait, bool inBatch)
    {
        if (inBatch)
        {
            batchStaged = true;
            return;
        }
        long sequence = ++enqueued;
        if (writer is null)
        {
            if (!TryApply(queued, out var error) && error is not null) NoteFailure(error);
            queued.Clear();
            queuedAt.Clear();
            durable = sequence;
            return;
        }
        Monitor.PulseAll(sync);
        if (stalled || !wait) return;
        // One wait per slow spell: until the writer catches up, later calls return at once.
        if (!WaitDurable(sequence, Stopwatch.GetTimestamp() + (long)(WriteWait.TotalSeconds * Stopwatch.Frequency)))
            stalled = true;
    }

    private bool WaitDurable(long sequence, long deadline)
    {
        while (durable < sequence)
        {
            if (writer is null || !writer.IsAlive) return false;
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero) return false;
            Monitor.Wait(sync, TimeSpan.FromMilliseconds(Math.Max(1, Math.Ceiling(left.TotalMilliseconds))));
        }
        return true;
    }

    private void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    private void StopWriter()
    {
        if (writer is null) return;
        stopping = true;
        abandon = durable < enqueued;
        Monitor.PulseAll(sync);
        var thread = writer;
        // The writer may be inside one busy attempt (at most the command timeout of 1 s).
        Monitor.Exit(sync);
        try { thread.Join(TimeSpan.FromSeconds(3)); }
        finally { Monitor.Enter(sync); }
    }

    private void WriterLoop()
    {
        while (true)
        {
            long target;
            lock (sync)
            {
                // An open batch's changes wait for its end, so they reach the file in one transaction.
                while ((queued.Count == 0 || (batches > 0 && flushing == 0)) && !stopping) Monitor.Wait(sync);
                if (queued.Count == 0 || abandon) return;
                (queued, applying) = (applying, queued);
                queuedAt.Clear();
                target = enqueued;
            }

            int pauseMs = 5;
            while (!TryApply(applying, out var error))
            {
                lock (sync)
                {
                    if (error is not null) NoteFailure(error);
                    if (abandon) return;
                    stalled = true;
                    Monitor.Wait(sync, pauseMs);
                    if (abandon) return;
                }
                pauseMs = Math.Min(pauseMs * 2, 500);
            }

            lock (sync)
            {
                applying.Clear();
                durable = target;
                if (busyReported)
                {
                    busyReported = false;
                    Log.Info($"Preferences: '{FilePath}' is free again; the waiting changes are written.");
                }
                if (durable == enqueued) stalled = false;
                Monitor.PulseAll(sync);
            }
        }
    }

    private void NoteFailure(Exception error)
    {
        bool busy = error is SqliteException { SqliteErrorCode: 5 or 6 }; // SQLITE_BUSY, SQLITE_LOCKED
        if (!busy)
        {
            Report("write", applying.Count > 0 ? applying[0].Key : "*", error);
            return;
        }
        if (busyReported) return;
        busyReported = true;
        Log.Warning($"Preferences: '{FilePath}' is busy (another program holds its write lock); the changes wait and are written as soon as it is free.");
    }

    // One transaction for the changes; false (and the file unchanged) when it failed.
    private bool TryApply(List<Change> changes, out Exception? error)
    {
        error = null;
        var s = writes;
        try
        {
            s.Begin.ExecuteNonQuery();
            for (int i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                switch (change.Kind)
                {
                    case ChangeKind.Set:
                        s.Upsert.Parameters[0].Value = change.Key;
                        s.Upsert.Parameters[1].Value = change.Value;
                        s.Upsert.ExecuteNonQuery();
                        break;
                    case ChangeKind.Delete:
                        s.Delete.Parameters[0].Value = change.Key;
                        s.Delete.ExecuteNonQuery();
                        break;
                    default:
                        s.DeleteAll.ExecuteNonQuery();
                        break;
                }
            }
            s.Commit.ExecuteNonQuery();
            return true;
        }
        catch (Exception ex)
        {
            // Whatever failed, the changes stay queued and the writer tries again: an exception
            // must not end the writer thread (and with it the process).
            error = ex;
            s.TryRollback();
            return false;
        }
    }

    private SqliteConnection OpenWriterConnection(string path)
    {
        var writerConnection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            Execute(writerConnection, "PRAGMA synchronous=FULL");
            return writerConnection;
        }
        catch
        {
            writerConnection.Dispose();
            throw;
        }
    }

    /// <summary>The prepared statements of the writing connection.</summary>
    private sealed class Statements
    {
        // A busy database fails an attempt after this long; the writer then pauses and tries again.
        private const int BusyAttemptSeconds = 1;

        public Statements(SqliteConnection connection)
        {
            Connection = connection;
            Begin = Make("BEGIN IMMEDIATE", key: false, value: false);
            // The WHERE skips rewriting an unchanged value.
            Upsert = Make(
                "INSERT INTO prefs (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value WHERE value IS NOT excluded.value",
                key: true, value: true);
            Delete = Make("DELETE FROM prefs WHERE key = $key", key: true, value: false);
            DeleteAll = Make("DELETE FROM prefs", key: false, value: false);
            Commit = Make("COMMIT", key: false, value: false);
            Rollback = Make("ROLLBACK", key: false, value: false);
        }

        public SqliteConnection Connection { get; }
        public SqliteCommand Begin { get; }
        public SqliteCommand Upsert { get; }
        public SqliteCommand Delete { get; }
        public SqliteCommand DeleteAll { get; }
        public SqliteCommand Commit { get; }
        public SqliteCommand Rollback { get; }

        public void TryRollback()
        {
            try { Rollback.ExecuteNonQuery(); }
            catch (Exception ex) when (ex is SqliteException or InvalidOperationException or ObjectDisposedException) { } // no transaction was open
        }

        public void Dispose(bool ownsConnection)
        {
            Begin.Dispose();
            Upsert.Dispose();
            Delete.Dispose();
            DeleteAll.Dispose();
            Commit.Dispose();
            Rollback.Dispose();
            if (ownsConnection) Connection.Dispose();
        }

        private SqliteCommand Make(string sql, bool key, bool value)
        {
            var command = Connection.CreateCommand();
            command.CommandText = sql;
            command.CommandTimeout = BusyAttemptSeconds;
            if (key) command.Parameters.Add("$key", SqliteType.Text);
            if (value) command.Parameters.Add("$value", SqliteType.Integer);
            command.Prepare();
            return command;
        }
    }
}
