/*
 * Checks the packing of small images into shared pages. TryAdd copies an image with a border of
 * repeated edge pixels and hands back the page and the uv rectangle of the image, or returns false
 * when the image is too large or the pages are full. Clear empties the atlas and gives its pages
 * to the caller.
 */
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class RasterAtlasTests
{
    private static Texture2D Filled(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Pixels.Fill(c);
        return t;
    }

    [Fact]
    public void Entries_are_copied_with_their_edges_repeated_into_the_gutter()
    {
        var atlas = new RasterAtlas(pageSize: 64);
        var raster = Filled(8, 4, new Color32(255, 0, 0));
        // One blue corner in a red image shows which source pixel each gutter pixel was copied
        // from.
        raster.SetPixel(0, 0, new Color32(0, 0, 255));
        Assert.True(atlas.TryAdd(raster, out var page, out var uv));
        const int g = RasterAtlas.Gutter;
        Assert.Equal(new Color32(0, 0, 255), page.GetPixel(g, g));
        Assert.Equal(new Color32(255, 0, 0), page.GetPixel(g + 7, g + 3));
        // The corner pixel fills the gutter corner; the edges run on beside the entry.
        Assert.Equal(new Color32(0, 0, 255), page.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0), page.GetPixel(g + 8 + 1, g + 3 + 1));
        Assert.Equal(new Color32(255, 0, 0), page.GetPixel(g + 3, g - 1));
        // The first column past the right gutter must be untouched.
        Assert.Equal(Color32.Clear, page.GetPixel(g + 8 + g, g));
        // The uv rectangle leaves the gutter out, so drawing shows only the image itself.
        Assert.Equal(new Rect(g / 64f, g / 64f, 8 / 64f, 4 / 64f), uv);
    }

    [Fact]
    public void Entries_never_overlap_and_fill_shelves_then_pages()
    {
        var atlas = new RasterAtlas(pageSize: 64, maxPages: 2);
        var placed = new List<(Texture2D Page, Rect Uv)>();
        // The loop relies on TryAdd returning false once both pages are full.
        while (atlas.TryAdd(Filled(12, 10, Color32.White), out var page, out var uv))
        {
            placed.Add((page, uv));
        }

        // 16 x 14 cells with gutters: 4 per shelf, 4 shelves per 64 px page, 2 pages.
        Assert.Equal(32, placed.Count);
        Assert.Equal(2, atlas.Pages.Count);
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                // Equal uv rectangles are fine on different pages, so only pairs on the same page
                // are compared.
                Assert.False(ReferenceEquals(placed[i].Page, placed[j].Page) && placed[i].Uv.Overlaps(placed[j].Uv), $"{i} overlaps {j}");
            }
        }
    }

    [Fact]
    public void Large_rasters_are_not_taken_and_clearing_hands_back_the_pages()
    {
        var atlas = new RasterAtlas(pageSize: 64);
        // On a 64 px page a width of 16 is still taken and 17 is refused.
        Assert.False(atlas.TryAdd(Filled(17, 4, Color32.White), out _, out _));
        Assert.True(atlas.TryAdd(Filled(16, 4, Color32.White), out var page, out _));
        var released = new List<Texture2D>();
        atlas.Clear(released);
        Assert.Equal([page], released);
        Assert.Empty(atlas.Pages);
    }
}
