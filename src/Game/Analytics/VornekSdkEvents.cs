using System.Collections;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Core;

namespace FoodFling.Game.Analytics;

/// <summary>Announces each loaded level (not the level selector) with the stored level number, one frame after it loaded.</summary>
public sealed class VornekSdkEvents : Behaviour
{
    private const int LevelSelectorIndex = 1;

    public event Action<int>? OnLevelLoaded;
    public event Action<string>? OnSkinUnlocked;

    private Action<Scene, int> onSceneLoaded = null!;

    protected override void Start()
    {
        onSceneLoaded = (scene, _) => StartCoroutine(CheckSceneLoaded(scene));
        SceneManager.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded is not null) SceneManager.SceneLoaded -= onSceneLoaded;
    }

    private IEnumerator CheckSceneLoaded(Scene scene)
    {
        yield return null;
        if (scene.BuildIndex == LevelSelectorIndex) yield break;
        if (GameFlowService.Instance.IsAlive())
            OnLevelLoaded?.Invoke(SaveData.Instance!.GetLevel());
        else
            Log.Error("Place GameFlowServices Prefab in the scene , here subscription to events is required for analytics");
    }

    /// <summary>Nothing raises it yet; kept for listeners of skin unlocks.</summary>
    internal void RaiseSkinUnlocked(string skin) => OnSkinUnlocked?.Invoke(skin);
}
