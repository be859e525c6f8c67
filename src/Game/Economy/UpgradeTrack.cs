namespace FoodFling.Game.Economy;

/// <summary>What an upgrade level improves.</summary>
public enum UpgradeTrack
{
    /// <summary>One more package on the player's stack per level.</summary>
    Capacity = 0,

    /// <summary>The player walks 8% faster per level; the jetpack keeps its own speed.</summary>
    Speed = 1,

    /// <summary>One more helper deliverer per level, on top of those that come with a shop.</summary>
    Helpers = 2,

    /// <summary>Sales pay 10% more per level, rounded up to whole coins.</summary>
    Tips = 3,
}
