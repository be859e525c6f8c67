using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Hinges this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (null: the world).
/// <see cref="Anchor"/> is in this body's space, <see cref="ConnectedAnchor"/> in the connected body's
/// space (world space without one); the joint pulls the two points together, so a connected anchor
/// away from the anchor closes the gap physically. Angles are measured from
/// <see cref="ReferenceRotation"/>, by default the relative pose when the constraint is first made
/// for its connected body. Changing the connected body, anchors, axis or limits re-makes the
/// constraint at the next physics step, as does a change of either body in the simulation; a
/// re-made constraint keeps its zero angle. Destroying or disabling the component removes it.
/// </summary>
public sealed class HingeJoint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor, connectedAnchor, axis = Vector3.UnitX;
    private bool autoConfigure = true, useLimits, useSpring;
    private JointLimits limits;
    private JointSpring spring;
    // The library's hinge is these two constraints; made directly, a connection builds no joint
    // object and bookkeeping list around them. The joint makes the two objects with itself and re-makes
    // them in the library's world for every connection, so connecting in play builds nothing.
    private HingeAngle? hingeAngle, spareAngle = new();
    private BallSocket? ballSocket, spareSocket = new();
    private Rigidbody? madeFor;
    private bool dirty = true;
    private PhysicsWorld? world;
    private Vector3 localAxis;
    private float lastAngle;
    private Quaternion? referenceRotation, capturedReference;

    /// <summary>The other body, or null to hinge on the world. A new body forgets the captured zero angle.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value != connectedBody) capturedReference = null;
            connectedBody = value;
            dirty = true;
        }
    }

    /// <summary>
    /// This body's rotation in the connected body's space (world space without one) at which the
    /// hinge angle reads 0 and the axis lies along <see cref="Axis"/>. Null (the default): the
    /// relative rotation when the constraint is first made for the connected body, kept when it is
    /// re-made, so a joint re-made while bent never takes the bend for its rest.
    /// </summary>
    public Quaternion? ReferenceRotation { get => referenceRotation; set { referenceRotation = value; dirty = true; } }

    /// <summary>The hinge point in this object's space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }

    /// <summary>
    /// The hinge point in the connected body's space. With <see cref="AutoConfigureConnectedAnchor"/>
    /// it is computed from <see cref="Anchor"/> when the constraint is made.
    /// </summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; dirty = true; } }

    /// <summary>When on, the connected anchor is placed where the anchor is (no pull).</summary>
    public bool AutoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; dirty = true; } }

    /// <summary>The hinge axis in this object's space; default +x.</summary>
    public Vector3 Axis { get => axis; set { axis = value; dirty = true; } }

    /// <summary>Whether <see cref="Limits"/> bound the angle.</summary>
    public bool UseLimits { get => useLimits; set { useLimits = value; dirty = true; } }

    /// <summary>Angle limits in degrees.</summary>
    public JointLimits Limits { get => limits; set { limits = value; dirty = true; } }

    /// <summary>Whether <see cref="Spring"/> drives the angle towards its target.</summary>
    public bool UseSpring { get => useSpring; set => useSpring = value; }

    /// <summary>The angular spring; applied implicitly, so any stiffness is stable.</summary>
    public JointSpring Spring { get => spring; set => spring = value; }

    /// <summary>The current hinge angle in degrees (0 when no constraint exists).</summary>
    public float Angle => hingeAngle is null ? 0 : hingeAngle.Angle.Degree;

    /// <summary>World position of the anchor on this body, as the simulation has it.</summary>
    public Vector3 WorldAnchor => ballSocket is not null ? (Vector3)ballSocket.Anchor2 : Transform.TransformPoint(anchor);

    /// <summary>World position of the anchor on the connected body (or in the world).</summary>
    public Vector3 WorldConnectedAnchor =>
        ballSocket is not null ? (Vector3)ballSocket.Anchor1 : connectedBody.IsAlive() ? connectedBody.Transform.TransformPoint(connectedAnchor) : connectedAnchor;

    /// <summary>True while a constraint holds the bodies.</summary>
    public bool IsConnected => ballSocket is not null;

    /// <summary>A body joined or left the simulation: re-make the constraint if it is one of this joint's.</summary>
    internal void BodiesChanged(Rigidbody body)
    {
        if (ballSocket is null || body == madeFor || body == connectedBody) dirty = true;
    }

    /// <summary>A body of this joint leaves the simulation: the constraint on it goes now, and is re-made when both are back.</summary>
    internal void BodyLeaving(Rigidbody body)
    {
        if (ballSocket is null || (body != madeFor && body != connectedBody)) return;
        RemoveFromWorld();
        madeFor = null;
        dirty = true;
    }

    protected override void OnEnable()
    {
        world = GameObject.Scene?.GetSystem<PhysicsWorld>();
        world?.AddJoint(this);
        dirty = true;
    }

    protected override void OnDisable()
    {
        RemoveConstraint();
        world?.RemoveJoint(this);
        world = null;
    }

    internal void PreStep(PhysicsWorld physics, float dt)
    {
        if (connectedBody is not null && !connectedBody.IsAlive()) { connectedBody = null; capturedReference = null; dirty = true; }
        if (dirty) Make(physics);
        if (hingeAngle is null || !useSpring || dt <= 0) return;
        ApplySpring(dt);
    }

    private void Make(PhysicsWorld physics)
    {
        RemoveConstraint();
        var own = GetComponent<Rigidbody>();
        if (own?.Binding is null) return; // waits for its body
        if (connectedBody is not null && connectedBody.Binding is null) return;
        dirty = false;
        var body2 = own.Binding.Body;
        var body1 = connectedBody?.Binding!.Body ?? physics.World.NullBody;
        var anchorWorld = Transform.TransformPoint(anchor);
        Vector3 connectedWorld;
        if (autoConfigure)
        {
            connectedWorld = anchorWorld;
            connectedAnchor = connectedBody is null ? anchorWorld : connectedBody.Transform.InverseTransformPoint(anchorWorld);
        }
        else
        {
            connectedWorld = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        }
        // The library keeps each anchor in its body's frame as the simulation has it now. A moving
        // kinematic body is a step behind its transform there (it is carried by velocity), so the
        // anchors go over into the bodies' own poses: otherwise that step's travel stays in the joint
        // as a fixed offset.
        anchorWorld = InBodyPose(anchorWorld, Transform, body2);
        if (connectedBody is not null) connectedWorld = InBodyPose(connectedWorld, connectedBody.Transform, body1);
        Quaternion connectedRotation = body1.Orientation;
        Quaternion current = body2.Orientation;
        var reference = referenceRotation ?? capturedReference ?? Quaternion.Normalize(Quaternion.Conjugate(connectedRotation) * current);
        if (referenceRotation is null) capturedReference = reference;
        // The library measures the angle from the pose at construction: build the constraint with
        // this body turned to its rest, then put it back.
        var rest = Quaternion.Normalize(connectedRotation * reference);
        localAxis = Vector3.Normalize(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitX);
        var axisWorld = Vector3.Transform(localAxis, rest);
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(limits.Min, limits.Max), MathF.Max(limits.Min, limits.Max)) : AngularLimit.Full;
        body2.Orientation = rest;
        hingeAngle = ConstraintReuse.Create(physics.World, spareAngle, body1, body2);
        hingeAngle.Initialize(JVector.Normalize(axisWorld), limit);
        ballSocket = ConstraintReuse.Create(physics.World, spareSocket, body1, body2);
        ballSocket.Initialize(anchorWorld);
        spareAngle = null;
        spareSocket = null;
        body2.Orientation = current;
        // Each anchor stays where its own body has it: a gap between them is closed by the joint.
        ballSocket.Anchor1 = connectedWorld;
        ballSocket.Anchor2 = anchorWorld;
        madeFor = own;
        lastAngle = 0;
    }

    /// <summary>The point that is at <paramref name="world"/> for <paramref name="transform"/>, placed the same way on <paramref name="body"/>'s simulated pose.</summary>
    private static Vector3 InBodyPose(Vector3 world, Transform transform, Jitter2.Dynamics.RigidBody body)
    {
        var local = Vector3.Transform(world - transform.Position, Quaternion.Conjugate(transform.Rotation));
        return (Vector3)body.Position + Vector3.Transform(local, (Quaternion)body.Orientation);
    }

    /// <summary>Implicit spring on the hinge axis: stable for any stiffness at the fixed step.</summary>
    private void ApplySpring(float dt)
    {
        var hinge = hingeAngle!;
        var b1 = hinge.Body1;
        var b2 = hinge.Body2;
        Vector3 a = Vector3.Transform(localAxis, (Quaternion)b2.Orientation);
        Vector3 w1 = b1.AngularVelocity, w2 = b2.AngularVelocity;
        var i1 = b1.Data.InverseInertiaWorld;
        var i2 = b2.Data.InverseInertiaWorld;
        float inv = Vector3.Dot(a, JVector.Transform(a, i1)) + Vector3.Dot(a, JVector.Transform(a, i2));
        if (inv < 1e-9f) return;
        float m = 1 / inv;
        float angle = hinge.Angle.Radian;
        float error = angle - spring.TargetPosition * MathF.PI / 180f;
        float speed = Vector3.Dot(a, w2 - w1);
        float k = MathF.Max(0, spring.Spring), c = MathF.Max(0, spring.Damper);
        float next = (m * speed - dt * k * error) / (m + dt * c + dt * dt * k);
        float impulse = m * (next - speed);
        if (MathF.Abs(impulse) < 1e-12f) return;
        var p = a * impulse;
        b2.AngularVelocity = w2 + (Vector3)JVector.Transform(p, i2);
        b1.AngularVelocity = w1 - (Vector3)JVector.Transform(p, i1);
        if (!b2.IsActive) b2.SetActivationState(true);
        lastAngle = angle;
    }

    private void RemoveConstraint()
    {
        if (madeFor?.Binding is not null) RemoveFromWorld();
        Keep();
        madeFor = null;
        dirty = true;
    }

    private void RemoveFromWorld()
    {
        if (hingeAngle is { IsValid: true }) hingeAngle.Body1.World.Remove(hingeAngle);
        if (ballSocket is { IsValid: true }) ballSocket.Body1.World.Remove(ballSocket);
        Keep();
    }

    /// <summary>Keeps the constraints for re-use once out of their world (a body's removal takes them out too).</summary>
    private void Keep()
    {
        if (hingeAngle is not null) spareAngle = hingeAngle;
        if (ballSocket is not null) spareSocket = ballSocket;
        hingeAngle = null;
        ballSocket = null;
    }

    protected override void OnDestroy() => RemoveConstraint();
}
