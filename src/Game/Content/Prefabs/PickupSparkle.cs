using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Game.Traversal;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>Sparkles around the jetpack pick-up exactly while it can be collected.</summary>
public sealed class PickupSparkle : Behaviour
{
    public CollectableCollision collectable = null!;
    public ParticleSystem sparkle = null!;

    protected override void Update()
    {
        bool ready = collectable.readyToUse;
        if (ready && !sparkle.IsEmitting) sparkle.Play();
        else if (!ready && sparkle.IsEmitting) sparkle.Stop();
    }
}
