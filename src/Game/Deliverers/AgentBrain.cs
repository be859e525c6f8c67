using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// A computer-controlled deliverer: the deliverer brain walked by a navigation agent. A delivery
/// walks to a loose package until the stack takes it, carries it towards the customers around the
/// destination, stops a throw's length from where the nearest one that can catch will be when the
/// package comes down, faces that point and throws; its front sweep rests until the catch resolves.
/// The stack takes only the package of the current delivery. A delivery that runs longer than
/// <see cref="deliveryTimeout"/> gives up: a package already carried is set down in front of the
/// agent (it becomes loose food again), and the delivery ends. Between deliveries an agent with a
/// <see cref="waitingSpot"/> walks back to it and waits there.
/// </summary>
public sealed class AgentBrain : DelivererBrain
{
    private const float RetargetInterval = 0.25f;
    private const float RepathDistance = 0.5f;
    private const float FacingTolerance = 3f;
    private const int StandDirections = 8;
    private const float StandTurn = 45f;
    private const float StandSnap = 0.5f;
    /// <summary>From the throw gesture's start to the package coming down: the release moment plus about 1.6 s of flight.</summary>
    private const float ThrowLeadTime = 2f;
    private const float SweepRestLimit = 5f;
    private const float WalkingSpeed = 0.05f;
    /// <summary>A set-down is a throw with a fraction of the forward push: the package lands about a metre ahead.</summary>
    private const float SetDownForward = 0.15f;

    public NavMeshAgent navigationAgent = null!;

    /// <summary>How far a throw from the stack carries on flat ground (impulse 8 forward, 7 up, from chest height).</summary>
    public float throwDistance = 12.5f;

    /// <summary>How far off the throw distance the agent may stand and still throw.</summary>
    public float throwDistanceSlack = 1f;

    /// <summary>Customers are looked for within this radius of the delivery's destination.</summary>
    public float customerSearchRadius = 20f;

    /// <summary>Seconds after which a delivery gives up.</summary>
    public float deliveryTimeout = 30f;

    /// <summary>Seconds the throw gesture may take to reach its release moment before the package is let go directly.</summary>
    public float throwWait = 1.5f;

    /// <summary>Where the agent waits for work between deliveries; none: it stays where its last delivery ended.</summary>
    public Vector3? waitingSpot;

    /// <summary>How near the waiting spot counts as there.</summary>
    public float waitingSlack = 0.8f;

    /// <summary>Seconds between tries to walk back when the way to the waiting spot is not found.</summary>
    private const float WaitingRetry = 1f;

    private readonly Collider[] customerHits = new Collider[16];
    private AbstractPackage? currentPackage;
    private CustomerBrain? targetCustomer;
    private bool cancelRequested;
    private DelivererFrontSphereCast? frontSweep;
    private Coroutine? sweepRestRoutine;
    private float elapsed;
    private bool delivering;
    private float waitingRetry;

    /// <summary>The package of the delivery under way, until it has been thrown or given up.</summary>
    public AbstractPackage? CurrentPackage => currentPackage;

    /// <summary>The customer the agent is carrying its package to, if one was found.</summary>
    public CustomerBrain? TargetCustomer => targetCustomer;

    protected override void Awake()
    {
        base.Awake();
        frontSweep = GetComponent<DelivererFrontSphereCast>();
        navigationAgent = GetComponent<NavMeshAgent>()!;
        navigationAgent.Speed = moveSpeed;
        navigationAgent.AngularSpeed = turnSpeed;
    }

    protected override void Update()
    {
        float speed = navigationAgent.Velocity.Length();
        stateAnimator.UpdateMoveParam(moveSpeed > 0f ? MathF.Min(speed / moveSpeed, 1f) : 0f);
        SetState(speed > WalkingSpeed ? MoveState.Walking : MoveState.Idle);
        if (!delivering) WalkBackToWait();
    }

    /// <summary>Whether a delivery is under way.</summary>
    public bool Delivering => delivering;

    /// <summary>Idle and away from the waiting spot: heads back there (no new path while one is being walked).</summary>
    private void WalkBackToWait()
    {
        if (waitingSpot is not { } spot || !navigationAgent.Enabled || navigationAgent.HasPath || navigationAgent.PathPending) return;
        if ((Transform.Position - spot).Flat().LengthSquared() <= waitingSlack * waitingSlack) return;
        waitingRetry -= Time.DeltaTime;
        if (waitingRetry > 0f) return;
        waitingRetry = WaitingRetry;
        navigationAgent.SetDestination(spot);
    }

    /// <summary>Only the package of the delivery under way.</summary>
    public override bool AcceptsPackage(AbstractPackage package) => ReferenceEquals(package, currentPackage);

    /// <summary>Asks the delivery under way to give up before its package is taken; ignored once it is carried.</summary>
    public void CancelDelivery()
    {
        if (currentPackage is not null && !delivererStacker.transitionPackages.Contains(currentPackage)) cancelRequested = true;
    }

    /// <summary>
    /// A loose package: active food or ingredient lying free (no parent), made and waiting or thrown
    /// and not caught, with its pick-up on.
    /// </summary>
    public static bool IsLoose(AbstractPackage package) =>
        package.IsAlive() && package.GameObject.ActiveInHierarchy && package.Transform.Parent is null &&
        (package.currentState == PackageState.Prepare || package.currentState == PackageState.Thrown) &&
        package.CanBePickedUp;

    /// <summary>
    /// The delivery of <paramref name="package"/> to the customers around <paramref name="destination"/>;
    /// <paramref name="onDeliveryComplete"/> is invoked exactly once when it ends, however it ends.
    /// </summary>
    public IEnumerator Deliver(AbstractPackage package, Vector3 destination, Action onDeliveryComplete)
    {
        // One delivery object per agent, started again for every delivery (a routine method would
        // build an iterator each time); a new one only while the kept one is still under way.
        var delivery = !kept.Running ? kept : new Delivery(this);
        delivering = true;
        return delivery.Restart(package, destination, onDeliveryComplete);
    }

    private readonly Delivery kept;

    // The delivery in steps, one per frame: walk over the package (the stack's trigger claims it),
    // carry it while it flies onto the column, walk to a throw's length from the nearest customer
    // who can catch, face them, throw. Every way out ends in Finish, which calls the completion.
    private sealed class Delivery(AgentBrain agent) : IEnumerator
    {
        private enum Step { Start, Claim, Flight, Approach, Face, Throw, Done }

        private Step step;
        private AbstractPackage package = null!;
        private Vector3 destination;
        private Action onDeliveryComplete = null!;
        private float retarget, waited;

        public bool Running { get; private set; }

        public Delivery Restart(AbstractPackage delivered, Vector3 to, Action onComplete)
        {
            package = delivered;
            destination = to;
            onDeliveryComplete = onComplete;
            step = Step.Start;
            Running = true;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var a = agent;
            var stacker = a.delivererStacker;
            while (true)
            {
                switch (step)
                {
                    case Step.Start:
                        a.currentPackage = package;
                        a.targetCustomer = null;
                        a.cancelRequested = false;
                        a.elapsed = 0f;
                        step = Step.Claim;
                        continue;
                    case Step.Claim:
                        if (stacker.transitionPackages.Contains(package))
                        {
                            step = Step.Flight;
                            continue;
                        }
                        if (!a.OnDuty || a.cancelRequested || !IsLoose(package) || a.TimedOut()) return End();
                        a.WalkTo(package.Transform.Position);
                        return true;
                    case Step.Flight:
                        if (stacker.stackedPackages.Contains(package))
                        {
                            retarget = 0f;
                            step = Step.Approach;
                            continue;
                        }
                        if (!a.OnDuty || !stacker.transitionPackages.Contains(package)) return End();
                        a.AddFrameTime();
                        return true;
                    case Step.Approach:
                    {
                        if (!a.OnDuty || !stacker.stackedPackages.Contains(package)) return End();
                        if (a.TimedOut())
                        {
                            a.SetDown(package);
                            return End();
                        }
                        retarget -= Time.DeltaTime;
                        if (retarget <= 0f || !CanCatch(a.targetCustomer))
                        {
                            retarget = RetargetInterval;
                            a.targetCustomer = a.FindCustomerToServe(destination);
                        }
                        var aim = a.targetCustomer is not null ? Lead(a.targetCustomer) : destination;
                        var away = (a.Transform.Position - aim).Flat();
                        float distance = away.Length();
                        if (a.targetCustomer is not null && MathF.Abs(distance - a.throwDistance) <= a.throwDistanceSlack)
                        {
                            a.navigationAgent.ResetPath();
                            step = Step.Face;
                            continue;
                        }
                        var direction = distance > 0.01f ? away / distance : -a.Transform.Forward.Flat().NormalizedOrZero();
                        a.WalkTo(a.targetCustomer is not null ? a.StandPoint(aim, direction) : aim + direction * a.throwDistance);
                        return true;
                    }
                    case Step.Face:
                    {
                        if (!a.OnDuty || !stacker.stackedPackages.Contains(package)) return End();
                        if (a.TimedOut())
                        {
                            a.SetDown(package);
                            return End();
                        }
                        if (!CanCatch(a.targetCustomer)) a.targetCustomer = a.FindCustomerToServe(destination);
                        bool facing = a.targetCustomer is null; // nobody left to face: throw where it stands
                        if (!facing)
                        {
                            var look = (Lead(a.targetCustomer!) - a.Transform.Position).Flat();
                            if (look.LengthSquared() < 1e-6f) facing = true;
                            else
                            {
                                var goal = MathUtil.LookRotation(look, Vector3.UnitY);
                                if (MathUtil.Angle(a.Transform.Rotation, goal) <= FacingTolerance)
                                {
                                    a.Transform.Rotation = goal;
                                    facing = true;
                                }
                                else
                                {
                                    a.Transform.Rotation = MathUtil.RotateTowards(a.Transform.Rotation, goal, a.navigationAgent.AngularSpeed * Time.DeltaTime);
                                    return true;
                                }
                            }
                        }
                        a.RestFrontSweep(package, a.targetCustomer);
                        a.PlayThrow();
                        waited = 0f;
                        step = Step.Throw;
                        continue;
                    }
                    case Step.Throw:
                        if (a.OnDuty && stacker.stackedPackages.Contains(package))
                        {
                            if (waited >= a.throwWait)
                            {
                                // The gesture never reached its release moment: let go as it would have.
                                a.ANIM_EVENT_THROW();
                                return End();
                            }
                            waited += Time.DeltaTime;
                            return true;
                        }
                        return End();
                    default:
                        return false;
                }
            }
        }

        private bool End()
        {
            step = Step.Done;
            Running = false;
            var complete = onDeliveryComplete;
            package = null!;
            onDeliveryComplete = null!;
            agent.Finish(complete);
            return false;
        }

        public void Reset() => step = Step.Start;
    }

    /// <summary>A destroyed or switched-off agent ends its delivery.</summary>
    private bool OnDuty => this.IsAlive() && IsActiveAndEnabled;

    private bool TimedOut() => AddFrameTime() > deliveryTimeout;

    private float AddFrameTime() => elapsed += Time.DeltaTime;

    private void WalkTo(Vector3 point)
    {
        if (!navigationAgent.Enabled) return;
        if (navigationAgent.HasPath || navigationAgent.PathPending)
        {
            var d = navigationAgent.Destination - point;
            d.Y = 0f;
            if (d.LengthSquared() < RepathDistance * RepathDistance) return;
        }
        navigationAgent.SetDestination(point);
    }

    /// <summary>
    /// Holds the front sweep from the throw until the package is down or caught: the customer runs
    /// to the catch point at the edge of the sweep, and every leave or enter notice would call its
    /// catch off.
    /// </summary>
    private void RestFrontSweep(AbstractPackage package, CustomerBrain? customer)
    {
        if (frontSweep is null) return;
        if (sweepRestRoutine is not null) StopCoroutine(sweepRestRoutine);
        sweepRestRoutine = StartCoroutine(sweepRest.Restart(package, customer));
    }

    private readonly SweepRest sweepRest;

    // The agent's routine objects are made with it (pooled agents are built with their scene).
    public AgentBrain()
    {
        kept = new Delivery(this);
        sweepRest = new SweepRest(this);
    }

    // The front sweep's rest after a throw: a routine object kept and restarted.
    private sealed class SweepRest(AgentBrain agent) : IEnumerator
    {
        private AbstractPackage package = null!;
        private CustomerBrain? customer;
        private float rested;
        private bool begun;

        public SweepRest Restart(AbstractPackage thrown, CustomerBrain? catcher)
        {
            package = thrown;
            customer = catcher;
            begun = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                agent.frontSweep!.Enabled = false;
                rested = 0f;
            }
            if (rested < SweepRestLimit &&
                (package.currentState == PackageState.Deliver ||
                 customer.IsAlive() && customer!.customerStateBehaviour.currentState == CustomerState.CatchingFood))
            {
                rested += Time.DeltaTime;
                return true;
            }
            agent.frontSweep!.Enabled = true;
            agent.sweepRestRoutine = null;
            package = null!;
            customer = null;
            return false;
        }

        public void Reset() => begun = false;
    }

    /// <summary>Lets the carried package go just ahead, where it lands loose; it is not this agent's any more.</summary>
    private void SetDown(AbstractPackage package)
    {
        currentPackage = null;
        delivererStacker.ThrowPackageFromStack(Transform.Forward * SetDownForward);
    }

    private void Finish(Action onDeliveryComplete)
    {
        currentPackage = null;
        targetCustomer = null;
        cancelRequested = false;
        delivering = false;
        waitingRetry = 0f;
        if (OnDuty && navigationAgent.Enabled) navigationAgent.ResetPath();
        onDeliveryComplete();
    }

    /// <summary>
    /// A point on the mesh a throw's length from <paramref name="aim"/>: straight back towards the
    /// agent where the ground allows, else the nearest of the directions turned 45° at a time.
    /// </summary>
    private Vector3 StandPoint(Vector3 aim, Vector3 direction)
    {
        for (int k = 0; k < StandDirections; k++)
        {
            float angle = (k + 1) / 2 * StandTurn * (k % 2 == 0 ? 1f : -1f);
            var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));
            var candidate = aim + turned * throwDistance;
            if (NavMeshQuery.SamplePosition(candidate, out var hit, StandSnap)) return hit.Position;
        }
        return aim + direction * throwDistance;
    }

    /// <summary>Where a walking customer will be when a throw started now comes down.</summary>
    private static Vector3 Lead(CustomerBrain customer) =>
        customer.Transform.Position + customer.navigationAgent.Velocity.Flat() * ThrowLeadTime;

    private static bool CanCatch(CustomerBrain? customer) => customer.IsAlive() && customer!.CanTakeAThrow;

    /// <summary>The customer around <paramref name="destination"/> closest to this agent that can catch, or none.</summary>
    private CustomerBrain? FindCustomerToServe(Vector3 destination)
    {
        Array.Clear(customerHits);
        int mask = GameFlowService.Instance!.layersMaskHandler.customersMask;
        int count = Physics.OverlapSphereNonAlloc(destination, customerSearchRadius, customerHits, mask, QueryTriggerInteraction.Collide);
        CustomerBrain? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var customer = customerHits[i]?.GameObject.GetComponent<CustomerBrain>();
            if (!CanCatch(customer)) continue;
            float d = Vector3.DistanceSquared(customer!.Transform.Position, here);
            if (d >= bestDistance) continue;
            best = customer;
            bestDistance = d;
        }
        return best;
    }
}
