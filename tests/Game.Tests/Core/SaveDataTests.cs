/*
 * Exercises SaveData against the Prefs store it keeps its entries in. RunWithSaveData starts a
 * GameRun whose first scene creates the component; a test then changes entries through SaveData's
 * methods or by writing a key straight into Prefs, and reads them back through the getters. The
 * tests count on the run starting with no stored entries, so a value they did not write comes back
 * as its default. Level results also depend on the scene list, because a level number is one less
 * than its scene index.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Game.Core;
using static FoodFling.Game.Core.PrefKeys;

namespace FoodFling.Game.Tests.Core;

public class SaveDataTests
{
    // Start-up, selector and three levels: Levels 1 to 3 are scenes 2 to 4.
    private static GameRun RunWithSaveData(out SaveData saveData)
    {
        // The list order gives the scene indexes 0 to 4. Adding or removing a scene moves the
        // point where SaveLevelFinished wraps round to level 1.
        var run = new GameRun(
            GameRun.Scene("Startup", scene => new GameObject("SaveData", scene).AddComponent<SaveData>()),
            GameRun.Empty("Selector"), GameRun.Empty("Level 1"), GameRun.Empty("Level 2"), GameRun.Empty("Level 3"));
        // Loading scene 0 creates the component, and only then can SaveData.Instance be read. The
        // caller disposes the run.
        run.Load(0);
        saveData = SaveData.Instance!;
        return run;
    }

    [Fact]
    public void EmptyStoreReadsTheDefaults()
    {
        using var run = RunWithSaveData(out var saveData);

        Assert.True(saveData.IsFirstPlay());
        Assert.Equal(1, saveData.GetLevel());
        Assert.Equal(0, saveData.GetLoopNum());
        Assert.Equal(0, saveData.GetUnlockedAreaNum());
        Assert.Equal(0, saveData.GetSettingState(PrefSettings.Sound));
        Assert.Equal(0, saveData.GetSettingState(PrefSettings.Vibration));
    }

    /// <summary>
    /// The index is stored less one with no lower limit: scene 4 gives level 3, and scene 0 gives
    /// -1, which GetLevel hands back unchanged.
    /// </summary>
    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 1)]
    [InlineData(0, -1)]
    public void SetManualLevelStoresTheSceneIndexLessOne(int manualLoadIndex, int stored)
    {
        using var run = RunWithSaveData(out var saveData);

        saveData.SetManualLevel(manualLoadIndex);

        Assert.Equal(stored, Prefs.GetInt(LEVEL));
        Assert.Equal(stored, saveData.GetLevel());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void AnyNonZeroFirstPlayValueCountsAsDone(int stored, bool firstPlay)
    {
        using var run = RunWithSaveData(out var saveData);

        Prefs.SetInt(FIRST_PLAY, stored);

        Assert.Equal(firstPlay, saveData.IsFirstPlay());
    }

    [Fact]
    public void SetFirstPlayDoneEndsTheFirstPlay()
    {
        using var run = RunWithSaveData(out var saveData);

        saveData.SetFirstPlayDone();

        Assert.False(saveData.IsFirstPlay());
    }

    // The level after a won round: the next scene's level, and the first level again after the last
    // one or from a number that names no level.
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(7, 1)]
    public void SaveLevelFinishedAdvancesToTheNextLevelScene(int? stored, int next)
    {
        using var run = RunWithSaveData(out var saveData);
        // With null the key stays absent, so the advance starts from the default level 1 and gives
        // 2.
        if (stored is { } level) Prefs.SetInt(LEVEL, level);

        // Level 2 is scene 3, and scene 4 follows, so 3 is stored. Level 3 is scene 4, the last,
        // so 1 is stored.
        saveData.SaveLevelFinished();

        Assert.Equal(next, saveData.GetLevel());
    }

    [Fact]
    public void ClearSavesResetsEveryEntryTheBanksTooButKeepsTheSettings()
    {
        using var run = RunWithSaveData(out var saveData);
        saveData.SetFirstPlayDone();
        // Stores 3, not 4. It has to differ from the default 1, or the reset below would prove
        // nothing.
        saveData.SetManualLevel(4);
        saveData.SaveLoopNum(3);
        saveData.SaveunlockedAreaNum(2);
        saveData.SaveSettingState(PrefSettings.Sound, 1);
        // Written directly, as an entry outside SaveData's own getters; the check is on HasKey
        // because a default read could not tell a removed entry from a zero.
        Prefs.SetInt("Money", 250);

        saveData.ClearSaves();

        Assert.True(saveData.IsFirstPlay());
        Assert.Equal(1, saveData.GetLevel());
        Assert.Equal(0, saveData.GetLoopNum());
        Assert.Equal(0, saveData.GetUnlockedAreaNum());
        Assert.Equal(1, saveData.GetSettingState(PrefSettings.Sound));
        Assert.False(Prefs.HasKey("Money"));
    }

    [Fact]
    public void SettingsStatesAreKeptApart()
    {
        using var run = RunWithSaveData(out var saveData);

        saveData.SaveSettingState(PrefSettings.Sound, 1);
        saveData.SaveLoopNum(5);

        Assert.Equal(1, saveData.GetSettingState(PrefSettings.Sound));
        Assert.Equal(0, saveData.GetSettingState(PrefSettings.Vibration));
        Assert.Equal(5, saveData.GetLoopNum());
    }

    [Fact]
    public void SettingKeysDifferFromEveryOtherKey()
    {
        // Two entries with the same key would overwrite each other in the store.
        string[] keys =
        [
            LEVEL, UNLOCKED, FIRST_PLAY, LOOP, SKIN_UNLOCKED, SKIN_EQUIPPED, JoystickStateKey,
            GetSettingPrefKey(PrefSettings.Vibration), GetSettingPrefKey(PrefSettings.Sound),
        ];

        Assert.Equal(keys.Length, keys.Distinct().Count());
        // The joystick has its own key constant, listed above, and no entry in the settings
        // lookup, which throws instead of returning a fallback key.
        Assert.Throws<KeyNotFoundException>(() => GetSettingPrefKey(PrefSettings.Joystick));
    }
}
