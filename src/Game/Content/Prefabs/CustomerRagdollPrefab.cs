using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Customers;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// A customer's ragdoll: a body with a collider on eleven bones (hips, chest, head, both upper and
/// lower arms and legs), each but the hips hinged to its parent bone's body, all switched off until
/// the ragdoll falls. Bones are on the "Ragdoll" layer, which meets only the ground, the default
/// layer and obstacles: the bones of one figure never push each other apart, and food, players and
/// triggers pass through them.
/// </summary>
public static class CustomerRagdollPrefab
{
    public const string RagdollLayerName = "Ragdoll";

    /// <summary>Masses kept close to each other (within a factor of three): a chain of very unequal bodies stretches its joints.</summary>
    private static readonly (string Bone, string? Parent, float Mass, float Radius, float Length, float Limit)[] bones =
    [
        (HumanoidRig.Hips, null, 3f, 0.13f, 0.16f, 0f),
        (HumanoidRig.Chest, HumanoidRig.Hips, 3f, 0.14f, 0.2f, 30f),
        (HumanoidRig.Head, HumanoidRig.Chest, 1.5f, 0.12f, 0f, 40f),
        (HumanoidRig.LeftUpperArm, HumanoidRig.Chest, 1f, 0.05f, HumanoidRig.UpperArmLength, 80f),
        (HumanoidRig.LeftLowerArm, HumanoidRig.LeftUpperArm, 1f, 0.045f, HumanoidRig.LowerArmLength, 100f),
        (HumanoidRig.RightUpperArm, HumanoidRig.Chest, 1f, 0.05f, HumanoidRig.UpperArmLength, 80f),
        (HumanoidRig.RightLowerArm, HumanoidRig.RightUpperArm, 1f, 0.045f, HumanoidRig.LowerArmLength, 100f),
        (HumanoidRig.LeftUpperLeg, HumanoidRig.Hips, 1.5f, 0.07f, HumanoidRig.UpperLegLength, 70f),
        (HumanoidRig.LeftLowerLeg, HumanoidRig.LeftUpperLeg, 1.5f, 0.06f, HumanoidRig.LowerLegLength, 100f),
        (HumanoidRig.RightUpperLeg, HumanoidRig.Hips, 1.5f, 0.07f, HumanoidRig.UpperLegLength, 70f),
        (HumanoidRig.RightLowerLeg, HumanoidRig.RightUpperLeg, 1.5f, 0.06f, HumanoidRig.LowerLegLength, 100f),
    ];

    /// <summary>Adds the bones' bodies and the controller to the customer <paramref name="root"/> (which carries its animator).</summary>
    public static CustomerRagdollController Add(GameObject root)
    {
        int layer = Layers.Define(RagdollLayerName);
        var bodies = new Rigidbody[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var (name, parent, mass, radius, length, limit) = bones[i];
            var bone = root.Transform.FindInDescendants(name)!.GameObject;
            bone.Layer = layer;
            bodies[i] = bone.AddComponent<Rigidbody>(r =>
            {
                r.Mass = mass;
                r.IsKinematic = true;
                r.AngularDrag = 0.5f;
                r.Enabled = false;
            });
            if (name == HumanoidRig.Head || name == HumanoidRig.Hips)
            {
                bone.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = radius;
                    c.Center = new Vector3(0, name == HumanoidRig.Head ? 0.12f : 0f, 0);
                    c.Enabled = false;
                });
            }
            else
            {
                // Arms and legs hang down their bone; the chest stands up from it.
                float along = name == HumanoidRig.Chest ? 0.1f : -length / 2;
                bone.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = radius;
                    c.Height = length + 2 * radius;
                    c.Direction = 1;
                    c.Center = new Vector3(0, along, 0);
                    c.Enabled = false;
                });
            }
            if (parent is null) continue;
            var parentBody = Array.Find(bodies, b => b is not null && b.GameObject.Name == parent)!;
            // The joint sits at the bone's origin, fixed in the parent bone where the rig puts it
            // (the rig is in its rest pose while the scene is built).
            var connectedAnchor = parentBody.Transform.InverseTransformPoint(bone.Transform.Position);
            bone.AddComponent<HingeJoint>(j =>
            {
                j.ConnectedBody = parentBody;
                j.Anchor = Vector3.Zero;
                j.AutoConfigureConnectedAnchor = false;
                j.ConnectedAnchor = connectedAnchor;
                j.Axis = Vector3.UnitX;
                j.UseLimits = true;
                j.Limits = new JointLimits { Min = -limit, Max = limit };
                j.Enabled = false;
            });
        }
        return root.AddComponent<CustomerRagdollController>(c =>
        {
            c.animator = root.GetComponent<Animator>()!;
            c.rigidbodies = bodies;
            c.standingUpDuration = 1f;
        });
    }
}
