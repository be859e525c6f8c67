using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tutorial;

/// <summary>A trigger volume of a tutorial step: the player entering it switches it off and reports <see cref="OnArrived"/>, so it fires once.</summary>
public abstract class TutorialArrivalVolume : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerBrain>() is null) return;
        GameObject.SetActive(false);
        OnArrived();
    }

    protected abstract void OnArrived();
}
