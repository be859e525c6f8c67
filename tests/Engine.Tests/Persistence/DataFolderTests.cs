/*
 * Checks the order in which the data folder is chosen: the override as given, then the XDG folder,
 * then the home folder, the last two with a subfolder added.
 */
using FoodFling.Engine.Persistence;

namespace FoodFling.Engine.Tests.Persistence;

public class DataFolderTests
{
    /// <summary>
    /// An empty string counts as unset, and a relative XDG path is skipped in favour of home.
    /// </summary>
    [Theory]
    [InlineData("/games/ff", "/xdg", "/home/u", "/games/ff")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/foodfling")]
    [InlineData("", "/xdg", "/home/u", "/xdg/foodfling")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/foodfling")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/foodfling")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/foodfling")]
    public void Resolve_PrefersOverrideThenXdgThenHome(string? overridePath, string? xdg, string? home, string expected)
        => Assert.Equal(expected, DataFolder.Resolve(overridePath, xdg, home));

    [Fact]
    public void Resolve_MakesARelativeOverrideAbsolute() =>
        Assert.Equal(Path.GetFullPath("my-data"), DataFolder.Resolve("my-data", "/xdg", "/home/u"));
}
