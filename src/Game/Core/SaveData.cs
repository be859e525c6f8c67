using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Scenes;

namespace FoodFling.Game.Core;

/// <summary>
/// Reads and writes the saved progress in the preference store. Levels are numbered by scene:
/// Level = scene index − 1, so the first level (scene 2) is Level 1 and the last (scene
/// <c>_levelsCount</c> − 1) is Level <c>_levelsCount</c> − 2.
/// </summary>
public sealed class SaveData : Behaviour
{
    private static SaveData? instance;

    public static SaveData? Instance => instance;

    private int _levelsCount;

    /// <summary>
    /// Level scenes in the build list, from the scene; 0 counts every scene after the selector as a
    /// level. A build list with development scenes after the levels sets it, so that they are not
    /// taken for levels.
    /// </summary>
    public int levelScenes;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        _levelsCount = levelScenes > 0 ? LevelLoader.FirstLevelScene + levelScenes : SceneManager.SceneCountInBuildSettings;
    }

    /// <summary>Number of levels (the last level's number).</summary>
    public int LevelCount => _levelsCount - LevelLoader.FirstLevelScene;

    /// <summary>True once <paramref name="level"/> was won (its every shop bought).</summary>
    public bool IsLevelWon(int level) => Prefs.GetInt(PrefKeys.LEVEL_WON + level, 0) == 1;

    public void SetLevelWon(int level) => Prefs.SetInt(PrefKeys.LEVEL_WON + level, 1);

    public enum LevelState
    {
        Locked = 0,
        Open = 1,
        Won = 2,
    }

    /// <summary>
    /// Won once won; open when it is the first level, the one before it was won, or play has reached
    /// it (the stored level); locked otherwise.
    /// </summary>
    public LevelState GetLevelState(int level)
    {
        if (IsLevelWon(level)) return LevelState.Won;
        if (level <= 1 || IsLevelWon(level - 1) || GetLevel() == level) return LevelState.Open;
        return LevelState.Locked;
    }

    public bool IsFirstPlay() => Prefs.GetInt(PrefKeys.FIRST_PLAY, 0) == 0;

    public void SetFirstPlayDone() => Prefs.SetInt(PrefKeys.FIRST_PLAY, 1);

    /// <summary>
    /// Deletes every entry of the store, the bank's included, but the player's settings (volumes,
    /// mute, window, ...) are written back: a first play, and a progress reset, start the game over,
    /// not the player's choices.
    /// </summary>
    public void ClearSaves()
    {
        var settings = PlayerSettings.Snapshot();
        Prefs.DeleteAll();
        PlayerSettings.Restore(settings);
    }

    public int GetLevel() => Prefs.GetInt(PrefKeys.LEVEL, 1);

    /// <summary>
    /// Advances the level after a won round. After the last level, or from a number that names no
    /// level (a hand-picked scene below 2), play goes on from the first level.
    /// </summary>
    public void SaveLevelFinished()
    {
        int level = GetLevel();
        int lastLevel = _levelsCount - 2;
        Prefs.SetInt(PrefKeys.LEVEL, level >= 1 && level < lastLevel ? level + 1 : 1);
    }

    /// <summary>Stores the level of a hand-picked scene: the scene index − 1.</summary>
    public void SetManualLevel(int manualLoadIndex) => Prefs.SetInt(PrefKeys.LEVEL, manualLoadIndex - 1);

    public int GetSettingState(PrefKeys.PrefSettings prefSettings) => Prefs.GetInt(PrefKeys.GetSettingPrefKey(prefSettings), 0);

    public void SaveSettingState(PrefKeys.PrefSettings prefSettings, int state) =>
        Prefs.SetInt(PrefKeys.GetSettingPrefKey(prefSettings), state);

    public int GetLoopNum() => Prefs.GetInt(PrefKeys.LOOP, 0);

    public void SaveLoopNum(int loopNum) => Prefs.SetInt(PrefKeys.LOOP, loopNum);

    public int GetUnlockedAreaNum() => Prefs.GetInt(PrefKeys.UNLOCKED, 0);

    public void SaveunlockedAreaNum(int x) => Prefs.SetInt(PrefKeys.UNLOCKED, x);
}
