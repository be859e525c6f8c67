/*
 * Checks the exact text and level of the lines written by the static VornekLogs and by the helpers
 * that LoggedBehaviour gives its subclasses. A LogCapture collects the lines while a test calls
 * the helpers, and the whole list is compared, so an extra line fails as surely as a wrong one.
 * For LoggedBehaviour the debugger switch decides whether anything is written.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Tests;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Core;

public class LogLinesTests
{
    /// <summary>Exposes the protected log helpers.</summary>
    private sealed class Logged : LoggedBehaviour
    {
        public void Print(object message, LogType type) => PrintLog(message, type);
        public void Show(object identifier, object obj) => ShowLog(identifier, obj);
        public void ShowColor(object identifier, object obj, object color) => ShowColorLog(identifier, obj, color);
    }

    /// <summary>
    /// The switch is set in the callback of AddComponent, so a test gets the component with its
    /// logging already on or off.
    /// </summary>
    private static Logged Create(TestScene test, bool debugger) =>
        new GameObject("Logged", test.Scene).AddComponent<Logged>(l => l.debugger = debugger);

    /// <summary>
    /// The static ShowLog stays silent, unlike the method of the same name on LoggedBehaviour,
    /// which writes "A : 5" for the same arguments.
    /// </summary>
    [Fact]
    public void VornekShowLogWritesNothing()
    {
        using var log = new LogCapture();

        VornekLogs.ShowLog("A", 5);

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void VornekMessagesAreColouredInformationLines()
    {
        using var log = new LogCapture();

        VornekLogs.ShowColorLog("A", "B", "red");
        VornekLogs.GameFlowMissing();
        VornekLogs.FxMissing();

        // Whole strings are compared, so the double spaces around the colon in the two service
        // messages are part of what is checked.
        Assert.Equal(
        [
            new LogLine(LogLevel.Info, "<color=red>A : </color> B"),
            new LogLine(LogLevel.Info, "<color=red>Game flow service is missing  : </color>  use its prefab to handle game flow dependencies"),
            new LogLine(LogLevel.Info, "<color=red>Fx service is missing  : </color>  use its prefab to handle fx dependencies"),
        ], log.Lines);
    }

    /// <summary>
    /// The type named Exception is written as an ordinary line at Error level; nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(LoggedBehaviour.LogType.Info, LogLevel.Info)]
    [InlineData(LoggedBehaviour.LogType.Warning, LogLevel.Warning)]
    [InlineData(LoggedBehaviour.LogType.Exception, LogLevel.Error)]
    public void PrintLogWritesAtTheTypesLevel(LoggedBehaviour.LogType type, LogLevel level)
    {
        using var test = new TestScene();
        var logged = Create(test, debugger: true);
        // Opened after the component is created, so the list holds only what the call under test
        // writes.
        using var log = new LogCapture();

        logged.Print(42, type);

        Assert.Equal([new LogLine(level, "42")], log.Lines);
    }

    [Fact]
    public void ShowLogAndShowColorLogFormatTheirLines()
    {
        using var test = new TestScene();
        var logged = Create(test, debugger: true);
        using var log = new LogCapture();

        logged.Show("A", 5);
        logged.ShowColor("A", "B", "red");

        Assert.Equal(
        [
            new LogLine(LogLevel.Info, "A : 5"),
            new LogLine(LogLevel.Info, "<color=red>A : </color> B"),
        ], log.Lines);
    }

    /// <summary>
    /// The switch silences warnings and exceptions too, not just information lines.
    /// </summary>
    [Fact]
    public void NothingIsLoggedWithTheSwitchOff()
    {
        using var test = new TestScene();
        var logged = Create(test, debugger: false);
        using var log = new LogCapture();

        logged.Print("x", LoggedBehaviour.LogType.Info);
        logged.Print("x", LoggedBehaviour.LogType.Warning);
        logged.Print("x", LoggedBehaviour.LogType.Exception);
        logged.Show("A", 5);
        logged.ShowColor("A", "B", "red");

        Assert.Empty(log.Lines);
    }
}
