using FoodFling.Engine.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Packages;

/// <summary>
/// Owner of the pooled food packages: they live as its children while free. At creation it collects
/// every package below it, inactive ones included, and sets each up.
/// </summary>
public sealed class ProducerPackageHandler : Behaviour
{
    public List<AbstractPackage> preInstantiatedPackages = new();

    protected override void Awake()
    {
        preInstantiatedPackages.Clear();
        GetComponentsInChildren(preInstantiatedPackages, includeInactive: true);
        for (int i = 0; i < preInstantiatedPackages.Count; i++) preInstantiatedPackages[i].InitPackage();
    }

    /// <summary>The first free food package of <paramref name="type"/> (in the pool and in hierarchy order), or null.</summary>
    public AbstractPackage? FindFree(PackageType type)
    {
        for (int i = 0; i < preInstantiatedPackages.Count; i++)
        {
            var p = preInstantiatedPackages[i];
            if (p.type == type && p.currentState == PackageState.StockPool && p is PackageFood && !p.GameObject.ActiveSelf) return p;
        }
        return null;
    }

    /// <summary>The first package (in hierarchy order) of the conveyor's shop type that is in the pool, or null.</summary>
    public AbstractPackage? ProducePackage(ProducerConveyor conveyor)
    {
        var type = conveyor.producer.shopPackageType;
        for (int i = 0; i < preInstantiatedPackages.Count; i++)
        {
            var p = preInstantiatedPackages[i];
            if (p.type == type && p.currentState == PackageState.StockPool) return p;
        }
        return null;
    }
}
