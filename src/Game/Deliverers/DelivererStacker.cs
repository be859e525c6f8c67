using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;
using FoodFling.Game.Util;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// A deliverer's wobbling column: picks up packages walked over, flies each along an arc onto the
/// top, holds it there with a hinge to the package below, and gives packages away one at a time.
/// </summary>
public sealed class DelivererStacker : Behaviour
{
    private const float LabelHeightAboveTop = 3.22f;
    private const float ArcRise = 1.25f;
    private const float SettleImpulse = 10f;

    // A package rests upright on the one below (as the flight lands it); the hinge measures its
    // sway from there, so a joint re-linked or re-made while the column leans never keeps the lean.
    private static readonly Quaternion ColumnRest = Quaternion.Identity;

    public float transitionMoveSpeed = 25f;
    public float transitionRotationSpeed = 15f;

    /// <summary>The maximum the stack counter shows; the limit held is the economy's playerMaxStacks.</summary>
    public int maxStacks = 5;

    public List<AbstractPackage> transitionPackages = null!;
    public List<AbstractPackage> stackedPackages = null!;
    public SerializableDictionary<AbstractPackage, HingeJoint> packageJointDictionary = new();

    public Transform stackParent = null!;
    public Rigidbody stackParentRigidBody = null!;
    public PlayerStackUi? playerStackUi;

    /// <summary>Raised with the new count when a package has landed on the column.</summary>
    public event Action<int>? onPackageStacked;

    /// <summary>Raised when the column throws a food package.</summary>
    public event Action<AbstractPackage>? onPackageThrown;

    private DelivererBrain _delivererBrain = null!;
    private bool removingFromStackCooldown;

    private readonly Action<AbstractPackage> removePackageFromStack;
    private readonly Action<AbstractPackage> onPackageRestocked;
    private readonly DelayedCall endCooldown;

    public DelivererStacker()
    {
        removePackageFromStack = RemovePackageFromStack;
        onPackageRestocked = OnPackageRestocked;
        endCooldown = new DelayedCall(this, () => removingFromStackCooldown = false, Delays.zeroPointOne);
    }

    protected override void Awake()
    {
        _delivererBrain = GetComponent<DelivererBrain>()!;
        // Room for the tallest column (ten with every capacity upgrade), so stacking in play grows no list.
        stackedPackages = new List<AbstractPackage>(ColumnRoom);
        transitionPackages = new List<AbstractPackage>(ColumnRoom);
        packageJointDictionary.EnsureCapacity(ColumnRoom);
        while (freeFlights.Count < ColumnRoom) freeFlights.Push(new StackFlight(this));
    }

    protected override void Start()
    {
        var service = PackageService.Instance;
        if (service.IsAlive()) service.onPackageRestocked += onPackageRestocked;
    }

    protected override void OnDestroy()
    {
        var service = PackageService.Instance;
        if (service.IsAlive()) service.onPackageRestocked -= onPackageRestocked;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var putArea = other.GameObject.GetComponent<ProducerCirclePutArea>();
        // A shop still locked takes no ingredients: its belt does not run and its island is hidden.
        if (putArea is not null && putArea.producer.IsUnlocked)
        {
            var given = GetPackageForProducer(putArea.producer);
            if (given is not null) putArea.AddToStack(given);
        }

        var trigger = other.GameObject.GetComponent<PackagePickupTrigger>();
        // A deliverer with two colliders over the same trigger hears it twice in one step; the first
        // pick-up switched it off.
        if (trigger is null || !trigger.enabledPickup || !CanAddToStack()) return;
        var package = trigger.package;
        if (!_delivererBrain.AcceptsPackage(package)) return;
        // Turned over about the world x axis; the flight turns it back.
        package.Transform.Rotation = MathUtil.Euler(-180f, 0f, 0f) * package.Transform.Rotation;
        _delivererBrain.GetPackage(package);
    }

    /// <summary>Fewer packages are claimed (stacked or still flying) than <see cref="StackLimit"/>.</summary>
    public bool CanAddToStack() => transitionPackages.Count < StackLimit;

    /// <summary>How many more packages the stack takes: <see cref="StackLimit"/> less those claimed.</summary>
    public int RoomLeft => Math.Max(0, StackLimit - transitionPackages.Count);

    /// <summary>The most packages this deliverer may claim at once: the economy's limit, raised for the player by the capacity upgrade.</summary>
    public int StackLimit
    {
        get
        {
            var economy = EconomyData.Instance;
            int limit = economy.IsAlive() ? economy.playerMaxStacks : maxStacks;
            return _delivererBrain is PlayerBrain ? Upgrades.StackLimit(limit) : limit;
        }
    }

    /// <summary>Claims the package and starts its flight onto the column; a package already claimed is ignored.</summary>
    public void StartTransitionToStack(AbstractPackage package)
    {
        if (transitionPackages.Contains(package)) return;
        transitionPackages.Add(package);
        var last = stackedPackages.Count > 0 ? stackedPackages[^1] : null;
        var flight = freeFlights.Count > 0 ? freeFlights.Pop() : new StackFlight(this);
        StartCoroutine(flight.Begin(package, last));
    }

    private Vector3 GetCorrectPositionForStacking(AbstractPackage? last) =>
        last is null
            ? stackParent.Position
            : last.Transform.Position + last.Transform.Up * last.packageHeight;

    /// <summary>
    /// One package's flight along a quadratic arc 1.25 above the midpoint onto the current top, turning
    /// it back over; then it is hinged on. Flights are kept by the stacker and used again, so stacking
    /// allocates nothing. The target follows the top of the column: each step flies towards the point
    /// worked out at the end of the step before (the first at the start).
    /// </summary>
    private sealed class StackFlight(DelivererStacker stacker) : IEnumerator
    {
        private AbstractPackage package = null!;
        private AbstractPackage? last;
        private Quaternion startRotation, endRotation;
        private Vector3 start, end;
        private float t;

        public StackFlight Begin(AbstractPackage package, AbstractPackage? last)
        {
            this.package = package;
            this.last = last;
            var transform = package.Transform;
            startRotation = transform.Rotation;
            endRotation = MathUtil.Euler(180f, 0f, 0f) * startRotation;
            start = transform.Position;
            end = stacker.GetCorrectPositionForStacking(last);
            t = 0f;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var packageTransform = package.Transform;
            if (t < 1f)
            {
                float before = t;
                float distance = Vector3.Distance(start, end);
                t = distance > 0f ? Math.Clamp(t + Time.DeltaTime * stacker.transitionMoveSpeed / distance, 0f, 1f) : 1f;
                var c = (start + end) * 0.5f + Vector3.UnitY * ArcRise;
                float u = 1f - t;
                packageTransform.Position = u * u * start + 2f * t * u * c + t * t * end;
                packageTransform.Rotation = stacker.TurnTowards(packageTransform.Rotation,
                    Quaternion.Lerp(startRotation, endRotation, Math.Clamp(before, 0f, 1f)));
                end = stacker.GetCorrectPositionForStacking(last);
                return true;
            }
            packageTransform.SetParent(stacker.stackParent, true);
            packageTransform.Position = stacker.GetCorrectPositionForStacking(last);
            packageTransform.LocalRotation = Quaternion.Identity;
            var landed = package;
            package = null!;
            last = null;
            stacker.freeFlights.Push(this);
            stacker.JointPackageToStack(landed);
            return false;
        }

        public void Reset()
        {
        }
    }

    private readonly Stack<StackFlight> freeFlights = new(ColumnRoom);
    private const int ColumnRoom = 16;

    private Quaternion TurnTowards(Quaternion current, Quaternion goal)
    {
        float dot = MathF.Abs(Quaternion.Dot(current, goal));
        if (dot > 0.999999f) return goal;
        float angle = 2f * MathF.Acos(Math.Min(dot, 1f)) * MathUtil.Rad2Deg;
        return Quaternion.Slerp(current, goal, MathF.Min(1f, Time.DeltaTime * transitionRotationSpeed / angle));
    }

    /// <summary>Hinges the package that just landed onto the top of the column and settles it with a push down.</summary>
    private void JointPackageToStack(AbstractPackage package)
    {
        var last = stackedPackages.Count > 0 ? stackedPackages[^1] : null;

        package.packageRigidBody.IsKinematic = false;
        // A pooled package keeps its hinge between stackings: switched off when it leaves, set up anew here.
        var joint = package.GameObject.GetComponent<HingeJoint>() ?? package.GameObject.AddComponent<HingeJoint>();
        joint.Enabled = true;
        packageJointDictionary[package] = joint;

        joint.ConnectedBody = last is null ? stackParentRigidBody : last.packageRigidBody;
        joint.UseLimits = true;
        joint.Limits = new JointLimits { Min = 2f, Max = 5f, Bounciness = 0.5f };
        joint.UseSpring = true;
        var spring = joint.Spring;
        spring.Spring = 100f;
        joint.Spring = spring;
        joint.Anchor = Vector3.Zero;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ReferenceRotation = ColumnRest;

        ControlStackedPackagesMembers(package, add: true);

        // The package's origin is held exactly at the flight's target point.
        joint.ConnectedAnchor = new Vector3(0f, last is null ? 0f : last.packageHeight, 0f);
        package.packageRigidBody.AddForce(-Vector3.UnitY * SettleImpulse, ForceMode.Impulse);
    }

    private void ControlStackedPackagesMembers(AbstractPackage package, bool add)
    {
        bool stacked = stackedPackages.Contains(package);
        if (add)
        {
            if (!stacked)
            {
                package.onPlayerReleased += removePackageFromStack;
                stackedPackages.Add(package);
                playerStackUi?.OnPackageAdded();
                onPackageStacked?.Invoke(stackedPackages.Count);
            }
            else
            {
                Log.Error(string.Format("package {0} is already in stackedPackages list", package));
            }
        }
        else
        {
            if (stacked)
            {
                package.onPlayerReleased -= removePackageFromStack;
                stackedPackages.Remove(package);
                playerStackUi?.OnPackageRemoved();
            }
            else
            {
                Log.Error(string.Format("package {0} is not in stackedPackages list", package));
            }
            transitionPackages.Remove(package);
        }
        _delivererBrain.ControlHolding(stackedPackages.Count);
    }

    /// <summary>A stacked package was let go: drop its hinge and hang everything above it on the package below.</summary>
    private void RemovePackageFromStack(AbstractPackage package)
    {
        int i = stackedPackages.IndexOf(package);
        if (i < 0) return;
        ControlStackedPackagesMembers(package, add: false);

        // Off at once, so no physics step of this frame still holds the package.
        var removed = packageJointDictionary[package];
        removed.Enabled = false;

        for (int k = i; k < stackedPackages.Count; k++)
        {
            var joint = packageJointDictionary[stackedPackages[k]];
            joint.ReferenceRotation = ColumnRest;
            if (k == 0)
            {
                joint.ConnectedBody = stackParentRigidBody;
                joint.ConnectedAnchor = Vector3.Zero;
            }
            else
            {
                var below = stackedPackages[k - 1];
                joint.ConnectedBody = below.packageRigidBody;
                joint.ConnectedAnchor = new Vector3(0f, below.packageHeight, 0f);
            }
        }

        packageJointDictionary.Remove(package);
    }

    /// <summary>The lowest stacked food package (the one a throw takes), or null.</summary>
    public AbstractPackage? LowestFood()
    {
        for (int i = 0; i < stackedPackages.Count; i++)
            if (stackedPackages[i].GetType() == typeof(PackageFood)) return stackedPackages[i];
        return null;
    }

    /// <summary>Throws the lowest food package of the column, whatever lies above it; at most one per 0.1 s.</summary>
    public void ThrowPackageFromStack(Vector3 transformForward)
    {
        if (removingFromStackCooldown || stackedPackages.Count == 0) return;
        var food = LowestFood();
        if (food is null) return;

        StartCooldown();
        food.ChangeStateToThrownWithDelay();
        food.GetThrownInDirection(transformForward);
        onPackageThrown?.Invoke(food);
    }

    /// <summary>
    /// Hands over the lowest stacked ingredient of the producer's type (it stays stacked until the
    /// put area releases it); none during the give-away cooldown.
    /// </summary>
    public AbstractPackage? GetPackageForProducer(Producer producer)
    {
        if (removingFromStackCooldown || stackedPackages.Count == 0) return null;
        for (int i = 0; i < stackedPackages.Count; i++)
        {
            var package = stackedPackages[i];
            if (package.GetType() != typeof(PackageIngradient) || package.type != producer.shopPackageType) continue;
            StartCooldown();
            return package;
        }
        return null;
    }

    /// <summary>Whether an ingredient of <paramref name="producer"/>'s type is on the stack or on its way onto it.</summary>
    public bool CarriesIngradientFor(Producer producer)
    {
        for (int i = 0; i < transitionPackages.Count; i++)
        {
            var package = transitionPackages[i];
            if (package.GetType() == typeof(PackageIngradient) && package.type == producer.shopPackageType) return true;
        }
        return false;
    }

    private void StartCooldown()
    {
        removingFromStackCooldown = true;
        endCooldown.Start();
    }

    /// <summary>False during the give-away cooldown; otherwise whether a food package is stacked.</summary>
    public bool HasFood()
    {
        if (removingFromStackCooldown) return false;
        for (int i = 0; i < stackedPackages.Count; i++)
            if (stackedPackages[i].GetType() == typeof(PackageFood)) return true;
        return false;
    }

    /// <summary>3.22 above the top stacked package, or above the stack base when the column is empty.</summary>
    public Vector3 GetAboveLastPosition()
    {
        var top = stackedPackages.Count > 0 ? stackedPackages[^1].Transform.Position : stackParent.Position;
        return top + Vector3.UnitY * LabelHeightAboveTop;
    }

    private void OnPackageRestocked(AbstractPackage package) => transitionPackages.Remove(package);
}
