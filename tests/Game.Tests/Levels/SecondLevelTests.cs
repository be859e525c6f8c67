using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Levels;

/// <summary>The second level: its layout is walkable end to end, and the bot plays it.</summary>
public sealed class SecondLevelTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly GameHost host;

    public SecondLevelTests()
    {
        Prefs.DeleteAll();
        Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
        Prefs.SetInt(PlayerBank.MONEY, 100);
        host = new GameHost(GameScenes.Create(), seed: 12);
        host.LoadScene(GameScenes.FirstLevel + 1);
        host.Run(3, Dt);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void OnceTheLevelIsGoneTheBanksKeysAreLevelOnesAgain()
    {
        Assert.Equal("Level2/RemainingPrice0", PlayerBank.RemainingPriceKey(0));
        host.Dispose();
        // What the next game writes before its scene loads goes under level 1's keys.
        Assert.Equal("RemainingPrice0", PlayerBank.RemainingPriceKey(0));
        Assert.Equal("UpgradeSpeed", Upgrades.LevelKey(UpgradeTrack.Speed));
    }

    [Fact]
    public void TheCustomersIslandIsReachedOnFootOverTheSteppingIsland()
    {
        var mesh = host.ActiveScene!.GetSystem<NavigationSystem>().Mesh!;
        var path = new NavPath(64);
        var from = LevelLayout.Second.PlayerStart;
        var to = LevelLayout.Second.CustomerIslandCentre;
        Assert.True(mesh.CalculatePath(from, to, -1, path), "no path from the shops to the customers");
        Assert.Equal(to.X, path.Corners[path.CornerCount - 1].X, 1);
        // The walk is far longer than the first level's: 44 m of it over piers and the stepping island.
        float length = 0;
        for (int i = 1; i < path.CornerCount; i++) length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        Assert.True(length > 125f, $"path {length:F0} m");
    }

    [Fact]
    public void TheBotBuysTheFirstShopOfTheSecondLevelAndSellsItsFood()
    {
        BotBuysTheFirstShopAndSells("the ice cream stand");
        Assert.True(Prefs.GetInt("Level2/Purchased0") == 1 || Prefs.GetInt("Level2/Purchased1") == 1);
        Assert.False(Prefs.HasKey("Purchased1")); // level 1's ice cream stand is untouched
    }

    [Fact]
    public void TheFirstLevelOpenedFromTheSelectorAfterThisOneIsPlayedThrough()
    {
        // The first level takes over what the second leaves: its physics world, the bake's buffers
        // and its released mesh lookup, the kept mesh writers. It must play as on a fresh start.
        host.LoadScene(GameScenes.Startup);
        host.Run(3, Dt);
        LevelLoader.Instance!.LoadLevelSelector();
        host.Run(3, Dt);
        Assert.Equal(GameScenes.LevelSelector, host.ActiveScene!.BuildIndex);
        LevelLoader.Instance!.LoadSpecificLevel(GameScenes.FirstLevel, GameScenes.FirstLevel);
        host.Run(3, Dt);
        Assert.Equal(GameScenes.FirstLevel, host.ActiveScene!.BuildIndex);

        var mesh = host.ActiveScene.GetSystem<NavigationSystem>().Mesh!;
        var path = new NavPath(64);
        Assert.True(mesh.CalculatePath(LevelLayout.First.PlayerStart, LevelLayout.First.CustomerIslandCentre, -1, path),
            "no path from the shops to the customers");
        BotBuysTheFirstShopAndSells("the coffee stand");
    }

    /// <summary>Lets the bot play until its first sale, for eight minutes at most: by then it has bought the level's first shop.</summary>
    private void BotBuysTheFirstShopAndSells(string firstShop)
    {
        var bot = new AutoplayBot();
        int sales = PlayerBank.SalesCredited;
        var first = PurchaseService.Instance!.purchasables[0];
        for (int frame = 0; frame < 60 * 60 * 8 && PlayerBank.SalesCredited == sales; frame++)
        {
            bot.Drive(host, Dt);
            host.Step(Dt);
        }
        Assert.True(first.IsPurchased, firstShop + " was not bought");
        Assert.True(PlayerBank.SalesCredited > sales, "nothing sold in eight minutes");
    }
}
