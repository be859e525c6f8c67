using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>
/// A shop's put area: deliverers hand it ingredients one at a time; each flies in an arc onto a
/// vertical pile at the centre, turning over on the way, and the conveyor takes the top one.
/// </summary>
public sealed class ProducerCirclePutArea : ProducerCircleArea
{
    private const float FirstHeight = 0.5f;
    private const float PackageSpacing = 1.05f;
    private const float TurnDegreesPerSecond = 850f;

    /// <summary>Raised when a package has landed on the pile.</summary>
    public event Action? OnPackageMovedToStack;

    private readonly Stack<ArcFlight> freeFlights = new(FlightRoom);
    private readonly Action<AbstractPackage, Vector3> landed;

    public ProducerCirclePutArea() => landed = Landed;

    protected override void Awake()
    {
        base.Awake();
        ArcFlight.Reserve(freeFlights, FlightRoom / 2, landed, TurnDegreesPerSecond);
    }

    /// <summary>Takes one ingredient from a deliverer; a package already flying here is ignored.</summary>
    public void AddToStack(AbstractPackage package)
    {
        if (transitionPackages.Contains(package)) return;
        transitionPackages.Add(package);
        package.GetThrownInDirection(Vector3.Zero);
        // The landing place is taken from the pile without this package.
        StartCoroutine(ArcFlight.Take(freeFlights, landed, TurnDegreesPerSecond).Begin(package, GetCorrectPositionForStacking()));
        packagesStack.Push(package);
    }

    /// <summary>The last package handed over, or null while any package is still flying onto the pile.</summary>
    public AbstractPackage? GetStackedReadyPackage()
    {
        if (transitionPackages.Count > 0) return null;
        return packagesStack.Count > 0 ? packagesStack.Pop() : null;
    }

    private AbstractPackage? GetLastPackage() => packagesStack.Count > 0 ? packagesStack.Peek() : null;

    private Vector3 GetCorrectPositionForStacking()
    {
        var position = center.Position + new Vector3(0f, FirstHeight, 0f);
        if (GetLastPackage() is not null) position += new Vector3(0f, PackageSpacing * packagesStack.Count, 0f);
        return position;
    }

    private void Landed(AbstractPackage package, Vector3 end)
    {
        package.Transform.Position = end;
        package.Transform.LocalRotation = Quaternion.Identity;
        transitionPackages.Remove(package);
        OnPackageMovedToStack?.Invoke();
    }
}
