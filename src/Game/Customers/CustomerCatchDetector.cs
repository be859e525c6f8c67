using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>
/// The customer's catch volume (a trigger on this object). A package that enters above the ground has
/// its flight predicted once, from its velocity at that moment; the landing point goes to the state
/// machine, which decides whether a catch attempt starts.
/// </summary>
public sealed class CustomerCatchDetector : Behaviour
{
    private const float FlyingHeight = 0.1f;
    private const float PredictedSeconds = 3f;
    /// <summary>The prediction advances the velocity by this fixed step per point, whatever the position step.</summary>
    private const float VelocityStep = 0.1f;

    public List<AbstractPackage> detectedFoods = new(4);
    public CustomerStateBehaviour customerStateBehaviour = null!;
    private Vector3[] trajectory = [];
    // Foods that came in flying while the customer was busy (chasing another, leaving): offered once
    // more when it is free, so a food that lands among busy customers is not left lying beside them.
    private readonly List<AbstractPackage> passedWhileBusy = new(4);

    protected override void Awake()
    {
        customerStateBehaviour = GetComponentInParent<CustomerStateBehaviour>(includeInactive: true)!;
        // Made with the customer (a pooled one is built with its scene), not at its first catch.
        trajectory = new Vector3[Math.Max(0, PointCount(customerStateBehaviour.jumpTimeStep))];
    }

    /// <summary>Points of a predicted flight at <paramref name="dt"/> seconds a point; 0 when the step gives none.</summary>
    private static int PointCount(float dt)
    {
        if (!(dt > 0f)) return 0;
        float count = MathF.Round(PredictedSeconds / dt, MidpointRounding.ToEven);
        return count < 1f ? 0 : (int)count;
    }

    protected override void Update()
    {
        if (passedWhileBusy.Count == 0 || IsBusy()) return;
        for (int i = 0; i < passedWhileBusy.Count; i++)
        {
            var package = passedWhileBusy[i];
            // Still beside the customer, loose, not yet caught or picked up again, and off the ground.
            if (!package.IsAlive() || !detectedFoods.Contains(package) || !package.GameObject.ActiveInHierarchy
                || package.Transform.Parent is not null
                || package.currentState is not (PackageState.Thrown or PackageState.Deliver)
                || package.Transform.Position.Y <= FlyingHeight)
                continue;
            Offer(package);
            if (IsBusy()) break;
        }
        passedWhileBusy.Clear();
    }

    private bool IsBusy() =>
        customerStateBehaviour.currentState is CustomerState.CatchingFood or CustomerState.Exiting;

    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.GameObject.GetComponent<PackageCollider>();
        if (marker is not null) ControlStackedPackagesMembers(marker.package, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var marker = other.GameObject.GetComponent<PackageCollider>();
        if (marker is not null) ControlStackedPackagesMembers(marker.package, false);
    }

    private void ControlStackedPackagesMembers(AbstractPackage package, bool add)
    {
        if (!add)
        {
            detectedFoods.Remove(package);
            passedWhileBusy.Remove(package);
            return;
        }

        if (detectedFoods.Contains(package)) return;
        detectedFoods.Add(package);
        if (package.Transform.Position.Y > FlyingHeight)
        {
            if (IsBusy()) passedWhileBusy.Add(package);
            Offer(package);
        }
    }

    /// <summary>Predicts the package's flight from its velocity now and hands it with its catch point to the state machine.</summary>
    private void Offer(AbstractPackage package)
    {
        // A food lying up on something out of every customer's reach is no catch for anyone.
        if (CatchingFoodState.RestsOutOfReach(package, customerStateBehaviour.Transform.Position)) return;
        int points = CalculateTrajectory(package.packageRigidBody);
        var catchPoint = GetCatchingPoint(trajectory, points);
        customerStateBehaviour.CatchPackage(package, catchPoint);
    }

    /// <summary>
    /// Forward integration of the flight under gravity over 3 s into <see cref="trajectory"/> (reused,
    /// grown when the step asks for more points); point 0 is already one step ahead. Returns the number
    /// of points, 0 when the step gives none.
    /// </summary>
    private int CalculateTrajectory(Rigidbody rb)
    {
        var p = rb.Position;
        var v = rb.Velocity;
        float dt = customerStateBehaviour.jumpTimeStep;
        // A step of 0 or less has no usable point count: no points, so the catch point falls back.
        int n = PointCount(dt);
        if (n == 0) return 0;
        if (trajectory.Length < n) trajectory = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            dt = customerStateBehaviour.jumpTimeStep;
            var g = Physics.Gravity;
            p = p + v * dt + 0.5f * g * dt * dt;
            trajectory[i] = p;
            g = Physics.Gravity;
            v = v + g * VelocityStep;
        }
        return n;
    }

    /// <summary>The last of the first <paramref name="count"/> points before the path first drops below height 0, else this object's position.</summary>
    private Vector3 GetCatchingPoint(Vector3[] calculatedTrajectory, int count)
    {
        var fallback = Transform.Position;
        if (count < 2) return fallback;
        for (int i = 0; i < count - 1; i++)
            if (calculatedTrajectory[i + 1].Y < 0f) return calculatedTrajectory[i];
        return fallback;
    }
}
