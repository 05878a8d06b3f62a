/*
 * Renders the app icon at three sizes and samples single pixels, so the drawing may change in
 * detail as long as transparency and dominant colour hold at those points.
 */
using Assets.Art;
using Engine;

namespace Game.Tests.Assets;

public sealed class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void Each_size_is_the_tomato_on_a_green_tile_with_clear_corners(int size)
    {
        var icon = AppIcon.Render(size);

        Assert.Equal(size, icon.Width);
        Assert.Equal(size, icon.Height);
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);

        var middle = icon.GetPixel(size / 2, size / 2);
        Assert.Equal(255, middle.A);
        Assert.True(middle.R > 150 && middle.G < 100 && middle.B < 100, $"the centre should be tomato red, was {middle}");

        // Steps in from the bottom by a sixteenth of the size, which is row 44 of 48, to land on
        // the tile's green rather than its very rim.
        var edge = icon.GetPixel(size / 2, size - 1 - (size / 16));
        Assert.True(edge.G > edge.R && edge.G > edge.B, $"the tile's lower edge should be green, was {edge}");
    }

    [Fact]
    public void A_size_too_small_to_draw_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Render(4));
    }
}
