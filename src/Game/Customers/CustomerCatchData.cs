using System.Numerics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>
/// A catch attempt: the package chased and its predicted catch point. A value, replaced and never
/// edited, so a customer's every new chase allocates nothing.
/// </summary>
public readonly struct CustomerCatchData(Vector3 catchPoint, AbstractPackage package)
{
    public readonly Vector3 catchPoint = catchPoint;
    public readonly AbstractPackage package = package;
}
