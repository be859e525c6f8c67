using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tutorial;

/// <summary>A trigger volume on the coffee island: the player entering it ends the tutorial. Fires once.</summary>
public sealed class TutorialArriveAtCoffeeIsland : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null) return;
        GameObject.SetActive(false);
        TutorialManager.Instance?.EndTutorial();
    }
}
