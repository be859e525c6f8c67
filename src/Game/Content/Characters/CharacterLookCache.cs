using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Characters;

/// <summary>Builds each look's body once and shares it between every character wearing it.</summary>
public static class CharacterLookCache
{
    private static readonly Dictionary<CharacterLook, (SkinnedMesh, Material)> built = new(ReferenceEqualityComparer.Instance);

    /// <summary>The body and material of <paramref name="look"/>, built on first use.</summary>
    public static (SkinnedMesh Mesh, Material Material) Get(CharacterLook look)
    {
        if (!built.TryGetValue(look, out var entry)) built[look] = entry = CharacterBodyBuilder.Build(look);
        return entry;
    }
}
