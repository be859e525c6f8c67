using System.Collections;
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Customers;

/// <summary>
/// The customer's body: turns the head towards the chased package, puts a caught package into the
/// hand, recycles it and re-dresses the customer when it re-enters, and offers a scripted jump.
/// </summary>
public sealed class CustomerBrain : Brain
{
    /// <summary>A customer that can still be thrown to: in the scene, not already catching and not leaving.</summary>
    public bool CanTakeAThrow =>
        GameObject.ActiveInHierarchy && IsActiveAndEnabled
        && customerStateBehaviour.currentState is not (CustomerState.CatchingFood or CustomerState.Exiting);

    private const float LookAtFadeRate = 1.75f;
    private const float JumpRate = 0.5f;
    private const float JumpOvershoot = 1.5f;
    private const float GroundedHeight = 0.1f;

    public CustomerStateAnimator stateAnimator = null!;
    public CustomerStateBehaviour customerStateBehaviour = null!;
    private CustomerHand _customerHand = null!;
    public Rigidbody customerRb = null!;
    public NavMeshAgent navigationAgent = null!;
    public LookAtIK lookAtSolver = null!;
    private Coroutine? lookAtWeightLerpRoutine;
    // Made with the customer, not on its first look: a look in play allocates nothing.
    private readonly LookAtFade lookAtFade;
    private Coroutine? jumpMovementRoutine;
    private Coroutine? grounderRoutine;
    private CustomerCatchData? lastCatchData;

    public CustomerBrain() => lookAtFade = new LookAtFade(this);

    protected override void Awake()
    {
        base.Awake();
        stateAnimator = new CustomerStateAnimator(animator, this);
        customerStateBehaviour = GetComponent<CustomerStateBehaviour>()!;
        customerRb = GetComponent<Rigidbody>()!;
        navigationAgent = GetComponent<NavMeshAgent>()!;
        lookAtSolver = GetComponent<LookAtIK>()!;
        _customerHand = GetComponentInChildren<CustomerHand>()!;
        navigationAgent.Speed = moveSpeed;
        navigationAgent.AngularSpeed = turnSpeed;
    }

    /// <summary>After a catch: the package goes back to the pool and the customer gets a new look.</summary>
    public void OnEnteringGameZone()
    {
        if (lastCatchData is not { } last || !last.package.IsAlive()) return;
        // A new look from the ordinary groups (code 0, never the chef look).
        var skinControl = FxService.Instance?.skinControl;
        if (skinControl is not null && skin is not null) skinControl.ApplyRandom(skin, 0);
        last.package.ChangeState(PackageState.StockPool);
        UpdatePackageToCatch(null, Vector3.Zero);
    }

    /// <summary>Records the chase target and turns the head to it; with no package, clears it and fades the head out.</summary>
    public void UpdatePackageToCatch(AbstractPackage? package, Vector3 catchPoint)
    {
        if (package.IsAlive())
        {
            lastCatchData = new CustomerCatchData(catchPoint, package!);
            lookAtSolver.Target = package!.Transform;
            ControlLookAtWeight(true);
        }
        else
        {
            // The old target stays; only the weight goes.
            lastCatchData = null;
            ControlLookAtWeight(false);
        }
    }

    /// <summary>The chased package is sold and goes into the hand.</summary>
    public void CatchPackage()
    {
        if (lastCatchData is not { } last) return;
        var package = last.package;
        package.ChangeState(PackageState.Customer);
        package.GetCaught(_customerHand);
        PackageService.Instance?.RaisePackageCaught(package);
    }

    public void ClearLookAt()
    {
        lookAtSolver.Target = null;
        ControlLookAtWeight(false);
    }

    public void OnRayEnter(DelivererBrain delivererBrain)
    {
        customerStateBehaviour.lastSeenDeliverer = delivererBrain;
        customerStateBehaviour.ChangeState(CustomerState.WaitingInRay);
    }

    public void OnRayExit(DelivererBrain delivererBrain) => customerStateBehaviour.ChangeState(CustomerState.WaitingOutOfRay);

    /// <summary>Plays the roll and moves in a straight line to 1.5 beyond <paramref name="target"/> in about 2 s.</summary>
    public void Jump(Vector3 target, Action? callback)
    {
        stateAnimator.PlayJump();
        ControlJumpMovementRoutine(target, callback);
    }

    public void OnJumpStateChanged(bool isJumping) => navigationAgent.Enabled = !isJumping;

    public CustomerCatchData? GetLastCatchData() => lastCatchData;

    /// <summary>
    /// True while this customer runs after <paramref name="package"/> to catch it. The last catch
    /// data alone does not say so: it outlives a chase given up and a catch made.
    /// </summary>
    public bool IsChasing(AbstractPackage package) =>
        customerStateBehaviour.currentState == CustomerState.CatchingFood && ReferenceEquals(lastCatchData?.package, package);

    public void SetLastCatchData(CustomerCatchData? catchData) => lastCatchData = catchData;

    private void ControlLookAtWeight(bool active)
    {
        if (lookAtWeightLerpRoutine is not null) StopCoroutine(lookAtWeightLerpRoutine);
        lookAtWeightLerpRoutine = StartCoroutine(lookAtFade.Restart(active));
    }

    /// <summary>
    /// Fades the head weight from the fixed far end, never from the current weight (about 0.57 s). A
    /// routine object kept by the customer and restarted for each fade, so a chase allocates nothing.
    /// </summary>
    private sealed class LookAtFade(CustomerBrain brain) : IEnumerator
    {
        private float start, target, t;
        private bool started;

        public LookAtFade Restart(bool active)
        {
            start = active ? 0f : 1f;
            target = active ? 1f : 0f;
            t = 0f;
            started = false;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (started && t > 1f)
            {
                brain.lookAtSolver.Weight = target;
                brain.lookAtWeightLerpRoutine = null;
                return false;
            }
            started = true;
            t += Time.DeltaTime * LookAtFadeRate;
            brain.lookAtSolver.Weight = start + Math.Clamp(t, 0f, 1f) * (target - start);
            return true;
        }

        public void Reset() => Restart(target == 1f);
    }

    private void ControlJumpMovementRoutine(Vector3 target, Action? callback)
    {
        if (jumpMovementRoutine is not null) StopCoroutine(jumpMovementRoutine);
        jumpMovementRoutine = StartCoroutine(JumpMovement(target, callback));
    }

    private IEnumerator JumpMovement(Vector3 target, Action? callback)
    {
        var start = Transform.Position;
        var forward = Transform.Forward;
        forward.Y = 0f;
        var afterTarget = target + forward * JumpOvershoot;
        float t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * JumpRate;
            Transform.Position = start + (afterTarget - start) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        jumpMovementRoutine = null;

        if (Transform.Position.Y > GroundedHeight)
        {
            if (grounderRoutine is not null) StopCoroutine(grounderRoutine);
            grounderRoutine = StartCoroutine(Grounder(callback));
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <summary>Lets the body fall, with an extra downward pull, until it is back on the ground.</summary>
    private IEnumerator Grounder(Action? callback)
    {
        yield return null;
        customerRb.IsKinematic = false;
        while (Transform.Position.Y > GroundedHeight)
        {
            customerRb.AddForce(-Vector3.UnitY, ForceMode.Acceleration);
            yield return null;
        }
        customerRb.IsKinematic = true;
        grounderRoutine = null;
        callback?.Invoke();
    }
}
