/*
 * Checks the cache that turns vector drawings into textures at the size they are drawn. A
 * requested size is rounded up to a step, which together with the drawing and its version forms
 * the key, so nearby sizes share one raster. Small results go into atlas pages and large ones get
 * their own texture, limited by count and by bytes. Textures that are dropped are announced
 * through Evicted. Small bitmaps can join the atlas too, as long as they rarely change.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class VectorRasterCacheTests
{
    /// <summary>
    /// Each call returns a new drawing, which counts as a different key even though the content is
    /// the same.
    /// </summary>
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
        // Steps of 1.3 percent are much finer than the size steps, so each size step is probed at
        // several places.
        for (var px = 2f; px < 2000f; px *= 1.013f)
        {
            var q = VectorRasterCache.Quantize(px);
            Assert.True(q >= px, $"{px} -> {q}");
            Assert.True(q >= previous);
            // Below 30 px the second bound applies, since small sizes go up in steps of as much as
            // 4 px; above that the limit is 10 percent plus one pixel.
            Assert.True(q <= Math.Max((px * 1.1f) + 1f, px + 4f), $"{px} -> {q}");
            previous = q;
        }
    }

    [Fact]
    public void Keys_tell_drawings_sizes_and_versions_apart()
    {
        var a = Dot();
        var b = Dot();
        // 100 and 101 round up to the same side, and so do 50 and 49.5.
        Assert.Equal(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(a, 101f, 49.5f));
        Assert.NotEqual(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(b, 100f, 50f));
        Assert.NotEqual(VectorRasterCache.KeyFor(a, 100f, 50f), VectorRasterCache.KeyFor(a, 50f, 100f));
        var before = VectorRasterCache.KeyFor(a, 100f, 50f);
        // Changing the drawing changes its key, so a raster of the old content is not found again.
        a.AddCircle(new Vector2(2, 2), 1, Color.Blue);
        Assert.NotEqual(before, VectorRasterCache.KeyFor(a, 100f, 50f));
    }

    [Fact]
    public void A_drawing_is_rasterised_once_per_size_and_again_after_it_changes()
    {
        var cache = new VectorRasterCache();
        var d = Dot();
        var first = cache.Get(d, 40f, 40f);
        Assert.Equal(first, cache.Get(d, 39f, 38.5f));
        Assert.Equal(1, cache.RasterCount);

        Assert.NotEqual(first, cache.Get(d, 80f, 80f));
        d.AddCircle(new Vector2(5, 5), 1, Color.Blue);
        cache.Get(d, 40f, 40f);
        // The three rasters are 40 px, 80 px and 40 px again after the change.
        Assert.Equal(3, cache.RasterCount);
    }

    [Fact]
    public void Small_rasters_of_different_drawings_share_an_atlas_page_and_large_ones_get_their_own_texture()
    {
        var cache = new VectorRasterCache();
        var tomato = cache.Get(Dot(), 40f, 40f);
        var carrot = cache.Get(Dot(), 60f, 30f);
        Assert.True(tomato.InAtlas);
        // Both drawings lie on one page, so they can be drawn without switching textures.
        Assert.Same(tomato.Texture, carrot.Texture);
        Assert.False(tomato.Uv.Overlaps(carrot.Uv));

        var big = cache.Get(Dot(), 600f, 600f);
        Assert.False(big.InAtlas);
        Assert.Equal((VectorRasterCache.Quantize(600f), VectorRasterCache.Quantize(600f)), (big.Texture.Width, big.Texture.Height));
        // A texture of its own is used in full, so its uv rectangle is the unit square.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), big.Uv);
    }

    [Fact]
    public void The_oldest_own_texture_is_dropped_past_the_capacity()
    {
        var cache = new VectorRasterCache(capacity: 2);
        var evicted = new List<Texture2D>();
        cache.Evicted += evicted.Add;
        var d = Dot();
        // These sizes are too large for the atlas, so each takes one of the two places.
        var first = cache.Get(d, 300f, 300f);
        cache.Get(d, 400f, 400f);
        cache.Get(d, 500f, 500f);
        Assert.Equal([first.Texture], evicted);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Large_rasters_beyond_the_byte_budget_are_dropped_oldest_first()
    {
        // The budget fits two 300 px rasters (at their rounded-up side).
        var side = VectorRasterCache.Quantize(300f);
        // Four bytes for each pixel.
        var one = (long)side * side * 4;
        var cache = new VectorRasterCache(ownBytesBudget: (2 * one) + 1);
        var evicted = new List<Texture2D>();
        cache.Evicted += evicted.Add;
        var d = Dot();
        var small = cache.Get(d, 40f, 40f);
        var first = cache.Get(d, 300f, 300f);
        // A new drawing is needed here, because the same one at this size would be found in the
        // cache and add no bytes.
        var second = cache.Get(Dot(), 300f, 300f);
        Assert.Empty(evicted);
        var third = cache.Get(Dot(), 300f, 300f);
        Assert.Equal([first.Texture], evicted);
        // The small raster sits in the atlas and does not count towards this budget, and as the
        // next check shows it also survives the eviction.
        Assert.Equal(2 * one, cache.OwnBytes);
        Assert.Equal(small, cache.Get(d, 40f, 40f));
        Assert.NotSame(second.Texture, third.Texture);
    }

    [Fact]
    public void A_full_atlas_starts_over_and_drops_its_pages()
    {
        // 32 px rasters with 2 px gutters: 3 x 3 fit a 128 px page.
        var cache = new VectorRasterCache(atlas: new RasterAtlas(pageSize: 128, maxPages: 1));
        var evicted = new List<Texture2D>();
        cache.Evicted += evicted.Add;
        var first = Dot();
        var firstPage = cache.Get(first, 32f, 32f).Texture;
        // With the first drawing these eight fill all nine cells of the only page.
        for (var i = 0; i < 8; i++)
        {
            Assert.Same(firstPage, cache.Get(Dot(), 32f, 32f).Texture);
        }

        Assert.Empty(evicted);
        var tenth = cache.Get(Dot(), 32f, 32f);
        Assert.Equal([firstPage], evicted);
        Assert.NotSame(firstPage, tenth.Texture);
        // The entries on the dropped page are forgotten with it, leaving only the tenth. Keeping
        // them would hand out uv rectangles into a page that is gone.
        Assert.Equal(1, cache.Count);

        var before = cache.RasterCount;
        Assert.Same(tenth.Texture, cache.Get(first, 32f, 32f).Texture);
        // The first drawing was lost with its page, so asking for it again costs one more raster.
        Assert.Equal(before + 1, cache.RasterCount);
    }

    [Fact]
    public void Small_clamped_bitmaps_are_copied_into_the_atlas_until_they_change_too_often()
    {
        var cache = new VectorRasterCache();
        var vector = cache.Get(Dot(), 40f, 40f);
        var tile = new Texture2D(16, 16, "tile");
        tile.Apply();
        var copy = cache.GetBitmap(tile);
        Assert.True(copy.InAtlas);
        // Bitmaps and vector rasters share the same pages.
        Assert.Same(vector.Texture, copy.Texture);
        Assert.Equal(copy, cache.GetBitmap(tile));

        for (var i = 0; i < VectorRasterCache.MaxBitmapChanges; i++)
        {
            tile.Apply();
            // The bitmap is requested after each change, so the cache sees every change
            // separately.
            cache.GetBitmap(tile);
        }

        // After that many changes the cache stops copying and returns the bitmap itself, covering
        // its whole area.
        Assert.Equal(new RasterEntry(tile, new Rect(0f, 0f, 1f, 1f), false), cache.GetBitmap(tile));
    }

    [Theory]
    [InlineData(TextureWrapMode.Repeat, FilterMode.Bilinear, 16)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Point, 16)]
    [InlineData(TextureWrapMode.Clamp, FilterMode.Bilinear, 300)]
    public void Repeating_point_filtered_or_large_bitmaps_are_drawn_from_themselves(TextureWrapMode wrap, FilterMode filter, int size)
    {
        var cache = new VectorRasterCache();
        var texture = new Texture2D(size, size) { WrapMode = wrap, FilterMode = filter };
        Assert.Equal(new RasterEntry(texture, new Rect(0f, 0f, 1f, 1f), false), cache.GetBitmap(texture));
    }

    [Fact]
    public void Transparent_pixels_take_their_visible_neighbours_colour_so_filtering_leaves_no_dark_edge()
    {
        var t = new Texture2D(3, 1);
        t.SetPixel(0, 0, new Color32(200, 40, 20, 255));
        t.SetPixel(1, 0, new Color32(0, 0, 0, 0));
        t.SetPixel(2, 0, new Color32(0, 0, 0, 0));
        VectorRasterCache.BleedIntoTransparent(t);
        // Only the colour is taken over and alpha stays 0, so the pixel remains invisible but no
        // longer mixes black into its neighbour when filtered.
        Assert.Equal(new Color32(200, 40, 20, 0), t.GetPixel(1, 0));
        // This pixel touches no visible one, so it keeps its colour; the colour just given to the
        // middle pixel must not spread further.
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel(2, 0));
        Assert.Equal(new Color32(200, 40, 20, 255), t.GetPixel(0, 0));
    }
}
