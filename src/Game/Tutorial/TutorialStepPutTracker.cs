using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// Completes the put step from the third package that lands on the watched put pile on, once the
/// player carries none of the shop's ingredients any more: a player who walked off with beans left
/// had room for fewer than the five coffees of the next step, and no way on.
/// </summary>
public sealed class TutorialStepPutTracker : Behaviour
{
    public const int PutsToComplete = 3;

    public ProducerCirclePutArea putArea = null!;
    public int putCount;

    private readonly Action onLanded;

    public TutorialStepPutTracker() => onLanded = OnPackageLanded;

    protected override void Start() => putArea.OnPackageMovedToStack += onLanded;

    protected override void OnDestroy()
    {
        if (putArea is not null) putArea.OnPackageMovedToStack -= onLanded;
    }

    private void OnPackageLanded()
    {
        if (putCount < PutsToComplete)
        {
            putCount++;
            if (putCount < PutsToComplete) return;
        }
        var stacker = PlayerService.Instance?.playerBrain.delivererStacker;
        if (stacker is not null && stacker.CarriesIngradientFor(putArea.producer)) return;
        TutorialManager.Instance?.OnPutStepCompleted();
    }
}
