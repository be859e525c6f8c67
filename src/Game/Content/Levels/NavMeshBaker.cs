using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Bakes the scene's navigation mesh when the scene starts. Placed before the characters, so its
/// start step runs (and the mesh exists) before theirs.
/// </summary>
public sealed class NavMeshBaker : Behaviour
{
    public float agentRadius = 0.45f;
    public float cellSize = 0.25f;

    protected override void Start()
    {
        var navigation = GameObject.Scene!.GetSystem<NavigationSystem>();
        navigation.Settings.AgentRadius = agentRadius;
        navigation.Settings.CellSize = cellSize;
        if (!navigation.Settings.AreaNames.Contains("WaitingArea")) navigation.Settings.AreaNames.Add("WaitingArea");
        navigation.Bake();
    }
}
