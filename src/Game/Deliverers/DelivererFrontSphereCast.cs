/*
 * Update reuses one hit buffer for each sweep along the forward axis and passes the whole array,
 * empty slots included, to CheckFront on the brain found in Awake.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Core;

namespace FoodFling.Game.Deliverers;

/// <summary>Sweeps a sphere ahead of the deliverer every frame and hands the hits to its brain.</summary>
public sealed class DelivererFrontSphereCast : Behaviour
{
    public float detectionRadius = 10f;
    public float sphereCastRadius = 2f;

    private readonly RaycastHit[] rayHits = new RaycastHit[3];
    private DelivererBrain delivererBrain = null!;

    protected override void Awake() => delivererBrain = GetComponent<DelivererBrain>()!;

    protected override void Update()
    {
        // The cast writes only the slots it fills, so without clearing, old hits would keep
        // departed customers in front.
        Array.Clear(rayHits);
        int mask = GameFlowService.Instance!.layersMaskHandler.customersMask;
        Physics.SphereCastNonAlloc(Transform.Position, sphereCastRadius, Transform.Forward, rayHits, detectionRadius, mask);
        delivererBrain.CheckFront(rayHits);
    }
}
