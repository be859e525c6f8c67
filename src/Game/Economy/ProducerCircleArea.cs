using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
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
        packagesStack = new Stack<AbstractPackage>(32); // room for a pile of every pooled ingredient
        transitionPackages = new List<AbstractPackage>(FlightRoom);
    }

    /// <summary>Packages flying to or from the pile at once that its lists and flights hold without growing.</summary>
    protected const int FlightRoom = 16;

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

/// <summary>
/// A package's arc flight (see <see cref="ProducerCircleArea.ArcStep"/>) to a point fixed at its start,
/// optionally turning it over on the way, as a routine that its owner keeps and starts again: a flight
/// allocates nothing. At the end the owner's landing step gets the package and the landing point;
/// the flight is free again before it runs.
/// </summary>
internal sealed class ArcFlight(Stack<ArcFlight> free, Action<AbstractPackage, Vector3> landed, float turnDegreesPerSecond = 0f) : IEnumerator
{
    private AbstractPackage? package;
    private Vector3 start;
    private Quaternion startRotation, endRotation;
    private float t;

    /// <summary>Where the flight ends.</summary>
    public Vector3 Landing { get; private set; }

    /// <summary>Fills the pool with flights up to <paramref name="count"/> (made with the scene, not at the first hand-overs).</summary>
    public static void Reserve(Stack<ArcFlight> free, int count, Action<AbstractPackage, Vector3> landed, float turnDegreesPerSecond = 0f)
    {
        free.EnsureCapacity(count);
        while (free.Count < count) free.Push(new ArcFlight(free, landed, turnDegreesPerSecond));
    }

    /// <summary>A free flight of the pool, or a new one.</summary>
    public static ArcFlight Take(Stack<ArcFlight> free, Action<AbstractPackage, Vector3> landed, float turnDegreesPerSecond = 0f) =>
        free.Count > 0 ? free.Pop() : new ArcFlight(free, landed, turnDegreesPerSecond);

    /// <summary>Takes the package off its parent and out of the simulation and aims it at <paramref name="end"/>.</summary>
    public ArcFlight Begin(AbstractPackage package, Vector3 end)
    {
        this.package = package;
        var transform = package.Transform;
        transform.SetParent(null);
        package.packageRigidBody.IsKinematic = true;
        startRotation = transform.Rotation;
        endRotation = MathUtil.Euler(180f, 0f, 0f) * startRotation;
        start = transform.Position;
        Landing = end;
        t = 0f;
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        var flying = package!;
        var transform = flying.Transform;
        if (t < 1f)
        {
            float before = t;
            transform.Position = ProducerCircleArea.ArcStep(start, Landing, ref t, Time.DeltaTime);
            if (turnDegreesPerSecond > 0f)
            {
                var goal = Quaternion.Lerp(startRotation, endRotation, before);
                transform.Rotation = MathUtil.RotateTowards(transform.Rotation, goal, turnDegreesPerSecond * Time.DeltaTime);
            }
            return true;
        }
        package = null;
        free.Push(this);
        landed(flying, Landing);
        return false;
    }

    public void Reset()
    {
    }
}
