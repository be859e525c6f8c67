using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Physics;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Standing on a pad as the player sees it. The view looks down from the pads' near (−z) side: a cook
/// standing on any part of the drawn pad, or a little short of its near edge (drawn over its front),
/// is on it; a cook beside it or past its far edge (drawn beyond it) is not. A gold pad's corner paid
/// nothing, and a cook whose feet were just short of the blue pad handed it nothing, his body and
/// stack drawn over it.
/// </summary>
public sealed class PadEdgeTests
{
    private sealed class StayProbe : Behaviour
    {
        public GameObject? Zone;
        public bool Seen;
        protected override void OnTriggerStay(Collider other) { if (other.GameObject == Zone) Seen = true; }
    }

    public static TheoryData<string, float, float, bool> Feet()
    {
        const float h = ZoneModels.PadSize / 2f;
        return new TheoryData<string, float, float, bool>
        {
            // where the cook's feet are, offset from the pad's centre (x right, z away), on the pad
            { "middle", 0f, 0f, true },
            { "near edge, on it", 0f, -h + 0.15f, true },
            { "0.6 m short of the near edge (drawn over it)", 0f, -h - 0.6f, true },
            { "0.6 m short of the near corner", h - 0.3f, -h - 0.6f, true },
            { "1.2 m short of the near edge", 0f, -h - 1.2f, false },
            { "side edge, on it", h - 0.15f, 0f, true },
            { "0.8 m beside it", -h - 0.8f, 0f, false },
            { "far edge, on it", 0f, h - 0.15f, true },
            { "0.35 m past the far edge (drawn beyond it)", 0f, h + 0.35f, false },
        };
    }

    [Theory]
    [MemberData(nameof(Feet))]
    public void AGoldPadTakesMoneyWhereTheCookVisiblyStandsOnIt(string feet, float x, float z, bool on)
    {
        // A corner of the square pad counts; the round pads' corners are not drawn.
        using var rig = new LevelRig(shopsBought: 1, beforeLoad: () => Prefs.SetInt(PlayerBank.MONEY, 5000));
        rig.RunSeconds(1.5f); // the next shop's pad has opened
        var zone = PurchaseService.Instance!.purchasables[1].GetComponentInChildren<ProducerPurchase>(includeInactive: true)!;
        int money = PlayerBank.GetCurrentMoney();
        rig.Place(zone.Transform.Position + new Vector3(x, 0.05f, z));
        rig.RunSeconds(0.3f);
        Assert.Equal(on, zone.IsPlayerInZone);
        Assert.True(on == PlayerBank.GetCurrentMoney() < money, $"{feet}: money {money} -> {PlayerBank.GetCurrentMoney()}");
        if (!on) return;
        var corner = zone.Transform.Position + new Vector3(ZoneModels.PadSize / 2f - 0.25f, 0.05f, ZoneModels.PadSize / 2f - 0.25f);
        rig.Place(corner + new Vector3(0, 0, -20f)); // off, and back onto its far corner
        rig.RunSeconds(0.3f);
        rig.Place(corner);
        rig.RunSeconds(0.3f);
        Assert.True(zone.IsPlayerInZone, "the far corner took nothing");
    }

    [Theory]
    [MemberData(nameof(Feet))]
    public void ABluePadHearsTheCookWhereHeVisiblyStandsOnIt(string feet, float x, float z, bool on)
    {
        using var rig = new LevelRig(shopsBought: 1);
        var site = new Vector3(LevelLayout.First.Shops[0].X, 0, MainLevel.ShopRow);
        var puts = new List<ProducerCirclePutArea>();
        rig.Host.FindObjectsOfType(puts);
        var put = puts.Find(p => Vector3.Distance(p.Transform.Position, site + ShopPrefab.PutPadPosition) < 0.1f)!;
        // The disc's rim where the square's corner would be is not on the pad.
        if (MathF.Abs(x) > 0.5f && MathF.Abs(z) > ZoneModels.PadSize / 2f) x = 0.7f;
        var probe = rig.Player.GameObject.AddComponent<StayProbe>(p => p.Zone = put.GameObject);
        rig.Place(put.Transform.Position + new Vector3(x, 0.05f, z));
        probe.Seen = false;
        rig.RunSeconds(0.2f);
        Assert.True(on == probe.Seen, $"{feet}: the blue pad {(probe.Seen ? "heard" : "did not hear")} the cook");
    }
}
