namespace FoodFling.Game.Economy;

/// <summary>Where a shop's finished food lands; the food is picked up there like any loose package.</summary>
public sealed class ProducerCircleTakeArea : ProducerCircleArea
{
}
