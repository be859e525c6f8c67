using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The parts of one shop built by <see cref="ShopPrefab.Add"/>, for wiring and checks.</summary>
public sealed record Shop(
    Producer Producer,
    ProducerPurchase Purchase,
    ProducerFx Fx,
    ProducerCirclePutArea PutArea,
    ProducerConveyor Conveyor,
    ProducerCircleTakeArea TakeArea,
    VirtualCamera IslandCamera,
    GameObject IngradientIsland,
    IngradientPool Pool,
    WorldLabel PriceLabel);
