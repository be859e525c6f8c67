/*
 * Tests how quit handlers decide whether the window may close. Handlers live in static state, so
 * the constructor and Dispose reset it around each test; otherwise a handler would leak into the
 * next one.
 */
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Tests.Core;

public class ApplicationTests : IDisposable
{
    public ApplicationTests() => Application.Reset();

    public void Dispose() => Application.Reset();

    [Fact]
    public void TheWindowClosesUnlessAHandlerKeepsItAndEveryHandlerIsAsked()
    {
        Assert.True(Application.ConfirmWindowClose());

        int asked = 0;
        bool firstAgrees = true;
        Application.WantsToQuit += () => { asked++; return firstAgrees; };
        Application.WantsToQuit += () => { asked++; return true; };
        Assert.True(Application.ConfirmWindowClose());
        Assert.Equal(2, asked);

        firstAgrees = false;
        // The second handler still agrees, so its answer must not hide the first one's refusal.
        // The count rises from 2 to 4: a refusal does not cut the round short.
        Assert.False(Application.ConfirmWindowClose());
        Assert.Equal(4, asked);
        Assert.False(Application.QuitRequested);

        // A new host starts without the old one's handlers.
        Application.Reset();
        Assert.True(Application.ConfirmWindowClose());
        Assert.Equal(4, asked);
    }
}
