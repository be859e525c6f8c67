using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;
using FoodFling.Game.Util;

namespace FoodFling.Game.Economy;

/// <summary>
/// The money bank. Every amount lives in the preference store and is read and written there at
/// once; the bank itself holds only the shop-id map and the money event.
/// </summary>
public static class PlayerBank
{
    public const string MONEY = "Money";
    public const string REMAINING_PRICE = "RemainingPrice";
    public const string PURCHASED = "Purchased";

    private const int StartingMoney = 100;

    /// <summary>Raised with (before, after) on every change of money and once after initialisation.</summary>
    public static event Action<int, int>? OnMoneyAmountChanged;

    public static Map<PackageType, int> packageShopIdMap = new();

    /// <summary>Sales credited since the process started (the run report's count).</summary>
    public static int SalesCredited { get; private set; }

    // Keys with a shop id appended, built once per id so that paying writes without allocating.
    private static readonly string[] remainingPriceKeys = ShopKeys(REMAINING_PRICE);
    private static readonly string[] purchasedKeys = ShopKeys(PURCHASED);

    /// <summary>Detects a first play (wipe, starting money) or a later one (indicator, first shop).</summary>
    public static void InitBank(ProducerData[] shopsData)
    {
        packageShopIdMap = new Map<PackageType, int>();
        packageShopIdMap.Add(PackageType.CupCoffee, 0);
        packageShopIdMap.Add(PackageType.IceCream, 1);
        packageShopIdMap.Add(PackageType.Burger, 2);
        packageShopIdMap.Add(PackageType.Pizza, 3);

        if (SaveData.Instance!.IsFirstPlay())
        {
            SaveData.Instance.ClearSaves();
            for (int i = 0; i < shopsData.Length; i++)
                SaveRemainingPrice(shopsData[i].unlockPrice, packageShopIdMap.Forward[shopsData[i].type]);
            ReceiveMoney(StartingMoney);
        }
        else
        {
            UIService.Instance?.ActivateJetpackIndicator();
            PurchaseService.Instance?.SetFirstUnlocked();
        }

        OnMoneyAmountChanged?.Invoke(0, GetCurrentMoney());
    }

    public static int GetCurrentMoney() => Prefs.GetInt(MONEY, 0);

    public static bool CanPay(int pricePortion) => GetCurrentMoney() >= pricePortion;

    private static void PayMoney(int amount)
    {
        int before = GetCurrentMoney();
        OnMoneyAmountChanged?.Invoke(before, before - amount);
        UpdateMoney(-amount);
    }

    /// <summary>Takes <paramref name="amount"/> at once and flies one icon to <paramref name="point"/>; <paramref name="payCompleted"/> runs when it lands.</summary>
    public static void PayMoneyOnPoint(int amount, Transform point, Action? payCompleted)
    {
        PayMoney(amount);
        var service = PurchaseService.Instance;
        if (!service.IsAlive())
        {
            Log.Error("purchase service is not found");
            return;
        }
        service.uiPurchaseCanvas.PlayPayVfx(payCompleted, point);
    }

    public static void ReceiveMoney(int amount)
    {
        GameFlowService.Instance?.gameEvents.PlayerSellFoodSdkEvent();
        int before = GetCurrentMoney();
        OnMoneyAmountChanged?.Invoke(before, before + amount);
        UpdateMoney(amount);
    }

    /// <summary>Flies icons from <paramref name="point"/> to the counter, then credits <paramref name="amount"/>.</summary>
    public static void ReceiveMoneyOnPoint(int amount, Transform point)
    {
        var service = PurchaseService.Instance;
        if (!service.IsAlive())
        {
            Log.Error("purchase service is not found");
            return;
        }
        service.uiPurchaseCanvas.PlayCollectVfx(() => ReceiveMoney(amount), point);
    }

    /// <summary>Flies icons from the package to the counter, then credits its sell price (looked up on arrival).</summary>
    public static void ReceiveMoneyOnPoint(AbstractPackage package)
    {
        var service = PurchaseService.Instance;
        if (!service.IsAlive())
        {
            Log.Error("purchase service is not found");
            return;
        }
        service.uiPurchaseCanvas.PlayCollectVfx(() =>
        {
            SalesCredited++;
            ReceiveMoney(EconomyData.Instance!.GetSellPrice(package));
        }, package.Transform);
    }

    public static void SaveRemainingPrice(int purchaseRemainingPrice, int id) =>
        Prefs.SetInt(RemainingPriceKey(id), purchaseRemainingPrice);

    public static int GetRemainingPrice(int id) => Prefs.GetInt(RemainingPriceKey(id), 1000);

    private static void UpdateMoney(int increaseAmount)
    {
        int sum = Prefs.GetInt(MONEY, 0) + increaseAmount;
        Prefs.SetInt(MONEY, sum < 0 ? 0 : sum);
    }

    public static bool IsPurchased(int purchasableId) => Prefs.GetInt(PurchasedKey(purchasableId), 0) == 1;

    /// <summary>True when the purchasable's bought flag reads exactly 1.</summary>
    public static bool IsPurchased(AbstractPurchasable abstractPurchasable) => IsPurchased(abstractPurchasable.PurchasableId);

    public static void SavePurchased(int id) => Prefs.SetInt(PurchasedKey(id), 1);

    public static int GetPurchaseId(PackageType shopPackageType) => packageShopIdMap.Forward[shopPackageType];

    internal static string RemainingPriceKey(int id) => (uint)id < remainingPriceKeys.Length ? remainingPriceKeys[id] : REMAINING_PRICE + id;

    internal static string PurchasedKey(int id) => (uint)id < purchasedKeys.Length ? purchasedKeys[id] : PURCHASED + id;

    private static string[] ShopKeys(string prefix)
    {
        var keys = new string[8];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + i;
        return keys;
    }
}
