using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Traversal;

/// <summary>A trigger volume around the production island: keeps the player brain's island flag while the player is inside.</summary>
public sealed class PlayerIslandTrigger : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        var brain = other.GetComponent<PlayerBrain>();
        if (brain is not null) brain.playerIsInProductionIsland = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var brain = other.GetComponent<PlayerBrain>();
        if (brain is not null) brain.playerIsInProductionIsland = false;
    }
}
