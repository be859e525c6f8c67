using System.Globalization;
using System.Numerics;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// A linear RGBA colour with float channels, nominally 0..1 (values outside are kept, not clamped,
/// so over-bright tints survive until the renderer clamps them).
/// </summary>
/// <param name="R">Red, 0..1.</param>
/// <param name="G">Green, 0..1.</param>
/// <param name="B">Blue, 0..1.</param>
/// <param name="A">Alpha, 0 transparent .. 1 opaque.</param>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white (1, 1, 1, 1): the neutral tint.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black, the value of <c>default(Color)</c>.</summary>
    public static Color Clear => default;

    /// <summary>Opaque pure red.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Opaque pure green.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Opaque pure blue.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow (1, 0.92, 0.016).</summary>
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Builds an opaque colour from 0..255 channels.</summary>
    public static Color FromRgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>Builds a colour from 0..255 channels including alpha.</summary>
    public static Color FromRgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Linear interpolation of all four channels; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>This colour with its alpha replaced.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise product: how a tint combines with a vertex or texture colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The channels as (R, G, B, A).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>A colour from (X, Y, Z, W) = (R, G, B, A).</summary>
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (hex digits in either case, the leading '#' optional).
    /// </summary>
    /// <exception cref="FormatException">The text is not one of those forms.</exception>
    public static Color ParseHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryParseHex(hex, out Color color))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        return color;
    }

    /// <summary>Like <see cref="ParseHex"/>, but reports failure instead of throwing; never allocates.</summary>
    /// <returns>True when <paramref name="hex"/> parsed; otherwise false and <paramref name="color"/> is default.</returns>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length > 0 && hex[0] == '#')
            hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        Span<byte> channels = [0, 0, 0, 255];
        for (int i = 0; i < hex.Length / 2; i++)
        {
            if (!byte.TryParse(hex.Slice(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
                return false;
        }
        color = FromRgba(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"#RRGGBBAA" with channels clamped to 0..1 and rounded to bytes.</summary>
    public string ToHex()
    {
        static int ToByte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";
    }
}
