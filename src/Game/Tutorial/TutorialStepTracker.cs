namespace FoodFling.Game.Tutorial;

/// <summary>Completes the first step once every listed package has been picked up.</summary>
public sealed class TutorialStepTracker : PackagePickUpTracker
{
    protected override void OnCounted(int count)
    {
        if (count == packages.Length) TutorialManager.Instance?.OnBoxPickUpCompleted();
    }
}
