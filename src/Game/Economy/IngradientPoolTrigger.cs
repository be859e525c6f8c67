using FoodFling.Engine.Core;

namespace FoodFling.Game.Economy;

/// <summary>Runs its pool's clock each frame once the shop is bought.</summary>
public sealed class IngradientPoolTrigger : Behaviour
{
    public Producer producer = null!;
    public IngradientPool pool = null!;

    protected override void Awake() => pool = GetComponentInParent<IngradientPool>(includeInactive: true)!;

    protected override void Update()
    {
        if (producer.IsPurchased) pool.SpawnByTrigger();
    }
}
