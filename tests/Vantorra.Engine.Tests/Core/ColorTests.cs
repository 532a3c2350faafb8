/*
 * Checks how Color reads and writes hex strings, blends and replaces alpha, using plain values and
 * no host.
 */
namespace Vantorra.Engine.Tests.Core;

public sealed class ColorTests
{
    /// <summary>
    /// Each pair of digits is a byte divided by 255, so 80 gives 128 / 255 = 0.50196. Six digits
    /// leave alpha at 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData(" #102030 ", 0.06275f, 0.12549f, 0.18824f, 1f)]
    public void Hex_colours_parse_with_or_without_alpha(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#1234567")]
    public void Malformed_hex_is_rejected(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Lerp_clamps_and_alpha_and_hex_round_trip()
    {
        var a = new Color(0f, 0f, 0f, 0f);
        var b = new Color(1f, 0.5f, 0.25f, 1f);
        // These halves are exact in binary, so no tolerance is needed.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), Color.Lerp(a, b, 0.5f));
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
        Assert.Equal(0.3f, Color.red.WithAlpha(0.3f).a);
        Assert.Equal(1f, Color.red.WithAlpha(0.3f).r);
        // Alpha 80 is stored as a fraction, so ToHex has to land on 128 again.
        Assert.Equal("#FF800080", Color.FromHex("#FF800080").ToHex());
    }
}
