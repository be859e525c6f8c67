/*
 * Checks how the preference store repairs bad values and how its background writer behaves with
 * batches, wipes and a locked database. Tests act on the same file from two sides: the store
 * itself, and a plain SQLite connection that plants raw values, counts rows or holds the write
 * lock. Reads from the store must show a change at once, while the file catches up later, so Flush
 * is called before the file is checked. Most results are confirmed again after reopening, and the
 * recording log shows which warnings were given.
 */
using System.Diagnostics;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using Microsoft.Data.Sqlite;

namespace FoodFling.Engine.Tests.Persistence;

/// <summary>What a read does with values another program (or a damaged save) left in the file, and writes that meet a busy database.</summary>
public sealed class PreferenceStoreCheckedValueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLogSink log = new();
    private readonly string path;

    /// <summary>
    /// Opening and closing a store first creates the file and its prefs table, which the raw
    /// inserts need. The sink is added afterwards, so the log holds only what the test itself
    /// causes.
    /// </summary>
    public PreferenceStoreCheckedValueTests()
    {
        path = folder.File(PreferenceStore.DefaultFileName);
        PreferenceStore.Open(path).Dispose();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        folder.Dispose();
    }

    /// <summary>
    /// Without pooling, disposing the connection really closes the file, which releases its locks
    /// and lets the folder be deleted.
    /// </summary>
    private SqliteConnection Outside()
    {
        var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// The value is spliced in as SQL so that a literal keeps its own storage type, such as text or
    /// x'0102' for a blob. The key goes in as a parameter.
    /// </summary>
    private void StoreRaw(string key, string sqlValue)
    {
        using var c = Outside();
        using var command = c.CreateCommand();
        command.CommandText = $"INSERT OR REPLACE INTO prefs (key, value) VALUES ($key, {sqlValue})";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Numbers are brought to the nearest int, so 12.6 becomes 13 and 9999999999 becomes
    /// int.MaxValue. Text and binary data have no nearest number, so the key is removed.
    /// </summary>
    public static TheoryData<string, int?, string> WrongTypes => new()
    {
        // stored as SQL, read back (null: absent), the warning's words
        { "9999999999", int.MaxValue, "held 9999999999, not a whole number in range; repaired to 2147483647" },
        { "-9999999999", int.MinValue, "held -9999999999, not a whole number in range; repaired to -2147483648" },
        { "12.6", 13, "held 12.6, not a whole number in range; repaired to 13" },
        { "'lots'", null, "held the text 'lots', not a number; removed it" },
        { "x'0102'", null, "held 2 bytes of binary data, not a number; removed it" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void AValueOfTheWrongType_IsRepairedOnce_AndStaysRepaired(string sqlValue, int? repaired, string warning)
    {
        StoreRaw("Money", sqlValue);
        using (var store = PreferenceStore.Open(path))
        {
            // For a removed value the caller's default of -1 comes back and the key no longer
            // exists. The second read must give the same answer without a second warning.
            Assert.Equal(repaired ?? -1, store.GetInt("Money", -1));
            Assert.Equal(repaired.HasValue, store.HasKey("Money"));
            Assert.Equal(repaired ?? -1, store.GetInt("Money", -1));
        }
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("'Money' " + warning, line.Message);

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(repaired ?? -1, reopened.GetInt("Money", -1));
        // Still one line after reopening, so the repair reached the file and was not just made in
        // memory.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(1200, 1000)]
    public void AValueOutsideTheCallersRange_IsClampedStoredAndReportedOnce(int stored, int repaired)
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("Price", stored);
            Assert.Equal(repaired, store.GetInt("Price", 5, 0, 1000));
            // The first read already replaced the stored value, so this one finds it in range and
            // adds no second line to the log.
            Assert.Equal(repaired, store.GetInt("Price", 5, 0, 1000));
            Assert.Equal(5, store.GetInt("Absent", 5, 0, 1)); // the default is not checked
        }
        Assert.Equal($"Preferences: 'Price' held {stored}, outside 0 to 1000; repaired to {repaired}.", Assert.Single(log.Lines).Message);
        using var reopened = PreferenceStore.Open(path);
        // This read gives no range, so it shows what the file really holds: 0 for -50 and 1000 for
        // 1200.
        Assert.Equal(repaired, reopened.GetInt("Price"));
    }

    [Fact]
    public void SetInts_WritesAllValuesInOneTransaction()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInts(("Money", 90), ("RemainingPrice0", 0), ("Purchased0", 1));
            // An outside reader sees the three at once, never some of them (on a slow disk, none yet).
            using var c = Outside();
            using var command = c.CreateCommand();
            command.CommandText = "SELECT count(*) FROM prefs";
            Assert.Contains((long)command.ExecuteScalar()!, new[] { 0L, 3L });
            // Once Flush returns true the rows are committed, so the count must now be exactly 3.
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(3L, command.ExecuteScalar());
        }
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal((90, 0, 1), (reopened.GetInt("Money"), reopened.GetInt("RemainingPrice0", 5), reopened.GetInt("Purchased0")));
    }

    [Fact]
    public void SetIntsWithoutWaiting_IsReadAtOnce_AndTheWriterTakesItToTheFileInOneTransaction()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetIntsWithoutWaiting(("Money", 40), ("RemainingPrice0", 60));
            Assert.Equal((40, 60), (store.GetInt("Money"), store.GetInt("RemainingPrice0")));
            // Nobody waits and nothing else is written: the writer still gets there on its own, both at once.
            using var c = Outside();
            using var command = c.CreateCommand();
            command.CommandText = "SELECT count(*) FROM prefs";
            var clock = Stopwatch.StartNew();
            // Polls every 5 ms for up to 10 s and stops at the first count that is not zero.
            // Seeing 1 there would mean the two values were written in separate transactions.
            long seen;
            while ((seen = (long)command.ExecuteScalar()!) == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
            Assert.Equal(2L, seen);

            // A later call that waits is durable with everything before it, in call order.
            store.SetIntsWithoutWaiting(("Money", 30), ("RemainingPrice0", 50));
            store.SetInts(("Money", 20), ("RemainingPrice0", 0), ("Purchased0", 1));
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        using var reopened = PreferenceStore.Open(path);
        // Money went 40, 30, 20, and the last call wins even though the earlier ones did not wait.
        Assert.Equal((20, 0, 1), (reopened.GetInt("Money"), reopened.GetInt("RemainingPrice0", 5), reopened.GetInt("Purchased0")));
    }

    /// <summary>
    /// Counts rows over a fresh connection, so it sees only what has been committed and nothing the
    /// store still holds in memory.
    /// </summary>
    private long CountInFile()
    {
        using var c = Outside();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs";
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public void ABatch_IsReadAtOnce_AndReachesTheFileInOneTransactionAtItsEnd()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("Level", 2);
            using (store.BeginBatch())
            {
                store.DeleteAll();
                store.SetInt("Money", 100);
                using (store.BeginBatch()) store.SetInt("RemainingPrice0", 50); // an inner batch's end writes nothing
                store.SetInt("RemainingPrice1", 150);
                // Level was 2 before the batch, but the wipe inside it hides that, so the default
                // of 1 is returned.
                Assert.Equal((1, 100, 50, 150), (store.GetInt("Level", 1), store.GetInt("Money"), store.GetInt("RemainingPrice0"), store.GetInt("RemainingPrice1")));
                // The file still holds what was there before the batch.
                Assert.Equal(1L, CountInFile());
            }
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            // The wipe took out Level and the three later values went in, so one row becomes
            // three.
            Assert.Equal(3L, CountInFile());
        }
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal((1, 100, 50, 150), (reopened.GetInt("Level", 1), reopened.GetInt("Money"), reopened.GetInt("RemainingPrice0"), reopened.GetInt("RemainingPrice1")));
    }

    [Fact]
    public void AFlushOrCloseInsideABatch_WritesWhatTheBatchHoldsSoFar()
    {
        // Both objects are disposed by hand because the order matters here: the store closes while
        // its batch is still open.
        var store = PreferenceStore.Open(path);
        var batch = store.BeginBatch();
        store.SetInt("Money", 7);
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(1L, CountInFile());

        store.SetInt("Purchased0", 1);
        store.Dispose();
        // Ending a batch after its store has closed must not throw or log. Closing the store had
        // already written the second row.
        batch.Dispose();
        Assert.Equal(2L, CountInFile());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AWipeOfAStoreJustMade_HasNothingToWrite_ButAWipeAfterAChangeDoes()
    {
        // Uses a new file, since the constructor has already opened and closed the one at path.
        var fresh = folder.File("new.db");
        using var store = PreferenceStore.Open(fresh);
        using var holder = new SqliteConnection($"Data Source={fresh};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // Another program holds the write lock: a wipe that had to be written would wait behind it.
        store.DeleteAll();
        // With a zero timeout, Flush returns true only if nothing is waiting to be written. The
        // lock is held, so the wipe cannot have been written in the meantime.
        Assert.True(store.Flush(TimeSpan.Zero));
        Assert.Equal(3, store.GetInt("Money", 3));

        store.SetInt("Money", 8);
        store.DeleteAll();
        // After a change the wipe does have to be written, and the lock still blocks it, so work
        // is left pending.
        Assert.False(store.Flush(TimeSpan.Zero));
        using (var end = holder.CreateCommand())
        {
            end.CommandText = "ROLLBACK";
            end.ExecuteNonQuery();
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, store.GetInt("Money", 3));
        store.Dispose();
        using var reopened = PreferenceStore.Open(fresh);
        Assert.False(reopened.HasKey("Money"));
    }

    [Fact]
    public void AWriteMeetingABusyDatabase_ReturnsAtOnce_AndIsWrittenWhenItIsFree()
    {
        using var store = PreferenceStore.Open(path);
        store.SetInt("Money", 1);
        using var holder = Outside();
        using (var begin = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock straight away rather than at the first
            // write.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // Twenty pay ticks while another program holds the write lock: none waits for it.
        var clock = Stopwatch.StartNew();
        for (int i = 2; i <= 21; i++)
        {
            store.SetInt("Money", i);
            Assert.Equal(i, store.GetInt("Money"));
        }
        store.SetInts(("A", 1), ("B", 2));
        // Far below the second a busy attempt takes, let alone the old 30 s stall per write.
        Assert.True(clock.ElapsedMilliseconds < 500, $"took {clock.ElapsedMilliseconds} ms");
        // The writer's first attempt gives up after a second and says so once.
        for (int i = 0; i < 100 && !log.Contains(LogLevel.Warning, "is busy"); i++)
            Assert.False(store.Flush(TimeSpan.FromMilliseconds(100)));
        // The loop above waits up to about 10 s for the warning, and each Flush in it must fail
        // because the lock is still held.
        Assert.Equal(1, log.Count(LogLevel.Warning, "is busy"));

        using (var commit = holder.CreateCommand())
        {
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(log.Contains(LogLevel.Info, "free again"));
        using var c = Outside();
        using var read = c.CreateCommand();
        read.CommandText = "SELECT group_concat(key || '=' || value, ',') FROM (SELECT * FROM prefs ORDER BY key)";
        // Of the 21 values given to Money only the last is left, and the pair set after them has
        // arrived too.
        Assert.Equal("A=1,B=2,Money=21", read.ExecuteScalar());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AFileWhoseWriteLockIsHeld_OpensAtOnceWithItsValues()
    {
        using (var store = PreferenceStore.Open(path)) store.SetInt("Money", 42);
        using var holder = Outside();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var clock = Stopwatch.StartNew();
        using var reopened = PreferenceStore.Open(path);
        Assert.True(clock.ElapsedMilliseconds < 1000, $"took {clock.ElapsedMilliseconds} ms"); // it used to wait 30 s, then fall back to memory
        // A store that fell back to memory has a null FilePath, so this shows the real file is in
        // use.
        Assert.Equal(path, reopened.FilePath);
        Assert.Equal(42, reopened.GetInt("Money"));
        Assert.Empty(log.Lines);
    }
}
