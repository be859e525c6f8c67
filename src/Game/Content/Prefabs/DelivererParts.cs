using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// What every deliverer carries, the player and the helpers alike: the pick-up trigger around the
/// feet, a blob shadow, the stack base held in front at chest height on a kinematic body, the
/// stacker, the brain, the front sweep and the stack counter label.
/// </summary>
internal static class DelivererParts
{
    public const float PickupRadius = 1.2f;
    public static readonly Vector3 StackBaseOffset = new(0f, 1.1f, 0.7f);
    public static readonly Vector3 LabelOffset = new(0f, -2.4f, 0f);

    /// <summary>Adds the parts to <paramref name="deliverer"/>; the brain comes after its stacker, which it finds at creation.</summary>
    public static TBrain Add<TBrain>(Scene scene, GameObject deliverer, int maxStacks, float labelSize, Color fullColour,
        Action<TBrain> configureBrain) where TBrain : DelivererBrain, new()
    {
        deliverer.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = PickupRadius;
            c.Center = new Vector3(0, 0.5f, 0);
        });
        if (deliverer.GetComponent<SkinnedMeshRenderer>() is { } body)
        {
            body.CastsBlobShadow = true;
            body.BlobShadowRadius = 0.6f;
        }

        var stackBase = new GameObject("StackParent", scene);
        stackBase.Transform.SetParent(deliverer.Transform, false);
        stackBase.Transform.LocalPosition = StackBaseOffset;
        var baseBody = stackBase.AddComponent<Rigidbody>(r => r.IsKinematic = true);

        var label = new GameObject("StackLabel", scene);
        label.Transform.SetParent(deliverer.Transform, false);
        label.Transform.LocalPosition = new Vector3(0, 3, 0);
        // The counter follows a point 3.22 above the top package; drawn 2.4 lower it sits just over the
        // column under this game's high camera instead of running into the money counter.
        var text = label.AddComponent<WorldLabel>(l => { l.Offset = LabelOffset; l.FontSize = labelSize; });

        var stacker = deliverer.AddComponent<DelivererStacker>(s =>
        {
            s.stackParent = stackBase.Transform;
            s.stackParentRigidBody = baseBody;
            s.maxStacks = maxStacks;
        });
        var brain = deliverer.AddComponent(configureBrain);
        deliverer.AddComponent<DelivererFrontSphereCast>();
        stacker.playerStackUi = label.AddComponent<PlayerStackUi>(u =>
        {
            u.stackCounterLabel = text;
            u.stacker = stacker;
            u.counterGradient.SetKeys(
                [new GradientColorKey(Color.White, 0f), new GradientColorKey(fullColour, 1f)],
                [new GradientAlphaKey(1f, 0f)]);
        });
        return brain;
    }
}
