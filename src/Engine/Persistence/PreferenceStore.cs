using FoodFling.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Persistence;

/// <summary>
/// Integer preferences keyed by text, kept in a SQLite file (or in memory).
/// </summary>
/// <remarks>
/// <para>Durability: every change goes to the file as a transaction in WAL mode with
/// <c>synchronous=FULL</c>, written by the store's own writer thread. A change call waits up to
/// <see cref="WriteWait"/> for its transaction, so normally it is durable when the call returns and
/// neither a killed process nor a power cut loses it. When the database is busy (another process
/// holds its write lock) or the disk is slow, the call returns after that wait and the writer keeps
/// retrying until the change is written: a change is never dropped, and reads see it at once.
/// <see cref="SetInts"/> writes several values as one transaction: after a crash either all of
/// them or none are in the file; <see cref="SetIntsWithoutWaiting"/> does the same without the wait. <see cref="Flush"/> waits for every change; <see cref="Dispose"/>
/// flushes before it closes.</para>
/// <para>Opening never throws for a bad file: one that fails <c>PRAGMA quick_check</c>, is not a
/// database or has a foreign schema is renamed to <c>&lt;name&gt;.damaged-yyyyMMddHHmmss</c> (UTC,
/// with its <c>-wal</c>/<c>-shm</c> files), a warning is logged and the store starts empty. If the
/// file cannot be used at all the store falls back to memory, with a warning.</para>
/// <para>Reads check what they find: a value stored as another type or outside the integer range
/// is repaired to the nearest integer (or removed when it is no number at all), with one warning
/// that names the key and both values; <see cref="GetInt(string, int, int, int)"/> also repairs a
/// value outside the caller's range. Reads after the first are served from memory without
/// allocating: the store expects to be the file's only writer (the game locks its data folder).</para>
/// <para>Thread-safe. The caller owns the store and disposes it; operations after
/// <see cref="Dispose"/> throw <see cref="ObjectDisposedException"/>.</para>
/// </remarks>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>The file name the game uses inside <see cref="DataFolder"/>.</summary>
    public const string DefaultFileName = "prefs.db";

    /// <summary>How long a change call waits for its transaction before leaving it to the writer.</summary>
    public static readonly TimeSpan WriteWait = TimeSpan.FromMilliseconds(4);

    private const int SchemaVersion = 1;

    // Guards everything below; the writer thread waits and signals on it too.
    private readonly object sync = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand exists;
    // Values read or written since open (null: known to be absent); room for a game's keys, so a key
    // first written in play (a purchase, the tutorial's end) grows nothing.
    private readonly Dictionary<string, int?> known = new(128, StringComparer.Ordinal);
    // Set by DeleteAll: from then on every value is in known, a key not there is absent.
    private bool allKnown;
    private string? lastError;
    private bool disposed;

    private PreferenceStore(SqliteConnection connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
        try
        {
            // Only what is missing is written, so a file whose write lock another program holds
            // still opens (already in WAL mode, the table there) without waiting for it.
            if (!"wal".Equals(Scalar(connection, "PRAGMA journal_mode") as string, StringComparison.OrdinalIgnoreCase))
                Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is not 1L)
            {
                Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
                // A store made now is known to be empty: reads need not ask the file, a wipe has nothing to do.
                allKnown = Scalar(connection, "SELECT count(*) FROM prefs") is 0L;
            }
            if (Scalar(connection, "PRAGMA user_version") is not long version || version != SchemaVersion)
                Execute(connection, $"PRAGMA user_version={SchemaVersion}");
            select = Prepare(connection, "SELECT value FROM prefs WHERE key = $key", withValue: false);
            exists = Prepare(connection, "SELECT 1 FROM prefs WHERE key = $key", withValue: false);
            // A file store writes on its own thread and connection; a store in memory has one connection.
            writes = path is null ? new Statements(connection) : new Statements(OpenWriterConnection(path));
            if (path is not null) StartWriter();
        }
        catch
        {
            writes?.Dispose(path is not null);
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The absolute path of the file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (sync)
        {
            ThrowIfDisposed();
            return ReadKnown(key) ?? defaultValue;
        }
    }

    /// <summary>
    /// The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none
    /// (the default is not checked). A stored value outside <paramref name="min"/>..<paramref name="max"/>
    /// is clamped into it, stored, and reported with one warning naming the key and both values.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (min > max) throw new ArgumentException($"min {min} is above max {max}", nameof(min));
        lock (sync)
        {
            ThrowIfDisposed();
            if (ReadKnown(key) is not int value) return defaultValue;
            if (value >= min && value <= max) return value;
            int repaired = Math.Clamp(value, min, max);
            Log.Warning($"Preferences: '{key}' held {value}, outside {min} to {max}; repaired to {repaired}.");
            Enqueue(new Change(ChangeKind.Set, key, repaired));
            return repaired;
        }
    }

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (sync)
        {
            ThrowIfDisposed();
            return ReadKnown(key).HasValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (see the class remarks for durability).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Enqueue(new Change(ChangeKind.Set, key, value));
    }

    /// <summary>
    /// Stores every value in one transaction: after a crash the file holds all of them or none.
    /// Allocates nothing for the arguments.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => StoreInts(values, wait: true);

    /// <summary>
    /// As <see cref="SetInts"/> (one transaction: after a crash the file holds all of the values or
    /// none), but the call does not wait for the file: the writer writes it a few milliseconds later.
    /// For changes a crash may undo at no cost to the player, such as a paid portion (money back in
    /// the bank and the price back where it was, together). Changes reach the file in call order, so
    /// a later call that waits is durable with everything before it.
    /// </summary>
    public void SetIntsWithoutWaiting(params ReadOnlySpan<(string Key, int Value)> values) => StoreInts(values, wait: false);

    private void StoreInts(ReadOnlySpan<(string Key, int Value)> values, bool wait)
    {
        for (int i = 0; i < values.Length; i++)
            ArgumentNullException.ThrowIfNull(values[i].Key);
        lock (sync)
        {
            ThrowIfDisposed();
            bool changed = false;
            for (int i = 0; i < values.Length; i++)
                changed |= Stage(new Change(ChangeKind.Set, values[i].Key, values[i].Value));
            if (changed) Commit(wait);
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Enqueue(new Change(ChangeKind.Delete, key, 0));
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll() => Enqueue(new Change(ChangeKind.DeleteAll, "*", 0));

    /// <summary>
    /// Every value, ordered by key (ordinal), as reads see them (changes still waiting for the writer
    /// included). Reads the whole file: for a snapshot (a recording's start), not for the frame loop.
    /// </summary>
    public List<KeyValuePair<string, int>> Entries()
    {
        lock (sync)
        {
            ThrowIfDisposed();
            var keys = new SortedSet<string>(known.Keys, StringComparer.Ordinal);
            if (!allKnown)
            {
                try
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT key FROM prefs";
                    using var reader = command.ExecuteReader();
                    while (reader.Read()) keys.Add(reader.GetString(0));
                }
                catch (SqliteException ex)
                {
                    Log.Warning($"Preferences: cannot list the values of '{FilePath ?? "memory"}' ({ex.Message}); the list holds only those read so far.");
                }
            }
            var entries = new List<KeyValuePair<string, int>>(keys.Count);
            foreach (var key in keys)
                if (ReadKnown(key) is int value) entries.Add(new(key, value));
            return entries;
        }
    }

    /// <summary>Closes the file after writing every change (waiting up to 10 s for a busy database). Idempotent.</summary>
    public void Dispose()
    {
        lock (sync)
        {
            if (disposed)
                return;
        }
        bool written = Flush(TimeSpan.FromSeconds(10));
        lock (sync)
        {
            if (disposed) return;
            disposed = true;
            if (!written)
                Log.Error($"Preferences: {queued.Count + applying.Count} changes could not be written to '{FilePath}' before closing ({lastError ?? "the database stayed busy"}).");
            StopWriter();
            select.Dispose();
            exists.Dispose();
            writes.Dispose(FilePath is not null);
            connection.Dispose();
        }
    }

    // The value under key (null: absent), read from the file on first use and checked.
    private int? ReadKnown(string key)
    {
        if (known.TryGetValue(key, out int? cached)) return cached;
        if (allKnown) return null;
        object? raw;
        try
        {
            select.Parameters[0].Value = key;
            raw = select.ExecuteScalar();
        }
        catch (SqliteException ex)
        {
            Report("read", key, ex);
            return null;
        }
        int? value = raw switch
        {
            null => null,
            long whole and >= int.MinValue and <= int.MaxValue => (int)whole,
            _ => Repair(key, raw),
        };
        known[key] = value;
        return value;
    }

    // A stored value that is not a 32-bit integer: the nearest one is stored, or the entry goes.
    private int? Repair(string key, object raw)
    {
        int? repaired = raw switch
        {
            long whole => whole < 0 ? int.MinValue : int.MaxValue,
            double real when !double.IsNaN(real) => (int)Math.Clamp(Math.Round(real, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue),
            _ => null,
        };
        string held = raw switch
        {
            string text => $"the text '{text}'",
            byte[] bytes => $"{bytes.Length} bytes of binary data",
            double real => real.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => Convert.ToString(raw, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
        };
        if (repaired is int value)
        {
            Log.Warning($"Preferences: '{key}' held {held}, not a whole number in range; repaired to {value}.");
            Enqueue(new Change(ChangeKind.Set, key, value));
        }
        else
        {
            Log.Warning($"Preferences: '{key}' held {held}, not a number; removed it, so it reads as its default.");
            Enqueue(new Change(ChangeKind.Delete, key, 0));
        }
        return repaired;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        if (connection.State != System.Data.ConnectionState.Open)
            connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        if (connection.State != System.Data.ConnectionState.Open)
            connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, bool withValue)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue)
            command.Parameters.Add("$value", SqliteType.Integer);
        command.Prepare();
        return command;
    }

    private void Report(string operation, string key, Exception ex)
    {
        // One line per distinct failure: a pay zone writes twenty times a second.
        var message = $"Preferences: cannot {operation} '{key}' in '{FilePath ?? ":memory:"}': {ex.Message}";
        if (message == lastError)
            return;
        lastError = message;
        Log.Error(message);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
