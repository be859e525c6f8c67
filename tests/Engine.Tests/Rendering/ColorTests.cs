/*
 * Checks hex parsing and formatting, blending, and channel arithmetic on Color, comparing the
 * results exactly, without a tolerance. The hex theories run the throwing parser and the Try
 * parser on the same text, so the two must agree on what is accepted and on the value produced.
 * The numeric cases use fractions that floats hold exactly, or repeat the same division, which is
 * why plain equality works.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class ColorTests
{
    public static TheoryData<string, byte, byte, byte, byte> HexColours => new()
    {
        { "#FF0000", 255, 0, 0, 255 },
        { "#00ff00", 0, 255, 0, 255 },
        { "0000FF", 0, 0, 255, 255 },
        { "#1a2B3c", 0x1A, 0x2B, 0x3C, 255 },
        { "#FFFFFF80", 255, 255, 255, 0x80 },
        { "#00000000", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(HexColours))]
    public void Hex_parses_to_its_channels(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromRgba(r, g, b, a), Color.ParseHex(hex));
        Assert.True(Color.TryParseHex(hex, out Color parsed));
        Assert.Equal(Color.FromRgba(r, g, b, a), parsed);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FFFFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    [InlineData("##FF0000")]
    [InlineData("#+F0000")]
    public void Malformed_hex_is_refused(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out Color parsed));
        // A refused parse must still reset the out value to default, so a caller never sees
        // half-read channels.
        Assert.Equal(default, parsed);
        Assert.Throws<FormatException>(() => Color.ParseHex(hex));
    }

    [Theory]
    [InlineData("#12AB34FF")]
    [InlineData("#00000080")]
    public void Hex_round_trips(string hex)
    {
        Assert.Equal(hex, Color.ParseHex(hex).ToHex());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Lerp_moves_every_channel_and_clamps_t(float t, float expected)
    {
        // Clear to White runs from 0 to 1 in all four channels, so each result equals t after
        // clamping: 0.25 gives 0.25, and 2 gives 1.
        Color mixed = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Vector4(expected), mixed.ToVector4());
    }

    [Fact]
    public void Helpers_keep_the_other_channels()
    {
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
        Assert.Equal(new Color(1f, 51f / 255f, 0f, 1f), Color.FromRgb(255, 51, 0));
        // The product is taken per channel, alpha included: 1×0.5, 0.5×0.5, 0.25×0 and 1×0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), new Color(1f, 0.5f, 0.25f, 1f) * new Color(0.5f, 0.5f, 0f, 0.5f));
    }
}
