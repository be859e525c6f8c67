namespace FoodFling.Game.Economy;

/// <summary>
/// Prices and effects of the upgrade tracks. Every track has <see cref="Levels"/> levels; prices are
/// multiples of the pay zones' portion of 10 and about double from level to level, so the first
/// levels pay off within minutes of opening the station and the last are goals of a long game.
/// </summary>
public static class UpgradeTable
{
    public const int Levels = 5;
    public const int TrackCount = 4;

    public const float SpeedPerLevel = 0.08f;
    public const int TipPercentPerLevel = 10;

    private static readonly int[][] prices =
    [
        [60, 150, 350, 800, 1600],    // Capacity
        [50, 130, 300, 700, 1400],    // Speed
        [150, 350, 800, 1600, 3000],  // Helpers
        [100, 250, 600, 1300, 2500],  // Tips
    ];

    /// <summary>Every track, in the order the station shows them.</summary>
    public static readonly UpgradeTrack[] Tracks = [UpgradeTrack.Capacity, UpgradeTrack.Speed, UpgradeTrack.Helpers, UpgradeTrack.Tips];

    /// <summary>The price of the level after <paramref name="level"/> (0 before the first); 0 once the track is complete.</summary>
    public static int PriceOfNext(UpgradeTrack track, int level) =>
        level >= 0 && level < Levels ? prices[(int)track][level] : 0;

    /// <summary>The stack limit of the player at <paramref name="level"/> of the capacity track.</summary>
    public static int StackLimit(int baseLimit, int level) => baseLimit + level;

    /// <summary>The walking speed at <paramref name="level"/> of the speed track.</summary>
    public static float WalkSpeed(float baseSpeed, int level) => baseSpeed * (1f + SpeedPerLevel * level);

    /// <summary>A sale's price at <paramref name="level"/> of the tips track, rounded up to whole coins.</summary>
    public static int SalePrice(int basePrice, int level)
    {
        if (basePrice <= 0 || level <= 0) return basePrice;
        long tipped = ((long)basePrice * (100 + TipPercentPerLevel * level) + 99) / 100;
        return tipped > int.MaxValue ? int.MaxValue : (int)tipped;
    }

    /// <summary>One short line on what the next level gives: "+1 stack", "+8% speed", "+1 helper", "+10% per sale".</summary>
    public static string EffectText(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Capacity => "+1 stack",
        UpgradeTrack.Speed => "+8% speed",
        UpgradeTrack.Helpers => "+1 helper",
        _ => "+10% per sale",
    };

    /// <summary>The track's name as the station and the HUD write it.</summary>
    public static string Title(UpgradeTrack track) => track switch
    {
        UpgradeTrack.Capacity => "Capacity",
        UpgradeTrack.Speed => "Speed",
        UpgradeTrack.Helpers => "Helpers",
        _ => "Tips",
    };
}
