using System.Collections.Concurrent;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Content.Characters;

/// <summary>Builds each look's body once and shares it between every character wearing it.</summary>
public static class CharacterLookCache
{
    private static readonly ConcurrentDictionary<CharacterLook, Lazy<(SkinnedMesh, Material)>> built = new(ReferenceEqualityComparer.Instance);

    /// <summary>The body and material of <paramref name="look"/>, built on first use (or waited for when a worker is building it).</summary>
    public static (SkinnedMesh Mesh, Material Material) Get(CharacterLook look) =>
        built.GetOrAdd(look, static l => new Lazy<(SkinnedMesh, Material)>(() => CharacterBodyBuilder.Build(l))).Value;

    /// <summary>
    /// Starts building the catalogued looks' bodies on a worker thread, so that a level's build finds
    /// them made. A body is the same whichever thread builds it.
    /// </summary>
    public static void PrepareInBackground() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        try
        {
            foreach (var look in Catalogue()) Get(look);
        }
        catch (Exception)
        {
            // The failed body's Lazy keeps the exception: the level's own Get throws it on the main thread.
        }
    }, null);

    private static IEnumerable<CharacterLook> Catalogue()
    {
        foreach (var (_, looks) in CharacterLooks.CustomerGroups)
            foreach (var look in looks) yield return look;
        foreach (var look in CharacterLooks.Chefs) yield return look;
        foreach (var look in CharacterLooks.Deliverers) yield return look;
    }
}
