using FoodFling.Engine.Core;
using FoodFling.Engine.Navigation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Bakes the scene's navigation mesh in its creation step, from the ground, obstacles and area
/// volumes created before it: place it after the world and before everything that asks the mesh
/// at creation (the customer service looks up its area there).
/// </summary>
public sealed class NavMeshBaker : Behaviour
{
    public float agentRadius = 0.45f;
    public float cellSize = 0.25f;

    protected override void Awake()
    {
        var navigation = GameObject.Scene!.GetSystem<NavigationSystem>();
        navigation.Settings.AgentRadius = agentRadius;
        navigation.Settings.CellSize = cellSize;
        GameLayers.Configure(navigation);
        if (!navigation.Settings.AreaNames.Contains("WaitingArea")) navigation.Settings.AreaNames.Add("WaitingArea");
        navigation.Bake();
    }
}
