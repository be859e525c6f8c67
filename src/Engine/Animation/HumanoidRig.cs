using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Animation;

/// <summary>
/// The joint hierarchy shared by every character: hips, spine, chest, neck, head, both arms (upper,
/// lower, hand), both legs (upper, lower, foot) and a hold point in the right hand. Joints are scene
/// objects named by the constants here, with identity rest rotations, so one set of clips and every
/// look fit every character. The figure stands on its root's origin facing +z, about 1.2 units tall;
/// arms hang along −y. Clip rotations: x pitches a limb (negative swings it forward), z raises it
/// sideways (positive outward for the right side, negative for the left), y twists.
/// </summary>
public sealed class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";
    public const string HoldPoint = "HoldPoint";

    /// <summary>Height of the hips joint above the root.</summary>
    public const float HipsHeight = 0.55f;
    /// <summary>Lengths of the upper and lower arm, upper and lower leg.</summary>
    public const float UpperArmLength = 0.2f, LowerArmLength = 0.18f, UpperLegLength = 0.25f, LowerLegLength = 0.25f;

    /// <summary>The joints below the hips that arm layers move (chest up, both arms).</summary>
    public static readonly string[] UpperBody =
    {
        Spine, Chest, Neck, Head, LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
    };

    /// <summary>Both arms only.</summary>
    public static readonly string[] Arms = { LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand };

    private readonly Dictionary<string, Transform> joints = new(StringComparer.Ordinal);

    private HumanoidRig(Transform root) => Root = root;

    /// <summary>The object the rig was built under.</summary>
    public Transform Root { get; }

    /// <summary>The joint named <paramref name="name"/> (one of the constants).</summary>
    public Transform this[string name] => joints[name];

    /// <summary>Every joint by name. Do not modify.</summary>
    public IReadOnlyDictionary<string, Transform> Joints => joints;

    /// <summary>Builds the joints as children of <paramref name="root"/> in its scene.</summary>
    public static HumanoidRig Build(Transform root)
    {
        var rig = new HumanoidRig(root);
        var hips = rig.Add(Hips, root, new Vector3(0, HipsHeight, 0));
        var spine = rig.Add(Spine, hips, new Vector3(0, 0.1f, 0));
        var chest = rig.Add(Chest, spine, new Vector3(0, 0.14f, 0));
        var neck = rig.Add(Neck, chest, new Vector3(0, 0.17f, 0));
        rig.Add(Head, neck, new Vector3(0, 0.06f, 0));
        foreach (var (side, sign) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = rig.Add(side + "UpperArm", chest, new Vector3(0.17f * sign, 0.12f, 0));
            var lowerArm = rig.Add(side + "LowerArm", upperArm, new Vector3(0, -UpperArmLength, 0));
            rig.Add(side + "Hand", lowerArm, new Vector3(0, -LowerArmLength, 0));
            var upperLeg = rig.Add(side + "UpperLeg", hips, new Vector3(0.085f * sign, -0.04f, 0));
            var lowerLeg = rig.Add(side + "LowerLeg", upperLeg, new Vector3(0, -UpperLegLength, 0));
            rig.Add(side + "Foot", lowerLeg, new Vector3(0, -LowerLegLength, 0));
        }
        rig.Add(HoldPoint, rig[RightHand], new Vector3(-0.03f, -0.06f, 0.04f));
        return rig;
    }

    private Transform Add(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.GameObject.Scene);
        go.Layer = parent.GameObject.Layer;
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        joints[name] = go.Transform;
        return go.Transform;
    }
}
