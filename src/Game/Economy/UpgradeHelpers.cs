using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Economy;

/// <summary>
/// Hires the helper deliverers that the helpers track pays for: one per bought level, on top of the
/// helpers that come with a shop. A hired helper appears at <see cref="arrival"/> (the pier), and
/// the delivery manager gives it food to carry from then on.
/// </summary>
public sealed class UpgradeHelpers : Behaviour
{
    public AgentBrain[] helpers = [];
    public DeliveryManager manager = null!;
    public Transform arrival = null!;

    private Action<UpgradeTrack, int> onLevelBought = null!;

    /// <summary>Helpers hired so far.</summary>
    public int Hired { get; private set; }

    protected override void Start()
    {
        onLevelBought = (track, _) => { if (track == UpgradeTrack.Helpers) HireUpToLevel(); };
        Upgrades.OnLevelBought += onLevelBought;
        HireUpToLevel();
    }

    protected override void OnDestroy() => Upgrades.OnLevelBought -= onLevelBought;

    private void HireUpToLevel()
    {
        int wanted = Math.Min(Upgrades.ExtraHelpers, helpers.Length);
        for (; Hired < wanted; Hired++)
        {
            var helper = helpers[Hired];
            // Side by side along the pier, so two hired at once do not stand in one another.
            var at = arrival.Position + new Vector3(0, 0, 0.9f * (Hired % 3 - 1));
            helper.Transform.Position = at;
            helper.GameObject.SetActive(true);
            helper.GetComponent<NavMeshAgent>()?.Warp(at);
            manager.AddDeliverer(helper);
        }
    }
}
