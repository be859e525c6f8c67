using System.Diagnostics;
using FoodFling.Desktop.Platform;

namespace FoodFling.Desktop.Tests;

/// <summary>
/// Makes an X display available for the window tests: the one in DISPLAY, else a virtual one
/// started here (and stopped at the end). When neither works, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly Process? xvfb;

    public WindowFixture()
    {
        if (Display.Available()) return;
        xvfb = Display.StartVirtual();
        if (xvfb is null || !Display.Available())
            SkipReason = "skipped: no X display and Xvfb could not be started (install xvfb, or run .ci/run)";
    }

    /// <summary>Null when windows can open.</summary>
    public string? SkipReason { get; }

    /// <summary>Why a test that moves the pointer and clicks may not run: null only on the display started here.</summary>
    public string? PointerSkipReason => SkipReason ?? (xvfb is null ? "skipped: clicks only on a virtual display started by the tests, not on DISPLAY" : null);

    public void Dispose()
    {
        if (xvfb is not null) Display.Stop(xvfb);
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
