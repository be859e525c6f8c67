using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The bot's upgrade buying. Its rule: buy the cheapest upgrade level that the money pays in full
/// when no shop is left to buy, or when the next shop still needs more than
/// <see cref="ShopToUpgradeRatio"/> times that level's price. A pad is walked onto from the shops'
/// side, so the way there crosses no other pad.
/// </summary>
internal sealed class UpgradePlanner
{
    public const int ShopToUpgradeRatio = 3;

    private const float PadTolerance = 0.4f;
    private const float GiveUpSeconds = 25f;

    private readonly List<UpgradeStation> stations = new();
    private UpgradePad? pad;
    private int levelAtStart;
    private bool approached;
    private float timer;

    /// <summary>Finds the scene's station; call once per scene.</summary>
    public void Survey(GameHost host)
    {
        stations.Clear();
        host.FindObjectsOfType(stations, includeInactive: true);
        pad = null;
    }

    /// <summary>Picks a pad to buy by the rule, given the next shop's remaining price (0 when every shop is bought); true when one was picked.</summary>
    public bool Choose(int money, int nextShopPrice)
    {
        pad = null;
        if (stations.Count == 0 || !stations[0].IsOpen) return false;
        var pads = stations[0].pads;
        UpgradePad? cheapest = null;
        for (int i = 0; i < pads.Length; i++)
        {
            var p = pads[i];
            if (!p.canBePurchased || p.IsPurchased || p.PurchasePrice > money) continue;
            if (cheapest is null || p.PurchasePrice < cheapest.PurchasePrice) cheapest = p;
        }
        if (cheapest is null) return false;
        if (nextShopPrice > 0 && nextShopPrice <= ShopToUpgradeRatio * cheapest.PurchasePrice) return false;
        pad = cheapest;
        levelAtStart = cheapest.ShownLevel;
        approached = false;
        timer = 0f;
        return true;
    }

    /// <summary>Walks to the chosen pad and stands on it until its level is bought; true when done.</summary>
    public bool Drive(InputState input, BotSteering steering, NavMesh? mesh, Vector3 from, float dt)
    {
        timer += dt;
        if (pad is null || pad.ShownLevel > levelAtStart || pad.IsPurchased || timer > GiveUpSeconds
            || PlayerBank.GetCurrentMoney() < pad.PayPortion && pad.zone.IsPlayerInZone)
            return true;
        var at = pad.Transform.Position;
        if (!approached)
        {
            approached = steering.MoveTo(input, mesh, from, at + new Vector3(0, 0, 2.6f), 0.8f, dt);
            return false;
        }
        steering.MoveTo(input, mesh, from, at, PadTolerance, dt);
        return false;
    }
}
