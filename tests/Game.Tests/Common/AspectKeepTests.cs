/*
 * Checks the component that sizes an orthographic camera so that a 19.8 by 10.8 design area fits
 * the screen, and covers what lies outside it with four bands. The tests set a screen size on the
 * headless host, build the keeper from a template and read the camera size and the bands' scale
 * and position. The host must come first, because the keeper has already worked out its sizes when
 * Instantiate returns. After that, a step of the host lets it pick up a new screen size.
 */
using System.Numerics;
using Common;
using Engine;
using Band = Common.AspectKeep.BandPosition;

namespace Game.Tests.Common;

/// <summary>The aspect keeper on portrait, landscape and design-aspect screens, with its four bands.</summary>
public sealed class AspectKeepTests
{
    private const float Tolerance = 1e-4f;

    private static readonly Template BandTemplate = new("Band", () =>
    {
        var go = new GameObject("Band");
        go.AddComponent<AspectKeepBand>();
        return go;
    });

    /// <summary>
    /// Base type and band template are set inside the template's builder, so they are in place by
    /// the time the keeper sets itself up. Setting them on a finished instance would be too late
    /// for the first layout.
    /// </summary>
    private static AspectKeep Create(AspectKeep.BaseType baseType = AspectKeep.BaseType.Both, bool withBands = true, bool withCamera = true)
    {
        var template = new Template("Camera", () =>
        {
            var go = new GameObject("Camera");
            if (withCamera)
            {
                go.AddComponent<Camera>().Orthographic = true;
            }

            var keep = go.AddComponent<AspectKeep>();
            keep.baseType = baseType;
            keep.bandAsset = withBands ? BandTemplate : null;
            return go;
        });
        return template.Instantiate<AspectKeep>();
    }

    /// <summary>
    /// Bands are indexed by the numeric value of their position. A hidden band is one with zero
    /// scale; its position has no visible effect and is not compared.
    /// </summary>
    private static void AssertBand(AspectKeep keep, Band position, Vector3 scale, Vector2 centre)
    {
        var band = keep.Bands![(int)position]!;
        Assert.Equal(scale.X, band.Transform.LocalScale.X, Tolerance);
        Assert.Equal(scale.Y, band.Transform.LocalScale.Y, Tolerance);
        Assert.Equal(scale.Z, band.Transform.LocalScale.Z, Tolerance);
        if (scale != Vector3.Zero)
        {
            Assert.Equal(centre.X, band.Transform.LocalPosition.X, Tolerance);
            Assert.Equal(centre.Y, band.Transform.LocalPosition.Y, Tolerance);
        }
    }

    [Fact]
    public void Portrait_screen_shows_extra_height_with_up_and_down_bands()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var keep = Create();

        // Half the design width over the aspect: 9.9 / 0.5625 = 17.6, which beats the design's
        // half height of 5.4.
        Assert.Equal(17.6f, keep.GetComponent<Camera>()!.OrthographicSize, Tolerance);
        // The view is 35.2 high and the design 10.8, leaving 24.4, or 12.2 for each band. A band's
        // centre lies at 5.4 + 6.1 = 11.5.
        Assert.Equal(12.2f, keep.CalcBandHeight(), Tolerance);
        AssertBand(keep, Band.Up, new Vector3(19.8f, 12.2f, 1f), new Vector2(0f, 11.5f));
        AssertBand(keep, Band.Down, new Vector3(19.8f, 12.2f, 1f), new Vector2(0f, -11.5f));
        // The visible half width, 17.6 × 0.5625, equals the design's 9.9 apart from float
        // rounding, hence the wider tolerance.
        Assert.Equal(0f, keep.CalcBandWidth(), 1e-3f);
    }

    [Fact]
    public void Landscape_screen_shows_extra_width_with_side_bands_and_hides_the_others()
    {
        using var host = new HeadlessHost(width: 2400, height: 1080);
        var keep = Create();

        Assert.Equal(5.4f, keep.GetComponent<Camera>()!.OrthographicSize, Tolerance);
        // Half the visible width is 5.4 × 2400 / 1080 = 12. Beyond the design's 9.9 that leaves
        // side bands 2.1 wide, centred at 9.9 + 1.05 = 10.95.
        Assert.Equal(12.0f, keep.CalcWidthOrthoGraphicSize(), Tolerance);
        AssertBand(keep, Band.Left, new Vector3(2.1f, 10.8f, 1f), new Vector2(-10.95f, 0f));
        AssertBand(keep, Band.Right, new Vector3(2.1f, 10.8f, 1f), new Vector2(10.95f, 0f));
        AssertBand(keep, Band.Up, Vector3.Zero, default);
        AssertBand(keep, Band.Down, Vector3.Zero, default);
    }

    [Fact]
    public void Screen_of_the_base_aspect_hides_all_four_bands()
    {
        using var host = new HeadlessHost(width: 1980, height: 1080);
        var keep = Create();

        Assert.Equal(5.4f, keep.GetComponent<Camera>()!.OrthographicSize, Tolerance);
        foreach (var position in Enum.GetValues<Band>())
        {
            AssertBand(keep, position, Vector3.Zero, default);
        }
    }

    /// <summary>
    /// Height stays at 5.4 whatever the screen, while Width follows 9.9 over the aspect: 4.455 on
    /// the landscape screen, less than the design's half height, and 17.6 on the portrait one.
    /// </summary>
    [Theory]
    [InlineData(AspectKeep.BaseType.Height, 1080, 1920, 5.4f)]
    [InlineData(AspectKeep.BaseType.Height, 2400, 1080, 5.4f)]
    [InlineData(AspectKeep.BaseType.Width, 2400, 1080, 4.455f)]
    [InlineData(AspectKeep.BaseType.Width, 1080, 1920, 17.6f)]
    public void Height_keeps_the_design_height_and_Width_always_fits_the_width(AspectKeep.BaseType baseType, int width, int height, float ortho)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var keep = Create(baseType);

        Assert.Equal(ortho, keep.GetComponent<Camera>()!.OrthographicSize, Tolerance);

        // Cut sides or cut top and bottom: the band on that side has a negative size and is hidden.
        var hidden = baseType == AspectKeep.BaseType.Height && width < height ? Band.Left
            : baseType == AspectKeep.BaseType.Width && width > height ? Band.Up
            : (Band?)null;
        // The two cases where the design fits on the screen leave this null and check the camera
        // size alone.
        if (hidden is { } h)
        {
            AssertBand(keep, h, Vector3.Zero, default);
        }
    }

    [Fact]
    public void Follows_a_resize_every_frame()
    {
        using var host = new HeadlessHost(width: 1980, height: 1080);
        var keep = Create();
        // The new size reaches the camera through the step; the keeper is not told of it directly.
        host.Headless.SetScreenSize(1080, 1920);
        host.Step();

        Assert.Equal(17.6f, keep.GetComponent<Camera>()!.OrthographicSize, Tolerance);
    }

    [Fact]
    public void Unknown_band_position_is_out_of_range_by_name()
    {
        using var host = new HeadlessHost();
        var keep = Create();

        // The values just past both ends, 4 and -1, are tried. The two methods name their
        // parameter differently, so the expected names differ too.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => keep.UpdateBand(keep.Bands![0]!, (Band)4));
        Assert.Equal("bandPosition", e.ParamName);
        Assert.Equal("position", Assert.Throws<ArgumentOutOfRangeException>(() => keep.CalcBandPosition((Band)(-1), 1f)).ParamName);
    }

    [Fact]
    public void Destroying_the_keeper_destroys_its_bands()
    {
        using var host = new HeadlessHost();
        var keep = Create();
        // The band objects are gathered beforehand because Bands is null once the keeper is gone.
        var bands = keep.Bands!.Select(b => b!.GameObject).ToList();
        EngineObject.Destroy(keep.GameObject);
        host.Step();

        Assert.All(bands, b => Assert.True(b.IsDestroyed));
        Assert.Null(keep.Bands);
    }

    [Fact]
    public void Without_a_camera_the_update_fails()
    {
        using var host = new HeadlessHost();
        // Create stays outside the Throws check, so building a keeper without a camera has to
        // succeed; the error is expected from the direct update call.
        var keep = Create(withBands: false, withCamera: false);

        var e = Assert.Throws<InvalidOperationException>(keep.UpdateOrthographicSize);
        Assert.Contains("no camera", e.Message);
    }
}
