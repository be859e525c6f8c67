using System.Text;

namespace FoodFling.Engine.Diagnostics;

/// <summary>
/// The log's colour markup: <c>&lt;color=NAME&gt;text&lt;/color&gt;</c>, where NAME is a colour
/// name (red, green, yellow, blue, cyan, magenta, white, black, grey, orange, purple) or
/// <c>#RRGGBB</c> / <c>#RRGGBBAA</c> (alpha ignored). Names and tags are case-insensitive and the
/// value may be quoted. Tags nest.
/// </summary>
public static class ColorMarkup
{
    private const string Escape = "\u001b[";

    /// <summary>The sequence that returns the terminal to its default foreground colour.</summary>
    public const string DefaultForeground = Escape + "39m";

    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>
    /// Converts markup to ANSI escape sequences. An opening tag with an unknown colour is dropped
    /// and keeps the colour in force; a closing tag with nothing open is left as text; colours
    /// still open at the end are reset, so a line never leaks its colour into the next one.
    /// Returns <paramref name="text"/> itself when it holds no opening tag.
    /// </summary>
    public static string ToAnsi(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf(OpenTag, StringComparison.OrdinalIgnoreCase) < 0)
            return text;

        var output = new StringBuilder(text.Length + 32);
        var open = new Stack<string>();
        var i = 0;
        while (i < text.Length)
        {
            var next = text.IndexOf('<', i);
            if (next < 0)
            {
                output.Append(text, i, text.Length - i);
                break;
            }
            output.Append(text, i, next - i);
            var rest = text.AsSpan(next);

            if (rest.StartsWith(OpenTag, StringComparison.OrdinalIgnoreCase))
            {
                var end = rest.IndexOf('>');
                if (end > 0)
                {
                    var value = rest[OpenTag.Length..end].Trim().Trim('"').Trim('\'');
                    var code = Resolve(value) ?? (open.Count > 0 ? open.Peek() : DefaultForeground);
                    open.Push(code);
                    output.Append(code);
                    i = next + end + 1;
                    continue;
                }
            }
            else if (open.Count > 0 && rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                open.Pop();
                output.Append(open.Count > 0 ? open.Peek() : DefaultForeground);
                i = next + CloseTag.Length;
                continue;
            }

            output.Append('<');
            i = next + 1;
        }

        if (open.Count > 0)
            output.Append(DefaultForeground);
        return output.ToString();
    }

    /// <summary>
    /// The text without its colour tags (for files). A closing tag with nothing open is kept, as
    /// <see cref="ToAnsi"/> keeps it. Returns <paramref name="text"/> itself when it holds no opening tag.
    /// </summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf(OpenTag, StringComparison.OrdinalIgnoreCase) < 0)
            return text;
        var output = new StringBuilder(text.Length);
        int open = 0, i = 0;
        while (i < text.Length)
        {
            var rest = text.AsSpan(i);
            if (rest.StartsWith(OpenTag, StringComparison.OrdinalIgnoreCase) && rest.IndexOf('>') is var end and > 0)
            {
                open++;
                i += end + 1;
                continue;
            }
            if (open > 0 && rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                open--;
                i += CloseTag.Length;
                continue;
            }
            output.Append(text[i]);
            i++;
        }
        return output.ToString();
    }

    /// <summary>The escape sequence selecting a colour, or null when the name is not known.</summary>
    public static string? Resolve(ReadOnlySpan<char> colour)
    {
        if (colour.Length > 0 && colour[0] == '#')
            return ResolveHex(colour[1..]);

        return colour.ToString().ToLowerInvariant() switch
        {
            "black" => Escape + "30m",
            "red" => Escape + "31m",
            "green" => Escape + "32m",
            "yellow" => Escape + "33m",
            "blue" => Escape + "34m",
            "magenta" => Escape + "35m",
            "cyan" => Escape + "36m",
            "white" => Escape + "37m",
            "grey" or "gray" => Escape + "90m",
            "orange" => Escape + "38;5;208m",
            "purple" => Escape + "38;5;129m",
            _ => null,
        };
    }

    private static string? ResolveHex(ReadOnlySpan<char> hex)
    {
        if (hex.Length != 6 && hex.Length != 8)
            return null;
        if (!byte.TryParse(hex[0..2], System.Globalization.NumberStyles.AllowHexSpecifier, null, out var r)
            || !byte.TryParse(hex[2..4], System.Globalization.NumberStyles.AllowHexSpecifier, null, out var g)
            || !byte.TryParse(hex[4..6], System.Globalization.NumberStyles.AllowHexSpecifier, null, out var b)
            || (hex.Length == 8 && !byte.TryParse(hex[6..8], System.Globalization.NumberStyles.AllowHexSpecifier, null, out _)))
            return null;
        return $"{Escape}38;2;{r};{g};{b}m";
    }
}
