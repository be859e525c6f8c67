using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Packages;
using FoodFling.Game.Tests.Customers;

namespace FoodFling.Game.Tests.Deliverers;

/// <summary>
/// The customers' serving ground (<see cref="CustomerScene"/>) with helper deliverers from the
/// prefab at the given points (south of the waiting area), their delivery manager and, unless
/// switched off, the dispatcher bound for the waiting area.
/// </summary>
internal sealed class AgentScene : IDisposable
{
    public static readonly Vector3[] DefaultAgents = [new(-4f, 0f, -16f), new(4f, 0f, -16f)];

    public AgentScene(int customers = 1, Vector3[]? agents = null, bool dispatcher = true, Action<Scene, AgentScene>? extra = null,
        int seed = GameHost.DefaultSeed)
    {
        agents ??= [DefaultAgents[0]];
        Customers = new CustomerScene(customers, scene =>
        {
            Transform area = null!;
            foreach (var root in scene.RootObjects)
                if (root.Name == "WaitingArea") area = root.Transform;
            for (int i = 0; i < agents.Length; i++) Agents.Add(AgentPrefab.Add(scene, "Agent" + i, agents[i], 5));
            extra?.Invoke(scene, this);
            if (dispatcher)
            {
                Dispatcher = AgentPrefab.AddDispatch(scene, area);
                Manager = Dispatcher.deliveryManager;
            }
            else
            {
                Manager = new GameObject("DeliveryManager", scene).AddComponent<DeliveryManager>();
            }
        }, seed: seed);
    }

    public CustomerScene Customers { get; }
    public List<AgentBrain> Agents { get; } = new();
    public AgentBrain Agent => Agents[0];
    public DeliveryManager Manager { get; private set; } = null!;
    public AgentDispatcher? Dispatcher { get; private set; }

    public void Step(int frames = 1) => Customers.Step(frames);
    public void RunSeconds(float seconds) => Customers.RunSeconds(seconds);
    public bool RunUntil(Func<bool> done, float seconds) => Customers.RunUntil(done, seconds);

    /// <summary>A pooled burger let go loose on the ground at <paramref name="position"/> as a take area leaves it: made, free body, pick-up on.</summary>
    public AbstractPackage LayFood(Vector3 position)
    {
        var package = Customers.Take(position + new Vector3(0f, 0.3f, 0f));
        package.ChangeState(PackageState.Prepare);
        package.AddPhysicsForce(Vector3.Zero);
        return package;
    }

    /// <summary>Lets the customers settle in the waiting area (every one idle, none still walking in).</summary>
    public void SettleCustomers()
    {
        Step();
        Assert.True(RunUntil(() =>
        {
            foreach (var c in Customers.Customers)
                if (c.customerStateBehaviour.currentState is CustomerState.Entering) return false;
            return true;
        }, 20f), "customers never arrived");
    }

    public void Dispose() => Customers.Dispose();
}
