using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>Access to the level's package pool, wired in the scene.</summary>
public sealed class PackageService : Behaviour
{
    private static PackageService? instance;

    public static PackageService? Instance => instance;

    protected override void Awake() => Singleton.Register(ref instance, this);
}
