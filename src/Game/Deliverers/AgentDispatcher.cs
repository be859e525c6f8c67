using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Deliverers;

/// <summary>
/// Keeps the agent deliverers busy: once a second it looks for loose food (in a take area or on the
/// ground, see <see cref="AgentBrain.IsLoose"/>) that no customer is chasing and no agent is already
/// after, and gives each such package to the free agent closest to it, bound for
/// <see cref="customersArea"/>. An agent still walking to a package that a customer starts to
/// chase is called off. Packages are the scene's pooled ones, collected when the dispatcher starts.
/// </summary>
public sealed class AgentDispatcher : Behaviour
{
    public DeliveryManager deliveryManager = null!;

    /// <summary>Where the customers wait: the destination of every delivery.</summary>
    public Transform customersArea = null!;

    private readonly List<PackageFood> foods = new();
    private readonly List<CustomerBrain> customers = new();

    protected override void Start()
    {
        var scene = GameObject.Scene!;
        scene.FindComponents(foods, includeInactive: true);
        scene.FindComponents(customers, includeInactive: true);
        StartCoroutine(Dispatch());
    }

    private IEnumerator Dispatch()
    {
        while (true)
        {
            yield return Delays.oneSecond;
            if (deliveryManager.IsAlive() && customersArea.IsAlive()) DispatchOnce();
        }
    }

    /// <summary>One round: calls off agents whose package is now chased, then hands out the loose food.</summary>
    public void DispatchOnce()
    {
        var agents = deliveryManager.deliverers;
        for (int i = 0; i < agents.Length; i++)
        {
            var package = agents[i].CurrentPackage;
            if (package is not null && IsChased(package)) agents[i].CancelDelivery();
        }

        var destination = customersArea.Position;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!AgentBrain.IsLoose(food) || IsChased(food) || IsClaimed(food)) continue;
            if (!deliveryManager.HasAvailableDeliverers(out var agent, food.Transform.Position)) return;
            deliveryManager.AssignDelivery(agent, food, destination);
        }
    }

    private bool IsClaimed(AbstractPackage package)
    {
        var agents = deliveryManager.deliverers;
        for (int i = 0; i < agents.Length; i++)
            if (ReferenceEquals(agents[i].CurrentPackage, package)) return true;
        return false;
    }

    /// <summary>A customer is running after the package to catch it.</summary>
    private bool IsChased(AbstractPackage package)
    {
        for (int i = 0; i < customers.Count; i++)
        {
            if (customers[i].IsAlive() && customers[i].IsChasing(package)) return true;
        }
        return false;
    }
}
