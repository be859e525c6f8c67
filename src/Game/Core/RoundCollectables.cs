using FoodFling.Engine.Core;

namespace FoodFling.Game.Core;

/// <summary>The number of collectables taken in this round.</summary>
public sealed class RoundCollectables : Behaviour
{
    private int _roundCollectablesValue;

    public int GetCurrentCollectables() => _roundCollectablesValue;

    public void AddToCollectables() => _roundCollectablesValue++;
}
