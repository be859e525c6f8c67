using FoodFling.Engine.Core;
using FoodFling.Engine.Scenes;
using FoodFling.Game.Content;
using Xunit.Abstractions;
using AntiAliasingMode = FoodFling.Game.Core.PlayerSettings.AntiAliasingMode;

namespace FoodFling.Desktop.Tests;

// A scene that stays as it is (figures cycling their clips, effects playing, crates, world labels,
// the HUD) draws its steady frames without garbage in every anti-aliasing mode: the window's whole
// frame (step, culling, queues, passes, overlay, present, report) is counted on its thread.
[Collection(WindowCollection.Name)]
public class SteadyFrameAllocationWindowTests(WindowFixture display, ITestOutputHelper output)
{
    private const int Frames = 330, Settle = 150, Window = 60;

    public static TheoryData<string, AntiAliasingMode> Cases => new()
    {
        { "showcase", AntiAliasingMode.Fxaa },
        { "showcase", AntiAliasingMode.Off },
        { "showcase", AntiAliasingMode.Msaa },
        { "crates", AntiAliasingMode.Fxaa },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SteadyFramesAllocateNothing(string sceneName, AntiAliasingMode aa)
    {
        if (display.SkipReason is { } reason) { output.WriteLine(reason); return; }
        SceneDefinition scene = sceneName == "showcase" ? ShowcaseScene.Create() : DemoScene.Create(40);
        // Bytes allocated on the window's thread at the start of each frame.
        var mark = new long[Frames + 1];
        int frame = 0;
        using var host = new GameHost();
        using (var window = new GameWindow(new GameOptions { Width = 640, Height = 360, Frames = Frames, Hidden = true, Mute = true, AntiAliasing = aa }))
        {
            window.Run(host, scene, beforeStep: (_, dt) =>
            {
                if (frame == Settle - 10) GC.Collect();
                mark[frame++] = GC.GetAllocatedBytesForCurrentThread();
                return dt;
            });
            mark[frame] = GC.GetAllocatedBytesForCurrentThread();
        }
        Assert.Equal(Frames, frame);
        // The quietest of three windows counts: a one-off of the runtime (optimised code swapped in)
        // lands in one; garbage made per frame shows in all.
        long quietest = long.MaxValue;
        for (int start = Settle; start + Window <= Frames; start += Window)
            quietest = Math.Min(quietest, mark[start + Window] - mark[start]);
        output.WriteLine($"{sceneName}, {aa}: {quietest} B over {Window} frames; first frames {mark[Settle] - mark[1]} B");
        Assert.Equal(0, quietest);
    }
}
