using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.Dynamics;

namespace FoodFling.Engine.Physics;

/// <summary>
/// A rigid body: the colliders on its object and below it (down to the next body) form its shape;
/// its origin is the object's origin. Dynamic bodies are moved by the simulation and write their
/// world pose to the transform after each physics step; moving the transform (or a parent) of a
/// dynamic body teleports it there, velocity kept. Kinematic bodies follow their transform through
/// velocity, so they push dynamic bodies; <see cref="MovePosition"/> and <see cref="MoveRotation"/>
/// give them an explicit target for the next step. Inertia comes from the colliders; a body without
/// any has the unit inertia tensor (1 kg·m² about each axis). Units: metres, kilograms, seconds;
/// angular velocity in radians per second, world space.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool freezeRotation;
    private Vector3 velocity, angularVelocity;
    private float drag, angularDrag = 0.05f;

    internal BodyBinding? Binding;
    internal PhysicsWorld? World;
    /// <summary>The library body kept out of the simulation while this component is disabled, and its world.</summary>
    internal BodyBinding? Parked;
    internal PhysicsWorld? ParkedIn;
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;
    internal Vector3 PendingVelocityChange, PendingAngularVelocityChange;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(1e-4f, value); World?.RefreshMass(this); }
    }

    /// <summary>
    /// A kinematic body ignores forces, impulses and gravity and follows its transform. Switching back to
    /// dynamic starts from rest.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Binding is not null) World!.ApplyMotionType(Binding);
        }
    }

    /// <summary>Whether the world's gravity acts on this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Binding is not null) Binding.Body.AffectedByGravity = value; }
    }

    /// <summary>Stops the simulation from turning the body (its transform can still be turned).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Binding is null) return;
            Binding.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            Binding.Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); World?.ApplyBodySettings(this); } }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); World?.ApplyBodySettings(this); } }

    private float friction = 0.2f;

    /// <summary>Surface friction of the body's contacts, 0 (ice) and up; a pair uses the larger of its two values. Default 0.2.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0, value); World?.ApplyBodySettings(this); } }

    /// <summary>World velocity in metres per second. Writing it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Binding is null ? velocity : (Vector3)Binding.Body.Velocity;
        set
        {
            velocity = value;
            if (Binding is null || isKinematic) return;
            Binding.Body.Velocity = value;
            WakeUp();
        }
    }

    /// <summary>World angular velocity in radians per second (right-hand rule of the library's frame).</summary>
    public Vector3 AngularVelocity
    {
        get => Binding is null ? angularVelocity : (Vector3)Binding.Body.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (Binding is null || isKinematic) return;
            Binding.Body.AngularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>World position of the body (its transform's position between steps).</summary>
    public Vector3 Position => Binding is null ? Transform.Position : (Vector3)Binding.Body.Position;

    /// <summary>World rotation of the body.</summary>
    public Quaternion Rotation => Binding is null ? Transform.Rotation : (Quaternion)Binding.Body.Orientation;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Binding is not null && !Binding.Body.IsActive;

    /// <summary>
    /// Adds a force at the centre of mass. Force and Acceleration act over the next physics step;
    /// Impulse and VelocityChange change <see cref="Velocity"/> at once. Ignored on kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingVelocityChange += force / mass * FixedDt; break;
            case ForceMode.Acceleration: PendingVelocityChange += force * FixedDt; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>Adds a torque (world axis, newton-metres for Force/Impulse). Ignored on kinematic bodies.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || freezeRotation || !float.IsFinite(torque.X + torque.Y + torque.Z)) return;
        Vector3 change = mode switch
        {
            ForceMode.Force => InverseInertia(torque) * FixedDt,
            ForceMode.Acceleration => torque * FixedDt,
            ForceMode.Impulse => InverseInertia(torque),
            _ => torque,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingAngularVelocityChange += change;
        else AngularVelocity += change;
    }

    /// <summary>Kinematic bodies: moves to <paramref name="position"/> during the next step, pushing what is in the way. Dynamic bodies: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Binding is not null && isKinematic) Binding.TargetPosition = position;
        else Transform.Position = position;
    }

    /// <summary>Kinematic bodies: turns to <paramref name="rotation"/> during the next step. Dynamic bodies: teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Binding is not null && isKinematic) Binding.TargetRotation = rotation;
        else Transform.Rotation = rotation;
    }

    /// <summary>Puts the body to sleep from the next step on.</summary>
    public void Sleep() => Binding?.Body.SetActivationState(false);

    /// <summary>Wakes the body from the next step on.</summary>
    public void WakeUp()
    {
        if (Binding is not null && !Binding.Body.IsActive) Binding.Body.SetActivationState(true);
    }

    private static float FixedDt => GameHost.Current?.Clock.FixedDeltaTime ?? 0.02f;

    private Vector3 InverseInertia(Vector3 torque)
    {
        if (Binding is null) return torque / mass;
        var inv = Binding.Body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(torque, inv);
    }

    protected override void OnEnable() => GameObject.Scene?.GetSystem<PhysicsWorld>().AddBody(this);

    protected override void OnDisable()
    {
        if (Binding is not null)
        {
            velocity = Binding.Body.Velocity;
            angularVelocity = Binding.Body.AngularVelocity;
        }
        World?.RemoveBody(this);
    }

    protected override void OnDestroy() => ParkedIn?.ReleaseParked(this);
}
