using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's navigation mesh. While enabled, the agent owns its transform's
/// position and yaw: it steps each frame after the frame callbacks. Moving or turning the transform
/// by code (a teleport, facing something) is noticed before the next step and the agent continues
/// from there; while it walks, its steering turns it towards the path again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private NavigationSystem? system;
    private Vector3 lastWritten;
    private Quaternion lastWrittenRotation = Quaternion.Identity;
    private bool hasWritten;

    internal NavAgentMotor Motor { get; } = new();

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => Motor.Speed; set => Motor.Speed = value; }

    /// <summary>Turn rate towards the path in degrees per second.</summary>
    public float AngularSpeed { get => Motor.AngularSpeed; set => Motor.AngularSpeed = value; }

    /// <summary>Speed change in metres per second squared.</summary>
    public float Acceleration { get => Motor.Acceleration; set => Motor.Acceleration = value; }

    /// <summary>Distance from the destination at which the agent stops.</summary>
    public float StoppingDistance { get => Motor.StoppingDistance; set => Motor.StoppingDistance = value; }

    /// <summary>Radius kept from other agents.</summary>
    public float Radius { get => Motor.Radius; set => Motor.Radius = value; }

    /// <summary>Areas the agent may walk (bit n for area n; −1 for all).</summary>
    public int AreaMask { get => Motor.AreaMask; set => Motor.AreaMask = value; }

    /// <summary>Holds the agent still, keeping its path.</summary>
    public bool IsStopped { get => Motor.IsStopped; set => Motor.IsStopped = value; }

    /// <summary>The destination; setting it plans a new path on the next step.</summary>
    public Vector3 Destination
    {
        get => Motor.Destination;
        set => Motor.Destination = value;
    }

    /// <summary>Distance left along the path (straight distance while a path is pending; 0 without one).</summary>
    public float RemainingDistance => Motor.RemainingDistance;

    /// <summary>True while a set destination waits for its path.</summary>
    public bool PathPending => Motor.PathPending;

    /// <summary>True when the agent holds a complete or partial path.</summary>
    public bool HasPath => Motor.HasPath;

    /// <summary>The current path.</summary>
    public NavPath Path => Motor.Path;

    /// <summary>Velocity of the last step.</summary>
    public Vector3 Velocity => Motor.Velocity;

    /// <summary>Sets the destination; the path is planned on the next step. Returns false while the agent is not on a scene with a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        Motor.Destination = target;
        return system?.Mesh is not null;
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath() => Motor.ResetPath();

    /// <summary>Moves the agent and its transform to <paramref name="position"/> at once.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        SyncFromTransform();
    }

    protected override void OnEnable()
    {
        system = GameObject.Scene?.GetSystem<NavigationSystem>();
        SyncFromTransform();
        system?.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    internal void OnMeshChanged() => Motor.ResetPath();

    internal void BeforeStep(NavMesh mesh)
    {
        if (hasWritten && (Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f ||
                           MathF.Abs(Quaternion.Dot(Transform.Rotation, lastWrittenRotation)) < 0.9999999f))
            SyncFromTransform();
    }

    internal void AfterStep()
    {
        var position = Motor.Position;
        Transform.SetPositionAndRotation(position, Motor.Rotation);
        lastWritten = Transform.Position;
        lastWrittenRotation = Transform.Rotation;
        hasWritten = true;
    }

    private void SyncFromTransform()
    {
        Motor.Position = Transform.Position;
        var forward = Transform.Forward.Flat();
        if (forward.LengthSquared() > 1e-8f) Motor.Yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        lastWritten = Transform.Position;
        lastWrittenRotation = Transform.Rotation;
        hasWritten = true;
    }
}
