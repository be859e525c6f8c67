using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>
/// An ingredient island's pool: drops its ingredients one by one at random points of a rectangle
/// after random pauses until five lie waiting. Every pick-up frees a place; the conveyor hands
/// consumed ingredients back to the end of the queue.
/// </summary>
public sealed class IngradientPool : Behaviour
{
    /// <summary>How many ingredients lie waiting on a full island.</summary>
    public const int IslandPlaces = 5;

    public string spn = "";
    public PackageType ingradientType;
    public Queue<PackageIngradient> packageIngradientQueue = null!;
    public float height;
    public float xExtremum;
    public float zMin;
    public float zMax;
    public float minInterval;
    public float maxInterval;
    public Vector3 appliedtorque;
    public Vector3 appliedForce;
    public float nextTime;
    public float currentTime;
    public List<PackageIngradient> spawnedPackages = null!;

    private readonly Action<AbstractPackage> onPlayerPickup;
    private readonly Action<AbstractPackage> returnToPool;

    public IngradientPool()
    {
        onPlayerPickup = OnPlayerPickup;
        returnToPool = ReturnToPool;
    }

    protected override void Awake()
    {
        packageIngradientQueue = new Queue<PackageIngradient>();
        spawnedPackages = new List<PackageIngradient>(IslandPlaces + 1);
        var owned = GetComponentsInChildren<PackageIngradient>(includeInactive: true);
        for (int i = 0; i < owned.Length; i++) packageIngradientQueue.Enqueue(owned[i]);
    }

    /// <summary>Advances the clock by one frame and spawns when the pause is over; the clock stands while the island is full.</summary>
    public void SpawnByTrigger()
    {
        if (spawnedPackages.Count >= IslandPlaces) return;
        currentTime += Time.DeltaTime;
        if (currentTime >= nextTime) SpawnFromPool();
    }

    private void SpawnFromPool()
    {
        currentTime = 0f;
        nextTime = Rng.Range(minInterval, maxInterval);
        if (packageIngradientQueue.Count == 0)
        {
            Log.Error("increase queue size");
            return;
        }

        var package = packageIngradientQueue.Dequeue();
        spawnedPackages.Add(package);
        package.onPickedUp += onPlayerPickup;
        package.onIngradientConsumed += returnToPool;
        package.Transform.SetParent(null);
        MakePickable(package);
        package.GetSpawned(Transform, height, xExtremum, zMin, zMax, appliedForce, appliedtorque);
    }

    // A package back from the belt still holds the state and switch of its last pick-up (Deliver,
    // pick-up off): put it back to the pool's state without side effects and switch its pick-up on,
    // so it can be taken again and that pick-up is reported like a fresh one's.
    private static void MakePickable(PackageIngradient package)
    {
        if (package.currentState == PackageState.StockPool) return;
        package.currentState = PackageState.StockPool;
        package.GetComponentInChildren<PackagePickupTrigger>(includeInactive: true)?.EnablePickUp();
    }

    public void OnPlayerPickup(AbstractPackage package)
    {
        if (package is not PackageIngradient ingradient || !spawnedPackages.Contains(ingradient))
        {
            Log.Error(string.Format("player picked up not spawned... {0}", package));
            return;
        }
        package.onPickedUp -= onPlayerPickup;
        spawnedPackages.Remove(ingradient);
    }

    public void ReturnToPool(AbstractPackage package)
    {
        package.onIngradientConsumed -= returnToPool;
        if (package is PackageIngradient ingradient) packageIngradientQueue.Enqueue(ingradient);
    }
}
