using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Core;

/// <summary>Access to the level's package pool, wired in the scene.</summary>
public sealed class PackageService : Behaviour
{
    private static PackageService? instance;

    public static PackageService? Instance => instance;

    /// <summary>Owner of the pooled food packages; restocked packages go back under it.</summary>
    public ProducerPackageHandler producerPackageHandler = null!;

    /// <summary>Raised when a package returns to the stock pool.</summary>
    public event Action<AbstractPackage>? onPackageRestocked;

    /// <summary>Raised when a customer catches a food package (the sale's moment).</summary>
    public event Action<AbstractPackage>? onPackageCaught;

    protected override void Awake() => Singleton.Register(ref instance, this);

    internal void RaisePackageRestocked(AbstractPackage package) => onPackageRestocked?.Invoke(package);

    internal void RaisePackageCaught(AbstractPackage package) => onPackageCaught?.Invoke(package);
}
