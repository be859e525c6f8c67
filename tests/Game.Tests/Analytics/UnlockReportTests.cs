/*
 * Lets the autoplay bot play the real scenes from empty preferences until it owns the second shop,
 * then reads the progression events back from a JSON-lines file. One EventReporter fills both
 * service slots and writes to that file. The file is also read during play, to show that buying
 * the first shop reports nothing while the first play lasts.
 */
using System.Text.Json;
using FoodFling.Engine.Analytics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Analytics;

/// <summary>What a first play by the bot leaves in the analytics file.</summary>
public sealed class UnlockReportTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps test runs from reading or deleting each other's file.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), "ff-unlocks-" + Guid.NewGuid().ToString("N") + ".jsonl");

    public void Dispose()
    {
        AnalyticsServices.Analytics = null!;
        AnalyticsServices.AppEvents = null!;
        File.Delete(file);
    }

    /// <summary>
    /// Gives an empty array while no file exists yet. Other kinds of event are filtered out before
    /// status and progression are read, so they need not have those properties.
    /// </summary>
    private string[] Progressions() => File.Exists(file)
        ? File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "progression")
            .Select(e => e.GetProperty("status").GetString() + " " + e.GetProperty("progression").GetString()).ToArray()
        : [];

    [Fact]
    public void TheFirstPlaysUnlockIsNotReportedTheTutorialsEndIsStageOneAndTheNextPaidUnlockStageTwo()
    {
        // Stored progress would end the first play before it began, so this precedes the creation
        // of the host.
        Prefs.DeleteAll();
        // Disposed when the test method ends, after the host and before the class's Dispose
        // deletes the file.
        using var reporter = new EventReporter([new JsonLinesEventSink(file)]);
        AnalyticsServices.Analytics = reporter;
        AnalyticsServices.AppEvents = reporter;
        using var host = new GameHost(GameScenes.Create(), seed: 2024);
        host.LoadScene(GameScenes.Startup);
        host.Run(3);
        var bot = new AutoplayBot();
        var shops = PurchaseService.Instance!.purchasables;

        bool firstShopSeenDuringFirstPlay = false;
        // At 1/60 s a frame, 20 × 60 × 60 = 72,000 frames make 20 minutes of game time; the loop
        // stops sooner once the second shop is bought.
        for (int frame = 0; frame < 20 * 60 * 60 && !PlayerBank.IsPurchased(shops[1].PurchasableId); frame++)
        {
            bot.Drive(host, 1f / 60f);
            host.Step(1f / 60f);
            if (SaveData.Instance!.IsFirstPlay() && PlayerBank.IsPurchased(shops[0].PurchasableId))
            {
                // Without this flag the test could pass without ever having reached the check
                // below.
                firstShopSeenDuringFirstPlay = true;
                Assert.Empty(Progressions());
            }
        }

        host.Run(60); // the bought shop unlocks as its last portion lands
        Assert.True(firstShopSeenDuringFirstPlay, "the first shop was not bought during the first play");
        Assert.True(PlayerBank.IsPurchased(shops[1].PurchasableId), "the second shop was not bought in 20 minutes");
        Assert.Equal(["Complete Unlocked_1", "Complete Unlocked_2"], Progressions());
        Assert.Equal(2, SaveData.Instance!.GetUnlockedAreaNum());
    }
}
