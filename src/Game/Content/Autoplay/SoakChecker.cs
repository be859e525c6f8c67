using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Autoplay;

/// <summary>
/// The invariants of a long run, checked on demand (a soak checks them every second of game time):
/// money never below zero, no shop's remaining price ever rising, every package in exactly one
/// place (see <see cref="PackageCensus"/>; never in two stacks at once), as many packages of each
/// type as the scene started with, and every character and package at a finite position within
/// <see cref="WorldLimit"/> metres. The first check of a scene takes its counts and prices.
/// </summary>
public sealed class SoakChecker
{
    /// <summary>Farther from the origin than this (metres), a body has run away.</summary>
    public const float WorldLimit = 1000f;

    private readonly List<Behaviour> behaviours = new();
    private readonly List<AbstractPackage> packages = new();
    private readonly List<Brain> characters = new();
    private readonly List<DelivererStacker> stackers = new();
    private readonly List<IngradientPool> pools = new();
    private readonly Dictionary<AbstractPackage, DelivererStacker> holder = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, int> lastPrices = new();
    private readonly int[] poolSizes = new int[Enum.GetValues<PackageType>().Length];
    private readonly int[] counted = new int[Enum.GetValues<PackageType>().Length];
    private Scene? scene;
    private int foundAt;

    /// <summary>Checks every invariant; returns the first broken one in words, or null when all hold.</summary>
    public string? Check(GameHost host)
    {
        if (host.ActiveScene != scene) Begin(host);

        // Read as stored: the game's own read repairs a negative amount to zero.
        int money = Prefs.GetInt(PlayerBank.MONEY, 0);
        if (money < 0) return $"money is {money}, below zero";

        var shops = PurchaseService.Instance?.purchasables ?? [];
        for (int i = 0; i < shops.Length; i++)
        {
            int id = shops[i].PurchasableId;
            int price = PlayerBank.GetRemainingPrice(id);
            if (lastPrices.TryGetValue(id, out int before) && price > before)
                return $"the remaining price of shop {id} rose from {before} to {price}";
            lastPrices[id] = price;
        }

        // The scenes are walked again only when an object or component was made or destroyed since.
        if (GameObject.ContentChanges != foundAt) FindAll(host);
        Array.Clear(counted);
        for (int i = 0; i < packages.Count; i++) counted[(int)packages[i].type]++;
        for (int t = 0; t < counted.Length; t++)
            if (counted[t] != poolSizes[t]) return $"the scene holds {counted[t]} packages of {(PackageType)t}, it started with {poolSizes[t]}";

        int lost = PackageCensus.CountLost(packages, stackers, pools, out var firstLost);
        if (lost > 0) return $"{lost} package(s) are nowhere a package may be, the first {Describe(firstLost!)}";

        if (InTwoStacks() is { } twice) return twice;

        for (int i = 0; i < packages.Count; i++)
            if (Runaway(packages[i].Transform.Position)) return $"{Describe(packages[i])} ran away";
        for (int i = 0; i < characters.Count; i++)
            if (Runaway(characters[i].Transform.Position)) return $"{characters[i].GameObject.Name} is at {characters[i].Transform.Position}";
        return null;
    }

    /// <summary>
    /// Every package, character, stacker and ingredient pool of the loaded scenes (inactive ones
    /// included), each list in hierarchy order as of the walk, from one walk of the scenes (a walk per
    /// type, six a check, took about 6 % of a headless soak's time; a walk a check, 4 %).
    /// </summary>
    private void FindAll(GameHost host)
    {
        foundAt = GameObject.ContentChanges;
        behaviours.Clear();
        packages.Clear();
        characters.Clear();
        stackers.Clear();
        pools.Clear();
        host.FindObjectsOfType(behaviours, includeInactive: true);
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case AbstractPackage p: packages.Add(p); break;
                case Brain b: characters.Add(b); break;
                case DelivererStacker s: stackers.Add(s); break;
                case IngradientPool pool: pools.Add(pool); break;
            }
        }
        behaviours.Clear();
    }

    private void Begin(GameHost host)
    {
        scene = host.ActiveScene;
        lastPrices.Clear();
        FindAll(host);
        Array.Clear(poolSizes);
        for (int i = 0; i < packages.Count; i++) poolSizes[(int)packages[i].type]++;
    }

    private string? InTwoStacks()
    {
        holder.Clear();
        if (scene is null) return null;
        for (int s = 0; s < stackers.Count; s++)
        {
            var list = stackers[s].transitionPackages;
            if (list is null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                if (holder.TryGetValue(list[i], out var other))
                    return other == stackers[s]
                        ? $"{Describe(list[i])} is twice in the stack of {other.GameObject.Name}"
                        : $"{Describe(list[i])} is in the stacks of {other.GameObject.Name} and {stackers[s].GameObject.Name}";
                holder[list[i]] = stackers[s];
            }
        }
        return null;
    }

    private static bool Runaway(Vector3 p) =>
        !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || p.LengthSquared() > WorldLimit * WorldLimit;

    private static string Describe(AbstractPackage p) =>
        $"{p.GameObject.Name} ({p.type}, {p.currentState}, {(p.GameObject.ActiveInHierarchy ? "active" : "inactive")}) at {p.Transform.Position}";
}
