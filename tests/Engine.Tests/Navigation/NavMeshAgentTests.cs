/*
 * Exercises navigation through a running scene: agents that walk their game object, the static
 * queries, and a bake from box colliders. Make builds a TestScene with a 20 × 20 ground, a 4 × 4
 * obstacle at its centre, a named area and a walker, then bakes. The agent tests take the scene
 * and agent it returns, set a destination, step the scene and read the transform. The collider
 * test fills its own scene and sets the layer masks before it bakes. Each test disposes its scene
 * through a using local.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Navigation;
using FoodFling.Engine.Tests;

namespace FoodFling.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>Ground and an obstacle given to the bake by a scene component.</summary>
    private sealed class Ground : Behaviour, INavMeshSource
    {
        public void CollectNavSources(List<NavMeshBuildSource> sources)
        {
            sources.Add(NavMeshBuildSource.Walkable(NavShape.Rectangle(Vector2.Zero, new Vector2(20f, 20f)), 0f));
            sources.Add(NavMeshBuildSource.Obstacle(NavShape.Rectangle(Vector2.Zero, new Vector2(4f, 4f))));
        }
    }

    private static (TestScene, NavMeshAgent) Make()
    {
        // Filled in by the scene callback; the agent! below holds because the callback has run by
        // the time the TestScene constructor returns.
        NavMeshAgent? agent = null;
        var t = new TestScene(scene =>
        {
            new GameObject("ground").AddComponent<Ground>();
            new GameObject("waiting").AddComponent<NavMeshArea>(a => { a.AreaName = "WaitingArea"; a.Transform.Position = new Vector3(5, 0, 5); });
            var walker = new GameObject("walker");
            walker.Transform.Position = new Vector3(0, 0, -7);
            agent = walker.AddComponent<NavMeshAgent>(a => { a.Speed = 3f; a.StoppingDistance = 0.3f; });
        });
        t.Scene.GetSystem<NavigationSystem>().Bake();
        return (t, agent!);
    }

    [Fact]
    public void AgentWalksItsObjectRoundTheObstacleAndStopsWithinStoppingDistance()
    {
        var (t, agent) = Make();
        using var _ = t;
        t.Step();
        agent.SetDestination(new Vector3(0, 0, 7));
        float closestToCentre = float.MaxValue;
        for (int i = 0; i < 60 * 10; i++)
        {
            t.Step();
            var p = agent.Transform.Position;
            // The larger of |x| and |z| is the distance in square rings round the origin, so a
            // value of 2 or more means outside the 4 × 4 obstacle. At (2.5, 1) it is 2.5, at (1.9,
            // 0) it is 1.9 and the test fails.
            closestToCentre = MathF.Min(closestToCentre, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        Assert.True(closestToCentre >= 2f, $"walked into the obstacle ({closestToCentre})");
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance + 0.1f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 7)) < 0.5f);
    }

    [Fact]
    public void TeleportingTheTransformMovesTheAgent()
    {
        var (t, agent) = Make();
        using var _ = t;
        t.Step();
        agent.Transform.Position = new Vector3(-8, 0, 8);
        agent.SetDestination(new Vector3(-8, 0, 4));
        t.RunSeconds(3f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-8, 0, 4)) < 0.5f);
    }

    [Fact]
    public void TurningAStandingAgentsTransformKeepsTheNewFacing()
    {
        var (t, agent) = Make();
        using var _ = t;
        t.Step(3);
        var facingX = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // The facing is written again before each of several steps, so an agent that restores a
        // rotation of its own while standing would show up here.
        for (int i = 0; i < 5; i++)
        {
            agent.Transform.Rotation = facingX;
            t.Step();
        }
        Assert.True(MathUtil.Angle(facingX, agent.Transform.Rotation) < 0.5f, $"facing reset to {agent.Transform.Forward}");
        Assert.Equal(new Vector3(0, 0, -7), agent.Transform.Position);

        // Walking afterwards starts from the new facing and turns towards the path.
        agent.SetDestination(new Vector3(-8, 0, -7));
        t.Step(2);
        // The path leads along -X, straight behind the facing of +X. Forward.X near -1 after two
        // steps would mean the half turn was made in one go.
        Assert.True(agent.Transform.Forward.X > -0.99f, "turned at once instead of at its angular speed");
    }

    [Fact]
    public void DisabledAgentDoesNotMove()
    {
        var (t, agent) = Make();
        using var _ = t;
        t.Step();
        agent.SetDestination(new Vector3(8, 0, -7));
        agent.Enabled = false;
        t.RunSeconds(2f);
        // Compared without tolerance: the disabled agent must not shift its transform at all, even
        // with a destination set beforehand.
        Assert.Equal(new Vector3(0, 0, -7), agent.Transform.Position);
    }

    [Fact]
    public void StaticQueriesUseTheActiveScenesMesh()
    {
        var (t, _) = Make();
        // Two underscores, because a local really named _ would capture the out _ below, which has
        // to stay a discard.
        using var __ = t;
        Assert.True(NavMeshQuery.GetAreaFromName("WaitingArea") > 0);
        Assert.Equal(-1, NavMeshQuery.GetAreaFromName("Nowhere"));
        Assert.True(NavMeshQuery.SamplePosition(new Vector3(9, 0, 9), out var hit, 10f));
        Assert.True(hit.Distance < 1f);
        // The ground ends at 10 on both axes, so (40, 40) is at least 30 × √2, about 42, from it
        // and beyond the range of 10.
        Assert.False(NavMeshQuery.SamplePosition(new Vector3(40, 0, 40), out _, 10f));
    }
}

public class NavigationBakeFromCollidersTests
{
    [Fact]
    public void GroundBoxesAreWalkableAndStaticSolidsAreCutOut()
    {
        using var t = new TestScene(_ =>
        {
            var ground = new GameObject("ground") { Layer = TestLayers.Of("Ground") };
            // A box 1 high centred at -0.5 has its top at 0, the height the sample is expected to
            // return.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<FoodFling.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
            var rock = new GameObject("rock") { Layer = TestLayers.Of("Obstacle") };
            rock.AddComponent<FoodFling.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(4, 2, 4));
            var zone = new GameObject("zone");
            zone.AddComponent<FoodFling.Engine.Physics.BoxCollider>(b => { b.Size = new Vector3(6, 2, 6); b.IsTrigger = true; });
            zone.Transform.Position = new Vector3(6, 0, 6);
        });
        var navigation = t.Scene.GetSystem<NavigationSystem>();
        navigation.WalkableMask = TestLayers.Mask("Ground");
        // The zone sets no layer, so the default layer is made an obstacle layer too. Without it
        // the trigger would be passed over for its layer, and the trigger check below would prove
        // nothing.
        navigation.ObstacleMask = TestLayers.Mask("Obstacle") | LayerMask.FromLayer(Layers.Default);
        var mesh = navigation.Bake();
        Assert.True(mesh.SamplePosition(new Vector3(8, 0, 8), out var onGround, 0.5f, NavMesh.AllAreas));
        Assert.Equal(0f, onGround.Position.Y, 3);
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(0, 0, 0)));    // under the rock
        Assert.NotEqual(-1, mesh.FindPolygon(new Vector3(6, 0, 6))); // a trigger is no obstacle
        Assert.Equal(-1, mesh.FindPolygon(new Vector3(15, 0, 0)));   // off the island
    }
}
