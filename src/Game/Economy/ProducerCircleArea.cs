using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>A round area of a shop with a pile of packages at its centre.</summary>
public abstract class ProducerCircleArea : Behaviour
{
    /// <summary>Speed of an arc flight along the straight line from start to end.</summary>
    internal const float FlightSpeed = 10f;

    private const float ArcRise = 1.25f;

    public Producer producer = null!;
    public Transform center = null!;

    /// <summary>The pile in hand-over order; a package joins it when handed over, before it lands.</summary>
    public Stack<AbstractPackage> packagesStack = null!;

    protected List<AbstractPackage> transitionPackages = null!;

    protected override void Awake()
    {
        producer = GetComponentInParent<Producer>(includeInactive: true)!;
        packagesStack = new Stack<AbstractPackage>();
        transitionPackages = new List<AbstractPackage>();
    }

    /// <summary>Packages still flying onto the pile.</summary>
    public int PackagesInFlight => transitionPackages.Count;

    /// <summary>
    /// One frame of an arc flight: advances <paramref name="t"/> so the straight distance is covered
    /// at 10 units per second, and returns the point of the quadratic arc 1.25 above the midpoint.
    /// </summary>
    internal static Vector3 ArcStep(Vector3 start, Vector3 end, ref float t, float deltaTime)
    {
        float distance = Vector3.Distance(start, end);
        t = distance > 0f ? Math.Clamp(t + deltaTime * FlightSpeed / distance, 0f, 1f) : 1f;
        var control = (start + end) * 0.5f + new Vector3(0f, ArcRise, 0f);
        float u = 1f - t;
        return u * u * start + 2f * t * u * control + t * t * end;
    }
}
