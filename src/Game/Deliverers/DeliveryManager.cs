using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Game.Packages;
using FoodFling.Game.Util;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// The scene's agent deliverers with a free/busy flag each: names the closest free one to a point
/// and hands deliveries to free agents as routines run here, which free the agent when they end.
/// The table is built once when the manager starts, from the agents active then; without agents
/// there is no table, every agent counts as unknown and none is ever free.
/// </summary>
public sealed class DeliveryManager : Behaviour
{
    public PackageManager? packageManager;
    public AgentBrain[] deliverers = [];

    private SerializableDictionary<AgentBrain, bool>? availableDeliverers;
    private Dictionary<AgentBrain, Action>? completions;

    protected override void Start()
    {
        var found = new List<AgentBrain>();
        GameObject.Scene!.FindComponents(found);
        deliverers = found.ToArray();
        if (deliverers.Length == 0) return;

        availableDeliverers = new SerializableDictionary<AgentBrain, bool>();
        completions = new Dictionary<AgentBrain, Action>(deliverers.Length);
        for (int i = 0; i < deliverers.Length; i++) AddEntry(deliverers[i]);
    }

    /// <summary>
    /// Adds an agent switched on after the manager started (a helper unlocked in play), free, after
    /// the others; an agent already known does nothing.
    /// </summary>
    public void AddDeliverer(AgentBrain agentBrain)
    {
        if (availableDeliverers is not null && availableDeliverers.ContainsKey(agentBrain)) return;
        availableDeliverers ??= new SerializableDictionary<AgentBrain, bool>();
        completions ??= new Dictionary<AgentBrain, Action>();
        if (Array.IndexOf(deliverers, agentBrain) < 0)
        {
            Array.Resize(ref deliverers, deliverers.Length + 1);
            deliverers[^1] = agentBrain;
        }
        AddEntry(agentBrain);
    }

    private void AddEntry(AgentBrain agent)
    {
        var table = availableDeliverers!;
        table[agent] = true;
        completions![agent] = () => table[agent] = true;
    }

    /// <summary>Gives a delivery to a free agent; a busy or unknown agent only gets a warning.</summary>
    public void AssignDelivery(AgentBrain agentBrain, AbstractPackage package, Vector3 destination)
    {
        if (availableDeliverers is null || !availableDeliverers.TryGetValue(agentBrain, out bool free) || !free)
        {
            Log.Warning("Trying to assign delivery to a non-available deliverer.");
            return;
        }
        availableDeliverers[agentBrain] = false;
        StartCoroutine(agentBrain.Deliver(package, destination, completions![agentBrain]));
    }

    /// <summary>
    /// The free agent closest to <paramref name="position"/>; a tie keeps the one that comes first in
    /// <see cref="deliverers"/>. Agents switched off or destroyed are passed over.
    /// </summary>
    public bool HasAvailableDeliverers([NotNullWhen(true)] out AgentBrain? closestAgentBrain, Vector3 position)
    {
        AgentBrain? closest = null;
        float best = float.MaxValue;
        if (availableDeliverers is not null)
        {
            foreach (var entry in availableDeliverers)
            {
                // A helper switched off or removed since the start would take every delivery and end it at once.
                if (!entry.Value || !entry.Key.IsAlive() || !entry.Key.IsActiveAndEnabled) continue;
                float d = Vector3.Distance(entry.Key.Transform.Position, position);
                if (best > d)
                {
                    closest = entry.Key;
                    best = d;
                }
            }
        }
        closestAgentBrain = closest;
        return closest is not null;
    }

    /// <summary>Whether <paramref name="agentBrain"/> is in the table and free.</summary>
    public bool IsAvailable(AgentBrain agentBrain) =>
        availableDeliverers is not null && availableDeliverers.TryGetValue(agentBrain, out bool free) && free;
}
