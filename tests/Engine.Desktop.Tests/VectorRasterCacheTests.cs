using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class VectorRasterCacheTests
{
    private static VectorDrawing Dot()
    {
        var d = new VectorDrawing(10, 10);
        d.AddCircle(new Vector2(5, 5), 4, Color.Red);
        return d;
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(1f, 1)]
    [InlineData(3f, 4)]
    [InlineData(4f, 4)]
    [InlineData(17.5f, 20)]
    [InlineData(32f, 32)]
    [InlineData(33f, 35)]
    [InlineData(64f, 64)]
    [InlineData(100000f, VectorRasterCache.MaxSide)]
    public void Raster_sizes_round_up_to_a_few_steps(float pixels, int side) => Assert.Equal(side, VectorRasterCache.Quantize(pixels));

    [Fact]
    public void Rounded_sizes_are_never_smaller_than_asked_and_about_nine_percent_apart()
    {
        var previous = 0;
        for (var px = 2f; px < 2000f; px *= 1.013f)
        {
            var q = VectorRasterCache.Quantize(px);
            Assert.True(q >= px, $"{px} -> {q}");
            Assert.True(q >= previous);
            Assert.True(q <= Math.Max((px * 1.1f) + 1f, px + 4f), $"{px} -> {q}");
            previous = q;
        }
    }

    [Fact]
    public void Keys_tell_drawings_sizes_and_versions_apart()
    {
        var a = Dot();
        var b = Dot();
        Assert.Equal(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(a, 101f, 49.5f));
        Assert.NotEqual(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(b, 100f, 50f));
        Assert.NotEqual(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(a, 50f, 100f));
        var before = VectorRasterCache.KeyFor(a, 100f, 50f);
        a.AddCircle(new Vector2(2, 2), 1, Color.Blue);
        Assert.NotEqual(before, VectorRasterCache.KeyFor(a, 100f, 50f));
    }

    [Fact]
    public void A_drawing_is_rasterised_once_per_size_and_again_after_it_changes()
    {
        var cache = new VectorRasterCache();
        var d = Dot();
        var first = cache.Get(d, 40f, 40f);
        Assert.Same(first, cache.Get(d, 39f, 38.5f));
        Assert.Equal(1, cache.RasterCount);
        Assert.Equal((42, 42), (first.Width, first.Height));

        Assert.NotSame(first, cache.Get(d, 80f, 80f));
        d.AddCircle(new Vector2(5, 5), 1, Color.Blue);
        cache.Get(d, 40f, 40f);
        Assert.Equal(3, cache.RasterCount);
    }

    [Fact]
    public void The_oldest_raster_is_dropped_past_the_capacity()
    {
        var cache = new VectorRasterCache(capacity: 2);
        var evicted = new List<Texture2D>();
        cache.Evicted += evicted.Add;
        var d = Dot();
        var first = cache.Get(d, 8f, 8f);
        cache.Get(d, 16f, 16f);
        cache.Get(d, 24f, 24f);
        Assert.Equal([first], evicted);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Transparent_pixels_take_their_visible_neighbours_colour_so_filtering_leaves_no_dark_edge()
    {
        var t = new Texture2D(3, 1);
        t.SetPixel(0, 0, new Color32(200, 40, 20, 255));
        t.SetPixel(1, 0, new Color32(0, 0, 0, 0));
        t.SetPixel(2, 0, new Color32(0, 0, 0, 0));
        VectorRasterCache.BleedIntoTransparent(t);
        Assert.Equal(new Color32(200, 40, 20, 0), t.GetPixel(1, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel(2, 0));
        Assert.Equal(new Color32(200, 40, 20, 255), t.GetPixel(0, 0));
    }
}
