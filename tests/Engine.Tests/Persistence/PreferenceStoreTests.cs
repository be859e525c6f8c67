/*
 * Covers the preference store's basic promises: values, deletes and wipes last across reopening,
 * reads are quick and current, awkward keys are plain data, and bad files or paths do not stop it
 * from working. A typical test changes a store, disposes it so that everything is written, and
 * reopens the same path to check. The damage tests first spoil the file through Damage, then look
 * for the copy that was set aside. The recording log confirms when warnings are given and when
 * they are not.
 */
using System.Text.RegularExpressions;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Tests.Persistence;

public sealed partial class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLogSink log = new();
    private readonly string path;

    /// <summary>
    /// The sink is added before any store is opened, so warnings given while opening are recorded
    /// too.
    /// </summary>
    public PreferenceStoreTests()
    {
        path = folder.File(PreferenceStore.DefaultFileName);
        Log.AddSink(log);
    }

    /// <summary>
    /// The sink is registered with the static Log, so it has to be removed or it would go on
    /// collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    [Fact]
    public void Values_SurviveClosingAndReopening()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("money", 10);
            store.SetInt("money", 250);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(250, reopened.GetInt("money"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.False(reopened.HasKey("gone"));
        // A deleted key reads as the caller's default and not as its old value of 1.
        Assert.Equal(-7, reopened.GetInt("gone", -7));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void RepeatedReads_AllocateNothing_AndFollowWritesAndDeletes()
    {
        using var store = PreferenceStore.Open(path);
        store.SetInt("Money", 100);
        // One read of each key before measuring, so that first-use costs, for the missing key as
        // well, are not counted.
        store.GetInt("Money");
        store.GetInt("absent");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            store.GetInt("Money");
            store.GetInt("absent", 5);
            store.HasKey("Money");
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        store.SetInt("Money", 90);
        // Reads that allocate nothing must still not go stale, so each kind of change is followed
        // by a read.
        Assert.Equal(90, store.GetInt("Money"));
        store.DeleteKey("Money");
        Assert.False(store.HasKey("Money"));
        store.SetInt("Money", 7);
        store.DeleteAll();
        Assert.Equal(0, store.GetInt("Money"));
    }

    [Fact]
    public void Entries_ListEveryValueByKey_FromTheFileAndFromChangesSinceOpen()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("zeta", 1);
            store.SetInt("alpha", 2);
            store.SetInt("gone", 3);
        }
        using var reopened = PreferenceStore.Open(path);
        reopened.DeleteKey("gone");
        reopened.SetInt("beta", -4);
        // The list is in key order, not the order of writing: beta was added last yet stands
        // between a key from the file and another.
        Assert.Equal([new("alpha", 2), new("beta", -4), new("zeta", 1)], reopened.Entries());
        reopened.DeleteAll();
        reopened.SetInt("only", 5);
        Assert.Equal([new KeyValuePair<string, int>("only", 5)], reopened.Entries());
    }

    [Fact]
    public void MissingKey_ReadsDefault_UntilSet()
    {
        using var store = PreferenceStore.OpenInMemory();
        Assert.False(store.HasKey("sound"));
        Assert.Equal(0, store.GetInt("sound"));
        Assert.Equal(3, store.GetInt("sound", 3));

        store.SetInt("sound", 0);
        // A stored 0 is not the same as a missing key, so the default of 3 is no longer used.
        Assert.True(store.HasKey("sound"));
        Assert.Equal(0, store.GetInt("sound", 3));
    }

    [Fact]
    public void DeleteAll_EmptiesTheStore_Durably()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            // Written after the wipe, so the order of the two must also hold in the file: c stays
            // while a and b go.
            store.SetInt("c", 3);
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("c"));
    }

    /// <summary>
    /// The keys include quotes, SQL fragments, a wildcard, a parameter name, the empty string and
    /// non-ASCII text. If one were read as SQL, it could match or delete other rows, which the
    /// neighbour key would reveal.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("x'); DROP TABLE prefs; --")]
    [InlineData("' OR '1'='1")]
    [InlineData("%")]
    [InlineData("$key")]
    [InlineData("")]
    [InlineData("prix €, ключ")]
    public void AwkwardKeys_AreStoredAsPlainKeys(string key)
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("neighbour", 1);
            store.SetInt(key, 42);
            Assert.True(store.HasKey(key));
            Assert.False(store.HasKey(key + "x"));
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(42, reopened.GetInt(key));
        Assert.Equal(1, reopened.GetInt("neighbour"));
        reopened.DeleteKey(key);
        Assert.False(reopened.HasKey(key));
        Assert.True(reopened.HasKey("neighbour"));
    }

    public static TheoryData<string> DamageKinds => ["garbage", "foreign schema", "trashed pages"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void DamagedFile_IsSetAside_AndTheStoreStartsEmpty(string damage)
    {
        Damage(damage);
        // Read before the store opens, so the copy set aside can be compared byte for byte with
        // the damaged file.
        var original = File.ReadAllBytes(path);

        using (var store = PreferenceStore.Open(path))
        {
            Assert.False(store.HasKey("money"));
            store.SetInt("money", 5);
            Assert.Equal(5, store.GetInt("money"));
        }

        var setAside = Assert.Single(Directory.GetFiles(folder.FullPath), f => DamagedName().IsMatch(f));
        Assert.Equal(original, File.ReadAllBytes(setAside));
        Assert.Equal(1, log.Count(LogLevel.Warning, "damaged"));

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(5, reopened.GetInt("money"));
        // Still one warning after reopening, so the replacement file is sound and is not set aside
        // again.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void DamagedFile_TakesItsJournalFilesAside()
    {
        Damage("garbage");
        // The few bytes are only markers, used to recognise each file after it has been moved.
        File.WriteAllBytes(path + "-wal", [1, 2, 3]);
        File.WriteAllBytes(path + "-shm", [4, 5, 6]);

        PreferenceStore.Open(path).Dispose();

        // The pattern ends right after the digits, so the companions ending in -wal and -shm do
        // not match and a single file is found.
        var aside = Assert.Single(Directory.GetFiles(folder.FullPath), f => DamagedName().IsMatch(f));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(aside + "-wal"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(aside + "-shm"));
    }

    [Fact]
    public void Open_CreatesMissingFolders()
    {
        var nested = Path.Combine(folder.FullPath, "a", "b", "prefs.db");
        using (var store = PreferenceStore.Open(nested))
            store.SetInt("k", 9);

        using var reopened = PreferenceStore.Open(nested);
        Assert.Equal(9, reopened.GetInt("k"));
    }

    [Fact]
    public void UnusablePath_FallsBackToMemory_WithAWarning()
    {
        // An ordinary file stands where a folder is needed, so neither the folder nor the database
        // can be created.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        using var store = PreferenceStore.Open(Path.Combine(blocker, "prefs.db"));
        store.SetInt("k", 1);

        Assert.Equal(1, store.GetInt("k"));
        // A null FilePath is how a caller can tell that nothing will be kept.
        Assert.Null(store.FilePath);
        Assert.True(log.Contains(LogLevel.Warning, "in memory"));
    }

    [Fact]
    public void DisposedStore_Throws()
    {
        var store = PreferenceStore.OpenInMemory();
        store.Dispose();
        // Disposing twice is allowed; only using the store afterwards throws.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    [GeneratedRegex(@"prefs\.db\.damaged-\d{14}$")]
    private static partial Regex DamagedName();

    /// <summary>
    /// Spoils the file at path in one of three ways, from not being a database at all to a real one
    /// that is unusable. An unknown kind throws, so a misspelt test case cannot pass unnoticed.
    /// </summary>
    private void Damage(string kind)
    {
        switch (kind)
        {
            case "garbage":
                // The cast keeps the low byte, giving a repeatable pattern: 11, 48, 85 and so on,
                // with i = 7 giving 270, stored as 14.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11))]);
                break;
            case "foreign schema":
                using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    // A valid SQLite database, but without the prefs table the store uses.
                    command.CommandText = "CREATE TABLE scores (name TEXT, points REAL)";
                    command.ExecuteNonQuery();
                }
                break;
            case "trashed pages":
                using (var store = PreferenceStore.Open(path))
                {
                    // Enough rows to make the file much longer than the 8192 bytes left alone
                    // below. Disposing the store gets them into the main file before it is
                    // overwritten.
                    for (var i = 0; i < 2000; i++)
                        store.SetInt($"key-{i:D5}-with-some-length", i);
                }
                using (var file = File.OpenWrite(path))
                {
                    file.Position = 4096;
                    // Spares the first and last 4096 bytes, so the file still starts with a proper
                    // SQLite header. In a file of 81920 bytes, 73728 are overwritten, from offset
                    // 4096 up to 77824.
                    file.Write([.. Enumerable.Repeat((byte)0xA5, (int)file.Length - 8192)]);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
