/*
 * Checks that key presses queued between two polls are not merged: BeginFrame releases one press
 * of a key per frame.
 */
using FoodFling.Engine.Input;

namespace FoodFling.Engine.Tests.Input;

public class KeyPressQueueTests
{
    [Fact]
    public void PressesOfOneKeyWithinAFrameGoDownInTheFramesThatFollowOneEach()
    {
        var input = new InputState();
        // What the window's queue of pressed keys holds after three quick presses between two polls.
        for (int i = 0; i < 3; i++) input.QueueKeyPress(Key.Down);
        input.QueueKeyPress(Key.Enter);
        // Reporting the keys as up must not drop the presses still queued.
        input.SetKey(Key.Down, false);
        input.SetKey(Key.Enter, false);

        var downs = new List<string>();
        for (int frame = 0; frame < 5; frame++)
        {
            input.BeginFrame();
            downs.Add($"{input.GetKeyDown(Key.Down)}{input.GetKeyDown(Key.Enter)}");
        }
        // Each key has its own queue, so Enter goes down in the first frame beside Down instead of
        // waiting behind it.
        Assert.Equal(["TrueTrue", "TrueFalse", "TrueFalse", "FalseFalse", "FalseFalse"], downs);
    }
}
