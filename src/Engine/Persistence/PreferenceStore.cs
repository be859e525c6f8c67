using System.Globalization;
using FoodFling.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Persistence;

/// <summary>
/// Integer preferences keyed by text, kept in a SQLite file (or in memory).
/// </summary>
/// <remarks>
/// <para>Every change is written through before the call returns, as its own transaction, in WAL
/// mode with <c>synchronous=FULL</c>: once <see cref="SetInt"/> returns, neither a killed process
/// nor a power cut loses the value. Each operation runs one cached, prepared statement with the
/// key bound as a parameter.</para>
/// <para>Opening never throws for a bad file: one that fails <c>PRAGMA quick_check</c>, is not a
/// database or has a foreign schema is renamed to <c>&lt;name&gt;.damaged-yyyyMMddHHmmss</c> (UTC,
/// with its <c>-wal</c>/<c>-shm</c> files), a warning is logged and the store starts empty. If the
/// file cannot be used at all the store falls back to memory, with a warning. A failure while
/// running is logged as an error; reads then return the default and writes are lost.</para>
/// <para>Thread-safe. The caller owns the store and disposes it; operations after
/// <see cref="Dispose"/> throw <see cref="ObjectDisposedException"/>.</para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The file name the game uses inside <see cref="DataFolder"/>.</summary>
    public const string DefaultFileName = "prefs.db";

    private const int SchemaVersion = 1;

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand exists;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private string? lastError;
    private bool disposed;

    private PreferenceStore(SqliteConnection connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
        try
        {
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=FULL");
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            Execute($"PRAGMA user_version={SchemaVersion}");

            select = Prepare("SELECT value FROM prefs WHERE key = $key", withValue: false);
            exists = Prepare("SELECT 1 FROM prefs WHERE key = $key", withValue: false);
            // The WHERE skips rewriting an unchanged value, so a repeated set costs no sync.
            upsert = Prepare(
                "INSERT INTO prefs (key, value) VALUES ($key, $value) " +
                "ON CONFLICT (key) DO UPDATE SET value = excluded.value WHERE value <> excluded.value",
                withValue: true);
            delete = Prepare("DELETE FROM prefs WHERE key = $key", withValue: false);
            deleteAll = connection.CreateCommand();
            deleteAll.CommandText = "DELETE FROM prefs";
            deleteAll.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The absolute path of the file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens or creates the store at <paramref name="path"/>, creating its folder when missing.
    /// Never throws for a damaged or unusable file (see the class remarks).
    /// </summary>
    public static PreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Preferences: cannot use '{path}' ({ex.Message}); keeping them in memory for this run.");
            return OpenInMemory();
        }

        if (!Check(fullPath))
            return OpenInMemory();

        try
        {
            return new PreferenceStore(new SqliteConnection(ConnectionString(fullPath, SqliteOpenMode.ReadWriteCreate)), fullPath);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot open '{fullPath}' ({ex.Message}); keeping them in memory for this run.");
            return OpenInMemory();
        }
    }

    /// <summary>Opens the game's store, <see cref="DefaultFileName"/> in <see cref="DataFolder.Location"/>.</summary>
    public static PreferenceStore OpenDefault() => Open(DataFolder.FilePath(DefaultFileName));

    /// <summary>Opens an empty store that lives in memory and is gone when disposed.</summary>
    public static PreferenceStore OpenInMemory() =>
        new(new SqliteConnection("Data Source=:memory:;Pooling=False"), null);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            try
            {
                select.Parameters[0].Value = key;
                return select.ExecuteScalar() is long value && value is >= int.MinValue and <= int.MaxValue
                    ? (int)value
                    : defaultValue;
            }
            catch (SqliteException ex)
            {
                Report("read", key, ex);
                return defaultValue;
            }
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>; durable when this returns.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            try
            {
                upsert.Parameters[0].Value = key;
                upsert.Parameters[1].Value = value;
                upsert.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                Report("write", key, ex);
            }
        }
    }

    /// <summary>True when a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            try
            {
                exists.Parameters[0].Value = key;
                return exists.ExecuteScalar() is not null;
            }
            catch (SqliteException ex)
            {
                Report("read", key, ex);
                return false;
            }
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any; durable when this returns.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ThrowIfDisposed();
            try
            {
                delete.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                Report("delete", key, ex);
            }
        }
    }

    /// <summary>Removes every value; durable when this returns.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            try
            {
                deleteAll.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                Report("delete", "*", ex);
            }
        }
    }

    /// <summary>Closes the file. Idempotent.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            select.Dispose();
            exists.Dispose();
            upsert.Dispose();
            delete.Dispose();
            deleteAll.Dispose();
            connection.Dispose();
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Unpooled, so disposing really closes the file and a damaged one can be moved.
            Pooling = false,
        }.ToString();

    /// <summary>Null when the file is a sound preference store, else what is wrong with it.</summary>
    private static string? Inspect(string path)
    {
        try
        {
            using var probe = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            probe.Open();
            using var command = probe.CreateCommand();

            command.CommandText = "PRAGMA quick_check";
            var verdict = command.ExecuteScalar() as string;
            if (verdict != "ok")
                return $"integrity check: {verdict}";

            command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table'";
            if ((long)command.ExecuteScalar()! == 0)
                return null;

            command.CommandText = "SELECT group_concat(name || ':' || type || ':' || pk, ',') FROM pragma_table_info('prefs')";
            var columns = command.ExecuteScalar() as string;
            return columns == "key:TEXT:1,value:INTEGER:0" ? null : "not a preference store";
        }
        catch (SqliteException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Sets the file aside when it is not sound. False when it is bad and could not be moved,
    /// so the caller must not use it.
    /// </summary>
    private static bool Check(string path)
    {
        string wal = path + "-wal", shm = path + "-shm";
        var hasDatabase = File.Exists(path);
        var hasJournal = File.Exists(wal) || File.Exists(shm);
        if (!hasDatabase && !hasJournal)
            return true;

        var target = AsideName(path);
        try
        {
            // Opening the file replays and deletes its WAL, so keep the journal as found first.
            if (hasJournal)
            {
                CopyIfPresent(wal, target + "-wal");
                CopyIfPresent(shm, target + "-shm");
            }

            var problem = hasDatabase ? Inspect(path) : "a journal without its database";
            if (problem is null)
            {
                DeleteIfPresent(target + "-wal");
                DeleteIfPresent(target + "-shm");
                return true;
            }

            if (hasDatabase)
                File.Move(path, target);
            DeleteIfPresent(wal);
            DeleteIfPresent(shm);
            Log.Warning($"Preferences: '{path}' is damaged ({problem}); moved it to '{target}' and starting with empty preferences.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: cannot check or move aside '{path}' ({ex.Message}); keeping them in memory for this run.");
            return false;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    private static void CopyIfPresent(string from, string to)
    {
        if (File.Exists(from))
            File.Copy(from, to);
    }

    private static void DeleteIfPresent(string file)
    {
        if (File.Exists(file))
            File.Delete(file);
    }

    private void Execute(string sql)
    {
        if (connection.State != System.Data.ConnectionState.Open)
            connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, bool withValue)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (withValue)
            command.Parameters.Add("$value", SqliteType.Integer);
        command.Prepare();
        return command;
    }

    private void Report(string operation, string key, SqliteException ex)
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
