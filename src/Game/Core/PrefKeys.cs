namespace FoodFling.Game.Core;

/// <summary>Key texts of the preference store entries that <see cref="SaveData"/> reads and writes.</summary>
public static class PrefKeys
{
    public enum PrefSettings
    {
        Joystick = 0,
        Vibration = 1,
        Sound = 2,
    }

    public static readonly string LEVEL = "Level";
    /// <summary>Prefix of the won flags, followed by the level number ("LevelWon1").</summary>
    public static readonly string LEVEL_WON = "LevelWon";
    public static readonly string UNLOCKED = "Unlocked";
    public static readonly string FIRST_PLAY = "FirstPlay";
    public static readonly string LOOP = "Loop";
    public static readonly string SKIN_UNLOCKED = "SkinUnlocked";
    public static readonly string SKIN_EQUIPPED = "SkinEquipped";

    private static readonly string JOYSTICK_STATE = "Settings/Joystick";
    private static readonly string VIBRATION_STATE = "Settings/Vibration";
    private static readonly string SOUND_STATE = "Settings/Sound";

    // Joystick has a key text but no entry: nothing in the game stores a joystick setting.
    private static readonly Dictionary<PrefSettings, string> SettingPrefDictionary = new()
    {
        [PrefSettings.Vibration] = VIBRATION_STATE,
        [PrefSettings.Sound] = SOUND_STATE,
    };

    /// <summary>The key text of a setting; <see cref="PrefSettings.Joystick"/> has none and throws <see cref="KeyNotFoundException"/>.</summary>
    public static string GetSettingPrefKey(PrefSettings prefSettings) => SettingPrefDictionary[prefSettings];

    /// <summary>The joystick setting's key text, reserved so no other entry takes it.</summary>
    internal static string JoystickStateKey => JOYSTICK_STATE;
}
