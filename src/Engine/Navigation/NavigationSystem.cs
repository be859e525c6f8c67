using FoodFling.Engine.Core;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A scene's navigation: the baked <see cref="NavMesh"/> and the crowd of agents on it. Agents step
/// once per frame after the frame callbacks, then their transforms follow. Baking is an explicit
/// call: <see cref="Bake"/> collects every <see cref="INavMeshSource"/> in the scene.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    private readonly NavCrowd crowd = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshAgent> pendingAdd = new();
    private readonly List<NavMeshAgent> pendingRemove = new();
    private readonly List<NavMeshBuildSource> sources = new();
    private readonly List<INavMeshSource> providers = new();

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>The settings of the next bake.</summary>
    public NavMeshBuildSettings Settings { get; } = new();

    /// <summary>The number of agents that step with the crowd.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Bakes the mesh from the scene's sources (active objects only) and returns it.</summary>
    public NavMesh Bake()
    {
        sources.Clear();
        providers.Clear();
        Scene.FindComponents(providers);
        for (int i = 0; i < providers.Count; i++)
            if (providers[i] is not Behaviour b || b.IsActiveAndEnabled)
                providers[i].CollectNavSources(sources);
        Mesh = NavMeshBuilder.Build(Settings, sources);
        for (int i = 0; i < agents.Count; i++) agents[i].OnMeshChanged();
        return Mesh;
    }

    /// <summary>Sets an already baked mesh (tests, shared meshes).</summary>
    public void UseMesh(NavMesh mesh)
    {
        Mesh = mesh;
        for (int i = 0; i < agents.Count; i++) agents[i].OnMeshChanged();
    }

    internal void Register(NavMeshAgent agent)
    {
        pendingRemove.Remove(agent);
        if (!agents.Contains(agent) && !pendingAdd.Contains(agent)) pendingAdd.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        pendingAdd.Remove(agent);
        if (agents.Contains(agent) && !pendingRemove.Contains(agent)) pendingRemove.Add(agent);
    }

    public override void Frame(float dt)
    {
        ApplyMembership();
        if (Mesh is null || agents.Count == 0) return;
        for (int i = 0; i < agents.Count; i++) agents[i].BeforeStep(Mesh);
        crowd.Step(dt, Mesh);
        for (int i = 0; i < agents.Count; i++) agents[i].AfterStep();
    }

    private void ApplyMembership()
    {
        for (int i = 0; i < pendingRemove.Count; i++)
        {
            agents.Remove(pendingRemove[i]);
            crowd.Remove(pendingRemove[i].Motor);
        }
        pendingRemove.Clear();
        for (int i = 0; i < pendingAdd.Count; i++)
        {
            agents.Add(pendingAdd[i]);
            crowd.Add(pendingAdd[i].Motor);
        }
        pendingAdd.Clear();
    }
}
