using System.Numerics;
using FoodFling.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FoodFling.Engine.Physics;

/// <summary>
/// One library body and the colliders it carries: a <see cref="Rigidbody"/>'s body, the static body of
/// a lone collider, or a character mover's capsule.
/// </summary>
internal sealed class BodyBinding
{
    public BodyBinding(JBody body, Transform transform, Rigidbody? owner, bool isMover)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        IsMover = isMover;
        body.Tag = this;
    }

    public readonly JBody Body;
    public readonly Transform Transform;
    public readonly Rigidbody? Owner;
    public readonly bool IsMover;
    public readonly List<Collider> Colliders = new(2);
    public bool ShapesDirty;
    /// <summary>Shapes the parked body's list was given room for when its scene started.</summary>
    public int ReservedShapes;
    public int SyncedVersion = -1;
    public int Depth;

    /// <summary>The body's pose last written to the transform and the transform's version just after (while <see cref="Pulled"/>).</summary>
    public bool Pulled;
    public int PulledVersion;
    public Jitter2.LinearMath.JVector PulledPosition;
    public Jitter2.LinearMath.JQuaternion PulledRotation;

    /// <summary>Pose at the last trigger detection, and the step at which it last changed.</summary>
    public Jitter2.LinearMath.JVector TestedPosition;
    public Jitter2.LinearMath.JQuaternion TestedRotation;
    public int PoseStamp = -1;
    /// <summary>A static body whose pose was written since the last trigger detection (it is in the world's list of them).</summary>
    public bool StaticPoseWritten;
    /// <summary>A static body the next push looks at (it is in the world's list of them).</summary>
    public bool PushPending;

    /// <summary>Kinematic bodies and movers follow their transform through velocity.</summary>
    public bool FollowsTransform => IsMover || Owner is { IsKinematic: true };

    /// <summary>True for bodies that move: a pair reports only when one side moves.</summary>
    public bool Moves => Owner is not null || IsMover;

    /// <summary>Explicit kinematic target from MovePosition / MoveRotation, if any.</summary>
    public Vector3? TargetPosition;
    public Quaternion? TargetRotation;

    /// <summary>The local pose last written by the simulation (tells a parent's move from a direct set).</summary>
    public Transform? WrittenParent;
    public Vector3 WrittenLocalPosition;
    public Quaternion WrittenLocalRotation;

    public void RememberLocalPose()
    {
        WrittenParent = Transform.Parent;
        WrittenLocalPosition = Transform.LocalPosition;
        WrittenLocalRotation = Transform.LocalRotation;
    }

    public static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
