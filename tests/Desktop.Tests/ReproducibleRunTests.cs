namespace FoodFling.Desktop.Tests;

public class ReproducibleRunTests
{
    [Fact]
    public async Task TwoProcessesWithTheSameSeedPlayTheSameTenMinutes()
    {
        // Ten minutes of bot play: contacts, catches, purchases and the stack's hinges all feed back into the state.
        using var a = new GameProcess();
        using var b = new GameProcess();
        string[] Args(GameProcess p) => ["--headless", "--autoplay", "--fresh", "--seed", "8", "--frames", "36000", "--report", p.File("r.json")];
        await Task.WhenAll(a.RunAsync(Args(a)), b.RunAsync(Args(b)));
        var ra = a.Report(a.File("r.json"));
        var rb = b.Report(b.File("r.json"));
        Assert.True(ra.GetProperty("sales").GetInt32() > 0, "the bot sold nothing: the hash compares an idle game");
        Assert.Equal(ra.GetProperty("stateHash").GetString(), rb.GetProperty("stateHash").GetString());
        Assert.Equal(ra.GetProperty("sales").GetInt32(), rb.GetProperty("sales").GetInt32());
    }
}
