using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Tests.Deliverers;

namespace FoodFling.Game.Tests.Economy;

/// <summary>
/// The deliverer rig (player at the origin facing +z) plus shops in unlock order along +z from
/// z = 14, each 22 apart, their ingredient islands to the right. A later play by default, with the
/// stored progress given as (key, value) pairs; nothing opens the first pay zone but
/// <see cref="OpenFirstZone"/> (the tutorial's call).
/// </summary>
internal sealed class ShopRig : IDisposable
{
    public static readonly PackageType[] Order = [PackageType.CupCoffee, PackageType.Burger];

    public ShopRig(int money = 100, (string Key, int Value)[]? stored = null, bool firstPlay = false,
        Action<Shop>? configure = null, int ingradients = ShopPrefab.IngradientsPerPool)
    {
        if (!firstPlay)
        {
            Prefs.DeleteAll();
            Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);
            Prefs.SetInt(PlayerBank.MONEY, money);
            foreach (var (key, value) in stored ?? []) Prefs.SetInt(key, value);
        }
        Rig = new DelivererRig(firstPlay: firstPlay, extra: (scene, _) =>
        {
            for (int i = 0; i < Order.Length; i++)
            {
                var shop = ShopPrefab.Add(scene, Order[i], new Vector3(0, 0, 14 + 22 * i), 0f, new Vector3(24, 0, 0), ingradients: ingradients);
                configure?.Invoke(shop);
                Shops.Add(shop);
            }
            for (int i = 0; i < 2; i++) BurgerIngredients.Add(PackagePrefabs.Ingradient(scene, PackageType.Burger, null));
            PurchaseService service = null!;
            foreach (var root in scene.RootObjects) service ??= root.GetComponent<PurchaseService>()!;
            service.purchasables = [.. Shops.ConvertAll(s => (AbstractPurchasable)s.Producer)];
        });
    }

    public DelivererRig Rig { get; }
    public List<Shop> Shops { get; } = new();
    public List<PackageIngradient> BurgerIngredients { get; } = new();
    public Shop First => Shops[0];
    public Shop Second => Shops[1];

    public void Step(int frames = 1) => Rig.Step(frames);
    public void RunSeconds(float seconds) => Rig.RunSeconds(seconds);

    /// <summary>Opens the first pay zone and waits out its 1 s opening.</summary>
    public void OpenFirstZone()
    {
        Rig.Fixture.Purchases.SetFirstPurchasable();
        RunSeconds(1.05f);
    }

    /// <summary>Puts the player on a world point (flat, facing +z) and lets physics see it.</summary>
    public void MoveTo(Vector3 point)
    {
        Rig.Player.Position = point + new Vector3(0, 0.1f, 0);
        Step(2);
    }

    public void StandInPayZone(Shop shop) => MoveTo(shop.Purchase.Transform.Position);

    public void LeaveTo(Vector3 point) => MoveTo(point);

    public void Dispose() => Rig.Dispose();
}
