using FoodFling.Engine.Persistence;

namespace FoodFling.Game.Economy;

/// <summary>
/// The bought upgrade levels, kept in the preference store per level of play (under the bank's
/// level, prefixed like the shops' keys, so a new level of play starts at zero) and read through
/// here by the rules they change: the player's stack limit, walking speed, the helper count and the
/// sale price. With nothing bought every figure is the one the scene gives.
/// </summary>
public static class Upgrades
{
    private const string LevelPrefix = "Upgrade";
    private const string RemainingPrefix = "UpgradeRemaining";

    // Keys per track for the bank's level of play; rebuilt only when that level changes.
    private static readonly string[] levelKeys = new string[UpgradeTable.TrackCount];
    private static readonly string[] remainingKeys = new string[UpgradeTable.TrackCount];
    private static int keysForLevel = -1;

    /// <summary>Raised with the track and its new level when a level is bought.</summary>
    public static event Action<UpgradeTrack, int>? OnLevelBought;

    /// <summary>The bought level of <paramref name="track"/>, from 0 to <see cref="UpgradeTable.Levels"/>.</summary>
    public static int GetLevel(UpgradeTrack track) => Prefs.GetInt(LevelKey(track), 0, 0, UpgradeTable.Levels);

    /// <summary>What is left to pay for the next level of <paramref name="track"/>; 0 when complete.</summary>
    public static int GetRemainingPrice(UpgradeTrack track)
    {
        int full = UpgradeTable.PriceOfNext(track, GetLevel(track));
        return full == 0 ? 0 : Prefs.GetInt(RemainingKey(track), full, 0, full);
    }

    /// <summary>
    /// Stores a paid portion of <paramref name="track"/>'s next level with the bank's money in one
    /// transaction; the last portion stores the new level and the next level's full price instead.
    /// Only the last portion waits for the file (an earlier one a crash undoes leaves its money in the
    /// bank and the price where it was). Returns the level now stored.
    /// </summary>
    public static int StorePortion(UpgradeTrack track, int money, int remainingPrice)
    {
        int level = GetLevel(track);
        if (remainingPrice > 0)
        {
            Prefs.SetIntsWithoutWaiting((PlayerBank.MONEY, money), (RemainingKey(track), remainingPrice));
            return level;
        }
        int next = Math.Min(level + 1, UpgradeTable.Levels);
        Prefs.SetInts((PlayerBank.MONEY, money), (LevelKey(track), next), (RemainingKey(track), UpgradeTable.PriceOfNext(track, next)));
        return next;
    }

    public static int StackLimit(int baseLimit) => UpgradeTable.StackLimit(baseLimit, GetLevel(UpgradeTrack.Capacity));

    public static float WalkSpeed(float baseSpeed) => UpgradeTable.WalkSpeed(baseSpeed, GetLevel(UpgradeTrack.Speed));

    public static int ExtraHelpers => GetLevel(UpgradeTrack.Helpers);

    public static int SalePrice(int basePrice) => UpgradeTable.SalePrice(basePrice, GetLevel(UpgradeTrack.Tips));

    internal static string LevelKey(UpgradeTrack track) => Keys(levelKeys, track);

    internal static string RemainingKey(UpgradeTrack track) => Keys(remainingKeys, track);

    internal static void RaiseLevelBought(UpgradeTrack track, int level) => OnLevelBought?.Invoke(track, level);

    private static string Keys(string[] keys, UpgradeTrack track)
    {
        int level = PlayerBank.Level;
        if (keysForLevel != level)
        {
            string prefix = PlayerBank.LevelKeyPrefix(level);
            for (int i = 0; i < UpgradeTable.TrackCount; i++)
            {
                var name = UpgradeTable.Tracks[i].ToString();
                levelKeys[i] = prefix + LevelPrefix + name;
                remainingKeys[i] = prefix + RemainingPrefix + name;
            }
            keysForLevel = level;
        }
        return keys[(int)track];
    }
}
