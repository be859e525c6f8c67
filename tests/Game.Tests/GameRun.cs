using FoodFling.Engine.Core;
using FoodFling.Engine.Persistence;
using FoodFling.Engine.Scenes;

namespace FoodFling.Game.Tests;

/// <summary>A host with a build list and an emptied preference store; disposed at the end of the test.</summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameRun(params SceneDefinition[] scenes)
    {
        Prefs.DeleteAll();
        Host = new GameHost(new BuildList(scenes));
    }

    public GameHost Host { get; }

    public Scene Active => Host.ActiveScene!;

    /// <summary>Loads a build-list scene at once (its creation steps run before this returns).</summary>
    public Scene Load(int index)
    {
        Host.LoadScene(index);
        return Host.ActiveScene!;
    }

    public void Step(int frames = 1, float dt = Frame) => Host.Run(frames, dt);

    public void Dispose() => Host.Dispose();

    /// <summary>A scene with nothing in it, as a stand-in for selector and level scenes.</summary>
    public static SceneDefinition Empty(string name) => new(name, _ => { });

    /// <summary>A scene holding only the given objects.</summary>
    public static SceneDefinition Scene(string name, Action<Scene> build) => new(name, build);
}
