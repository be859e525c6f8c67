using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.UI;

/// <summary>
/// A text label on the canvas, in the game's TTF font. Lines break at '\n' only. Set the text with
/// <see cref="SetText(ReadOnlySpan{char})"/> to change it every frame without garbage.
/// </summary>
public sealed class Text : Graphic
{
    private char[] chars = new char[32];
    private int length;
    private string? cached = "";

    public Text() => RaycastTarget = false;

    /// <summary>The text. Reading after a span update allocates the string once.</summary>
    public string Value
    {
        get => cached ??= new string(chars, 0, length);
        set
        {
            SetText((value ?? "").AsSpan());
            cached = value ?? "";
        }
    }

    /// <summary>The characters, without allocation.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Incremented on every change of the characters.</summary>
    public int Version { get; private set; }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Heavier glyphs.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Placement in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>An outline for legibility over the scene; transparent for none.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Copies <paramref name="text"/> in; no allocation once the buffer is big enough.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (text.Length > chars.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        length = text.Length;
        cached = null;
        Version++;
    }

    /// <summary>Writes an integer; no allocation.</summary>
    public void SetText(int value)
    {
        Span<char> buffer = stackalloc char[12];
        value.TryFormat(buffer, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(buffer[..written]);
    }
}
