namespace FoodFling.Engine.Scenes;

/// <summary>The scenes a game can load by index: 0 start-up, 1 level selector, 2 and up levels.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> scenes = new();

    public BuildList(params SceneDefinition[] definitions) => scenes.AddRange(definitions);

    /// <summary>The number of scenes in the build.</summary>
    public int Count => scenes.Count;

    /// <summary>Appends a scene; returns its index.</summary>
    public int Add(SceneDefinition definition)
    {
        scenes.Add(definition);
        return scenes.Count - 1;
    }

    /// <summary>The scene at <paramref name="index"/>; an index outside the list throws.</summary>
    public SceneDefinition Get(int index)
    {
        if ((uint)index >= (uint)scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"scene {index} is not in the build list of {scenes.Count}");
        return scenes[index];
    }
}
