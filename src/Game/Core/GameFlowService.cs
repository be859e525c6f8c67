using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>Round flow objects of a level, wired in the scene.</summary>
public sealed class GameFlowService : Behaviour
{
    private static GameFlowService? instance;

    public static GameFlowService? Instance => instance;

    public GameEvents gameEvents = null!;
    public RoundCollectables roundCollectables = null!;
    public LayersMaskHandler layersMaskHandler = null!;

    protected override void Awake() => Singleton.Register(ref instance, this);
}
