using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Customers;

/// <summary>
/// Where customers appear and leave (the starting points below this object) and where they wander
/// (random points of a 32 × 20 rectangle around <see cref="waitingAreaCenter"/>, snapped onto the
/// navigation mesh).
/// </summary>
public sealed class CustomerService : Behaviour
{
    public const string WaitingAreaName = "WaitingArea";
    private const float HalfWidthX = 16f;
    private const float HalfDepthZ = 10f;
    private const float SnapDistance = 10f;

    private static CustomerService? instance;

    public CustomerStartingPoint[] customerStartingPoints = [];
    public Transform waitingAreaCenter = null!;

    public static CustomerService? Instance => instance;

    /// <summary>Index of the "WaitingArea" navigation area (−1 when the mesh has none); the sampling accepts every area.</summary>
    public int waitingAreaMask;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        customerStartingPoints = GetComponentsInChildren<CustomerStartingPoint>();
        waitingAreaMask = NavMeshQuery.GetAreaFromName(WaitingAreaName);
    }

    /// <summary>The position of a starting point picked uniformly at random.</summary>
    public Vector3 GetRandomStartingPoint()
    {
        if (customerStartingPoints.Length == 0)
        {
            // A scene fault; keep the customers somewhere sensible instead of failing every frame.
            Log.Error("CustomerService has no starting points: " + Name);
            return Transform.Position;
        }
        return customerStartingPoints[Rng.Range(0, customerStartingPoints.Length)].Transform.Position;
    }

    /// <summary>A random point of the waiting area on the navigation mesh, or the centre when none is near.</summary>
    public Vector3 GetRandomPointInWaitingArea()
    {
        var centre = waitingAreaCenter.Position;
        float x = Rng.Range(-HalfWidthX, HalfWidthX);
        float z = Rng.Range(-HalfDepthZ, HalfDepthZ);
        var candidate = centre + new Vector3(x, 0f, z);
        return NavMeshQuery.SamplePosition(candidate, out var hit, SnapDistance, NavMesh.AllAreas) ? hit.Position : centre;
    }
}
