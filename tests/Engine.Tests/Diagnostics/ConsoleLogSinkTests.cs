/*
 * Checks the two decisions of ConsoleLogSink: whether to use colour at all, and which writer a
 * message goes to in which form. String writers stand in for the two console streams, so routing
 * and text can be compared exactly.
 */
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Tests.Diagnostics;

public class ConsoleLogSinkTests
{
    /// <summary>
    /// An empty value counts the same as an unset one; redirected output gets no colour whatever
    /// the variable holds.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, "", true)]
    [InlineData(false, "1", false)]
    [InlineData(true, null, false)]
    [InlineData(true, "1", false)]
    public void ShouldUseColour_OnlyOnATerminalWithoutNoColor(bool redirected, string? noColor, bool expected) =>
        Assert.Equal(expected, ConsoleLogSink.ShouldUseColour(redirected, noColor));

    /// <summary>
    /// Without colour the markup is passed on raw, not stripped. With colour the level prefix is
    /// coloured and reset before the message starts.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, "<color=red>A : </color> B", "")]
    [InlineData(LogLevel.Warning, false, "warning: <color=red>A : </color> B", "")]
    [InlineData(LogLevel.Error, false, "", "error: <color=red>A : </color> B")]
    [InlineData(LogLevel.Info, true, "\u001b[31mA : \u001b[39m B", "")]
    [InlineData(LogLevel.Warning, true, "\u001b[33mwarning: \u001b[39m\u001b[31mA : \u001b[39m B", "")]
    [InlineData(LogLevel.Error, true, "", "\u001b[31merror: \u001b[39m\u001b[31mA : \u001b[39m B")]
    public void Write_RoutesByLevelAndRendersOnlyWithColour(LogLevel level, bool colour, string expectedOut, string expectedErr)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, error, colour);

        sink.Write(level, "<color=red>A : </color> B");

        Assert.Equal(expectedOut.Length == 0 ? "" : expectedOut + "\n", output.ToString());
        Assert.Equal(expectedErr.Length == 0 ? "" : expectedErr + "\n", error.ToString());
    }
}
