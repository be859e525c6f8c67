using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tutorial;

/// <summary>Completes the food step at the fifth pick-up of the listed packages (once; the list's length does not matter).</summary>
public sealed class TutorialCoffeePackagesTracker : Behaviour
{
    public const int PickUpsToComplete = 5;

    public int pickedUpPackages;
    public AbstractPackage[] packages = [];

    private readonly Action<AbstractPackage> onPickedUp;

    public TutorialCoffeePackagesTracker() => onPickedUp = OnPickedUp;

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
        if (pickedUpPackages == PickUpsToComplete) TutorialManager.Instance?.OnCoffeePickUpCompleted();
    }
}
