using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>Physics layer numbers and masks, looked up by name once when created.</summary>
public sealed class LayersMaskHandler : Behaviour
{
    public int defaultLayer;
    public int package;
    public LayerMask groundMask;
    public LayerMask virtualColliderMask;
    public LayerMask foodMask;
    public LayerMask customersMask;

    protected override void Awake()
    {
        defaultLayer = Layers.NameToLayer("Default");
        package = Layers.NameToLayer("Package/Core");
        groundMask = LayerMask.GetMask("Ground");
        virtualColliderMask = LayerMask.GetMask("Env/VirtualCollider");
        foodMask = LayerMask.GetMask("Food/Core");
        customersMask = LayerMask.GetMask("Customer/Core");
    }
}
