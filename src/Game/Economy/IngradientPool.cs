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

    private readonly Action<AbstractPackage> returnToPool;
    private readonly Action<AbstractPackage> pickedUp;
    private readonly Action<AbstractPackage> consumed;

    // Each package is subscribed to once, when the pool is made (an adopted one at its first drop),
    // and the handlers act only while it is out of the pool: subscribing at every drop built a new
    // invocation list each time the package had another listener (the tutorial's trackers).
    private const int AdoptedRoom = 8;
    private HashSet<PackageIngradient> subscribed = null!;
    private HashSet<PackageIngradient> outOfPool = null!;

    public IngradientPool()
    {
        returnToPool = ReturnToPool;
        pickedUp = PickedUp;
        consumed = Consumed;
    }

    protected override void Awake()
    {
        var owned = GetComponentsInChildren<PackageIngradient>(includeInactive: true);
        packageIngradientQueue = new Queue<PackageIngradient>(owned.Length + AdoptedRoom);
        spawnedPackages = new List<PackageIngradient>(IslandPlaces + 1);
        subscribed = new HashSet<PackageIngradient>(owned.Length + AdoptedRoom);
        outOfPool = new HashSet<PackageIngradient>(owned.Length + AdoptedRoom);
        for (int i = 0; i < owned.Length; i++)
        {
            packageIngradientQueue.Enqueue(owned[i]);
            Subscribe(owned[i]);
        }
    }

    private void Subscribe(PackageIngradient package)
    {
        if (!subscribed.Add(package)) return;
        package.onPickedUp += pickedUp;
        package.onIngradientConsumed += consumed;
    }

    // Dropped and not yet picked up: the first pick-up takes it off the island's count.
    private void PickedUp(AbstractPackage package)
    {
        if (package is PackageIngradient ingradient && spawnedPackages.Contains(ingradient)) OnPlayerPickup(package);
    }

    // Dropped and not yet back: its consumption on a belt returns it to the queue.
    private void Consumed(AbstractPackage package)
    {
        if (package is PackageIngradient ingradient && outOfPool.Contains(ingradient)) ReturnToPool(package);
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
        Subscribe(package);
        outOfPool.Add(package);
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
        spawnedPackages.Remove(ingradient);
    }

    public void ReturnToPool(AbstractPackage package)
    {
        // An adoption's subscription (see PoolAdoption) is this same handler: it adopts once.
        package.onIngradientConsumed -= returnToPool;
        if (package is PackageIngradient ingradient)
        {
            outOfPool.Remove(ingradient);
            packageIngradientQueue.Enqueue(ingradient);
        }
    }
}
