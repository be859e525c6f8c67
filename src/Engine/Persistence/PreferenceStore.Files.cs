using System.Globalization;
using FoodFling.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Persistence;

// Opening: the file is checked, a damaged one set aside, an unusable one replaced by memory.
public sealed partial class PreferenceStore
{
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

    /// <summary>
    /// Loads the SQLite library and runs one statement on a store in memory, on a worker thread, so
    /// that the game's first open (moments later, on the main thread) finds the library and its code
    /// ready. Touches no file.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            using var store = OpenInMemory();
            store.SetInt("", store.GetInt("", 0));
        }
        catch (Exception)
        {
            // Whatever fails here (a missing native library, a broken install) fails again in the
            // real open, which reports it; a worker thread must not end the process over it.
        }
    }, null);

    /// <summary>Opens the game's store, <see cref="DefaultFileName"/> in <see cref="DataFolder.Location"/>.</summary>
    public static PreferenceStore OpenDefault() => Open(DataFolder.FilePath(DefaultFileName));

    /// <summary>Opens an empty store that lives in memory and is gone when disposed.</summary>
    public static PreferenceStore OpenInMemory() =>
        new(new SqliteConnection("Data Source=:memory:;Pooling=False"), null);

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
}
