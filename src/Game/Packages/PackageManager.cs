using FoodFling.Engine.Core;

namespace FoodFling.Game.Packages;

/// <summary>The scene's package root, referenced by the delivery manager; it has no behaviour.</summary>
public sealed class PackageManager : Behaviour
{
}
