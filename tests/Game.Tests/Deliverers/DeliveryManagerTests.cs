/*
 * Exercises the manager that names the closest free deliverer and hands it a delivery. Each test
 * builds an AgentScene without customers or dispatcher, so assignments come from the test itself,
 * and steps it once so that the manager starts and fills its table. Queries then go through
 * HasAvailableDeliverers, which returns false and a null agent when none is free. AssignDelivery
 * makes an agent busy, or logs a warning if it cannot take the job.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Game.Content.Prefabs;
using FoodFling.Game.Deliverers;

namespace FoodFling.Game.Tests.Deliverers;

public class DeliveryManagerTests
{
    private const string NotAvailable = "Trying to assign delivery to a non-available deliverer.";

    /// <summary>
    /// The order matters: the tests index the agents by their place here, and a tie goes to the
    /// earlier one.
    /// </summary>
    private static readonly Vector3[] ThreeAgents = [new(-4f, 0f, -12f), new(4f, 0f, -12f), new(0f, 0f, -18f)];

    /// <summary>Three agents and a manager, no dispatcher and no customers; started.</summary>
    private static AgentScene ThreeIdleAgents()
    {
        var s = new AgentScene(customers: 0, agents: ThreeAgents, dispatcher: false);
        s.Step();
        return s;
    }

    /// <summary>
    /// Distances to the three agents: (0, -12) gives 4, 4 and 6 m, so the tie goes to agent 0; (3,
    /// -12) gives 7, 1 and 6.7 m; (0, -25) gives 13.6, 13.6 and 7 m; (-20, -12) gives 16, 24 and
    /// 20.9 m.
    /// </summary>
    [Theory]
    [InlineData(0f, -12f, 0)]  // equidistant from the first two: the first in the table
    [InlineData(3f, -12f, 1)]
    [InlineData(0f, -25f, 2)]
    [InlineData(-20f, -12f, 0)]
    public void TheClosestFreeAgentIsNamedAndATieKeepsTheFirst(float x, float z, int expected)
    {
        using var s = ThreeIdleAgents();
        Assert.Equal(s.Agents, s.Manager.deliverers);
        Assert.True(s.Manager.HasAvailableDeliverers(out var closest, new Vector3(x, 0f, z)));
        Assert.Same(s.Agents[expected], closest);
    }

    [Fact]
    public void BusyAgentsArePassedOverAndWithAllBusyNoneIsNamed()
    {
        using var s = ThreeIdleAgents();
        // About 36 m from agent 0, so the agents are still on their way, and busy, after the ten
        // frames below.
        var far = new Vector3(20f, 0f, 15f);
        s.Manager.AssignDelivery(s.Agents[0], s.LayFood(far), far);
        // Agent 0 would be the closest (2 m); of the free ones agent 1 (6 m) beats agent 2 (6.3 m).
        var near = new Vector3(-2f, 0f, -12f);
        Assert.True(s.Manager.HasAvailableDeliverers(out var closest, near));
        Assert.Same(s.Agents[1], closest);

        s.Manager.AssignDelivery(s.Agents[1], s.LayFood(far + Vector3.UnitX), far);
        s.Manager.AssignDelivery(s.Agents[2], s.LayFood(far - Vector3.UnitX), far);
        s.Step(10);
        // The variable still holds agent 1 from the first query, so the call has to overwrite it
        // with null.
        Assert.False(s.Manager.HasAvailableDeliverers(out closest, near));
        Assert.Null(closest);
    }

    [Fact]
    public void AssigningToABusyAgentOnlyWarnsAndTheFirstDeliveryGoesOn()
    {
        using var s = ThreeIdleAgents();
        var first = s.LayFood(new Vector3(10f, 0f, -12f));
        var second = s.LayFood(new Vector3(-10f, 0f, -12f));
        // The whole list of captured lines is compared later, so the first, accepted assignment
        // must log nothing.
        using var log = new LogCapture();
        s.Manager.AssignDelivery(s.Agent, first, Vector3.Zero);
        s.Step(5);
        s.Manager.AssignDelivery(s.Agent, second, Vector3.Zero);
        Assert.Equal(new[] { new LogLine(LogLevel.Warning, NotAvailable) }, log.Lines);
        Assert.Same(first, s.Agent.CurrentPackage);
        Assert.False(s.Manager.IsAvailable(s.Agent));
        s.Step(30);
        // The packages lie at x = 10 and x = -10, so the sign of the destination tells which one
        // the agent is walking to.
        Assert.True(s.Agent.navigationAgent.Destination.X > 9f, "walks to the first package");
    }

    [Fact]
    public void WithoutAgentsThereIsNoTableNoneIsFreeAndAssigningWarns()
    {
        // The agent list is empty, but an inactive agent is added, so there is one to pass to
        // AssignDelivery although the manager's table leaves it out.
        using var s = new AgentScene(customers: 0, agents: [], dispatcher: false, extra: (scene, rig) =>
            rig.Agents.Add(AgentPrefab.Add(scene, "Locked", new Vector3(0f, 0f, -15f), 5, active: false)));
        s.Step();
        Assert.Empty(s.Manager.deliverers);
        Assert.False(s.Manager.HasAvailableDeliverers(out var closest, Vector3.Zero));
        Assert.Null(closest);
        using var log = new LogCapture();
        s.Manager.AssignDelivery(s.Agent, s.LayFood(new Vector3(0f, 0f, -10f)), Vector3.Zero);
        Assert.Equal(new[] { new LogLine(LogLevel.Warning, NotAvailable) }, log.Lines);
        Assert.Null(s.Agent.CurrentPackage);
    }

    [Fact]
    public void AHelperUnlockedInPlayJoinsWhenAddedAndASwitchedOffOneIsPassedOver()
    {
        using var s = new AgentScene(customers: 0, agents: [new(-4f, 0f, -12f)], dispatcher: false, extra: (scene, rig) =>
            rig.Agents.Add(AgentPrefab.Add(scene, "Locked", new Vector3(4f, 0f, -12f), 5, active: false)));
        s.Step();
        var (first, unlocked) = (s.Agents[0], s.Agents[1]);
        Assert.Equal(new[] { first }, s.Manager.deliverers);

        // Switched on only: still not the manager's.
        unlocked.GameObject.SetActive(true);
        s.Step();
        // This is the unlocked agent's own starting place; it would win if being active were
        // enough.
        Assert.True(s.Manager.HasAvailableDeliverers(out var closest, new Vector3(4f, 0f, -12f)));
        Assert.Same(first, closest);

        s.Manager.AddDeliverer(unlocked);
        // Added twice on purpose: the table must still hold it once.
        s.Manager.AddDeliverer(unlocked);
        Assert.Equal(new[] { first, unlocked }, s.Manager.deliverers);
        Assert.True(s.Manager.HasAvailableDeliverers(out closest, new Vector3(4f, 0f, -12f)));
        Assert.Same(unlocked, closest);

        // The next query asks at the first agent's starting place with no frame in between, so
        // being switched off must count at the moment of the query.
        first.GameObject.SetActive(false);
        Assert.True(s.Manager.HasAvailableDeliverers(out closest, new Vector3(-4f, 0f, -12f)));
        Assert.Same(unlocked, closest);
    }
}
