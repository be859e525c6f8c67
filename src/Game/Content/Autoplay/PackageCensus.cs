using FoodFling.Engine.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// Counts packages that are nowhere a package may be: in its pool, dropped by an ingredient pool
/// and waiting on its island or queued in it after the belt consumed it, on a stand, pile or belt, in a stack (flying onto it included), in
/// flight or lying loose on the ground, or in a customer's hand.
/// A run that loses none of them keeps its pools whole.
/// </summary>
public sealed class PackageCensus
{
    /// <summary>Below this height a package has fallen out of the world.</summary>
    public const float FloorOfTheWorld = -5f;

    private readonly List<AbstractPackage> packages = new();
    private readonly List<DelivererStacker> stackers = new();
    private readonly List<IngradientPool> pools = new();

    public int CountLost(GameHost host) => CountLost(host, out _);

    /// <summary>Counts the packages that are nowhere a package may be; <paramref name="first"/> is the first of them.</summary>
    public int CountLost(GameHost host, out AbstractPackage? first)
    {
        packages.Clear();
        stackers.Clear();
        pools.Clear();
        host.FindObjectsOfType(packages, includeInactive: true);
        host.FindObjectsOfType(stackers, includeInactive: true);
        host.FindObjectsOfType(pools, includeInactive: true);
        return CountLost(packages, stackers, pools, out first);
    }

    /// <summary>
    /// The same count over lists already found (every package, stacker and ingredient pool of the
    /// loaded scenes, inactive ones included, in hierarchy order), for a caller that walks the scenes once.
    /// </summary>
    public static int CountLost(List<AbstractPackage> packages, List<DelivererStacker> stackers, List<IngradientPool> pools, out AbstractPackage? first)
    {
        first = null;
        int lost = 0;
        for (int i = 0; i < packages.Count; i++)
            if (!IsAccountedFor(packages[i], stackers, pools))
            {
                first ??= packages[i];
                lost++;
            }
        return lost;
    }

    private static bool IsAccountedFor(AbstractPackage p, List<DelivererStacker> stackers, List<IngradientPool> pools)
    {
        // A stacked package goes where its carrier goes (under the sea with it until it is returned).
        if (p.GameObject.ActiveInHierarchy && p.Transform.Position.Y < FloorOfTheWorld && !IsClaimed(p, stackers)) return false;
        return p.currentState switch
        {
            PackageState.StockPool => !p.GameObject.ActiveInHierarchy || IsWaitingOnIsland(p, pools) || IsLaidOut(p),
            PackageState.Prepare => p.GameObject.ActiveSelf,
            PackageState.Deliver => IsClaimed(p, stackers) || p.GameObject.ActiveSelf || IsQueuedInPool(p, pools),
            PackageState.Thrown => p.GameObject.ActiveSelf,
            PackageState.Customer => p.Transform.Parent?.GameObject.GetComponent<CustomerHand>() is not null,
            _ => false,
        };
    }

    // Laid out in the level before a pool owns it (the first play's coffee boxes).
    private static bool IsLaidOut(AbstractPackage p) =>
        p.Transform.Parent?.GameObject.GetComponent<PoolAdoption>() is { } adoption && Array.IndexOf(adoption.packages, p) >= 0;

    private static bool IsWaitingOnIsland(AbstractPackage p, List<IngradientPool> pools)
    {
        if (p is not PackageIngradient ingradient) return false;
        for (int i = 0; i < pools.Count; i++)
            if (pools[i].spawnedPackages?.Contains(ingradient) == true) return true;
        return false;
    }

    // Consumed on a belt: hidden in its pool's queue until dropped again.
    private static bool IsQueuedInPool(AbstractPackage p, List<IngradientPool> pools)
    {
        if (p is not PackageIngradient ingradient) return false;
        for (int i = 0; i < pools.Count; i++)
            if (pools[i].packageIngradientQueue?.Contains(ingradient) == true) return true;
        return false;
    }

    private static bool IsClaimed(AbstractPackage p, List<DelivererStacker> stackers)
    {
        for (int i = 0; i < stackers.Count; i++)
            if (stackers[i].transitionPackages?.Contains(p) == true) return true;
        return false;
    }
}
