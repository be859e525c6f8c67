using FoodFling.Engine.Core;

namespace FoodFling.Game.Packages;

/// <summary>Marks a package's body collider so that whatever touches it can find the package.</summary>
public sealed class PackageCollider : Behaviour
{
    public AbstractPackage package = null!;
}
