namespace FoodFling.Game.Tutorial;

/// <summary>Completes the food step at the fifth pick-up of the listed packages (once; the list's length does not matter).</summary>
public sealed class TutorialCoffeePackagesTracker : PackagePickUpTracker
{
    public const int PickUpsToComplete = 5;

    protected override void OnCounted(int count)
    {
        if (count == PickUpsToComplete) TutorialManager.Instance?.OnCoffeePickUpCompleted();
    }
}
