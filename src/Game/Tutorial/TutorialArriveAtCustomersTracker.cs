namespace FoodFling.Game.Tutorial;

/// <summary>A trigger volume around the customers: the player entering it allows throwing. Fires once.</summary>
public sealed class TutorialArriveAtCustomersTracker : TutorialArrivalVolume
{
    protected override void OnArrived() => TutorialManager.Instance?.OnArrivedAtCustomers();
}
