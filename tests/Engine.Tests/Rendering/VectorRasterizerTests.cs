/*
 * Checks the path from a VectorDrawing through VectorRasterizer to a texture, and the raster cache
 * that a Sprite keeps on top of it. The first half samples pixels of small drawings and compares
 * the quick rasterising path with full supersampling. The second half asks sprites for textures at
 * various sizes and checks which rasters are reused, destroyed or made smaller than requested.
 * Pixel (x, y) covers the square from x to x + 1, so its centre lies at x + 0.5.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class VectorRasterizerTests
{
    /// <summary>
    /// The drawing stays 32 units wide whatever the size, so 32 maps one unit to one pixel and
    /// other sizes test the scaling. The radius of 10.5 makes the outline cut through the middle of
    /// a pixel column.
    /// </summary>
    private static Texture2D Circle(int size = 32)
    {
        var drawing = new VectorDrawing(32, 32);
        drawing.AddCircle(new Vector2(16, 16), 10.5f, Color.Red);
        return VectorRasterizer.Rasterize(drawing, size, size);
    }

    [Fact]
    public void Circle_is_opaque_at_its_centre_clear_outside_and_partly_covered_on_its_edge()
    {
        var t = Circle();
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(16, 16));
        Assert.Equal(0, t.GetPixel(2, 2).A);
        Assert.Equal(0, t.GetPixel(16, 28).A);

        // The outline at x = 26.5 crosses the middle of pixel column 26: neither empty nor full.
        var edge = t.GetPixel(26, 16).A;
        Assert.InRange(edge, 1, 254);
    }

    [Fact]
    public void Edge_pixels_of_a_circle_take_values_between_empty_and_full_and_grow_inwards()
    {
        var t = Circle();
        var partial = 0;
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var a = t.GetPixel(x, y).A;
                if (a is > 0 and < 255)
                {
                    partial++;
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16));
                    // A pixel cut by the outline has its centre within half a diagonal, about
                    // 0.71, of radius 10.5, so between 9.79 and 11.21. The range leaves a little
                    // room beyond that.
                    Assert.InRange(d, 9.5f, 11.5f);
                }
            }
        }

        // Without this count, a raster with hard edges would pass the loop above, since it has no
        // partial pixels to check.
        Assert.True(partial > 20, $"only {partial} anti-aliased pixels");

        // Along a ray the coverage never increases going outwards.
        var last = 255;
        for (var x = 16; x < 32; x++)
        {
            var a = t.GetPixel(x, 16).A;
            Assert.True(a <= last, $"alpha rose from {last} to {a} at x={x}");
            last = a;
        }
    }

    [Fact]
    public void Drawing_coordinates_scale_to_the_requested_size()
    {
        var t = Circle(64);
        Assert.Equal(255, t.GetPixel(32, 32).A);
        // At 64 pixels the radius doubles to 21. The centre of this pixel is about 18.5 from the
        // middle, well inside, and that of the next one is about 22.5, outside.
        Assert.Equal(255, t.GetPixel(32 + 18, 32).A);
        Assert.Equal(0, t.GetPixel(32 + 22, 32).A);
    }

    [Fact]
    public void Later_shapes_paint_over_earlier_ones_and_strokes_cover_only_the_outline()
    {
        var drawing = new VectorDrawing(20, 20);
        drawing.AddRoundedRectangle(new Rect(0, 0, 20, 20), 0, Color.Blue);
        // The null fill leaves the inside blue. A stroke of width 2 on radius 6 covers radii 5 to
        // 7, and the centre of pixel (16, 10) lies at about 6.5.
        drawing.AddCircle(new Vector2(10, 10), 6, null, Color.White, 2);
        var t = VectorRasterizer.Rasterize(drawing, 20, 20);

        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(10, 10));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel(16, 10));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(1, 1));
    }

    [Fact]
    public void Polygons_lines_and_gradients_fill_where_expected()
    {
        var drawing = new VectorDrawing(20, 20);
        // The triangle covers the points where x + y is below 20, so (2, 2) and (14, 2) are inside
        // and (17, 15) is not. The gradient runs from black to white along x, which makes the red
        // value grow from the first to the second.
        drawing.AddPolygon([new(0, 0), new(20, 0), new(0, 20)], VectorPaint.Linear(new(0, 0), new(20, 0), Color.Black, Color.White));
        // A width of 2 around y = 19 covers y from 18 to 20, so row 19 is fully green and row 15
        // is untouched.
        drawing.AddLine(new(0, 19), new(20, 19), Color.Green, 2);
        var t = VectorRasterizer.Rasterize(drawing, 20, 20);

        Assert.Equal(255, t.GetPixel(2, 2).A);
        Assert.True(t.GetPixel(2, 2).R < t.GetPixel(14, 2).R);
        Assert.Equal(0, t.GetPixel(17, 15).A);
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel(10, 19));
    }

    [Fact]
    public void Skipping_samples_away_from_edges_gives_the_same_picture_as_sampling_every_pixel()
    {
        var drawing = new VectorDrawing(100, 60);
        drawing.AddRoundedRectangle(new Rect(5, 5, 90, 50), 12, VectorPaint.Linear(new(0, 0), new(0, 60), Color.Blue, Color.White), Color.Black, 3);
        var ellipse = drawing.AddEllipse(new Vector2(0, 0), new Vector2(30, 8), Color.Red, Color.Yellow, 2);
        // System.Numerics applies these from left to right: rotate, stretch in y, then move. The
        // ellipse is centred on the origin so that it turns about its own middle and lands at (50,
        // 30). Stretching after the rotation also shears it, a harder case for any edge distance
        // estimate.
        ellipse.Transform = Matrix3x2.CreateRotation(0.6f) * Matrix3x2.CreateScale(1f, 1.7f) * Matrix3x2.CreateTranslation(50, 30);
        drawing.AddPolygon([new(10, 50), new(30, 10), new(50, 50), new(30, 35)], Color.Green.WithAlpha(0.6f), Color.White, 1.5f);
        drawing.AddPolyline([new(60, 10), new(90, 20), new(70, 50)], Color.Black, 2.5f);

        // 123 by 77 pixels for 100 by 60 units gives uneven scales of 1.23 and about 1.28, so
        // shape edges rarely meet pixel borders. The comparison is exact and allows no rounding
        // difference between the two paths.
        var fast = VectorRasterizer.Rasterize(drawing, 123, 77);
        var reference = VectorRasterizer.Rasterize(drawing, 123, 77, alwaysSupersample: true);
        Assert.Equal(reference.Pixels.ToArray(), fast.Pixels.ToArray());
    }

    [Fact]
    public void A_vector_sprite_rasterises_once_per_size()
    {
        var drawing = new VectorDrawing(32, 32);
        drawing.AddCircle(new Vector2(16, 16), 10, Color.Red);
        var sprite = Sprite.FromDrawing(drawing);

        var a = sprite.GetTexture(32, 32);
        Assert.Same(a, sprite.GetTexture(32, 32));
        Assert.NotSame(a, sprite.GetTexture(64, 64));
        Assert.Equal(2, sprite.CachedRasterCount);
        // 32 drawing units become 0.32 world units, a ratio of 100 to 1.
        Assert.Equal(new Vector2(0.32f, 0.32f), sprite.WorldSize);
    }

    [Fact]
    public void Rasters_that_leave_the_sprite_cache_are_destroyed_and_the_count_and_bytes_follow()
    {
        var drawing = new VectorDrawing(32, 32);
        drawing.AddCircle(new Vector2(16, 16), 10, Color.Red);
        var sprite = Sprite.FromDrawing(drawing);

        var made = new List<Texture2D>();
        // The widths 4, 8, 12 and so on are all different, so each call needs a new raster. Four
        // more than the cache holds are made, which must push out the first four.
        for (var i = 1; i <= Sprite.MaxCachedRasters + 4; i++)
        {
            made.Add(sprite.GetTexture(4 * i, 8));
        }

        Assert.Equal(Sprite.MaxCachedRasters, sprite.CachedRasterCount);
        Assert.All(made.Take(4), t => Assert.True(t.IsDestroyed));
        Assert.All(made.Skip(4), t => Assert.False(t.IsDestroyed));
        // Four bytes per pixel, summed as long over the rasters still held.
        Assert.Equal(made.Skip(4).Sum(t => (long)t.Width * t.Height * 4), sprite.CachedRasterBytes);

        // The one used last stays when a new size pushes the oldest out.
        Assert.Same(made[4], sprite.GetTexture(20, 8));
        sprite.GetTexture(400, 8);
        Assert.False(made[4].IsDestroyed);
        Assert.True(made[5].IsDestroyed);

        // A changed drawing drops every raster of the old one.
        var held = sprite.GetTexture(400, 8);
        drawing.AddCircle(new Vector2(5, 5), 3, Color.Blue);
        sprite.GetTexture(400, 8);
        Assert.True(held.IsDestroyed);
        Assert.Equal(1, sprite.CachedRasterCount);
    }

    /// <summary>
    /// The held raster is 1024 by 292. A request for 600 by 100 reuses it, since 1024 is at most 2
    /// * 600, but 500 by 100 does not, since 1024 exceeds 1000. Widths of 1025 and heights of 293
    /// fail because one side no longer fits, and a new raster of exactly the requested size is
    /// made.
    /// </summary>
    [Theory]
    [InlineData(1024, 9, true)]
    [InlineData(1024, 292, true)]
    [InlineData(600, 100, true)]
    [InlineData(1025, 100, false)]
    [InlineData(1024, 293, false)]
    [InlineData(500, 100, false)]
    public void A_covering_raster_is_reused_when_both_sides_fit_and_it_is_at_most_twice_the_longer_side(int width, int height, bool reused)
    {
        var drawing = new VectorDrawing(100, 30);
        drawing.AddRoundedRectangle(new Rect(0, 0, 100, 30), 6f, Color.Yellow);
        var sprite = Sprite.FromDrawing(drawing);
        var held = sprite.GetTexture(1024, 292);

        var got = sprite.GetCoveringTexture(width, height);
        Assert.Equal(reused, ReferenceEquals(held, got));
        Assert.Equal(reused ? 1 : 2, sprite.RasterizedCount);
        if (!reused)
        {
            Assert.Equal((width, height), (got.Width, got.Height));
        }
    }

    [Fact]
    public void A_drawing_of_one_flat_colour_is_rasterised_small_however_large_it_is_drawn()
    {
        var flat = new VectorDrawing(8, 8);
        flat.AddRoundedRectangle(new Rect(0, 0, 8, 8), 0f, Color.Black.WithAlpha(0.5f));
        // One square-cornered rectangle without an outline fills the whole drawing, so every pixel
        // is the same and a 16 by 16 raster can be stretched without loss.
        var dim = Sprite.FromDrawing(flat).GetTexture(3000, 3000);
        Assert.Equal((16, 16), (dim.Width, dim.Height));
        Assert.All(dim.Pixels.ToArray(), p => Assert.Equal(Color32.FromColor(Color.Black.WithAlpha(0.5f)), p));

        // Rounded corners, an outline or a second shape keep the size asked for.
        var rounded = new VectorDrawing(8, 8);
        rounded.AddRoundedRectangle(new Rect(0, 0, 8, 8), 2f, Color.Black);
        Assert.Equal(300, Sprite.FromDrawing(rounded).GetTexture(300, 300).Width);
        flat.AddCircle(new Vector2(4, 4), 2, Color.Red);
        Assert.Equal(300, Sprite.FromDrawing(flat).GetTexture(300, 300).Width);
    }

    [Fact]
    public void The_sprite_cache_keeps_to_its_byte_budget_but_always_holds_the_newest_raster()
    {
        var drawing = new VectorDrawing(32, 32);
        drawing.AddCircle(new Vector2(16, 16), 10, Color.Red);
        var sprite = Sprite.FromDrawing(drawing);
        // The budget is 40,000 bytes. The first two rasters take 6,400 and 3,600 and fit together.
        // The third takes 160,000, more than the whole budget, so the others go but it stays,
        // because the caller has just been handed it.
        sprite.RasterByteBudget = 100 * 100 * 4;

        var a = sprite.GetTexture(40, 40);
        var b = sprite.GetTexture(30, 30);
        Assert.False(a.IsDestroyed);
        var huge = sprite.GetTexture(200, 200);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(huge.IsDestroyed);
        Assert.Equal(1, sprite.CachedRasterCount);
        Assert.Equal(200L * 200 * 4, sprite.CachedRasterBytes);
    }

    [Fact]
    public void Bad_sizes_and_shapes_are_refused_with_the_input_named()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new VectorDrawing(0, 10));
        var drawing = new VectorDrawing(10, 10);
        var e = Assert.Throws<ArgumentException>(() => drawing.AddPolygon([new(0, 0), new(1, 1)], Color.Red));
        // Only the start is compared, because ArgumentException adds the parameter name to the end
        // of its message when it has one.
        Assert.StartsWith("A polygon needs at least 3 points, got 2.", e.Message);
        var t = new Texture2D(4, 4);
        // The rectangle starts at 2 and is 4 wide, so it reaches 6 in a texture of 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(2, 2, 4, 4), Vector2.Zero));
    }
}
