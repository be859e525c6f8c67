/*
 * Picks a bold and a regular font once, at construction, then measures and draws text with them.
 * Measure and Draw both pass their text through Encode, which overwrites one shared buffer, so an
 * encoded pointer holds its text only until the next Encode and calls must not overlap. Raylib
 * needs its window open before construction and until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FoodFling.Desktop.Rendering;

/// <summary>
/// Draws text in the game font from char spans without garbage: characters are written into one
/// pinned, null-terminated byte buffer (ASCII; other characters show as '?').
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private const int FontPixels = 64;
    private readonly byte[] buffer = GC.AllocateArray<byte>(2048, pinned: true);
    private readonly Font bold, regular;
    /// <summary>
    /// False when raylib's built-in font is in use, which Dispose must leave to the library.
    /// </summary>
    private readonly bool ownFonts;

    public TextPainter()
    {
        string? boldPath = FindFont("DejaVuSans-Bold.ttf"), regularPath = FindFont("DejaVuSans.ttf");
        // One missing file drops both weights to the default font, so isBold then changes nothing.
        if (boldPath is null || regularPath is null)
        {
            bold = regular = GetFontDefault();
            return;
        }
        bold = LoadFontEx(boldPath, FontPixels, null, 0);
        regular = LoadFontEx(regularPath, FontPixels, null, 0);
        SetTextureFilter(bold.Texture, TextureFilter.Bilinear);
        SetTextureFilter(regular.Texture, TextureFilter.Bilinear);
        ownFonts = true;
    }

    private static string? FindFont(string file)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", file);
        if (File.Exists(shipped)) return shipped;
        var system = Path.Combine("/usr/share/fonts/truetype/dejavu", file);
        return File.Exists(system) ? system : null;
    }

    private sbyte* Encode(ReadOnlySpan<char> text)
    {
        // Keeps one byte for the terminator: 3000 characters are cut to 2047, with the 0 at index
        // 2047.
        int n = Math.Min(text.Length, buffer.Length - 1);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            buffer[i] = c is >= ' ' and <= '~' or '\n' ? (byte)c : (byte)'?';
        }
        buffer[n] = 0;
        return (sbyte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref buffer[0]);
    }

    /// <summary>
    /// Shared by Measure and Draw so that measured widths match drawn ones; size 50 gives 1 pixel.
    /// </summary>
    private static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold = true)
    {
        var p = Encode(text);
        return MeasureTextEx(isBold ? bold : regular, p, size, Spacing(size));
    }

    /// <summary>Draws with the top-left corner at <paramref name="position"/>; an outline when its alpha is above 0.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, Color outline, bool isBold = true)
    {
        var font = isBold ? bold : regular;
        var p = Encode(text);
        float spacing = Spacing(size);
        if (outline.A > 0)
        {
            // Size 50 gives 3 pixels; below about 16.7 the minimum of 1 applies. Measure does not
            // include this margin.
            float o = MathF.Max(1f, size * 0.06f);
            DrawTextEx(font, p, position + new Vector2(-o, 0), size, spacing, outline);
            DrawTextEx(font, p, position + new Vector2(o, 0), size, spacing, outline);
            DrawTextEx(font, p, position + new Vector2(0, -o), size, spacing, outline);
            DrawTextEx(font, p, position + new Vector2(0, o), size, spacing, outline);
        }
        // Drawn last, so the fill covers the four shifted outline copies.
        DrawTextEx(font, p, position, size, spacing, color);
    }

    public void Dispose()
    {
        if (!ownFonts) return;
        UnloadFont(bold);
        UnloadFont(regular);
    }
}
