using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Stands in for the first-play tutorial until it exists: on a first play it opens the first
/// shop's pay zone when the level starts (the tutorial does this at the end of its first step),
/// and it ends the first play when the player first sets foot on the customer island (the
/// tutorial's last step), so that later starts keep the saved progress.
/// </summary>
public sealed class FirstPlayGuide : Behaviour
{
    /// <summary>The customer island's walkable rectangle, centre and half size on the ground (x, z).</summary>
    public System.Numerics.Vector3 customerIslandCentre;
    public System.Numerics.Vector2 customerIslandHalfSize;

    private bool firstPlay;

    protected override void Start()
    {
        firstPlay = SaveData.Instance!.IsFirstPlay();
        if (firstPlay) PurchaseService.Instance?.SetFirstPurchasable();
    }

    protected override void Update()
    {
        if (!firstPlay) return;
        var player = PlayerService.Instance?.playerTransform;
        if (!player.IsAlive()) return;
        var p = player.Position - customerIslandCentre;
        if (MathF.Abs(p.X) > customerIslandHalfSize.X || MathF.Abs(p.Z) > customerIslandHalfSize.Y || p.Y < -0.5f) return;
        firstPlay = false;
        SaveData.Instance!.SetFirstPlayDone();
        GameFlowService.Instance?.gameEvents.NewUnlockedSdkEvent();
    }
}
