using FoodFling.Desktop;

namespace FoodFling.Desktop.Tests;

/// <summary>Where a window with a stored place opens: all of it on the monitor it was on.</summary>
public class WindowPlacementTests
{
    private static readonly (int X, int Y, int W, int H)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 720)];

    [Theory]
    [InlineData(100, 80, 1280, 720, 100, 80)]       // fits where it was
    [InlineData(240, 60, 1920, 1080, 0, 0)]         // a small window's centred place: the big one moves to the corner
    [InlineData(1000, 500, 1280, 720, 640, 360)]    // its lower right would stand off the screen
    [InlineData(-30, -20, 800, 600, 0, 0)]          // a corner just off the top left
    [InlineData(2500, 300, 1280, 720, 1920, 0)]     // on the second monitor, pulled fully onto it
    [InlineData(100, 80, 2560, 1440, 0, 0)]         // larger than the monitor: its top-left corner shows
    public void AStoredPlaceIsMovedSoTheWholeWindowShows(int x, int y, int w, int h, int ex, int ey) =>
        Assert.Equal((ex, ey), WindowGeometry.Fit(x, y, w, h, TwoMonitors));

    [Theory]
    [InlineData(5000, 100)]
    [InlineData(-500, 100)]
    public void APlaceOnNoMonitorIsIgnored(int x, int y) =>
        Assert.Null(WindowGeometry.Fit(x, y, 800, 600, TwoMonitors));
}
