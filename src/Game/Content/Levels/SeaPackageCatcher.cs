using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// A trigger under the water surface: a package that sinks into it goes back where it came from
/// instead of falling out of the world, so the pools never run dry. Food returns to the food pool;
/// an ingredient counts as taken from its island and used up, so its pool queues it again.
/// </summary>
public sealed class SeaPackageCatcher : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.GetComponent<PackageCollider>();
        if (marker is null) return;
        var package = marker.package;
        if (!package.GameObject.ActiveInHierarchy || package.currentState == PackageState.Customer) return;
        if (package is PackageIngradient ingredient)
        {
            if (ingredient.currentState != PackageState.Deliver) ingredient.ChangeState(PackageState.Deliver);
            ingredient.GetConsumed();
            return;
        }
        package.ChangeState(PackageState.StockPool);
    }
}
