using FoodFling.Engine.Persistence;

namespace FoodFling.Game.Tests;

/// <summary>
/// The preferences on a file in a folder of its own, as the game has them: their writes (the SQLite
/// work, about 1 KB a transaction) run on the store's writer thread, so what the main thread counts
/// is the play's own allocation. The tests' default store lives in memory and writes on the caller.
/// </summary>
internal sealed class FileStore : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("foodfling-store-");
    private readonly PreferenceStore store;

    public FileStore()
    {
        store = PreferenceStore.Open(Path.Combine(folder.FullName, "prefs.db"));
        Prefs.Use(store);
    }

    public void Dispose()
    {
        Prefs.Release(store);
        store.Dispose();
        folder.Delete(recursive: true);
    }
}
