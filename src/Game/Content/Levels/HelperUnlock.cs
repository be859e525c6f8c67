using FoodFling.Engine.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Brings the level's helper deliverers in once a given shop is bought (restored at start or paid
/// during play): they appear and the delivery manager starts giving them food to carry.
/// </summary>
public sealed class HelperUnlock : Behaviour
{
    public Producer shop = null!;
    public AgentBrain[] helpers = [];
    public DeliveryManager manager = null!;

    private bool unlocked;

    protected override void Update()
    {
        if (unlocked || !shop.IsPurchased) return;
        unlocked = true;
        for (int i = 0; i < helpers.Length; i++)
        {
            helpers[i].GameObject.SetActive(true);
            manager.AddDeliverer(helpers[i]);
        }
        Enabled = false;
    }
}
