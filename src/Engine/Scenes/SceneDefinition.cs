using FoodFling.Engine.Core;

namespace FoodFling.Engine.Scenes;

/// <summary>
/// A scene built in code. The builder places objects and components into the scene it is given;
/// an iterator builder yields its own progress (0 to 1) between build steps so an asynchronous load
/// spreads the work over frames.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<float>> build;

    /// <summary>A scene built in steps; each yielded value is the fraction of the build done.</summary>
    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>A scene built in one step.</summary>
    public SceneDefinition(string name, Action<Scene> build) : this(name, scene => Once(scene, build)) { }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    internal IEnumerable<float> Build(Scene scene) => build(scene);

    private static IEnumerable<float> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
