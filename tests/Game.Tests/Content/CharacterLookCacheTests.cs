using FoodFling.Game.Content.Characters;

namespace FoodFling.Game.Tests.Content;

/// <summary>
/// The looks' bodies are built once per process, on a worker at start or by the first caller: every
/// character wearing a look shares one body, whichever thread asked first.
/// </summary>
public sealed class CharacterLookCacheTests
{
    private static CharacterLook[] Catalogue() =>
    [
        .. CharacterLooks.CustomerGroups.SelectMany(g => g.Looks),
        .. CharacterLooks.Chefs,
        .. CharacterLooks.Deliverers,
    ];

    [Fact]
    public async Task EveryLookGetsOneBodyWhileAWorkerPreparesThemAndOthersAsk()
    {
        var looks = Catalogue();
        CharacterLookCache.PrepareInBackground();
        // Four askers at once, each walking the catalogue from another end, while the worker builds.
        var askers = Enumerable.Range(0, 4).Select(k => Task.Run(() =>
            looks.Select((_, i) => CharacterLookCache.Get(looks[(i + k * 5) % looks.Length])).ToArray())).ToArray();
        var here = looks.Select(CharacterLookCache.Get).ToArray();
        var asked = await Task.WhenAll(askers);

        for (int k = 0; k < asked.Length; k++)
            for (int i = 0; i < looks.Length; i++)
            {
                var got = asked[k][i];
                var mine = here[(i + k * 5) % looks.Length];
                Assert.Same(mine.Mesh, got.Mesh);
                Assert.Same(mine.Material, got.Material);
            }
    }
}
