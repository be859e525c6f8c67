using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Economy;
using FoodFling.Game.Traversal;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The player's deliverer: walks and turns with the joystick direction through the character
/// mover, walks while a finger is down and throws when it is lifted (or lands the jetpack in flight),
/// hangs under the jetpack while it flies, and returns to land after a fall into the sea.
/// </summary>
public sealed class PlayerBrain : DelivererBrain
{
    private const float MinTurnDirectionSq = 1e-10f;
    // Landed among the customers (this near the middle of their waiting area, not at it): the cook turns to face it.
    private const float LandingFaceRange = 20f;
    private const float FaceNoCloserThan = 2f;
    private const float FacedDot = 0.9995f;

    /// <summary>True while the character stands in a production island's trigger volume.</summary>
    public bool playerIsInProductionIsland;

    private CharacterController characterMover = null!;
    // The finger held through a sea return: its drag was ended there, and lifting it only lets go.
    private bool liftEndsReturnedDrag;
    private CapsuleCollider? capsuleCollider;
    private readonly List<CustomerBrain> customers = new();
    // Where to turn while the joystick rests (after a landing, while a throw winds up); zero for none.
    private Vector3 faceTo;

    private readonly Action<Vector3> move;
    private readonly Action<Finger> playerHold;
    private readonly Action<Finger> playerRelease;
    private readonly Action<JetPack> onJetPackStarted;
    private readonly Action<JetPack> onJetPackEnded;

    public PlayerBrain()
    {
        move = Move;
        playerHold = PlayerHold;
        playerRelease = PlayerRelease;
        onJetPackStarted = OnJetPackStarted;
        onJetPackEnded = OnJetPackEnded;
    }

    protected override void Awake()
    {
        base.Awake();
        characterMover = GetComponent<CharacterController>()!;
        capsuleCollider = GetComponent<CapsuleCollider>();
    }

    protected override void Start()
    {
        var service = PlayerService.Instance;
        var input = service?.playerInput;
        if (!input.IsAlive())
        {
            Log.Error("PlayerBrain: no player input in the player service");
            return;
        }
        input.GetJoystickDirection += move;
        input.OnFingerDown += playerHold;
        input.OnFingerUp += playerRelease;
        service!.onJetPackActivated += onJetPackStarted;
        service.onJetPackDisabled += onJetPackEnded;
        EngineObject.FindObjectsOfType(customers, includeInactive: true);
    }

    /// <summary>Full walking speed, metres per second: moveSpeed raised by the speed upgrade.</summary>
    public float WalkSpeed => Upgrades.WalkSpeed(moveSpeed);

    /// <summary>
    /// Walks at dir × <see cref="WalkSpeed"/> under gravity and turns towards dir; nothing while the
    /// mover is off. Without a finger down (keys or a stick steer) the character walks while dir is not zero.
    /// </summary>
    public void Move(Vector3 dir)
    {
        if (!characterMover.Enabled) return;
        if (!Fingers.Pointer.IsDown && !Fingers.KeyFinger.IsDown)
            SetState(dir.LengthSquared() > MinTurnDirectionSq ? MoveState.Walking : MoveState.Idle);
        characterMover.SimpleMove(dir * WalkSpeed);
        stateAnimator.UpdateMoveParam(dir.Length());
        if (dir.LengthSquared() < MinTurnDirectionSq)
        {
            TurnToFace();
            return;
        }
        faceTo = Vector3.Zero;
        var look = MathUtil.LookRotation(dir, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathF.Min(turnSpeed * Time.DeltaTime, 1f));
    }

    private void TurnToFace()
    {
        if (faceTo == Vector3.Zero) return;
        var look = MathUtil.LookRotation(faceTo, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathF.Min(turnSpeed * Time.DeltaTime, 1f));
        if (Vector3.Dot(Transform.Forward, faceTo) > FacedDot) faceTo = Vector3.Zero;
    }

    /// <summary>The throw turned to and fitted to a customer ahead (see <see cref="ThrowAim"/>), else straight ahead.</summary>
    protected override Vector3 ThrowAlong()
    {
        var food = delivererStacker.LowestFood();
        if (food is null) return Transform.Forward;
        var body = food.packageRigidBody;
        return ThrowAim.Aim(Transform.Forward, food.Transform.Position, body.Velocity, body.Mass, -Physics.Gravity.Y, Transform.Position.Y, customers);
    }

    // The throw winds up turning to the customer it will go to.
    private void TurnToTheThrowsCustomer()
    {
        var food = delivererStacker.LowestFood();
        if (food is null) return;
        var body = food.packageRigidBody;
        var towards = ThrowAim.TowardsCustomer(Transform.Forward, food.Transform.Position, body.Velocity, body.Mass, -Physics.Gravity.Y, Transform.Position.Y, customers);
        if (towards != Vector3.Zero) faceTo = towards;
    }

    /// <summary>Any finger on the screen walks.</summary>
    public void PlayerHold(Finger finger)
    {
        liftEndsReturnedDrag = false;
        if (characterMover.Enabled) SetState(MoveState.Walking);
    }

    /// <summary>
    /// Lifting the finger lands the jetpack in flight; otherwise it throws (outside the production
    /// island, the jetpack's take-off and landing, the sea on the way back to land, and the lift of
    /// a finger held through the return) and stands.
    /// </summary>
    public void PlayerRelease(Finger finger)
    {
        var j = PlayerService.Instance?.playerJetPack;
        bool hasJetPack = j.IsAlive();
        if (hasJetPack && j!.IsActive)
        {
            j.Descend();
            return;
        }
        if (liftEndsReturnedDrag)
        {
            liftEndsReturnedDrag = false;
            SetState(MoveState.Idle);
            return;
        }
        var tutorial = TutorialManager.Instance;
        bool blockedByTutorial = tutorial.IsAlive() && tutorial.throwingFoodDisabledByTutorial;
        // Sinking in the sea: a throw would let the food go below the sea's package catcher, lost.
        bool inTheSea = PlayerService.Instance?.playerSeaInteraction is { IsReturning: true };
        // Nor while the jetpack takes off, lands or climbs (from the touch of its pick-up).
        bool jetPackBusy = hasJetPack && (j!.animating || j.GameObject.ActiveSelf);
        if (!blockedByTutorial && !inTheSea && !jetPackBusy && !playerIsInProductionIsland)
        {
            PlayThrow();
            TurnToTheThrowsCustomer();
        }
        SetState(MoveState.Idle);
    }

    /// <summary>Hands the character to the jetpack: idle, hung under its model, mover off.</summary>
    public void OnJetPackStarted(JetPack jetPack)
    {
        SetState(MoveState.Idle);
        Transform.SetParent(jetPack.GetModelTransform(), true);
        characterMover.Enabled = false;
    }

    /// <summary>Takes the character back from the jetpack: detached, mover on, walking if a finger is down.</summary>
    public void OnJetPackEnded(JetPack jetPack)
    {
        SetState(Fingers.Pointer.IsDown ? MoveState.Walking : MoveState.Idle);
        Transform.SetParent(null, true);
        characterMover.Enabled = true;
        faceTo = CrowdDirection();
    }

    // Landed on the customers' island: the flat unit direction to the middle of their waiting area
    // (away from the shore the flight came over); zero elsewhere or at the middle itself.
    private Vector3 CrowdDirection()
    {
        var centre = CustomerService.Instance?.waitingAreaCenter;
        if (centre is null) return Vector3.Zero;
        var d = centre.Position - Transform.Position;
        d.Y = 0f;
        float sq = d.LengthSquared();
        if (sq > LandingFaceRange * LandingFaceRange || sq < FaceNoCloserThan * FaceNoCloserThan) return Vector3.Zero;
        return Vector3.Normalize(d);
    }

    /// <summary>
    /// Puts the character back on land at <paramref name="p"/>, with one frame of both colliders off,
    /// standing: the drag held through the fall is ended.
    /// </summary>
    public void OnSeaInteraction(Vector3 p) => StartCoroutine(ReturnToLand(p, default));

    /// <summary>As <see cref="OnSeaInteraction(Vector3)"/>, turned to look along <paramref name="facing"/> (ground plane).</summary>
    public void OnSeaInteraction(Vector3 p, Vector3 facing) => StartCoroutine(ReturnToLand(p, facing));

    private IEnumerator ReturnToLand(Vector3 p, Vector3 facing)
    {
        characterMover.Enabled = false;
        if (capsuleCollider is not null) capsuleCollider.Enabled = false;
        yield return null;
        Transform.Position = p;
        if (facing.X * facing.X + facing.Z * facing.Z > 1e-6f)
            Transform.Rotation = MathUtil.LookRotation(new Vector3(facing.X, 0f, facing.Z), Vector3.UnitY);
        // The drag that walked into the sea would walk straight back in: it ends here, and the cook
        // stands until the player lets go and touches again.
        var input = PlayerService.Instance?.playerInput;
        if (input.IsAlive()) input.EndDrag();
        liftEndsReturnedDrag = Fingers.Pointer.IsDown || Fingers.KeyFinger.IsDown;
        SetState(MoveState.Idle);
        characterMover.Enabled = true;
        if (capsuleCollider is not null) capsuleCollider.Enabled = true;
    }
}
