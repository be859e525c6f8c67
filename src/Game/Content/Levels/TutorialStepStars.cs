using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// The round's collectables on the level are the tutorial's stars: each step done adds one to the
/// round's counter and bursts stars from the player into the HUD's star counter, which shows from
/// the first star on.
/// </summary>
public sealed class TutorialStepStars : Behaviour
{
    public TutorialManager manager = null!;
    public UiCollectableVfx stars = null!;
    public GameObject starCounter = null!;

    private Action<int>? onStepShown;

    protected override void Start()
    {
        onStepShown = OnStepShown;
        manager.onStepShown += onStepShown;
    }

    protected override void OnDestroy()
    {
        if (onStepShown is not null && manager.IsAlive()) manager.onStepShown -= onStepShown;
    }

    private void OnStepShown(int step)
    {
        if (step < 1) return;
        GameFlowService.Instance?.roundCollectables.AddToCollectables();
        if (!starCounter.ActiveSelf) starCounter.SetActive(true);
        var player = PlayerService.Instance?.playerTransform;
        if (player.IsAlive()) stars.worldTarget.Position = player.Position + new System.Numerics.Vector3(0f, 1.2f, 0f);
        if (stars.IsActiveAndEnabled) stars.PlayCollectVfx();
    }
}
