using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;
using FoodFling.Game.Util;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Economy;

/// <summary>
/// The money bank. Every amount lives in the preference store and is read and written there at
/// once; the bank itself holds only the shop-id map, the money event and the sales whose icons are
/// still flying. A paid portion is one transaction with the shop's new remaining price (and, for the
/// last portion, its bought flag), so no stop of the game loses money. Stored amounts are checked
/// when read: money below 0 or a remaining price outside 0 to the shop's price is repaired, with a
/// warning.
/// </summary>
public static class PlayerBank
{
    public const string MONEY = "Money";
    public const string REMAINING_PRICE = "RemainingPrice";
    public const string PURCHASED = "Purchased";

    private const int StartingMoney = 100;

    // Every level has one shop of each kind: coffee, ice cream, burger, pizza (ids 0 to 3).
    private const int ShopsPerLevel = 4;

    /// <summary>Raised with (before, after) on every change of money and once after initialisation.</summary>
    public static event Action<int, int>? OnMoneyAmountChanged;

    public static Map<PackageType, int> packageShopIdMap = new();

    /// <summary>Sales credited since the process started (the run report's count).</summary>
    public static int SalesCredited { get; private set; }

    // Sales caught whose icons have not reached the counter yet, oldest first, and finished sales to
    // use again. Per thread, like the host that plays them (tests step hosts on parallel threads).
    [ThreadStatic] private static List<SaleInFlight>? salesInFlightOfThread;
    [ThreadStatic] private static Stack<SaleInFlight>? freeSalesOfThread;
    private static List<SaleInFlight> salesInFlight => salesInFlightOfThread ??= new();
    private static Stack<SaleInFlight> freeSales => freeSalesOfThread ??= new();
    private const int ReservedSales = 8;

    // Keys with a shop id appended, built once per level so that paying writes without allocating.
    // Level 1 uses the bare keys (stores written before there were levels load as level 1); a later
    // level prefixes them with "Level<N>/", so nothing stored for one level touches another's shops.
    private static string keyPrefix = "";
    private static string[] remainingPriceKeys = ShopKeys(REMAINING_PRICE);
    private static string[] purchasedKeys = ShopKeys(PURCHASED);

    /// <summary>The level whose shop entries the bank reads and writes (set by <see cref="InitBank"/> from the economy table).</summary>
    public static int Level { get; private set; } = 1;

    /// <summary>The text put before a shop key of <paramref name="level"/>: none for level 1, "Level2/" for level 2.</summary>
    public static string LevelKeyPrefix(int level) => level <= 1 ? "" : "Level" + level + "/";

    /// <summary>Points the shop keys at <paramref name="level"/>'s entries.</summary>
    public static void UseLevel(int level)
    {
        level = Math.Max(1, level);
        if (level == Level) return;
        Level = level;
        keyPrefix = LevelKeyPrefix(level);
        remainingPriceKeys = ShopKeys(REMAINING_PRICE);
        purchasedKeys = ShopKeys(PURCHASED);
    }

    /// <summary>Detects a first play (wipe, starting money) or a later one (indicator, first shop).</summary>
    public static void InitBank(ProducerData[] shopsData)
    {
        // Sales in flight for a busy moment (a few catches within the icons' second), made now.
        while (freeSales.Count < ReservedSales) freeSales.Push(new SaleInFlight());
        salesInFlight.EnsureCapacity(ReservedSales);
        packageShopIdMap = new Map<PackageType, int>();
        packageShopIdMap.Add(PackageType.CupCoffee, 0);
        packageShopIdMap.Add(PackageType.IceCream, 1);
        packageShopIdMap.Add(PackageType.Burger, 2);
        packageShopIdMap.Add(PackageType.Pizza, 3);
        UseLevel(EconomyData.Instance?.level ?? 1);
        NewRoundStarted = false;
        FirstEntry = false;

        // The start's changes (a first play's wipe, prices and money; a new round's shops) go to the
        // file as one transaction with one wait, not one wait each.
        using var changes = Prefs.BeginBatch();
        var save = SaveData.Instance!;
        // A first play begun in this run (the level loaded again from the selector) keeps its shops'
        // entries and money; the next launch starts an unfinished first play over. With its first
        // shop bought the tutorial has nothing left to show from its start: the first play is done.
        var loader = LevelLoader.Instance;
        bool underWay = save.IsFirstPlay() && loader is { FirstPlayBegun: true } && HasShopEntries(shopsData);
        if (underWay && IsPurchased(packageShopIdMap.Forward[shopsData[0].type]))
        {
            if (TutorialManager.Instance is { } tutorial) tutorial.EndTutorial();
            else save.SetFirstPlayDone();
        }

        if (!save.IsFirstPlay())
        {
            PrepareLevelRound(shopsData);
            UIService.Instance?.ActivateJetpackIndicator();
            PurchaseService.Instance?.SetFirstUnlocked();
        }
        else if (underWay)
        {
            TutorialManager.Instance?.StartTutorial();
        }
        else
        {
            save.ClearSaves();
            TutorialManager.Instance?.StartTutorial();
            for (int i = 0; i < shopsData.Length; i++)
                SaveRemainingPrice(shopsData[i].unlockPrice, packageShopIdMap.Forward[shopsData[i].type]);
            ReceiveMoney(StartingMoney);
            if (loader is not null) loader.FirstPlayBegun = true;
        }

        OnMoneyAmountChanged?.Invoke(0, GetCurrentMoney());
    }

    private static bool HasShopEntries(ProducerData[] shopsData)
    {
        for (int i = 0; i < shopsData.Length; i++)
        {
            int id = packageShopIdMap.Forward[shopsData[i].type];
            if (Prefs.HasKey(RemainingPriceKey(id)) || Prefs.HasKey(PurchasedKey(id))) return true;
        }
        return false;
    }

    /// <summary>The level being played was won before and its shops started over at full price when it loaded.</summary>
    public static bool NewRoundStarted { get; private set; }

    /// <summary>The level being played had no shop entries when it loaded: the player enters it for the first time.</summary>
    public static bool FirstEntry { get; private set; }

    /// <summary>
    /// On a later play: a level entered for the first time (none of its shops has an entry) gets
    /// every shop's full price, as a first play gives the first level; a level already won and
    /// bought out starts a new round with its shops at full price again (play goes on from the
    /// first level after the last). Money is the player's across levels and stays; a new round tops
    /// it up to the first shop's price when it is short: a level without a shop has no income, so a
    /// player who arrives with less would have no way on.
    /// </summary>
    private static void PrepareLevelRound(ProducerData[] shopsData)
    {
        bool anyEntry = false, allBought = shopsData.Length > 0;
        for (int i = 0; i < shopsData.Length; i++)
        {
            int id = packageShopIdMap.Forward[shopsData[i].type];
            anyEntry |= Prefs.HasKey(RemainingPriceKey(id)) || Prefs.HasKey(PurchasedKey(id));
            allBought &= IsPurchased(id);
        }
        bool newRound = allBought && SaveData.Instance!.IsLevelWon(Level);
        NewRoundStarted = newRound;
        FirstEntry = !anyEntry;
        if (anyEntry && !newRound) return;
        LevelGoal.ResetRoundFigures(Level);
        for (int i = 0; i < shopsData.Length; i++)
        {
            int id = packageShopIdMap.Forward[shopsData[i].type];
            Prefs.SetInts((RemainingPriceKey(id), shopsData[i].unlockPrice), (PurchasedKey(id), 0));
        }
        int firstPrice = shopsData.Length > 0 ? shopsData[0].unlockPrice : 0;
        int money = GetCurrentMoney();
        if (money < firstPrice) ReceiveMoney(firstPrice - money);
    }

    /// <summary>The stored money; a stored amount below 0 is repaired to 0 with a warning.</summary>
    public static int GetCurrentMoney() => Prefs.GetInt(MONEY, 0, 0, int.MaxValue);

    public static bool CanPay(int pricePortion) => GetCurrentMoney() >= pricePortion;

    private static void PayMoney(int amount)
    {
        int before = GetCurrentMoney();
        OnMoneyAmountChanged?.Invoke(before, before - amount);
        UpdateMoney(-amount);
    }

    /// <summary>
    /// Pays one portion of <paramref name="purchasable"/>: the money leaves the bank and the
    /// purchasable stores its remaining price <paramref name="remainingPrice"/> with it in one
    /// transaction (<see cref="AbstractPurchasable.StorePortion"/>). One icon then flies to
    /// <paramref name="point"/> and <paramref name="payCompleted"/> runs when it lands: the landing
    /// only shows what is stored.
    /// </summary>
    public static void PayPortionOnPoint(int amount, AbstractPurchasable purchasable, int remainingPrice, Transform point, Action? payCompleted)
    {
        int before = GetCurrentMoney();
        OnMoneyAmountChanged?.Invoke(before, before - amount);
        purchasable.StorePortion(Saturate((long)before - amount), remainingPrice);
        var service = PurchaseService.Instance;
        if (!service.IsAlive())
        {
            Log.Error("purchase service is not found");
            return;
        }
        service.uiPurchaseCanvas.PlayPayVfx(payCompleted, point);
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
        OnMoneyAmountChanged?.Invoke(before, Saturate((long)before + amount));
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
        var sale = (freeSales.Count > 0 ? freeSales.Pop() : new SaleInFlight()).Begin(package);
        salesInFlight.Add(sale);
        if (EconomyData.Instance.IsAlive()) service.uiPurchaseCanvas.ShowSaleAmount(EconomyData.Instance!.GetSalePrice(package), package.Transform.Position);
        service.uiPurchaseCanvas.PlayCollectVfx(sale.Arrived, package.Transform);
    }

    /// <summary>
    /// Credits at once every sale whose icons are still flying (a normal exit; the money counter
    /// going with its scene), each exactly once: its icons' later arrival credits nothing more.
    /// </summary>
    public static void CreditSalesInFlight()
    {
        // A sale made in another host (a game that has ended, as between tests) is not this game's.
        var host = GameHost.Current;
        for (int i = salesInFlight.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(salesInFlight[i].Host, host)) salesInFlight.RemoveAt(i);
        while (salesInFlight.Count > 0) salesInFlight[0].Credit();
    }

    /// <summary>How many sales are caught but not credited yet.</summary>
    public static int SalesInFlight => salesInFlight.Count;

    /// <summary>
    /// One caught package whose sale is credited when its icons arrive, or earlier at exit. The money
    /// counter calls <see cref="Arrived"/> exactly once and then lets go of it, so only then is it free
    /// for another sale: a sale credited early at exit is never used again.
    /// </summary>
    private sealed class SaleInFlight
    {
        private AbstractPackage package = null!;

        // The price at the catch, for a credit made when the scene (and its table) is going away.
        private int priceAtCatch;

        public SaleInFlight() => Arrived = OnArrival;

        public SaleInFlight Begin(AbstractPackage package)
        {
            this.package = package;
            Host = GameHost.Current;
            priceAtCatch = EconomyData.Instance.IsAlive() ? EconomyData.Instance!.GetSalePrice(package) : 0;
            return this;
        }

        public GameHost? Host { get; private set; }

        /// <summary>The counter's callback: credits the sale unless that was done already, then frees it.</summary>
        public Action Arrived { get; }

        /// <summary>Credits the sale once; a second call credits nothing.</summary>
        public void Credit()
        {
            if (!salesInFlight.Remove(this)) return;
            SalesCredited++;
            // The price is looked up on arrival, not at the catch.
            ReceiveMoney(EconomyData.Instance.IsAlive() ? EconomyData.Instance!.GetSalePrice(package) : priceAtCatch);
        }

        private void OnArrival()
        {
            Credit();
            package = null!;
            Host = null;
            freeSales.Push(this);
        }
    }

    /// <summary>
    /// Stores the money and shop <paramref name="id"/>'s remaining price together; at 0 its bought flag
    /// too. Only the last portion waits for the file: a portion before it that a crash undoes leaves
    /// its money in the bank and the price where it was, so nothing is lost.
    /// </summary>
    public static void StoreShopPortion(int money, int id, int remainingPrice)
    {
        if (remainingPrice <= 0)
            Prefs.SetInts((MONEY, money), (RemainingPriceKey(id), 0), (PurchasedKey(id), 1));
        else
            Prefs.SetIntsWithoutWaiting((MONEY, money), (RemainingPriceKey(id), remainingPrice));
    }

    public static void SaveRemainingPrice(int purchaseRemainingPrice, int id) =>
        Prefs.SetInt(RemainingPriceKey(id), purchaseRemainingPrice);

    public static int GetRemainingPrice(int id) => Prefs.GetInt(RemainingPriceKey(id), 1000);

    /// <summary>
    /// The stored remaining price of shop <paramref name="id"/>, 1000 when none is stored; a stored
    /// price outside 0 to <paramref name="fullPrice"/> is repaired to the nearer end with a warning.
    /// </summary>
    public static int GetRemainingPrice(int id, int fullPrice) =>
        Prefs.GetInt(RemainingPriceKey(id), 1000, 0, Math.Max(0, fullPrice));

    // Money stays within 0 and int.MaxValue: a payment larger than the balance leaves 0, a credit
    // past the top stops there instead of wrapping round.
    private static void UpdateMoney(int increaseAmount) =>
        Prefs.SetInt(MONEY, Saturate((long)GetCurrentMoney() + increaseAmount));

    private static int Saturate(long amount) => (int)Math.Clamp(amount, 0, int.MaxValue);

    public static bool IsPurchased(int purchasableId) => Prefs.GetInt(PurchasedKey(purchasableId), 0) == 1;

    /// <summary>True when the purchasable's bought flag reads exactly 1.</summary>
    public static bool IsPurchased(AbstractPurchasable abstractPurchasable) => IsPurchased(abstractPurchasable.PurchasableId);

    /// <summary>
    /// True when every shop of <paramref name="level"/> is stored as bought (read from the store, for
    /// any level): a won level in that state starts over when it is played again.
    /// </summary>
    public static bool IsLevelBoughtOut(int level)
    {
        string prefix = LevelKeyPrefix(level);
        for (int id = 0; id < ShopsPerLevel; id++)
            if (Prefs.GetInt(prefix + PURCHASED + id, 0) != 1) return false;
        return true;
    }

    public static void SavePurchased(int id) => Prefs.SetInt(PurchasedKey(id), 1);

    public static int GetPurchaseId(PackageType shopPackageType) => packageShopIdMap.Forward[shopPackageType];

    /// <summary>The remaining-price key of a shop of the current level.</summary>
    public static string RemainingPriceKey(int id) => (uint)id < remainingPriceKeys.Length ? remainingPriceKeys[id] : keyPrefix + REMAINING_PRICE + id;

    /// <summary>The bought-flag key of a shop of the current level.</summary>
    public static string PurchasedKey(int id) => (uint)id < purchasedKeys.Length ? purchasedKeys[id] : keyPrefix + PURCHASED + id;

    private static string[] ShopKeys(string name)
    {
        var keys = new string[8];
        for (int i = 0; i < keys.Length; i++) keys[i] = keyPrefix + name + i;
        return keys;
    }
}
