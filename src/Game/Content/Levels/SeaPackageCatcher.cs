using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// A trigger under the water surface: a package that sinks into it (a throw that missed the island)
/// goes back to its pool instead of falling out of the world, so the pools never run dry.
/// </summary>
public sealed class SeaPackageCatcher : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.GetComponent<PackageCollider>();
        if (marker is null) return;
        var package = marker.package;
        if (package.currentState is PackageState.Customer or PackageState.StockPool) return;
        package.ChangeState(PackageState.StockPool);
    }
}
