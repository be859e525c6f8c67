using FoodFling.Engine.Core;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

/// <summary>Stands in for a package: reads the game flow service in its creation step, as packages do.</summary>
public sealed class ServiceProbe : Behaviour
{
    public int AwakeCount;
    public int PackageLayer = -1;

    protected override void Awake()
    {
        AwakeCount++;
        PackageLayer = GameFlowService.Instance!.layersMaskHandler.package;
        GameObject.Layer = PackageLayer;
    }
}
