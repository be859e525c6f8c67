/*
 * Checks that PlayerBank gives usable amounts when the preference store holds damaged ones, and
 * that sale money neither wraps round nor gets lost. The theory writes raw SQL into a real SQLite
 * file and then puts a store on that file behind Prefs, so the repair runs along the game's own
 * reading path. The other tests go through ShopRig or ServingFixture instead. Prefs and PlayerBank
 * are static, so a store put in use or a handler added has to be taken back when its test ends.
 */
using System.Numerics;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using Microsoft.Data.Sqlite;

namespace FoodFling.Game.Tests.Economy;

/// <summary>Damaged amounts in a saved game: each is repaired where the bank reads it, with one warning.</summary>
public sealed class StoredValueTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "foodfling-tests", Guid.NewGuid().ToString("N"));
    private readonly string path;
    /// <summary>
    /// Stays null unless Saved ran, which is how Dispose knows whether there is a store to take
    /// back from Prefs.
    /// </summary>
    private PreferenceStore? store;

    public StoredValueTests()
    {
        path = Path.Combine(folder, PreferenceStore.DefaultFileName);
        // Creates the file with its prefs table, because the raw INSERT in Saved needs a table to
        // write to.
        PreferenceStore.Open(path).Dispose();
    }

    public void Dispose()
    {
        if (store is not null)
        {
            // Prefs lets go first so that it isn't left on a closed store, and the store closes
            // before the folder is deleted, since Windows refuses to delete an open file.
            Prefs.Release(store);
            store.Dispose();
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Writes a value as another program would, then opens the store as the game does.</summary>
    private void Saved(string key, string sqlValue)
    {
        // Without pooling, disposing the connection closes the file; a pooled one could still hold
        // it when Dispose deletes the folder.
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            // The value is spliced in as an SQL literal so that a case can choose between a number
            // (99.5) and a text ('lots'); a bound string would arrive as text.
            command.CommandText = $"INSERT OR REPLACE INTO prefs (key, value) VALUES ($key, {sqlValue})";
            command.Parameters.AddWithValue("$key", key);
            command.ExecuteNonQuery();
        }
        store = PreferenceStore.Open(path);
        Prefs.Use(store);
    }

    /// <summary>
    /// Money is bounded by 0 and int.MaxValue, a remaining price by 0 and the 400 the test passes
    /// as full price. 2147483648 is one above int.MaxValue and comes down by one. A removed text
    /// falls back to the default, which for the remaining price is 1000 and not the 400 passed in.
    /// </summary>
    public static TheoryData<string, string, int, string> Damaged => new()
    {
        // key, stored (SQL), what the bank reads, the warning
        { "Money", "-50", 0, "'Money' held -50, outside 0 to 2147483647; repaired to 0." },
        { "Money", "2147483648", int.MaxValue, "'Money' held 2147483648, not a whole number in range; repaired to 2147483647." },
        { "Money", "'lots'", 0, "'Money' held the text 'lots', not a number; removed it, so it reads as its default." },
        { "Money", "99.5", 100, "'Money' held 99.5, not a whole number in range; repaired to 100." },
        { "RemainingPrice2", "-500", 0, "'RemainingPrice2' held -500, outside 0 to 400; repaired to 0." },
        { "RemainingPrice2", "9000", 400, "'RemainingPrice2' held 9000, outside 0 to 400; repaired to 400." },
        { "RemainingPrice2", "'cheap'", 1000, "'RemainingPrice2' held the text 'cheap', not a number; removed it, so it reads as its default." },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedAmountIsRepairedWithOneWarning(string key, string sqlValue, int read, string warning)
    {
        // Capturing starts before the store is opened, so a warning counts whether opening or
        // reading raises it.
        using var log = new LogCapture();
        Saved(key, sqlValue);
        int Read() => key == PlayerBank.MONEY ? PlayerBank.GetCurrentMoney() : PlayerBank.GetRemainingPrice(2, fullPrice: 400);
        Assert.Equal(read, Read());
        // The second read must find the value already repaired; another warning here would break
        // the Single below.
        Assert.Equal(read, Read());
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Preferences: " + warning, line.Message);
    }

    [Fact]
    public void AShopStoredBelowZeroCanBeBoughtAgainAtItsPrice()
    {
        using var log = new LogCapture();
        using var rig = new ShopRig(money: 100, stored: [(PlayerBank.RemainingPriceKey(0), -500)]);
        // Repaired to 0, which for a shop not bought means its full price.
        Assert.Equal(1000, rig.First.Producer.PurchasePrice);
        rig.OpenFirstZone();
        rig.StandInPayZone(rig.First);
        rig.RunSeconds(1f);
        Assert.Equal(0, PlayerBank.GetCurrentMoney());
        // All 100 coins went in and 1000 - 100 = 900, so paying started from the full price and
        // not from the repaired 0.
        Assert.Equal(900, PlayerBank.GetRemainingPrice(0));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'RemainingPrice0' held -500"));
    }

    [Fact]
    public void MoneyStopsAtTheTopInsteadOfWrappingRound()
    {
        using var f = new ServingFixture();
        // Only 5 below the top, so an unchecked sum with 35 would wrap to a negative amount.
        Prefs.SetInt(PlayerBank.MONEY, int.MaxValue - 5);
        var seen = new List<(int, int)>();
        void Record(int before, int after) => seen.Add((before, after));
        PlayerBank.OnMoneyAmountChanged += Record;
        try
        {
            PlayerBank.ReceiveMoney(35);
        }
        finally
        {
            PlayerBank.OnMoneyAmountChanged -= Record;
        }
        Assert.Equal(int.MaxValue, PlayerBank.GetCurrentMoney());
        // Listeners are told the capped amount: a gain of 5, not 35.
        Assert.Equal([(int.MaxValue - 5, int.MaxValue)], seen);
    }

    [Fact]
    public void SalesStillFlyingAreCreditedOnceWhenTheGameStops()
    {
        using var f = new ServingFixture();
        var a = f.Take(PackageType.CupCoffee, new Vector3(-2, 1, 0));
        // Handing the food to a customer starts the sale, but the money stays at 100 until the
        // icons land or the sale is credited early.
        a.ChangeState(PackageState.Customer);
        f.RunSeconds(0.1f);
        Assert.Equal(1, PlayerBank.SalesInFlight);
        Assert.Equal(100, PlayerBank.GetCurrentMoney());

        PlayerBank.CreditSalesInFlight();
        Assert.Equal(105, PlayerBank.GetCurrentMoney());
        Assert.Equal(0, PlayerBank.SalesInFlight);
        // The icons still arrive, and credit nothing more.
        f.RunSeconds(2f);
        Assert.Equal(105, PlayerBank.GetCurrentMoney());
    }

    [Fact]
    public void ASaleStillFlyingWhenItsSceneGoesIsCredited()
    {
        var f = new ServingFixture();
        var a = f.Take(PackageType.Burger, new Vector3(-2, 1, 0));
        a.ChangeState(PackageState.Customer);
        f.RunSeconds(0.1f);
        // Disposed by hand, with no using, because tearing the scene down is the step under test:
        // it must credit the burger's 20 coins on top of 100.
        f.Dispose();
        Assert.Equal(0, PlayerBank.SalesInFlight);
        Assert.Equal(120, PlayerBank.GetCurrentMoney());
    }
}
