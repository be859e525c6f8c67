using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.UI;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// What the bot reads of the scene: its shops, pick-ups and customers (found once per scene: every
/// package is pooled), and the questions its phases ask of them. Rules the game owns (the room on a
/// stack, a food's price, whether a customer can take a throw) are asked of their owners.
/// </summary>
internal sealed class BotScene
{
    private const float IslandReach = 9f;
    private const float CollectReach = 30f;
    private const int UnreachableKept = 16;

    private readonly List<AbstractPackage> unreachable = new();
    private Scene? scene;

    public List<PackagePickupTrigger> Pickups { get; } = new();
    public List<CustomerBrain> Customers { get; } = new();
    public List<ShopSite> Shops { get; } = new();
    public NavigationSystem? Navigation { get; private set; }
    public NavMesh? Mesh => Navigation?.Mesh;

    /// <summary>The on-screen joystick a finger steers, if the scene has one.</summary>
    public Joystick? Stick { get; private set; }

    /// <summary>
    /// How far a finger drags from the joystick's centre for full speed, in screen pixels: the stick's
    /// radius at the screen's present scale (a longer drag pulls the floating base along behind it).
    /// </summary>
    public float StickReach(float fallback)
    {
        if (!Stick.IsAlive() || Stick.RectTransform.Canvas is not { } canvas) return fallback;
        return Stick.Radius * canvas.ScaleFactor;
    }

    /// <summary>True when <paramref name="host"/> runs another scene than the one surveyed last.</summary>
    public bool IsStale(GameHost host) => host.ActiveScene != scene;

    public void Survey(GameHost host)
    {
        scene = host.ActiveScene;
        Navigation = scene!.GetSystem<NavigationSystem>();
        Pickups.Clear();
        Customers.Clear();
        Shops.Clear();
        unreachable.Clear();
        host.FindObjectsOfType(Pickups, includeInactive: true);
        host.FindObjectsOfType(Customers, includeInactive: true);
        Stick = host.FindObjectOfType<Joystick>(includeInactive: true);
        var purchasables = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < purchasables.Length; i++)
            if (purchasables[i] is Producer producer) Shops.Add(new ShopSite(producer));
    }

    /// <summary>A package the bot could not walk onto is left alone for a while (the newest few are kept).</summary>
    public void MarkUnreachable(AbstractPackage package)
    {
        if (unreachable.Count > UnreachableKept) unreachable.RemoveAt(0);
        unreachable.Add(package);
    }

    public ShopSite? PayableShop()
    {
        for (int i = 0; i < Shops.Count; i++)
            if (Shops[i].IsPayable) return Shops[i];
        return null;
    }

    /// <summary>The bought shop whose food sells best.</summary>
    public ShopSite? BestBoughtShop()
    {
        ShopSite? best = null;
        for (int i = 0; i < Shops.Count; i++)
            if (Shops[i].IsBought && (best is null || Shops[i].SellPrice > best.SellPrice)) best = Shops[i];
        return best;
    }

    /// <summary>The nearest bought shop that takes an ingredient the stack holds.</summary>
    public ShopSite? CarriedIngradientShop(DelivererStacker stacker, Vector3 from)
    {
        ShopSite? best = null;
        for (int i = 0; i < Shops.Count; i++)
        {
            var shop = Shops[i];
            if (!shop.IsBought || CountIngradients(stacker, shop.Producer.shopPackageType) == 0) continue;
            if (best is null || Distance(from, shop.PutPad) < Distance(from, best.PutPad)) best = shop;
        }
        return best;
    }

    /// <summary>Room left on the stack, by the stacker's own limit (upgrades included).</summary>
    public static int Room(DelivererStacker stacker) => stacker.RoomLeft;

    // Claimed packages: those stacked and those still flying onto the stack.
    public static int CountFood(DelivererStacker stacker)
    {
        int n = 0;
        var claimed = stacker.transitionPackages;
        for (int i = 0; i < claimed.Count; i++)
            if (claimed[i] is PackageFood) n++;
        return n;
    }

    public static int CountIngradients(DelivererStacker stacker, PackageType type)
    {
        int n = 0;
        var claimed = stacker.transitionPackages;
        for (int i = 0; i < claimed.Count; i++)
            if (claimed[i] is PackageIngradient && claimed[i].type == type) n++;
        return n;
    }

    private bool IsPickable(PackagePickupTrigger pickup) =>
        pickup.enabledPickup && pickup.package.GameObject.ActiveInHierarchy && pickup.package.Transform.Position.Y > -0.5f
        && !unreachable.Contains(pickup.package);

    public PackageIngradient? NearestIngradient(ShopSite shop, Vector3 from)
    {
        PackageIngradient? best = null;
        float bestDistance = float.MaxValue;
        var centre = shop.IslandCentre;
        for (int i = 0; i < Pickups.Count; i++)
        {
            var pickup = Pickups[i];
            if (pickup.package is not PackageIngradient ingradient || ingradient.type != shop.Producer.shopPackageType) continue;
            if (!IsPickable(pickup) || Distance(centre, ingradient.Transform.Position) > IslandReach) continue;
            float d = Distance(from, ingradient.Transform.Position);
            if (d < bestDistance) { best = ingradient; bestDistance = d; }
        }
        return best;
    }

    public int CountWaiting(ShopSite shop)
    {
        int n = 0;
        var centre = shop.IslandCentre;
        for (int i = 0; i < Pickups.Count; i++)
        {
            var pickup = Pickups[i];
            if (pickup.package is PackageIngradient && pickup.package.type == shop.Producer.shopPackageType
                && IsPickable(pickup) && Distance(centre, pickup.package.Transform.Position) <= IslandReach) n++;
        }
        return n;
    }

    /// <summary>The loose food with the best price per metre of walking (a fixed overhead counts as metres).</summary>
    public AbstractPackage? BestFood(Vector3 from)
    {
        var economy = EconomyData.Instance;
        AbstractPackage? best = null;
        float bestScore = 0f;
        for (int i = 0; i < Pickups.Count; i++)
        {
            var pickup = Pickups[i];
            if (pickup.package is not PackageFood food || !IsPickable(pickup) || IsChased(food)) continue;
            float d = Distance(from, food.Transform.Position);
            if (d > CollectReach) continue;
            int price = economy.IsAlive() ? Math.Max(1, economy.GetSalePrice(food)) : 1;
            float score = price / (d + 8f);
            if (score > bestScore) { best = food; bestScore = score; }
        }
        return best;
    }

    public AbstractPackage? NearestFood(Vector3 from, float reach)
    {
        AbstractPackage? best = null;
        float bestDistance = reach;
        for (int i = 0; i < Pickups.Count; i++)
        {
            var pickup = Pickups[i];
            if (pickup.package is not PackageFood || !IsPickable(pickup) || IsChased(pickup.package)) continue;
            float d = Distance(from, pickup.package.Transform.Position);
            if (d < bestDistance) { best = pickup.package; bestDistance = d; }
        }
        return best;
    }

    private bool IsChased(AbstractPackage package)
    {
        for (int i = 0; i < Customers.Count; i++)
        {
            var c = Customers[i];
            if (c.customerStateBehaviour.currentState == CustomerState.CatchingFood && c.GetLastCatchData()?.package == package) return true;
        }
        return false;
    }

    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
