using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Routines;
using FoodFling.Engine.Scenes;

namespace FoodFling.Game.Core;

/// <summary>
/// Chooses and loads the next scene, at once or asynchronously behind the loading panel. Scene 0 is
/// start-up, 1 the level selector, 2 and up the levels. The loader must live on an object kept
/// across scene loads: its routine runs across the load.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    // The build list's layout, here only: GameScenes builds its list by these numbers.
    public const int StartupScene = 0;
    public const int LevelSelectorScene = 1;
    public const int FirstLevelScene = 2;

    /// <summary>Name of the loading panel object below the loader.</summary>
    public const string LoadingPanelName = "LoadingPanel";

    // The engine's progress stops at this value until the new scene activates.
    private const float ActivationProgress = 0.9f;

    private static LevelLoader? instance;

    public static LevelLoader? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Loading progress 0..1 during an asynchronous load.</summary>
    public event Action<float>? onAsyncLoading;

    /// <summary>An asynchronous load has finished and the loading panel is hidden.</summary>
    public event Action? onAsyncLoadingDone;

    /// <summary>Start in the level selector (also shows the HUD's settings button).</summary>
    public bool manualLoad;

    /// <summary>Every level is played in scene 2.</summary>
    public bool loadInOneScene;

    /// <summary>Load levels asynchronously behind the loading panel.</summary>
    public bool asyncLoading;

    public bool showLoadingPanel;

    /// <summary>Number of levels the selector offers in one-scene mode.</summary>
    public int levelsCount;

    /// <summary>
    /// A first play's store was prepared in this run: a level loaded again before the tutorial
    /// ends keeps what was earned and bought (the next launch starts the first play over).
    /// </summary>
    public bool FirstPlayBegun { get; set; }

    /// <summary>
    /// Set for the next level load when the player goes back from the level selector to the level
    /// being played: that level opens in play, without its start panel. The level clears it.
    /// </summary>
    public bool ResumeRound { get; set; }

    private GameObject? loadingPanelObject;
    private Coroutine? loadRoutine;

    public GameObject? LoadingPanel => loadingPanelObject;

    protected override void Awake()
    {
        if (!Singleton.Register(ref instance, this)) return;
        loadingPanelObject = FindLoadingPanel(Transform);
        ShowLoadingPanel(false);
    }

    protected override void Start() => Load();

    /// <summary>Loads the level selector (manual mode) or the level given by the saved level number.</summary>
    public void Load()
    {
        if (manualLoad) DecideLoadingMethod(LevelSelectorScene, true);
        else LoadNextLevel();
    }

    /// <summary>Loads the level selector at once.</summary>
    public void LoadLevelSelector() => DecideLoadingMethod(LevelSelectorScene, true);

    /// <summary>Stores <paramref name="manualSetLevel"/> − 1 as the level and loads scene <paramref name="index"/>.</summary>
    public void LoadSpecificLevel(int index, int manualSetLevel)
    {
        SaveData.Instance!.SetManualLevel(manualSetLevel);
        DecideLoadingMethod(loadInOneScene ? FirstLevelScene : index, false);
    }

    private void LoadNextLevel()
    {
        int index = loadInOneScene ? FirstLevelScene : SaveData.Instance!.GetLevel() + 1;
        // Development scenes may follow the levels: the scene's level count says where they end.
        int count = levelsCount > 0 ? FirstLevelScene + levelsCount : SceneManager.SceneCountInBuildSettings;
        // A saved level past the build list (or below it) would fail every start: level 1 replaces it.
        if (index < LevelSelectorScene || index >= count)
        {
            Log.Warning($"the saved level {index - 1} names no scene (levels 1–{count - FirstLevelScene}); starting level 1 instead.");
            SaveData.Instance!.SetManualLevel(FirstLevelScene);
            index = FirstLevelScene;
        }
        DecideLoadingMethod(index, false);
    }

    private void DecideLoadingMethod(int sceneIndex, bool forceNoLoading)
    {
        if (forceNoLoading || !asyncLoading)
        {
            SceneManager.LoadScene(sceneIndex);
            return;
        }
        StopCoroutine(loadRoutine);
        loadRoutine = StartCoroutine(LoadSceneAsync(sceneIndex));
    }

    private IEnumerator LoadSceneAsync(int sceneIndex)
    {
        ShowLoadingPanel(true);
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        while (!operation.IsDone)
        {
            onAsyncLoading?.Invoke(Math.Clamp(operation.Progress / ActivationProgress, 0f, 1f));
            yield return null;
        }
        yield return Delays.halfSecondReal;
        ShowLoadingPanel(false);
        onAsyncLoadingDone?.Invoke();
    }

    private void ShowLoadingPanel(bool visible)
    {
        if (loadingPanelObject.IsAlive()) loadingPanelObject.SetActive(visible);
    }

    // The panel is the first object named LoadingPanel on or below the loader, inactive ones included.
    private static GameObject? FindLoadingPanel(Transform root)
    {
        if (root.GameObject.Name == LoadingPanelName) return root.GameObject;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindLoadingPanel(children[i]);
            if (found is not null) return found;
        }
        return null;
    }
}
