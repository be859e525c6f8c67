/*
 * Starts several headless game processes with fixed seeds and compares the state hashes in their
 * reports. Equal seeds must give equal hashes, even over a long run, and different seeds must not,
 * which shows that the seed has an effect at all.
 */
namespace FoodFling.Desktop.Tests;

public class ReproducibleRunTests
{
    [Fact]
    public async Task TwoProcessesWithTheSameSeedPlayTheSameTenMinutes()
    {
        // Ten minutes of bot play: contacts, catches, purchases and the stack's hinges all feed back into the state.
        using var a = new GameProcess();
        using var b = new GameProcess();
        // 36000 frames at 60 a second are 600 seconds. Each process writes its report under its
        // own path, as they run at the same time.
        string[] Args(GameProcess p) => ["--headless", "--autoplay", "--fresh", "--seed", "8", "--frames", "36000", "--report", p.File("r.json")];
        await Task.WhenAll(a.RunAsync(Args(a)), b.RunAsync(Args(b)));
        var ra = a.Report(a.File("r.json"));
        var rb = b.Report(b.File("r.json"));
        Assert.True(ra.GetProperty("sales").GetInt32() > 0, "the bot sold nothing: the hash compares an idle game");
        Assert.Equal(ra.GetProperty("stateHash").GetString(), rb.GetProperty("stateHash").GetString());
        // The hash already covers the state; the sales count gives a readable difference when the
        // runs part.
        Assert.Equal(ra.GetProperty("sales").GetInt32(), rb.GetProperty("sales").GetInt32());
    }

    [Fact]
    public async Task TheSeedReachesTheGamesRandomDraws()
    {
        // Ten seconds of the first play: where customers wander and ingredients drop is drawn from the seed.
        using var a = new GameProcess();
        using var b = new GameProcess();
        using var c = new GameProcess();
        string[] Args(GameProcess p, int seed) => ["--headless", "--autoplay", "--fresh", "--seed", seed.ToString(), "--frames", "600", "--report", p.File("r.json")];
        await Task.WhenAll(a.RunAsync(Args(a, 3)), b.RunAsync(Args(b, 3)), c.RunAsync(Args(c, 4)));
        var ra = a.Report(a.File("r.json"));
        var rb = b.Report(b.File("r.json"));
        var rc = c.Report(c.File("r.json"));
        // Confirms that the option was parsed, apart from whether the game's draws use it.
        Assert.Equal(3, ra.GetProperty("seed").GetInt32());
        Assert.Equal(4, rc.GetProperty("seed").GetInt32());
        Assert.Equal(ra.GetProperty("stateHash").GetString(), rb.GetProperty("stateHash").GetString());
        // Without this, a game that ignored its seed would pass the equality check above.
        Assert.NotEqual(ra.GetProperty("stateHash").GetString(), rc.GetProperty("stateHash").GetString());
    }
}
