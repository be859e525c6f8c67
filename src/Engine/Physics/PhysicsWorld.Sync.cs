using System.Numerics;
using FoodFling.Engine.Core;
using Jitter2.LinearMath;

namespace FoodFling.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Transform → body. <paramref name="dt"/> 0 (an explicit sync between steps) teleports kinematic
    /// bodies instead of giving them a velocity.
    /// </summary>
    private void PushTransforms(float dt)
    {
        // Only the colliders whose transform was heard of may have moved; they are looked at in the
        // order of the collider list, as a walk over all of them would.
        movedColliders.Clear();
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var moved = movedTransforms[i];
            moved.PoseNoted = false;
            var components = moved.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { World: var world } mc && world == this) movedColliders.Add(mc);
        }
        movedTransforms.Clear();
        for (int i = 1; i < movedColliders.Count; i++)
        {
            var c = movedColliders[i];
            int j = i - 1;
            for (; j >= 0 && movedColliders[j].Registration > c.Registration; j--) movedColliders[j + 1] = movedColliders[j];
            movedColliders[j + 1] = c;
        }
        for (int i = 0; i < movedColliders.Count; i++)
        {
            var c = movedColliders[i];
            int version = c.Transform.Version;
            if (version == c.SeenVersion || c.Binding is null) continue;
            c.SeenVersion = version;
            if (c is not CharacterController && KnownOwner(c) is var owner && owner != c.Binding && !(owner is null && c.Binding.Owner is null))
            {
                Home(c); // re-parented onto or off a body
                continue;
            }
            RelativePose(c.Transform, c.Binding.Transform, out var pos, out var rot, out var scale);
            if (!Near(pos, c.BuiltPosition) || !Near(scale, c.BuiltScale) || MathF.Abs(Quaternion.Dot(rot, c.BuiltRotation)) < 0.999999f)
                c.Binding.ShapesDirty = true;
            if (c.Binding.Owner is null && !c.Binding.IsMover) NoteStaticToPush(c.Binding);
        }

        if (orderDirty)
        {
            for (int i = 0; i < bindings.Count; i++) bindings[i].Depth = BodyBinding.DepthOf(bindings[i].Transform);
            bindings.Sort(byDepth);
            orderDirty = false;
        }

        for (int i = 0; i < staticsToPush.Count; i++)
        {
            var b = staticsToPush[i];
            if (b.ShapesDirty) RebuildShapes(b);
            var t = b.Transform;
            if (t.Version == b.SyncedVersion) continue;
            b.SyncedVersion = t.Version;
            // One move of the body: each of the library's pose setters files its shapes in the tree anew.
            b.Body.Data.Orientation = t.Rotation;
            b.Body.Position = t.Position;
            NoteStaticPose(b);
        }
        for (int i = 0; i < staticsToPush.Count; i++) staticsToPush[i].PushPending = false;
        staticsToPush.Clear();

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.ShapesDirty) RebuildShapes(b);
            var t = b.Transform;
            var body = b.Body;
            if (b.FollowsTransform)
            {
                var targetPosition = b.TargetPosition ?? t.Position;
                var targetRotation = b.TargetRotation ?? t.Rotation;
                Vector3 delta = targetPosition - (Vector3)body.Position;
                var turn = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(body.Orientation));
                if (turn.W < 0) turn = -turn;
                if (dt <= 0 || delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
                {
                    body.Position = targetPosition;
                    body.Orientation = targetRotation;
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    continue;
                }
                float angle = 2 * MathF.Acos(Math.Clamp(turn.W, -1, 1));
                var axis = new Vector3(turn.X, turn.Y, turn.Z);
                float sin = axis.Length();
                Vector3 spin = sin > 1e-7f ? axis / sin * (angle / dt) : Vector3.Zero;
                Vector3 velocity = delta / dt;
                body.Velocity = velocity;
                body.AngularVelocity = spin;
                if (!body.IsActive && (velocity.LengthSquared() > 0 || spin.LengthSquared() > 0)) body.SetActivationState(true);
            }
            else
            {
                if (t.Version != b.SyncedVersion)
                {
                    // Its own pose was set (or it was re-parented): teleport, velocity kept. When only a
                    // parent moved, the body stays where the simulation has it and joints carry it along,
                    // unless the parent jumped as far as a kinematic teleport: then it goes along.
                    if (t.Parent != b.WrittenParent || t.LocalPosition != b.WrittenLocalPosition || t.LocalRotation != b.WrittenLocalRotation
                        || Vector3.DistanceSquared(t.Position, body.Position) > KinematicTeleportDistance * KinematicTeleportDistance)
                    {
                        body.Position = t.Position;
                        body.Orientation = t.Rotation;
                        if (!body.IsActive) body.SetActivationState(true);
                    }
                    b.SyncedVersion = t.Version;
                    b.RememberLocalPose();
                }
                var rb = b.Owner!;
                if (rb.PendingVelocityChange != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero)
                {
                    body.Velocity += rb.PendingVelocityChange;
                    body.AngularVelocity += rb.PendingAngularVelocityChange;
                    rb.PendingVelocityChange = rb.PendingAngularVelocityChange = Vector3.Zero;
                    rb.WakeUp();
                }
            }
        }
    }

    /// <summary>
    /// Body → transform, parents before children so a parent's write never moves a child's result. A
    /// body that has not moved since its last write, with a transform untouched since, is passed over:
    /// writing would give the transform the pose it has (a heap of sleeping packages would otherwise
    /// mark every package's transform as moved each step, and its colliders be looked at again).
    /// </summary>
    private void PullTransforms()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            var t = b.Transform;
            if (!b.FollowsTransform)
            {
                JVector position = b.Body.Position;
                JQuaternion orientation = b.Body.Orientation;
                // The transform's own version at the write, not SyncedVersion: a parent's move taken
                // in by PushTransforms leaves the transform off its body until the body is written back.
                if (b.Pulled && t.Version == b.PulledVersion && position.Equals(b.PulledPosition) && orientation.Equals(b.PulledRotation))
                {
                    b.SyncedVersion = b.PulledVersion;
                    continue;
                }
                t.SetPositionAndRotation(position, orientation);
                b.RememberLocalPose();
                b.Pulled = true;
                b.PulledPosition = position;
                b.PulledRotation = orientation;
                b.PulledVersion = t.Version;
            }
            else if (b.TargetPosition is not null || b.TargetRotation is not null)
            {
                t.SetPositionAndRotation(b.TargetPosition ?? t.Position, b.TargetRotation ?? t.Rotation);
                b.TargetPosition = null;
                b.TargetRotation = null;
            }
            b.SyncedVersion = t.Version;
        }
    }

    // Transforms of colliders heard of since the last push (each once), and their colliders.
    private readonly List<Transform> movedTransforms = new(64);
    private readonly List<Collider> movedColliders = new(64);

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
