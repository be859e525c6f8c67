using System.Numerics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>A catch attempt: the package chased and its predicted catch point. Replaced, never edited.</summary>
public sealed class CustomerCatchData
{
    public readonly Vector3 catchPoint;
    public readonly AbstractPackage package;

    public CustomerCatchData(Vector3 catchPoint, AbstractPackage package)
    {
        this.catchPoint = catchPoint;
        this.package = package;
    }
}
