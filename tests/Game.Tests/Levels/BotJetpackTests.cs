using System.Numerics;
using FoodFling.Game.Content.Autoplay;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tests.Levels;

/// <summary>The bot takes the jetpack where the flight is faster than the walk, and lands it where its work is.</summary>
public sealed class BotJetpackTests : IDisposable
{
    private readonly LevelRig rig = new(seed: 5, level: 2);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void FromTheCustomersIslandTheBotFliesToItsIngredientIslandAndGathersThere()
    {
        // The cook stands on the second level's customer island with an empty stack and a ready
        // pick-up three metres away; its next work is on the best shop's ingredient island: about
        // 90 m on foot back over both piers, 70 m as the jetpack flies.
        var customers = LevelLayout.Second.CustomerIslandCentre;
        rig.Place(customers + new Vector3(-4f, 0.05f, 0f));
        var pickup = PlayerService.Instance!.jetPackCollectable!;
        pickup.RespawnAtPosition(customers + new Vector3(-1f, 0.2f, 0f));
        rig.RunSeconds(4.5f);
        Assert.Equal(0f, pickup.SecondsUntilReady);

        var best = BestShop();
        var jetPack = PlayerService.Instance.playerJetPack!;
        var sea = PlayerService.Instance.playerSeaInteraction!;
        var bot = new AutoplayBot();
        bool tookOff = false, onFootOverTheWater = false, intoTheSea = false;
        Vector3? landedAt = null;
        int frames = 0;
        // Take-off, flight and landing within 25 s (walking there takes about 15 s).
        for (; frames < 25 * 60 && landedAt is null; frames++)
        {
            bot.Drive(rig.Host, LevelRig.Dt);
            rig.Step();
            bool flying = jetPack.GameObject.ActiveSelf;
            var at = rig.Player.Position;
            tookOff |= flying;
            intoTheSea |= sea.IsReturning;
            // The piers and the stepping island lie between the production island's east shore and the customers' island.
            if (!flying && at.X > LevelLayout.Second.ProductionIslandSize.X / 2f && at.X < customers.X - LevelLayout.Second.CustomerIslandSize.X / 2f)
                onFootOverTheWater = true;
            if (tookOff && !flying) landedAt = at;
        }
        Assert.True(tookOff, "the bot never took the jetpack");
        Assert.False(onFootOverTheWater, "the bot walked the piers");
        Assert.NotNull(landedAt);
        var landed = landedAt.Value;
        var island = best.IslandCentre;
        Assert.True(MathF.Abs(landed.X - island.X) < ShopPrefab.IslandSize.X / 2f && MathF.Abs(landed.Z - island.Z) < ShopPrefab.IslandSize.Y / 2f,
            $"landed at {landed}, the {best.Producer.shopPackageType} island is at {island}");

        // On with its work: its ingredients go onto the stack and from there onto the shop's put pad.
        int mostCarried = 0;
        bool handedOver = false;
        for (int i = 0; i < 40 * 60 && !handedOver; i++)
        {
            bot.Drive(rig.Host, LevelRig.Dt);
            rig.Step();
            intoTheSea |= sea.IsReturning;
            mostCarried = Math.Max(mostCarried, BotScene.CountIngradients(rig.Stacker, best.Producer.shopPackageType));
            handedOver = best.Pending > 0;
        }
        Assert.True(mostCarried > 0, "no ingredient was gathered after the landing");
        Assert.True(handedOver, "the gathered ingredients never reached the put pad");
        Assert.False(intoTheSea, "the cook fell into the sea");
    }

    // The bought shop whose food sells best: where the bot gathers.
    private static ShopSite BestShop()
    {
        ShopSite? best = null;
        foreach (var purchasable in PurchaseService.Instance!.purchasables)
            if (purchasable is Producer producer && producer.IsPurchased && (best is null || new ShopSite(producer).SellPrice > best.SellPrice))
                best = new ShopSite(producer);
        return best!;
    }
}
