using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Collision.Shapes;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its object or above it; without one it is static. The object's lossy scale scales the shape.
/// Disabling the component or deactivating its object takes the shape out of the world; a trigger
/// it was inside reports the exit in the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal BodyBinding? Binding;
    // The shapes last built, kept while the collider is out of the world or moves to another body:
    // they are used again as long as the collider's shape and its pose in its body stay the same.
    internal readonly List<RigidBodyShape> KeptShapes = new(1);
    internal int ShapeVersion, KeptVersion = -1;
    internal Vector3 KeptPosition, KeptScale;
    internal Quaternion KeptRotation;
    internal PhysicsWorld? World;
    // Moves on with every registration in a world: the order of the world's collider list.
    internal long Registration;
    // The body found for this collider, and the object structure and body changes it was found at.
    internal BodyBinding? FoundOwner;
    internal int FoundOwnerStructure;
    internal long FoundOwnerBodies = -1;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    // A lone collider's library body (its static body or a character mover's), kept shapeless and
    // static while the collider is out of the world.
    internal BodyBinding? ParkedStatic;
    internal PhysicsWorld? ParkedIn;

    // Pose relative to the binding's transform when the shapes were last built.
    internal int SeenVersion = -1;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal Vector3 BuiltScale = Vector3.One;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>
    /// The layers whose colliders this collider's trigger callbacks are for (every layer unless set).
    /// A trigger is not tested against a collider that neither side wants: outside this set, or with
    /// no trigger callback on this object (or its body's) to receive it. Layers outside the set bring
    /// this object no trigger callbacks.
    /// </summary>
    public LayerMask TriggerLayers { get; set; } = LayerMask.All;

    // Whether a behaviour here (or on the body's object) receives trigger callbacks, worked out once per physics step.
    internal int ReceiverStamp = int.MinValue;
    internal bool HasTriggerReceiver;

    /// <summary>Centre of the shape in the object's own space (scaled by the transform).</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Owner;

    /// <summary>The world-space bounds of the collider's shapes (empty when not in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++) box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
            return (box.Min, box.Max);
        }
    }

    /// <summary>True when this collider moves through the world (part of a body or a character mover).</summary>
    internal bool Moves => Binding is { Moves: true };

    /// <summary>
    /// Builds the Jitter shapes at <paramref name="position"/>/<paramref name="rotation"/> in the body's
    /// frame, with the lossy <paramref name="scale"/> baked into their size.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> output);

    /// <summary>Wraps a shape in an offset and turn unless both are identity.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (offset.LengthSquared() < 1e-12f && !turned) return shape;
        var matrix = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, matrix);
    }

    /// <summary>Tells the world that the shape's size or kind changed.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.ColliderChanged(this);
    }

    protected override void OnEnable() => GameObject.Scene?.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    protected override void OnDestroy() => ParkedIn?.ReleaseParked(this);
}
