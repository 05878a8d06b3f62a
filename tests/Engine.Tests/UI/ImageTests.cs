/*
 * Checks the shape an Image builds for its fill, slice and aspect settings, and the size and
 * number of rasters that vector sprites produce. A test builds a canvas and images on a headless
 * host, changes properties, then calls Frame, because geometry and the render list are brought up
 * to date when the host steps and not when a property is set. Shape tests read image.Geometry in
 * local units. Raster tests read the texture of the first render command and the counters on the
 * sprite, so their canvases hold one visible picture at a time.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own host
    /// and Dispose ends it. No canvas or counter carries over from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchors and pivot all sit at 0.5, so local coordinates are centred on the image: 200 by 100
    /// gives x from -100 to 100 and y from -50 to 50. The expected positions in the tests below
    /// depend on this.
    /// </summary>
    private Image Make(float width, float height)
    {
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Node("image", canvas.Transform);
        rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(width, height), Vector2.Zero);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>
    /// Steps the host once before reading the list, so changes made since the last call are
    /// included. Tests that need just the rebuilt geometry ignore the result.
    /// </summary>
    private UIRenderList Frame()
    {
        _host.Step();
        return _host.World.GetSystem<CanvasSystem>().RenderList;
    }

    /// <summary>Area covered by the image's triangles, in local units.</summary>
    private static float Area(Image image)
    {
        var v = image.Geometry.Vertices;
        var idx = image.Geometry.Indices;
        var area = 0f;
        // Indices are read three at a time as separate triangles, and an image with no geometry
        // gives 0.
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            // Half the cross product of two edges. For (0,0), (0,100), (100,100) it is |0 * 100 -
            // 100 * 100| * 0.5 = 5000. The absolute value makes the winding irrelevant, but
            // overlapping triangles would be counted twice, so an equal area also means the pieces
            // do not overlap.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// The radial amounts are ones where swept angle and covered area agree on a square. Half of a
    /// 90 degree sweep, for instance, ends on the diagonal and covers exactly half. A value such as
    /// 0.3 would not match for a radial method, so choose new rows with that in mind.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethodType.Horizontal, 0, 0.25f)]
    [InlineData(Image.FillMethodType.Horizontal, 1, 0.6f)]
    [InlineData(Image.FillMethodType.Vertical, 1, 0.3f)]
    [InlineData(Image.FillMethodType.Radial90, 0, 0.5f)]
    [InlineData(Image.FillMethodType.Radial90, 2, 1f)]
    [InlineData(Image.FillMethodType.Radial180, 0, 0.5f)]
    [InlineData(Image.FillMethodType.Radial180, 3, 0.5f)]
    [InlineData(Image.FillMethodType.Radial360, 0, 0.25f)]
    [InlineData(Image.FillMethodType.Radial360, 2, 0.75f)]
    [InlineData(Image.FillMethodType.Radial360, 1, 1f)]
    [InlineData(Image.FillMethodType.Radial360, 0, 0f)]
    public void A_filled_image_covers_the_fill_amount_of_a_square(Image.FillMethodType method, int origin, float amount)
    {
        var image = Make(100f, 100f);
        image.Type = Image.ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Frame();

        // The square measures 100 * 100 = 10000, so an amount of 0.25 must cover 2500, compared to
        // one decimal place. The area does not tell which side is filled; the next two tests look
        // at that.
        Assert.Equal(10000f * amount, Area(image), 1);
    }

    [Fact]
    public void Horizontal_fill_from_the_left_shows_the_left_part_of_the_sprite()
    {
        var image = Make(200f, 100f);
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.FillMethodType.Horizontal;
        // FillOrigin is left at its default, which the assertions below expect to be the left
        // edge.
        image.FillAmount = 0.5f;

        Frame();

        var v = image.Geometry.Vertices;
        Assert.Equal(new Vector3(-100f, -50f, 0f), v[0].Position);
        // Vertex 0 is the bottom-left corner and vertex 2 the top-right. Half of a 200 wide image
        // ends at x = -100 + 100 = 0, and u is cut to 0.5 along with it, so the sprite is cropped
        // and not squeezed. The v coordinate is 0 at the top edge.
        Assert.Equal(new Vector3(0f, 50f, 0f), v[2].Position);
        Assert.Equal(new Vector2(0.5f, 0f), v[2].Uv);
    }

    [Fact]
    public void A_radial_fill_runs_clockwise_from_the_top_by_default_when_the_origin_is_top()
    {
        var image = Make(100f, 100f);
        image.Type = Image.ImageType.Filled;
        // FillMethod is not set here, so the test also relies on the default method being the
        // full-circle one to which Origin360 belongs.
        image.FillOrigin = (int)Image.Origin360.Top;
        image.FillAmount = 0.25f;

        Frame();

        // A quarter clockwise from the top covers the top-right quadrant.
        foreach (var v in image.Geometry.Vertices)
        {
            // The image is centred on its pivot, so the top-right quadrant is where x and y are
            // both at least 0. The small tolerance allows for rounding in vertices that lie on the
            // axes.
            Assert.True(v.Position.X >= -0.001f && v.Position.Y >= -0.001f, $"vertex {v.Position} outside the top-right quadrant");
        }
    }

    [Fact]
    public void Fill_amount_is_clamped_and_a_change_rebuilds_the_geometry_once()
    {
        var image = Make(100f, 100f);
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.FillMethodType.Horizontal;
        image.FillAmount = 2f;
        Assert.Equal(1f, image.FillAmount);

        // This frame clears the dirty flag left by the setup, so the flag seen after the next
        // assignment can come from that assignment alone.
        Frame();
        Assert.False(image.IsVerticesDirty);
        // -1 is clamped to 0, which differs from the current 1 and therefore marks the vertices
        // dirty.
        image.FillAmount = -1f;
        Assert.True(image.IsVerticesDirty);
        var list = Frame();

        Assert.Equal(0, image.Geometry.VertexCount);
        // With nothing filled there are no vertices, and the image then adds no draw command
        // instead of an empty one.
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var texture = new Texture2D(40, 40, "frame");
        // The border is 10 texels on each side of a 40 texel texture, which puts the inner cuts at
        // u = 10/40 = 0.25 and 30/40 = 0.75.
        var sprite = Sprite.Create(texture, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        var image = Make(200f, 100f);
        image.Sprite = sprite;
        image.Type = Image.ImageType.Sliced;

        var list = Frame();

        // Nine patches with four vertices of their own make 36. Without the centre patch eight
        // remain, which gives the 32 checked at the end.
        Assert.Equal(36, image.Geometry.VertexCount);
        var xs = image.Geometry.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // The borders stay 10 units wide, so the cuts fall at -90 and 90 and the middle takes the
        // other 180 units. Distinct compares floats exactly, so vertices that share a cut must
        // have identical values.
        Assert.Equal(new[] { -100f, -90f, 90f, 100f }, xs);
        var us = image.Geometry.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        Assert.Same(texture, list[0].Texture);

        image.FillCenter = false;
        Frame();
        Assert.Equal(32, image.Geometry.VertexCount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_and_native_size_takes_its_size()
    {
        var texture = new Texture2D(50, 100, "tall");
        var image = Make(200f, 100f);
        image.Sprite = Sprite.Create(texture);
        image.PreserveAspect = true;

        Frame();
        var xs = image.Geometry.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // The height is the limit: a 50 by 100 sprite in a 200 by 100 rectangle fits at scale 1,
        // so it is 50 wide and centred, from -25 to 25.
        Assert.Equal(new[] { -25f, 25f }, xs);

        image.SetNativeSize();
        Assert.Equal(new Vector2(50f, 100f), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_vector_sprite_reaches_the_backend_rasterised_near_its_size_on_screen()
    {
        var drawing = new VectorDrawing(64f, 64f);
        drawing.AddCircle(new Vector2(32f, 32f), 30f, VectorPaint.Solid(Color.Red));
        var sprite = Sprite.FromDrawing(drawing, "dot");
        var canvas = UiBuilder.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        var image = UiBuilder.Box("dot", canvas.Transform, 0, 0, 100, 50);
        image.Sprite = sprite;

        var list = Frame();
        var texture = list[0].Texture!;
        // The box is 100 by 50 units at a scale factor of 2, so it covers 200 by 100 pixels, and
        // RasterSize takes that up to 256 by 128. The raster follows the shape of the box, not the
        // square 64 by 64 drawing.
        Assert.Equal(256, texture.Width);
        Assert.Equal(128, texture.Height);

        // Steady frames reuse the raster.
        Frame();
        Assert.Equal(1, sprite.CachedRasterCount);
    }

    [Fact]
    public void An_image_animated_in_scale_and_squashed_reuses_a_few_rasters_and_makes_no_new_one_when_the_animation_repeats()
    {
        var drawing = new VectorDrawing(300f, 100f);
        drawing.AddRoundedRectangle(new Rect(0f, 0f, 300f, 100f), 20f, VectorPaint.Solid(Color.Yellow));
        var sprite = Sprite.FromDrawing(drawing, "ribbon");
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Box("ribbon", canvas.Transform, 0, 0, 600, 200);
        image.Sprite = sprite;

        // Pops in with an overshoot, then is squashed flat to leave.
        void Pop()
        {
            // The scale runs from 0 to 60/50 = 1.2. The second loop keeps x at 1.2 and takes y
            // down to 0, so both size and aspect change along the way.
            for (var f = 0; f <= 60; f++)
            {
                image.Transform.LocalScale = Vector3.One * (f / 50f);
                Frame();
            }

            for (var f = 0; f <= 30; f++)
            {
                image.Transform.LocalScale = new Vector3(1.2f, 1.2f * (1f - (f / 30f)), 1f);
                Frame();
            }
        }

        Pop();
        var rastersAfterFirst = sprite.RasterizedCount;
        Assert.InRange(rastersAfterFirst, 1, Sprite.MaxCachedRasters);
        Pop();
        Pop();
        Assert.Equal(rastersAfterFirst, sprite.RasterizedCount);
        // Rasters made and rasters still cached are equal, so none was dropped and made again
        // during the repeats.
        Assert.Equal(rastersAfterFirst, sprite.CachedRasterCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pop_in_with_an_overshoot_draws_from_the_raster_at_rest_every_frame(bool parentScaled)
    {
        var sprite = Sprite.FromDrawing(Badge(), "badge");
        var canvas = UiBuilder.Canvas();
        var holder = UiBuilder.Placed("holder", canvas.Transform, 0, 0, 360, 120);
        var image = UiBuilder.Box("badge", holder, 0, 0, 360, 120);
        image.Sprite = sprite;
        // The same animation is put on the image or on its parent. Both cases must give the same
        // raster, so the choice has to take scales higher in the hierarchy into account.
        var scaled = parentScaled ? (Transform)holder : image.Transform;
        var atRest = Sprite.RasterSize(new Vector2(360f, 120f));

        // Grows from nothing, squashed on the way, past its size (1.2 times: a larger raster step) and back.
        for (var f = 0; f <= 50; f++)
        {
            // t rises to 1.2 at frame 40 and falls by 0.02 a frame to 1.0 at frame 50. Below 1 the
            // height uses t * t, so t = 0.6 gives a scale of 0.6 by 0.36; above 1 the scale is
            // even.
            var t = f <= 40 ? 1.2f * f / 40f : 1.2f - (0.02f * (f - 40));
            scaled.LocalScale = new Vector3(t, MathF.Min(t * t, t), 1f);
            var texture = Frame()[0].Texture!;
            // At frame 0 the scale is zero and there is no size on screen to judge, so the raster
            // size is checked from frame 1 on.
            if (f > 0)
            {
                Assert.Equal(atRest, (texture.Width, texture.Height));
            }
        }

        Assert.Equal(1, sprite.RasterizedCount);

        // Blown up far past it, it gets a sharper raster.
        scaled.LocalScale = new Vector3(2f, 2f, 1f);
        var blownUp = Frame()[0].Texture!;
        Assert.Equal(Sprite.RasterSize(new Vector2(720f, 240f)), (blownUp.Width, blownUp.Height));
    }

    [Fact]
    public void An_image_left_smaller_than_at_rest_settles_on_a_raster_of_its_own_size_and_pops_back_without_a_new_one()
    {
        var sprite = Sprite.FromDrawing(Badge(), "badge");
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Box("badge", canvas.Transform, 0, 0, 300, 120);
        image.Sprite = sprite;
        Frame();
        image.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        // Runs SettleFrames + 2 frames at the small scale, enough for the image to count as
        // settled and move to a raster of its own size, 300 * 0.25 = 75 by 120 * 0.25 = 30.
        for (var f = 0; f <= Image.SettleFrames + 1; f++)
        {
            Frame();
        }

        var settled = Frame()[0].Texture!;
        Assert.Equal(Sprite.RasterSize(new Vector2(75f, 30f)), (settled.Width, settled.Height));
        // One raster was made at rest and one after settling. The climb back to 0.25 + 0.075 * 10
        // = 1 must manage with these two.
        Assert.Equal(2, sprite.RasterizedCount);

        for (var f = 1; f <= 10; f++)
        {
            image.Transform.LocalScale = Vector3.One * (0.25f + (0.075f * f));
            Frame();
        }

        Assert.Equal(2, sprite.RasterizedCount);
    }

    [Fact]
    public void Preload_rasterises_hidden_pictures_at_rest_in_the_next_frame_so_their_first_showing_makes_no_raster()
    {
        var sprite = Sprite.FromDrawing(Badge(), "badge");
        var bitmap = Sprite.Create(new Texture2D(4, 4));
        var canvas = UiBuilder.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        var cutin = UiBuilder.Placed("cutin", canvas.Transform, 0, 0, 300, 120);
        UiBuilder.Box("banner", cutin, 0, 0, 300, 120).Sprite = sprite;
        UiBuilder.Box("icon", cutin, 0, 0, 4, 4).Sprite = bitmap;
        // Hidden before the first frame, so that frame makes no raster and the counters below show
        // the work of the preload alone.
        cutin.GameObject.SetActive(false);
        Frame();

        // The result counts queued pictures. The bitmap icon has nothing to rasterise, so just the
        // vector banner is counted.
        Assert.Equal(1, Canvas.Preload(canvas.GameObject));
        var canvases = _host.World.GetSystem<CanvasSystem>();
        Assert.Equal(1, canvases.PendingPreloads);
        // Preload only queues the picture; the raster is made during the next frame.
        Assert.Equal(0, sprite.RasterizedCount);
        Frame();
        Assert.Equal(0, canvases.PendingPreloads);
        Assert.Equal(1, _host.Headless.PreloadCount);
        Assert.Equal(1, sprite.RasterizedCount);

        cutin.GameObject.SetActive(true);
        Texture2D? shown = null;
        for (var f = 1; f <= 20; f++)
        {
            cutin.LocalScale = Vector3.One * (f / 20f);
            shown = Frame()[0].Texture;
        }

        Assert.Equal(1, sprite.RasterizedCount);
        // At rest the banner is 300 by 120 units at a scale factor of 2, hence 600 by 240 pixels.
        // It starts at a scale of 1/20, and still the preloaded raster serves from the first
        // visible frame to the last.
        Assert.Equal(Sprite.RasterSize(new Vector2(600f, 240f)), (shown!.Width, shown.Height));
    }

    [Fact]
    public void A_queued_picture_destroyed_before_its_turn_is_skipped()
    {
        var canvas = UiBuilder.Canvas();
        var kept = UiBuilder.Box("kept", canvas.Transform, 0, 0, 300, 120);
        kept.Sprite = Sprite.FromDrawing(Badge(), "kept");
        var gone = UiBuilder.Box("gone", canvas.Transform, 0, 0, 300, 120);
        gone.Sprite = Sprite.FromDrawing(Badge(), "gone");
        kept.GameObject.SetActive(false);
        gone.GameObject.SetActive(false);

        Assert.Equal(2, Canvas.Preload(canvas.GameObject));
        // Destroyed after being queued and before the frame that works through the queue. Each box
        // has its own sprite, so the two counters show which picture was skipped.
        EngineObject.Destroy(gone.GameObject);
        Frame();

        Assert.Equal(1, _host.Headless.PreloadCount);
        Assert.Equal(1, kept.Sprite.RasterizedCount);
        Assert.Equal(0, gone.Sprite!.RasterizedCount);
    }

    private static VectorDrawing Badge()
    {
        var drawing = new VectorDrawing(300f, 120f);
        drawing.AddRoundedRectangle(new Rect(0f, 0f, 300f, 120f), 24f, VectorPaint.Solid(Color.Yellow));
        drawing.AddCircle(new Vector2(60f, 60f), 40f, VectorPaint.Solid(Color.Red));
        return drawing;
    }

    /// <summary>
    /// The longer side goes up to the next step, with 16 as the smallest and 4096 as the largest
    /// result; the shorter side follows from a rounded aspect. For 10 by 4 that is 16 and 16 * 0.4
    /// = 6.4, taken up to 7. Widths 250 and 252 at height 364 share one size while 246 gets
    /// another, so small changes of shape can reuse a raster.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 16, 16)]
    [InlineData(10f, 4f, 16, 7)]
    [InlineData(16.5f, 16.5f, 24, 24)]
    [InlineData(200f, 100f, 256, 128)]
    [InlineData(100f, 200f, 128, 256)]
    [InlineData(252f, 364f, 258, 364)]
    [InlineData(250f, 364f, 258, 364)]
    [InlineData(246f, 364f, 247, 364)]
    [InlineData(1000f, 1000f, 1024, 1024)]
    [InlineData(1025f, 512f, 1448, 724)]
    [InlineData(9000f, 10f, 4096, 5)]
    public void Raster_sizes_take_the_next_of_a_few_steps_and_a_rounded_aspect(float width, float height, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), Sprite.RasterSize(new Vector2(width, height)));
}
