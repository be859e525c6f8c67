using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tutorial;

/// <summary>A trigger volume around the customers: the player entering it allows throwing. Fires once.</summary>
public sealed class TutorialArriveAtCustomersTracker : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null) return;
        GameObject.SetActive(false);
        TutorialManager.Instance?.OnArrivedAtCustomers();
    }
}
