using FoodFling.Engine.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Tutorial;

/// <summary>Completes the put step from the third package that lands on the watched put pile on.</summary>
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
        TutorialManager.Instance?.OnPutStepCompleted();
    }
}
