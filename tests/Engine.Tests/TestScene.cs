using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;

namespace FoodFling.Engine.Tests;

/// <summary>A host with one scene built by the test; disposed at the end of the test.</summary>
public sealed class TestScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestScene(Action<Scene>? build = null, int seed = GameHost.DefaultSeed)
    {
        Host = new GameHost(seed: seed);
        Scene = Host.LoadScene(new SceneDefinition("Test", build ?? (_ => { })));
    }

    public GameHost Host { get; }
    public Scene Scene { get; }

    public void Step(int frames = 1, float dt = Frame) => Host.Run(frames, dt);
    public void RunSeconds(float seconds, float dt = Frame) => Host.RunSeconds(seconds, dt);

    public void Dispose() => Host.Dispose();
}
