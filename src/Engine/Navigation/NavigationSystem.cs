using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Physics;

namespace FoodFling.Engine.Navigation;

/// <summary>
/// A scene's navigation: the baked <see cref="NavMesh"/> and the crowd of agents on it. Agents step
/// once per frame after the frame callbacks, then their transforms follow. Baking is an explicit
/// call: <see cref="Bake"/> collects every <see cref="INavMeshSource"/> in the scene.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    /// <inheritdoc/>
    public override Diagnostics.FramePhase? TimedAs => Diagnostics.FramePhase.Navigation;

    private readonly NavCrowd crowd = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshAgent> pendingAdd = new();
    private readonly List<NavMeshAgent> pendingRemove = new();
    private readonly List<NavMeshBuildSource> sources = new();
    private readonly List<INavMeshSource> providers = new();
    private readonly List<Collider> colliders = new();

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>The settings of the next bake.</summary>
    public NavMeshBuildSettings Settings { get; } = new();

    /// <summary>The number of agents that step with the crowd.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Layers whose static box colliders' top faces are walkable ground; none until the game says.</summary>
    public LayerMask WalkableMask { get; set; } = LayerMask.None;

    /// <summary>Layers whose static solid colliders are cut out of the walkable ground (default: <see cref="Layers.Default"/>).</summary>
    public LayerMask ObstacleMask { get; set; } = LayerMask.FromLayer(Layers.Default);

    /// <summary>
    /// Bakes the mesh from the scene's active sources and returns it: the top faces of static box
    /// colliders on <see cref="WalkableMask"/> are walkable, static solid colliders on <see cref="ObstacleMask"/> are
    /// obstacles, and every <see cref="INavMeshSource"/> adds its own shapes (area volumes).
    /// </summary>
    public NavMesh Bake()
    {
        sources.Clear();
        providers.Clear();
        colliders.Clear();
        Scene.FindComponents(colliders);
        for (int i = 0; i < colliders.Count; i++) AddCollider(colliders[i]);
        Scene.FindComponents(providers);
        for (int i = 0; i < providers.Count; i++)
            if (providers[i] is not Behaviour b || b.IsActiveAndEnabled)
                providers[i].CollectNavSources(sources);
        Mesh = baked = NavMeshBuilder.Build(Settings, sources);
        for (int i = 0; i < agents.Count; i++) agents[i].OnMeshChanged();
        return Mesh;
    }

    private void AddCollider(Collider c)
    {
        if (!c.IsActiveAndEnabled || c.IsTrigger || c is CharacterController) return;
        if (c.GetComponentInParent<Rigidbody>() is { IsKinematic: false }) return; // loose bodies move
        var t = c.Transform;
        var scale = t.LossyScale;
        var centre = t.TransformPoint(c.Center);
        float yaw = MathUtil.ToEuler(t.Rotation).Y;
        var ground = new Vector2(centre.X, centre.Z);
        if (WalkableMask.Contains(c.GameObject.Layer))
        {
            if (c is BoxCollider box)
            {
                var size = box.Size * scale;
                sources.Add(NavMeshBuildSource.Walkable(NavShape.Rectangle(ground, new Vector2(size.X, size.Z), yaw), centre.Y + size.Y / 2f));
            }
            return;
        }
        if (!ObstacleMask.Contains(c.GameObject.Layer)) return;
        switch (c)
        {
            case BoxCollider box:
                var size = box.Size * scale;
                sources.Add(NavMeshBuildSource.Obstacle(NavShape.Rectangle(ground, new Vector2(size.X, size.Z), yaw)));
                break;
            case SphereCollider sphere:
                sources.Add(NavMeshBuildSource.Obstacle(NavShape.Circle(ground, sphere.Radius * MathF.Max(scale.X, scale.Z))));
                break;
            case CapsuleCollider capsule:
                sources.Add(NavMeshBuildSource.Obstacle(NavShape.Circle(ground, capsule.Radius * MathF.Max(scale.X, scale.Z))));
                break;
        }
    }

    // The last mesh this system baked: its buffers go to the next bake once the scene is unloaded.
    private NavMesh? baked;

    /// <summary>Hands the mesh this system baked to the next bake; the unloaded scene's mesh then locates no point.</summary>
    public override void Dispose()
    {
        if (baked is not null) NavMeshBuilder.Recycle(baked);
        baked = null;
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

    private readonly List<NavMeshObstacle> obstacles = new();

    internal void Register(NavMeshObstacle obstacle)
    {
        if (obstacles.Contains(obstacle)) return;
        obstacles.Add(obstacle);
        crowd.Add(obstacle.Motor);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (obstacles.Remove(obstacle)) crowd.Remove(obstacle.Motor);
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
        for (int i = 0; i < obstacles.Count; i++) obstacles[i].BeforeStep();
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
