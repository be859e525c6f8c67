using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FoodFling.Engine.Physics;

/// <summary>
/// The physics of one scene (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>), created when the first
/// collider or body of the scene is enabled. Each fixed step, in this order: moved transforms are
/// pushed to their bodies (kinematic ones through velocity), hinge springs act, the simulation
/// steps (2 substeps), dynamic bodies write their pose to their transforms (parents first), then
/// trigger and contact enter / stay / exit callbacks run on every enabled behaviour of both objects
/// (and of the object carrying the body of a child collider). Single-threaded and reproducible.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IPoseListener
{
    /// <inheritdoc/>
    public override Diagnostics.FramePhase? TimedAs => Diagnostics.FramePhase.Physics;

    /// <summary>Kinematic targets farther than this (metres) in one step are reached by teleport, not by velocity.</summary>
    public const float KinematicTeleportDistance = 2f;

    private readonly List<BodyBinding> bindings = new(256);
    private readonly List<Collider> colliders = new(256);
    private readonly List<HingeJoint> joints = new(32);
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> scratchShapes = new(16);
    private readonly uint[] layerMatrix = new uint[32];
    private readonly Comparison<BodyBinding> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private bool orderDirty;

    // The library world of this thread's last unloaded scene, emptied: the next scene takes it over
    // with its buffers and pools instead of building a world (a level change then makes none).
    [ThreadStatic]
    private static World? spareWorld;

    /// <summary>Creates an empty world with gravity (0, −9.81, 0).</summary>
    public PhysicsWorld()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
        rayPre = AcceptRay;
        sweepPre = AcceptSweep;
        rayTie = TieOfRay;
        sweepTie = TieOfSweep;
    }

    private World? world;
    private bool disposed;
    private Action<int>? resizePairs;

    /// <summary>
    /// The library world is made (or taken over) at its first use, when the scene's first collider
    /// comes on: a scene built while the one before is still loaded gets that one's world once it
    /// is unloaded.
    /// </summary>
    private World MakeWorld()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var made = spareWorld ?? new World();
        spareWorld = null;
        made.Gravity = DefaultGravity;
        made.SubstepCount = 2;
        made.SolveMode = SolveMode.Deterministic;
        made.BroadPhaseFilter = new LayerFilter(this);
        // Trigger shapes never enter the library's pair set: they never push, and DetectTriggers tests
        // their overlaps on its own. A crowd's overlapping catch columns would otherwise fill the set
        // with pairs the narrow phase walks every step.
        made.DynamicTree.Filter = (a, b) => World.DefaultDynamicTreeFilter(a, b)
            && OwnerOf(a) is not { IsTrigger: true } && OwnerOf(b) is not { IsTrigger: true };
        made.NarrowPhaseFilter = new ContactFilter(this, made.NarrowPhaseFilter is ContactFilter earlier ? earlier.Inner : made.NarrowPhaseFilter);
        resizePairs = PairSetSizing.ResizerOf(made);
        PairSetSizing.Shrink(made, resizePairs);
        LibraryBuffers.WarmCollisionSolver();
        return made;
    }

    /// <summary>The library world (engine use only).</summary>
    internal World World => world ??= MakeWorld();

    /// <summary>Gravity in m/s², default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Number of bodies in the simulation (rigid bodies, static colliders, movers).</summary>
    public int BodyCount => bindings.Count + staticCount;

    private int staticCount;

    /// <summary>Source of the pointer ray for pointer callbacks; the main camera sets it.</summary>
    public IPointerRaySource? PointerRaySource { get; set; }

    protected override void OnAttached() => Scene.GetSystem<PointerEvents>();

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0 to 31");
        if (ignore) { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        else { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        // Resting contacts survive a filter change until their cache is cleared.
        for (int i = 0; i < bindings.Count; i++) bindings[i].Body.ClearContactCache();
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (layerMatrix[a] & (1u << b)) == 0;

    internal bool LayersMeet(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    /// <inheritdoc/>
    public override void FixedStep(float dt)
    {
        PushTransforms(dt);
        for (int i = 0; i < joints.Count; i++) joints[i].PreStep(this, dt);
        stamp++;
        World.Step(dt, multiThread: false);
        PairSetSizing.Trim(World, resizePairs);
        PullTransforms();
        var timings = GameHost.Current?.Timings;
        var outer = timings?.Enter(Diagnostics.FramePhase.Triggers);
        DetectTriggers();
        if (outer is { } phase) timings!.Enter(phase);
        KeepSleepingContacts();
        DispatchEvents();
    }

    /// <summary>Pushes transform changes made since the last step to the bodies (queries then see them).</summary>
    public void SyncTransforms() => PushTransforms(0);

    /// <summary>
    /// Empties the library world and keeps it for the next scene of this thread (one is kept; a
    /// second is disposed). Its bodies, shapes and constraints are gone; a kept world is exactly an
    /// empty world to its next scene.
    /// </summary>
    public override void Dispose()
    {
        disposed = true;
        if (world is null) return;
        if (spareWorld is not null || !WorldReuse.Empty(world)) world.Dispose();
        else spareWorld = world;
        world = null;
    }

    private static readonly JVector DefaultGravity = new(0f, -9.81f, 0f);

    // ---- registration ---------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        c.World = this;
        c.Registration = ++registrations;
        colliders.Add(c);
        receiverCandidatesDirty = true;
        Home(c);
        // Home has worked out the pose and seen its version: from now on every change is heard of.
        var t = c.Transform;
        t.PoseListener = this;
        t.PoseListenerUses++;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        colliders.Remove(c);
        receiverCandidatesDirty = true;
        c.World = null;
        var t = c.Transform;
        if (t.PoseListener == this && --t.PoseListenerUses <= 0)
        {
            t.PoseListener = null;
            t.PoseListenerUses = 0;
        }
    }

    private long registrations;

    /// <inheritdoc/>
    void IPoseListener.PoseMayChange(Transform transform)
    {
        if (transform.PoseNoted) return;
        transform.PoseNoted = true;
        movedTransforms.Add(transform);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Binding is not null) RebuildShapes(c.Binding);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Binding is not null) return;
        rb.World = this;
        var t = rb.Transform;
        BodyBinding binding;
        if (rb.Parked is { } parked && rb.ParkedIn == this)
        {
            // A pooled object back in play: its body returns where the transform is now.
            binding = parked;
            rb.Parked = null;
            rb.ParkedIn = null;
            binding.Body.Position = t.Position;
            binding.Body.Orientation = t.Rotation;
            binding.Depth = BodyBinding.DepthOf(t);
            binding.SyncedVersion = t.Version;
            binding.ShapesDirty = false;
            binding.PoseStamp = stamp + 1;
        }
        else
        {
            binding = new BodyBinding(NewBody(t), t, rb, false) { Depth = BodyBinding.DepthOf(t), SyncedVersion = t.Version };
        }
        var body = binding.Body;
        binding.RememberLocalPose();
        rb.Binding = binding;
        Interlocked.Increment(ref bodyChanges);
        bindings.Add(binding);
        orderDirty = true;
        ApplyMotionType(binding);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        ApplyBodySettings(rb);
        RefreshMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        // Colliders below that belonged to a body higher up (or were static) move over.
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is not CharacterController && c.Transform.IsChildOf(t) && FindOwner(c) != c.Binding) Home(c);
        }
        for (int i = 0; i < joints.Count; i++) joints[i].BodiesChanged(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var binding = rb.Binding;
        if (binding is null) return;
        rb.Binding = null;
        Interlocked.Increment(ref bodyChanges);
        rb.World = null;
        bindings.Remove(binding);
        movingScratch.Clear();
        movingScratch.AddRange(binding.Colliders);
        for (int i = 0; i < movingScratch.Count; i++)
        {
            ForgetShapes(movingScratch[i]);
            movingScratch[i].Binding = null;
            receiverCandidatesDirty = true;
        }
        binding.Colliders.Clear();
        for (int i = 0; i < joints.Count; i++) joints[i].BodyLeaving(rb);
        Park(rb, binding);
        // Colliders left enabled become static or join a body above; those whose object is being
        // deactivated with the body are about to leave the world themselves.
        for (int i = 0; i < movingScratch.Count; i++)
            if (movingScratch[i].World == this && movingScratch[i].IsActiveAndEnabled) Home(movingScratch[i]);
        movingScratch.Clear();
        for (int i = 0; i < joints.Count; i++) joints[i].BodiesChanged(rb);
    }

    private readonly List<Collider> movingScratch = new(4);
    private readonly List<Rigidbody> inactiveBodies = new();
    private const int HingedBodyConnections = 4, BodyContacts = 7;
    // Bodies, colliders and shapes made in play beyond those of the scene (a new helper's, a food's).
    private const int SpareEntries = 64;
    // Touching and overlapping pairs made when the scene starts (a 30-minute autoplay on the level has at most 33 at once).
    private const int ReservedPairs = 128;
    private readonly List<Collider> inactiveColliders = new();

    /// <summary>
    /// Pooled objects, and the parts of a level that appear in play (a shop when it is bought), are
    /// built inactive and switched on later: their library bodies are made now and parked (shapeless
    /// and static, as a disabled body's), and their colliders' shapes built for the pose they have in
    /// their body, so the first switch-on builds neither.
    /// </summary>
    protected internal override void SceneActivated()
    {
        inactiveBodies.Clear();
        Scene.FindComponents(inactiveBodies, includeInactive: true);
        int comingBodies = 0;
        for (int i = 0; i < inactiveBodies.Count; i++)
        {
            var rb = inactiveBodies[i];
            if (rb.Binding is null) comingBodies++;
            if (rb.Binding is null && rb.Parked is null && !rb.IsDestroyed)
                Park(rb, new BodyBinding(NewBody(rb.Transform), rb.Transform, rb, false));
            if ((rb.Binding ?? rb.Parked)?.Body is not { } body) continue;
            // A body with a hinge holds its own two constraints and the two of the hinge above it; a
            // kinematic one may carry a hinged stack (a deliverer's stack parent).
            if (rb.IsKinematic || rb.GetComponent<HingeJoint>() is not null) LibraryBuffers.ReserveConnections(body, HingedBodyConnections);
        }
        inactiveBodies.Clear();
        inactiveColliders.Clear();
        Scene.FindComponents(inactiveColliders, includeInactive: true);
        int comingShapes = 0, comingColliders = 0;
        for (int i = 0; i < inactiveColliders.Count; i++)
        {
            var c = inactiveColliders[i];
            if (c.Binding is not null || c.IsDestroyed || c is CharacterController) continue;
            var owner = FindBody(c);
            var root = owner?.Transform ?? c.Transform;
            if (owner is null && c.ParkedStatic is null) ParkStatic(c, new BodyBinding(NewBody(c.Transform), c.Transform, null, false));
            RelativePose(c.Transform, root, out var pos, out var rot, out var scale);
            var rootScale = root.LossyScale;
            if (!CanReuse(c, pos * rootScale, rot, scale * rootScale)) BuildKeptShapes(c, pos * rootScale, rot, scale * rootScale);
            comingColliders++;
            comingShapes += c.KeptShapes.Count;
            var parked = owner is null ? c.ParkedStatic : owner.Parked;
            if (parked is not null)
            {
                parked.ReservedShapes += c.KeptShapes.Count;
                LibraryBuffers.ReserveShapes(parked.Body, parked.ReservedShapes);
            }
        }
        inactiveColliders.Clear();
        // The world's own tables, for every body, collider and shape switched on later (a bought
        // shop's island has some hundred colliders, each a static body of its own).
        bindings.EnsureCapacity(bindings.Count + comingBodies + SpareEntries);
        colliders.EnsureCapacity(colliders.Count + comingColliders + SpareEntries);
        staticBindings.EnsureCapacity(staticBindings.Count + comingColliders + SpareEntries);
        shapeOwners.EnsureCapacity(shapeOwners.Count + comingShapes + SpareEntries);
        ReservePairs(ReservedPairs);
        LibraryBuffers.SizeForIslands(World);
        LibraryBuffers.SizeWorldTables(World, ReservedPairs);
        LibraryBuffers.SizeTree(World, comingShapes);
        if (PairSetSizing.DropStaticPairs(World) > 0) PairSetSizing.Trim(World, resizePairs);
        // Every body of the world, parked ones included: a body lying in a heap touches a few others and
        // the ground, and static colliders touch a few resting or passing bodies at once.
        foreach (var body in World.RigidBodies)
            if (body != World.NullBody) LibraryBuffers.ReserveContacts(body, BodyContacts);
    }

    /// <summary>The rigidbody a collider will belong to once on: the nearest one on its object or above it, enabled or not.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { IsDestroyed: false } rb) return rb;
        return null;
    }

    /// <summary>Keeps a lone collider's body (static, or a character mover's), shapeless and static, for when it is on again.</summary>
    private void ParkStatic(Collider c, BodyBinding binding)
    {
        DetachShapes(binding.Body);
        c.ParkedStatic = binding;
        c.ParkedIn = this;
    }

    /// <summary>Removes the kept static body of a destroyed collider.</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.ParkedStatic is { } parked && c.ParkedIn == this) RemoveLibraryBody(parked.Body);
        c.ParkedStatic = null;
        c.ParkedIn = null;
    }

    /// <summary>
    /// Keeps a disabled body's library body for when the component is enabled again (pooled objects
    /// come and go all through play): without shapes and static it takes no part in the simulation.
    /// The joints' constraints on it were removed just before.
    /// </summary>
    private void Park(Rigidbody rb, BodyBinding binding)
    {
        var body = binding.Body;
        DetachShapes(body);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        binding.TargetPosition = null;
        binding.TargetRotation = null;
        rb.Parked = binding;
        rb.ParkedIn = this;
    }

    /// <summary>Removes the kept body of a destroyed component.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (rb.Parked is { } parked && rb.ParkedIn == this) RemoveLibraryBody(parked.Body);
        rb.Parked = null;
        rb.ParkedIn = null;
    }

    /// <summary>Takes a body out of the library's world with its shapes detached first, so they can be used again.</summary>
    private void RemoveLibraryBody(JBody body)
    {
        DetachShapes(body);
        World.Remove(body);
    }

    internal void AddJoint(HingeJoint joint) { if (!joints.Contains(joint)) joints.Add(joint); }
    internal void RemoveJoint(HingeJoint joint) => joints.Remove(joint);

    private JBody NewBody(Transform t)
    {
        var body = World.CreateRigidBody();
        body.Position = t.Position; // pose before shapes
        body.Orientation = t.Rotation;
        return body;
    }

    /// <summary>Attaches a collider to the body it belongs to (or to a static body of its own).</summary>
    private void Home(Collider c)
    {
        Detach(c);
        var binding = c is CharacterController ? null : FindOwner(c);
        if (binding is null)
        {
            if (c.ParkedStatic is { } parked && c.ParkedIn == this && parked.IsMover == c is CharacterController)
            {
                binding = parked;
                c.ParkedStatic = null;
                c.ParkedIn = null;
                binding.Body.Position = c.Transform.Position;
                binding.Body.Orientation = c.Transform.Rotation;
                binding.SyncedVersion = c.Transform.Version;
            }
            else
            {
                binding = new BodyBinding(NewBody(c.Transform), c.Transform, null, c is CharacterController) { SyncedVersion = c.Transform.Version };
            }
            var body = binding.Body;
            if (binding.IsMover)
            {
                body.MotionType = MotionType.Kinematic;
                body.DeactivationTime = TimeSpan.MaxValue;
                bindings.Add(binding);
                orderDirty = true;
            }
            else
            {
                body.MotionType = MotionType.Static;
                staticBindings.Add(binding);
                staticCount++;
                staticLayersDirty = true;
                NoteStaticPose(binding);
            }
        }
        binding.Colliders.Add(c);
        c.Binding = binding;
        receiverCandidatesDirty = true;
        if (binding.Owner is null && !binding.IsMover) staticLayersDirty = true;
        RebuildShapes(binding);
    }

    private readonly List<BodyBinding> staticBindings = new(256);
    // The static bodies placed or moved since the last trigger detection: the only ones whose pose it
    // needs to look at (a level has a few hundred static bodies, and one or two of them move).
    private readonly List<BodyBinding> writtenStatics = new(16);

    // The static bodies whose transform moved on, or whose shapes were rebuilt or marked for a rebuild,
    // since the last push: the only ones it needs to look at (a static collider's transform is its
    // body's, so the walk over the colliders finds every one that moved).
    private readonly List<BodyBinding> staticsToPush = new(16);

    private void NoteStaticToPush(BodyBinding binding)
    {
        if (binding.PushPending) return;
        binding.PushPending = true;
        staticsToPush.Add(binding);
    }

    private void NoteStaticPose(BodyBinding binding)
    {
        if (binding.StaticPoseWritten) return;
        binding.StaticPoseWritten = true;
        writtenStatics.Add(binding);
    }

    private void Detach(Collider c)
    {
        var binding = c.Binding;
        if (binding is null) return;
        binding.Colliders.Remove(c);
        c.Binding = null;
        receiverCandidatesDirty = true;
        if (binding.Owner is null)
        {
            ForgetShapes(c);
            if (binding.IsMover)
            {
                bindings.Remove(binding);
                binding.Body.Velocity = JVector.Zero;
                binding.Body.MotionType = MotionType.Static;
            }
            else
            {
                staticBindings.Remove(binding);
                staticCount--;
                staticLayersDirty = true;
                if (binding.PushPending)
                {
                    staticsToPush.Remove(binding);
                    binding.PushPending = false;
                }
                if (binding.StaticPoseWritten)
                {
                    writtenStatics.Remove(binding);
                    binding.StaticPoseWritten = false;
                }
            }
            ParkStatic(c, binding);
        }
        else
        {
            ForgetShapes(c);
            RebuildShapes(binding);
        }
    }

    private void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i]);
        c.Shapes.Clear();
    }

    // Moves on whenever a rigidbody anywhere gets or loses its body: with the objects' structure
    // changes, all that can change what FindOwner finds.
    private static long bodyChanges;

    /// <summary>
    /// <see cref="FindOwner"/>, kept on the collider until an object is re-parented, taken off its
    /// parent or given a component, or a rigidbody gets or loses its body.
    /// </summary>
    private static BodyBinding? KnownOwner(Collider c)
    {
        int structure = GameObject.StructureChanges;
        long bodies = Volatile.Read(ref bodyChanges);
        if (c.FoundOwnerBodies == bodies && c.FoundOwnerStructure == structure) return c.FoundOwner;
        var owner = FindOwner(c);
        c.FoundOwner = owner;
        c.FoundOwnerStructure = structure;
        c.FoundOwnerBodies = bodies;
        return owner;
    }

    private static BodyBinding? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Binding is not null) return rb.Binding;
        }
        return null;
    }

    private void RebuildShapes(BodyBinding binding)
    {
        binding.ShapesDirty = false;
        var body = binding.Body;
        for (int i = 0; i < binding.Colliders.Count; i++) ForgetShapes(binding.Colliders[i]);
        DetachShapes(body);
        scratchShapes.Clear();
        var rootScale = binding.Transform.LossyScale;
        for (int i = 0; i < binding.Colliders.Count; i++)
        {
            var c = binding.Colliders[i];
            RelativePose(c.Transform, binding.Transform, out var pos, out var rot, out var scale);
            c.BuiltPosition = pos;
            c.BuiltRotation = rot;
            c.BuiltScale = scale;
            c.SeenVersion = c.Transform.Version;
            int first = scratchShapes.Count;
            var builtPosition = pos * rootScale;
            var builtScale = scale * rootScale;
            if (CanReuse(c, builtPosition, rot, builtScale))
            {
                for (int s = 0; s < c.KeptShapes.Count; s++) scratchShapes.Add(c.KeptShapes[s]);
            }
            else
            {
                BuildKeptShapes(c, builtPosition, rot, builtScale);
                for (int s = 0; s < c.KeptShapes.Count; s++) scratchShapes.Add(c.KeptShapes[s]);
            }
            for (int s = first; s < scratchShapes.Count; s++)
            {
                c.Shapes.Add(scratchShapes[s]);
                shapeOwners[scratchShapes[s]] = c;
            }
        }
        for (int i = 0; i < scratchShapes.Count; i++) body.AddShape(scratchShapes[i], MassInertiaUpdateMode.Preserve);
        binding.PoseStamp = stamp + 1; // trigger tests of these shapes start over at the next detection
        if (binding.Owner is null && !binding.IsMover) NoteStaticToPush(binding);
        if (binding.Owner is not null) RefreshMass(binding.Owner);
        else if (binding.IsMover) body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
    }

    /// <summary>Builds the collider's shapes for a pose in its body and keeps them.</summary>
    private static void BuildKeptShapes(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        c.KeptShapes.Clear();
        c.BuildShapes(position, rotation, scale, c.KeptShapes);
        c.KeptVersion = c.ShapeVersion;
        c.KeptPosition = position;
        c.KeptRotation = rotation;
        c.KeptScale = scale;
    }

    /// <summary>
    /// Takes every shape off the body, one at a time: the library's all-at-once forms build a set
    /// and an enumerator per call, and pooled objects come and go all through play.
    /// </summary>
    private static void DetachShapes(JBody body)
    {
        var shapes = body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>True when the collider's kept shapes fit its shape and pose and belong to no body.</summary>
    private static bool CanReuse(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (c.KeptVersion != c.ShapeVersion || c.KeptShapes.Count == 0) return false;
        if (c.KeptPosition != position || c.KeptRotation != rotation || c.KeptScale != scale) return false;
        for (int i = 0; i < c.KeptShapes.Count; i++)
            if (c.KeptShapes[i].RigidBody is not null) return false;
        return true;
    }

    /// <summary>Pose of <paramref name="t"/> in the (unscaled) frame of <paramref name="root"/>, with the scale between them.</summary>
    internal static void RelativePose(Transform t, Transform root, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        for (var x = t; x is not null && x != root; x = x.Parent)
        {
            position = x.LocalPosition + Vector3.Transform(position * x.LocalScale, x.LocalRotation);
            rotation = Quaternion.Normalize(x.LocalRotation * rotation);
            scale = x.LocalScale * scale;
        }
    }

    internal void RefreshMass(Rigidbody rb)
    {
        var binding = rb.Binding;
        if (binding is null) return;
        var body = binding.Body;
        if (body.Shapes.Count == 0)
        {
            // No colliders (a carried package with its box switched off): the unit inertia tensor.
            // Shape-derived inertia of so light a body would let its hinges whip at every start and turn.
            body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
            return;
        }
        bool convex = true;
        for (int i = 0; i < binding.Colliders.Count; i++)
            if (binding.Colliders[i] is MeshCollider { Convex: false }) convex = false;
        if (convex)
        {
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            float i = 0.1f * rb.Mass; // a solid sphere of radius 0.5
            var inertia = JSymmetricMatrix.CreateScale(i, i, i);
            body.SetMassInertia(in inertia, rb.Mass);
        }
    }

    internal void ApplyMotionType(BodyBinding binding)
    {
        var rb = binding.Owner!;
        var body = binding.Body;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            RefreshMass(rb);
            body.SetActivationState(true);
        }
        binding.TargetPosition = null;
        binding.TargetRotation = null;
    }

    internal void ApplyBodySettings(Rigidbody rb)
    {
        if (rb.Binding is null) return;
        // Drag per second becomes the library's damping per step at the fixed rate; friction passes as it is.
        float dt = GameHost.Current?.Clock.FixedDeltaTime ?? 0.02f;
        rb.Binding.Body.Damping = (Math.Clamp(rb.Drag * dt, 0, 1), Math.Clamp(rb.AngularDrag * dt, 0, 1));
        rb.Binding.Body.Friction = rb.Friction;
    }
}
