/*
 * Pins down how colour tags in log text turn into ANSI escape sequences. One theory runs whole
 * strings through ColorMarkup.ToAnsi, with nested, quoted, oddly cased, unknown and unbalanced
 * tags; the other asks ColorMarkup.Resolve for the escape code of a single colour, where null
 * means the colour is not known.
 */
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Engine.Tests.Diagnostics;

public class ColorMarkupTests
{
    private const string Red = "\u001b[31m";
    private const string Blue = "\u001b[34m";
    /// <summary>
    /// Code 39 restores the default foreground only, so it leaves a background colour or bold text
    /// as it was.
    /// </summary>
    private const string Reset = "\u001b[39m";

    /// <summary>
    /// A closing tag goes back to the enclosing colour, not straight to the default: red is written
    /// again before "c" once the blue is closed. An unknown colour still opens a level, which
    /// repeats the colour in force, so its closing tag stays paired.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=red>Money : </color> 12", Red + "Money : " + Reset + " 12")]
    [InlineData("<COLOR=Red>x</Color>", Red + "x" + Reset)]
    [InlineData("<color=\"red\">x</color>", Red + "x" + Reset)]
    [InlineData("<color=orange>x</color>", "\u001b[38;5;208mx" + Reset)]
    [InlineData("<color=#FF8000>x</color>", "\u001b[38;2;255;128;0mx" + Reset)]
    [InlineData("<color=#ff800080>x</color>", "\u001b[38;2;255;128;0mx" + Reset)]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", Red + "a" + Blue + "b" + Red + "c" + Reset + "d")]
    [InlineData("<color=red>never closed", Red + "never closed" + Reset)]
    [InlineData("<color=red>a<color=nope>b</color>c</color>", Red + "a" + Red + "b" + Red + "c" + Reset)]
    [InlineData("<color=#12345>x</color>", Reset + "x" + Reset)]
    [InlineData("stray</color> close", "stray</color> close")]
    [InlineData("1 < 2 <color=red>x</color>", "1 < 2 " + Red + "x" + Reset)]
    [InlineData("<color=red unterminated", "<color=red unterminated")]
    public void ToAnsi_RendersMarkup(string markup, string expected) =>
        Assert.Equal(expected, ColorMarkup.ToAnsi(markup));

    [Theory]
    [InlineData("red", "\u001b[31m")]
    [InlineData("green", "\u001b[32m")]
    [InlineData("yellow", "\u001b[33m")]
    [InlineData("blue", "\u001b[34m")]
    [InlineData("magenta", "\u001b[35m")]
    [InlineData("cyan", "\u001b[36m")]
    [InlineData("white", "\u001b[37m")]
    [InlineData("#000000", "\u001b[38;2;0;0;0m")]
    [InlineData("teal-ish", null)]
    [InlineData("#GG0000", null)]
    [InlineData("", null)]
    public void Resolve_KnowsNamesAndHex(string colour, string? expected) =>
        Assert.Equal(expected, ColorMarkup.Resolve(colour));
}
