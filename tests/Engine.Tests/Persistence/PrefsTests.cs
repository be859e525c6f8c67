/*
 * Two in-memory stores are put behind the static Prefs in turn, to show that calls reach the store
 * last passed to Use and that the replaced store keeps its data and stays open.
 */
using FoodFling.Engine.Persistence;

namespace FoodFling.Engine.Tests.Persistence;

public sealed class PrefsTests : IDisposable
{
    private readonly PreferenceStore first = PreferenceStore.OpenInMemory();
    private readonly PreferenceStore second = PreferenceStore.OpenInMemory();

    public void Dispose()
    {
        // Prefs is static and outlives the test, so it gets a fresh store before the two it may
        // hold are disposed.
        Prefs.Use(PreferenceStore.OpenInMemory());
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public void Calls_GoToTheStoreInUse()
    {
        Prefs.Use(first);
        Prefs.SetInt("level", 3);
        Prefs.SetInt("gone", 1);
        Prefs.DeleteKey("gone");

        Prefs.Use(second);
        Prefs.SetInt("level", 8);

        Assert.Equal(3, first.GetInt("level"));
        Assert.False(first.HasKey("gone"));
        Assert.Equal(8, Prefs.GetInt("level"));
        Assert.Equal(-1, Prefs.GetInt("missing", -1));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("level"));
        Assert.True(first.HasKey("level"));
    }

    [Fact]
    public void Use_LeavesTheCallersStoreOpen()
    {
        Prefs.Use(first);
        Prefs.Use(second);

        first.SetInt("still", 1);
        Assert.Equal(1, first.GetInt("still"));
    }
}
