using System.Globalization;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Engine.UI;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;

namespace FoodFling.Game.Presentation;

/// <summary>
/// The level selector: one button per level, made from the button prefab (a button with a text
/// label among its children) under <see cref="c_levels"/>, each loading its level through the loader.
/// A text child named "State" shows the level's state (locked, open, won), and one named "Unlock"
/// says how a locked level opens (and that a won level played again starts over); a locked level's button takes no clicks.
/// </summary>
public sealed class LevelSelectorUI : LoggedBehaviour
{
    /// <summary>Builds one level button in the scene; the selector labels and wires it.</summary>
    public Func<Scene, GameObject> button = null!;
    public Transform c_levels = null!;

    /// <summary>Build-list scenes before the first level scene.</summary>
    public int ignoreScenes = 2;

    /// <summary>Scenes of the build list that hold levels (the development scenes follow them); 0: all of it.</summary>
    public int levelSceneCount;

    private readonly List<GameObject> made = new();

    /// <summary>The buttons made, in order.</summary>
    public IReadOnlyList<GameObject> Buttons => made;

    /// <summary>The button of the level being played (the saved level), or −1.</summary>
    public int PlayingButtonIndex { get; private set; } = -1;

    protected override void Start()
    {
        var loader = LevelLoader.Instance;
        if (!loader.IsAlive()) return;
        if (loader.loadInOneScene)
        {
            if (loader.levelsCount <= 0)
            {
                PrintLog("Levels Count must be more than zero!", LogType.Exception);
                return;
            }
            for (int i = 0; i < loader.levelsCount; i++) AddButton("Level " + (i + 1).ToString(CultureInfo.InvariantCulture), LevelLoader.FirstLevelScene, i);
            return;
        }
        int n = SceneManager.SceneCountInBuildSettings;
        if (levelSceneCount > 0) n = Math.Min(n, ignoreScenes + levelSceneCount);
        if (n < ignoreScenes + 1)
        {
            PrintLog("No Scene was found to add!", LogType.Exception);
            return;
        }
        for (int s = ignoreScenes; s < n; s++) AddButton("Level " + (s - ignoreScenes + 1).ToString(CultureInfo.InvariantCulture), s, s);
    }

    /// <summary>The text of a level's state on its button.</summary>
    public static string StateText(SaveData.LevelState state) => state switch
    {
        SaveData.LevelState.Won => "Won",
        SaveData.LevelState.Open => "Open",
        _ => "Locked",
    };

    /// <summary>How a locked level opens: "Buy every shop of level 1 to open it" for level 2.</summary>
    public static string UnlockText(int level) =>
        "Buy every shop of level " + (level - 1).ToString(CultureInfo.InvariantCulture) + " to open it";

    /// <summary>The line under a won level: playing it again is a new round.</summary>
    public const string ReplayText = "Playing it again starts its shops over";

    private void AddButton(string label, int index, int manualSetLevel)
    {
        var clone = button(GameObject.Scene!);
        var text = clone.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null) text.Value = label;
        clone.Name = label;
        clone.Transform.SetParent(c_levels, false);
        clone.Transform.LocalPosition = Vector3.Zero;
        clone.Transform.LocalScale = Vector3.One;
        var clicked = clone.GetComponentInChildren<Button>(includeInactive: true);
        clicked?.OnClick.AddListener(() => LevelLoader.Instance?.LoadSpecificLevel(index, manualSetLevel));
        // The level a button opens: its scene − 1 (a one-scene button's index + 1).
        int level = index == LevelLoader.FirstLevelScene && LevelLoader.Instance is { loadInOneScene: true } ? manualSetLevel + 1 : index - 1;
        var state = SaveData.Instance.IsAlive() ? SaveData.Instance!.GetLevelState(level) : SaveData.LevelState.Open;
        var texts = new List<Text>();
        clone.GetComponentsInChildren(texts, includeInactive: true);
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].GameObject.Name == "State") texts[i].Value = StateText(state);
            else if (texts[i].GameObject.Name == "Unlock") texts[i].Value = state switch
            {
                SaveData.LevelState.Locked => UnlockText(level),
                SaveData.LevelState.Won when PlayerBank.IsLevelBoughtOut(level) => ReplayText,
                _ => "",
            };
        }
        if (clicked is not null && state == SaveData.LevelState.Locked) clicked.Interactable = false;
        if (state != SaveData.LevelState.Locked && LevelLoader.Instance is { loadInOneScene: false } && SaveData.Instance.IsAlive()
            && level == SaveData.Instance!.GetLevel())
            PlayingButtonIndex = made.Count;
        made.Add(clone);
    }
}
