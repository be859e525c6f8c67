using FoodFling.Engine.Core;

namespace FoodFling.Engine.Scenes;

/// <summary>Static scene access on the current host.</summary>
public static class SceneManager
{
    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no game host is running");

    /// <summary>The number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => GameHost.Current?.BuildList.Count ?? 0;

    /// <summary>Loads the scene at <paramref name="index"/>, replacing the loaded scenes (at the end of the frame).</summary>
    public static void LoadScene(int index) => Host.LoadScene(index);

    /// <summary>Builds the scene at <paramref name="index"/> over several frames.</summary>
    public static AsyncOperation LoadSceneAsync(int index) => Host.LoadSceneAsync(index);

    /// <summary>The most recently loaded scene.</summary>
    public static Scene? GetActiveScene() => GameHost.Current?.ActiveScene;

    /// <summary>Raised after a scene was loaded, with its build index.</summary>
    public static event Action<Scene, int>? SceneLoaded
    {
        add => Host.SceneLoaded += value;
        remove { if (GameHost.Current is { } h) h.SceneLoaded -= value; }
    }
}
