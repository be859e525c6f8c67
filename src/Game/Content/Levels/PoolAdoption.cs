using FoodFling.Engine.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// Ingredients placed in the level outside a pool (the tutorial's boxes): once a belt consumes one,
/// it joins <see cref="pool"/>'s queue and is dropped on that pool's island like its own.
/// </summary>
public sealed class PoolAdoption : Behaviour
{
    public IngradientPool pool = null!;
    public AbstractPackage[] packages = [];

    protected override void Start()
    {
        Action<AbstractPackage> adopt = pool.ReturnToPool;
        for (int i = 0; i < packages.Length; i++) packages[i].onIngradientConsumed += adopt;
    }
}
