namespace FoodFling.Desktop.Platform;

/// <summary>
/// Finds the clicks of the primary button that the window library's polled state never showed: a
/// press and a release that both fell between two polls. Fed each frame with whether the library
/// showed the button at all (pressed, down or released) and the presses and releases counted by the
/// X server's raw events since the last frame, which may arrive a frame earlier or later than the
/// library's own.
/// </summary>
internal sealed class MissedClicks
{
    // A raw press the library has not shown yet: shown next frame it was the library's own, else its
    // release makes a missed click.
    private bool pending;

    /// <summary>The number of whole clicks (down and up) the library missed; each should be replayed as a tap.</summary>
    public int Update(bool librarySawButton, int rawPresses, int rawReleases)
    {
        if (librarySawButton)
        {
            pending = false;
            return 0;
        }
        int missed = 0;
        if (pending && rawReleases > 0)
        {
            missed++;
            rawReleases--;
            pending = false;
        }
        int pairs = Math.Min(rawPresses, rawReleases);
        missed += pairs;
        if (rawPresses > pairs) pending = true;
        return missed;
    }
}
