using FoodFling.Desktop.Platform;

namespace FoodFling.Desktop.Tests;

/// <summary>Which clicks the window library's polled button state missed, frame by frame.</summary>
public class MissedClicksTests
{
    // Each frame: did the library show the button (pressed, down or released), raw presses, raw releases; then the clicks missed.
    public static TheoryData<string, (bool saw, int presses, int releases, int missed)[]> Cases => new()
    {
        { "a click inside one poll", [(false, 1, 1, 1)] },
        { "its release a frame after its press", [(false, 1, 0, 0), (false, 0, 1, 1)] },
        { "a slow click the library saw", [(true, 1, 0, 0), (true, 0, 0, 0), (true, 0, 1, 0), (false, 0, 0, 0)] },
        { "raw press a frame before the library's", [(false, 1, 0, 0), (true, 0, 0, 0), (true, 0, 1, 0)] },
        { "raw release a frame after the library's", [(true, 1, 0, 0), (true, 0, 0, 0), (false, 0, 1, 0)] },
        { "a one-frame click the library split", [(true, 0, 0, 0), (true, 1, 1, 0)] },
        { "two taps inside one poll", [(false, 2, 2, 2)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CountsOnlyTheClicksTheLibraryNeverShowed(string what, (bool saw, int presses, int releases, int missed)[] frames)
    {
        var clicks = new MissedClicks();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Assert.True(f.missed == clicks.Update(f.saw, f.presses, f.releases), $"{what}: frame {i}");
        }
    }
}
