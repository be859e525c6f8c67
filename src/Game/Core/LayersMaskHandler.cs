/*
 * Awake fills these fields once, so a physics query such as the customer's food overlap test reads
 * a ready mask through GameFlowService.
 */
using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>Physics layer numbers and masks, looked up by name once when created.</summary>
public sealed class LayersMaskHandler : Behaviour
{
    /// <summary>
    /// Plain layer numbers, unlike the LayerMask fields below, which are what an overlap query
    /// filters by.
    /// </summary>
    public int defaultLayer;
    public int package;
    public LayerMask groundMask;
    public LayerMask virtualColliderMask;
    public LayerMask foodMask;
    public LayerMask customersMask;

    protected override void Awake()
    {
        defaultLayer = Layers.Default;
        package = GameLayers.PackageCore;
        groundMask = LayerMask.FromLayer(GameLayers.Ground);
        virtualColliderMask = LayerMask.FromLayer(GameLayers.VirtualCollider);
        foodMask = LayerMask.FromLayer(GameLayers.FoodCore);
        customersMask = LayerMask.FromLayer(GameLayers.CustomerCore);
    }
}
