using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tutorial;

/// <summary>Completes the first step once every listed package has been picked up.</summary>
public sealed class TutorialStepTracker : Behaviour
{
    public int pickedUpPackages;
    public AbstractPackage[] packages = [];

    private readonly Action<AbstractPackage> onPickedUp;

    public TutorialStepTracker() => onPickedUp = OnPickedUp;

    protected override void Start()
    {
        for (int i = 0; i < packages.Length; i++) packages[i].onPickedUp += onPickedUp;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < packages.Length; i++)
            if (packages[i] is not null) packages[i].onPickedUp -= onPickedUp;
    }

    private void OnPickedUp(AbstractPackage package)
    {
        pickedUpPackages++;
        if (pickedUpPackages == packages.Length) TutorialManager.Instance?.OnBoxPickUpCompleted();
    }
}
