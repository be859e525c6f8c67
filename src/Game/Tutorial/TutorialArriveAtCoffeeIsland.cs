namespace FoodFling.Game.Tutorial;

/// <summary>A trigger volume on the coffee island: the player entering it ends the tutorial. Fires once.</summary>
public sealed class TutorialArriveAtCoffeeIsland : TutorialArrivalVolume
{
    protected override void OnArrived() => TutorialManager.Instance?.EndTutorial();
}
