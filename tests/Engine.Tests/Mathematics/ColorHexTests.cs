/*
 * Checks that Color.FromHex takes six or eight hex digits, with or without a leading #, and
 * refuses other text.
 */
using Engine;

namespace Engine.Tests.Mathematics;

public sealed class ColorHexTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("FF800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_literals_give_their_bytes(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    public void Anything_else_is_refused_naming_the_text(string hex)
    {
        var error = Assert.Throws<ArgumentException>(() => Color.FromHex(hex));

        Assert.Equal("hex", error.ParamName);
        Assert.StartsWith($"\"{hex}\" is not a colour", error.Message);
    }
}
