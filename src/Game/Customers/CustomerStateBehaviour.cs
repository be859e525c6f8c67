using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Routines;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>
/// The customer's state machine: six state objects, built once, switched by <see cref="ChangeState"/>.
/// A switch never runs the old state's <c>Exit</c> and never stops a running destination check:
/// the check runs on and, when the walk ends, calls the finishing step of the state that started it.
/// </summary>
public sealed class CustomerStateBehaviour : Behaviour
{
    private const float FoodChaseHeight = 1.25f;
    private const float ArrivalSlack = 0.1f;

    public CustomerBrain customerBrain = null!;
    public Vector3 currentDestination;
    /// <summary>Time step of the catch prediction; must be greater than 0.</summary>
    public float jumpTimeStep = 0.1f;
    public DelivererBrain? lastSeenDeliverer;
    public CustomerState currentState = CustomerState.Entering;
    public ICustomerStateUpdater? currentStateUpdater;
    public Dictionary<CustomerState, ICustomerStateUpdater> stateUpdaterDict = null!;
    private Coroutine? checkingDestinationRoutine;
    public NavMeshAgent navigationAgent = null!;
    // Made with the customer, not on its first walk: a walk in play allocates nothing.
    private readonly DestinationCheck destinationCheck;

    public CustomerStateBehaviour() => destinationCheck = new DestinationCheck(this);

    protected override void Awake()
    {
        customerBrain = GetComponent<CustomerBrain>()!;
        navigationAgent = GetComponent<NavMeshAgent>()!;
        stateUpdaterDict = new Dictionary<CustomerState, ICustomerStateUpdater>
        {
            [CustomerState.Idle] = new IdleState(this),
            [CustomerState.Entering] = new EnteringState(this),
            [CustomerState.WaitingOutOfRay] = new WaitingOutOfRayState(this),
            [CustomerState.WaitingInRay] = new WaitingInRayState(this),
            [CustomerState.CatchingFood] = new CatchingFoodState(this),
            [CustomerState.Exiting] = new ExitingState(this),
        };
    }

    protected override void Start() => ChangeState(CustomerState.Entering);

    protected override void Update() => currentStateUpdater?.Update();

    /// <summary>
    /// Switches state. Ignored while <see cref="CustomerState.Exiting"/> and for the current state,
    /// except <see cref="CustomerState.Entering"/>, which is always accepted and always re-entered.
    /// </summary>
    public void ChangeState(CustomerState customerState)
    {
        if (customerState != CustomerState.Entering &&
            (currentState == CustomerState.Exiting || currentState == customerState))
            return;

        switch (customerState)
        {
            case CustomerState.Idle:
            case CustomerState.WaitingOutOfRay:
            case CustomerState.Exiting:
                customerBrain.ClearLookAt();
                break;
            case CustomerState.Entering:
                customerBrain.OnEnteringGameZone();
                break;
        }

        currentState = customerState;
        currentStateUpdater = stateUpdaterDict[customerState];
        UpdateAnimation(customerState);
        currentStateUpdater.Enter();
    }

    /// <summary>Starts a catch attempt unless the customer is already catching or leaving.</summary>
    public void CatchPackage(AbstractPackage package, Vector3 catchPoint)
    {
        if (currentState == CustomerState.CatchingFood || currentState == CustomerState.Exiting) return;
        customerBrain.UpdatePackageToCatch(package, catchPoint);
        ChangeState(CustomerState.CatchingFood);
    }

    /// <summary>The deliverer last seen, or the customer itself when there is none.</summary>
    public Transform GetPlayer() => lastSeenDeliverer.IsAlive() ? lastSeenDeliverer!.Transform : Transform;

    /// <summary>Chooses <see cref="currentDestination"/> for a state; the agent is told by the destination check.</summary>
    public void SetDestinationForState(CustomerState state)
    {
        switch (state)
        {
            case CustomerState.WaitingOutOfRay:
            case CustomerState.Entering:
                currentDestination = GetRandomPositionInWaitingArea();
                break;
            case CustomerState.Exiting:
                currentDestination = GetRandomPositionForStart();
                break;
            case CustomerState.CatchingFood:
                // Run for the predicted landing point from the start: a customer standing still
                // (facing the thrower) would otherwise end the attempt before the food comes down.
                if (customerBrain.GetLastCatchData() is { } data) currentDestination = data.catchPoint;
                break;
        }
    }

    /// <summary>Steers to the chased food: its predicted catch point while it is high, else the food itself.</summary>
    public void SetDestinationForFood()
    {
        if (customerBrain.GetLastCatchData() is not { } data || !data.package.IsAlive()) return;
        var packagePosition = data.package.Transform.Position;
        navigationAgent.SetDestination(packagePosition.Y > FoodChaseHeight ? data.catchPoint : packagePosition);
    }

    /// <summary>Replaces the running destination check with one that calls <paramref name="callBack"/> on arrival.</summary>
    public void StartCheckingDestination(Action? callBack)
    {
        if (checkingDestinationRoutine is not null) StopCoroutine(checkingDestinationRoutine);
        checkingDestinationRoutine = StartCoroutine(destinationCheck.Restart(callBack));
    }

    /// <summary>
    /// The running walk no longer leads to anything (the chased food was taken): it ends as soon as it
    /// has gained nothing for a moment, instead of after the long stall allowance.
    /// </summary>
    public void EndWalkOnShortStall() => destinationCheck.EndOnShortStall();

    public Vector3 GetCurrentDestination() => navigationAgent.Destination;

    public void TeleportToRandomStartingPoint() => Transform.Position = GetRandomPositionForStart();

    private Vector3 GetRandomPositionInWaitingArea() => CustomerService.Instance!.GetRandomPointInWaitingArea();

    private Vector3 GetRandomPositionForStart() => CustomerService.Instance!.GetRandomStartingPoint();

    private void UpdateAnimation(CustomerState state) => customerBrain.stateAnimator.PlayAnimationOnState(state);

    /// <summary>
    /// The destination check as a routine object kept by the customer and restarted for each walk, so a
    /// state change allocates nothing: set the destination, wait two frames, wait for the agent to be
    /// enabled, then for the arrival, and call back. The callback may start the next check at once.
    /// </summary>
    private sealed class DestinationCheck(CustomerStateBehaviour customer) : IEnumerator
    {
        // A walk that gains less than this in that many seconds has stalled (pressed against others on
        // a narrow way, an end the agent cannot reach): it ends where it is and the state decides.
        private const float ProgressDistance = 0.25f;
        private const float StallSeconds = 8f;
        // A walk that no longer leads to anything (customers crowding the landing point of a food
        // another caught) ends after this much standing.
        private const float ShortStallSeconds = 1f;

        private Action? callBack;
        private int step;
        private float nearest, sinceProgress, stallLimit = StallSeconds;

        public DestinationCheck Restart(Action? onArrival)
        {
            callBack = onArrival;
            step = 0;
            nearest = float.MaxValue;
            sinceProgress = 0f;
            stallLimit = StallSeconds;
            return this;
        }

        public void EndOnShortStall() => stallLimit = ShortStallSeconds;

        public object? Current => null;

        public bool MoveNext()
        {
            var agent = customer.navigationAgent;
            switch (step)
            {
                case 0:
                    if (agent.Enabled) agent.SetDestination(customer.currentDestination);
                    step = 1;
                    return true;
                case 1:
                    step = 2;
                    return true;
                case 2:
                    if (!agent.Enabled) return true;
                    step = 3;
                    goto case 3; // the enabled test is not repeated while waiting for the arrival
                case 3:
                    float remaining = agent.RemainingDistance;
                    if (remaining > agent.StoppingDistance + ArrivalSlack)
                    {
                        if (remaining < nearest - ProgressDistance)
                        {
                            nearest = remaining;
                            sinceProgress = 0f;
                            return true;
                        }
                        sinceProgress += Time.DeltaTime;
                        if (sinceProgress < stallLimit) return true;
                    }
                    step = 4;
                    customer.checkingDestinationRoutine = null;
                    var arrived = callBack;
                    callBack = null;
                    arrived?.Invoke(); // nothing of this object is touched after: it may be restarted inside
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }
}
