using FoodFling.Game.Core;

namespace FoodFling.Game.Content;

/// <summary>The core service components placed by <see cref="SceneBootstrap.AddCoreServices"/>, for wiring.</summary>
public sealed record CoreServices(
    SaveData SaveData,
    LayersMaskHandler LayersMaskHandler,
    GameEvents GameEvents,
    RoundCollectables RoundCollectables,
    GameFlowService GameFlowService,
    FxService FxService,
    PlayerService PlayerService,
    UIService UIService,
    PackageService PackageService);
