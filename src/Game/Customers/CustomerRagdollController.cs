using System.Collections;
using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Customers;

/// <summary>
/// Development aid on a customer: the key R lets the skeleton fall as a ragdoll (one body per bone,
/// hinged to its parent bone's body) and, pressed again, blends the bones back to the idle pose
/// stored two seconds after start and hands them back to the animation controller. The state
/// machine, navigation and brain are left alone; while limp the skeleton is taken off the customer's
/// root (which they may go on moving) and lies where it fell, and the stand-up hangs it back and
/// blends it home. The bones' bodies, colliders and joints stay switched off while the customer is
/// animated, so they cost nothing and catch no food.
/// </summary>
public sealed class CustomerRagdollController : Behaviour
{
    public Animator animator = null!;
    public Rigidbody[] rigidbodies = [];
    public float standingUpDuration = 1f;
    public bool isRagdoll;
    public Vector3[] idleBonesPositions = [];
    public Quaternion[] idleBonesRotations = [];
    public bool initialized;

    /// <summary>The key that toggles the ragdoll.</summary>
    public Key toggleKey = Key.R;

    private Collider?[] colliders = [];
    private HingeJoint?[] joints = [];
    private LookAtIK? lookAt;
    private Vector3[] startPositions = [];
    private Transform? skeletonParent;
    private Quaternion[] startRotations = [];

    protected override void Awake()
    {
        int n = rigidbodies.Length;
        colliders = new Collider?[n];
        joints = new HingeJoint?[n];
        startPositions = new Vector3[n];
        startRotations = new Quaternion[n];
        // Filled two seconds after the start, made now: a customer's start is part of building the scene.
        idleBonesPositions = new Vector3[n];
        idleBonesRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            colliders[i] = rigidbodies[i].GetComponent<Collider>();
            joints[i] = rigidbodies[i].GetComponent<HingeJoint>();
        }
        lookAt = GetComponent<LookAtIK>();
        if (n > 0) KeepLayerToTheGround(rigidbodies[0].GameObject.Layer);
    }

    private static readonly string[] layersMet = ["Default", "Ground", "Obstacle"];

    // The bones' layer meets only the ground, the default layer and obstacles: the bones of a figure
    // never push each other apart, and food, players and triggers pass through them.
    private void KeepLayerToTheGround(int layer)
    {
        var world = GameObject.Scene?.GetSystem<PhysicsWorld>();
        if (world is null || layer == Layers.Default) return;
        for (int other = 0; other < 32; other++)
            world.IgnoreLayerCollision(layer, other, Array.IndexOf(layersMet, Layers.LayerToName(other)) < 0);
    }

    protected override void Start() => StartCoroutine(InitAfterStart());

    private IEnumerator InitAfterStart()
    {
        yield return Delays.oneSecond;
        yield return Delays.oneSecond;
        Init();
    }

    protected override void Update()
    {
        if (!Keyboard.GetKeyDown(toggleKey)) return;
        if (isRagdoll)
        {
            StartCoroutine(LerpBonePositions());
        }
        else
        {
            animator.Enabled = false;
            if (lookAt is not null) lookAt.Enabled = false;
            SetBodiesKinematic(false);
        }
        isRagdoll = !isRagdoll;
    }

    /// <summary>Stores the bones' local poses as the idle pose, once.</summary>
    private void Init()
    {
        if (initialized) return;
        initialized = true;
        // Out of view the animator leaves the bones unposed: pose them before they are read.
        if (animator.PoseCulled) animator.WritePose();
        ReadBonePoses(idleBonesPositions, idleBonesRotations);
    }

    private void SetBodiesKinematic(bool value)
    {
        if (!value)
        {
            Init();
            DetachSkeleton();
            SetPhysicsParts(true);
        }
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            rigidbodies[i].IsKinematic = value;
            // Limp from rest: the animation's motion is not flung into the chain.
            if (!value) rigidbodies[i].Velocity = rigidbodies[i].AngularVelocity = Vector3.Zero;
        }
    }

    // Bodies first, then their colliders and joints; off in the reverse order.
    private void SetPhysicsParts(bool on)
    {
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            if (on) rigidbodies[i].Enabled = true;
            if (colliders[i] is { } c) c.Enabled = on;
            if (joints[i] is { } j) j.Enabled = on;
            if (!on) rigidbodies[i].Enabled = false;
        }
    }

    private void ReadBonePoses(Vector3[] positions, Quaternion[] rotations)
    {
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            positions[i] = rigidbodies[i].Transform.LocalPosition;
            rotations[i] = rigidbodies[i].Transform.LocalRotation;
        }
    }

    // While limp the skeleton lies where it fell, off the customer's root, which its state machine
    // may go on moving; standing up it is hung back under the root where it lies.
    private void DetachSkeleton()
    {
        if (rigidbodies.Length == 0 || skeletonParent is not null) return;
        var hips = rigidbodies[0].Transform;
        skeletonParent = hips.Parent;
        hips.SetParent(null, true);
    }

    private void AttachSkeleton()
    {
        if (skeletonParent is null) return;
        if (skeletonParent.IsAlive()) rigidbodies[0].Transform.SetParent(skeletonParent, true);
        skeletonParent = null;
    }

    private IEnumerator LerpBonePositions()
    {
        AttachSkeleton();
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            startPositions[i] = rigidbodies[i].Transform.LocalPosition;
            startRotations[i] = rigidbodies[i].Transform.LocalRotation;
        }
        SetBodiesKinematic(true);
        float lerpValue = 0f;
        while (lerpValue <= 1f)
        {
            float t = Math.Clamp(lerpValue, 0f, 1f);
            for (int i = 0; i < rigidbodies.Length; i++)
            {
                var bone = rigidbodies[i].Transform;
                bone.LocalPosition = startPositions[i] + (idleBonesPositions[i] - startPositions[i]) * t;
                bone.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(startRotations[i], idleBonesRotations[i], t));
            }
            lerpValue += Time.DeltaTime / standingUpDuration;
            yield return null;
        }
        for (int i = 0; i < rigidbodies.Length; i++)
        {
            var bone = rigidbodies[i].Transform;
            bone.LocalPosition = idleBonesPositions[i];
            bone.LocalRotation = idleBonesRotations[i];
        }
        animator.Enabled = true;
        if (lookAt is not null) lookAt.Enabled = true;
        // Standing again: the physics parts rest until the next fall (unless R loosened them mid-blend).
        if (AllKinematic()) SetPhysicsParts(false);
    }

    private bool AllKinematic()
    {
        for (int i = 0; i < rigidbodies.Length; i++) if (!rigidbodies[i].IsKinematic) return false;
        return true;
    }
}
