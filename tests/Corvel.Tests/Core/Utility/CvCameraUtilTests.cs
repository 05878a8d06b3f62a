/*
 * Checks CvCameraUtil's camera lookup by tag and its fitting of a world rectangle into a screen
 * rectangle. The lookup tests build cameras with the Tagged helper and compare what is found. The
 * fitting tests let AdjustOrthographicSize set up a camera; the most general one then projects the
 * corners of the rectangle back to the screen, so it checks what would be seen and not the
 * formula. HeadlessHost supplies the world and the screen size.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.UI;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvCameraUtilTests
{
    [Fact]
    public void Cameras_are_found_by_tag_in_depth_order_and_disabled_ones_are_skipped()
    {
        using var host = new HeadlessHost();
        // The cameras are created out of depth order, and the disabled one has the lowest depth,
        // so it would be found first if it were not skipped.
        var far = Tagged("Far", "Effect", depth: 5);
        var near = Tagged("Near", "Effect", depth: -1);
        var off = Tagged("Off", "Effect", depth: -9);
        off.Enabled = false;
        var ui = Tagged("UI", CvUIDef.UICameraTag, depth: 0);
        var main = Tagged("Main", Camera.MainCameraTag, depth: 1);

        Assert.Same(near, CvCameraUtil.FindCamera("Effect"));
        Assert.Null(CvCameraUtil.FindCamera("Nothing"));
        Assert.Same(ui, CvCameraUtil.FindUICamera());
        Assert.Same(main, CvCameraUtil.FindMainCamera());

        // The list starts with an unrelated camera to show that it is cleared before it is filled.
        var given = new List<Camera> { main };
        CvCameraUtil.FindCameraAll("Effect", given);
        Assert.Equal([near, far], given);

        var pooled = CvCameraUtil.FindCameraAll("Nothing");
        Assert.Empty(pooled);
        // The overload without a list argument hands out a pooled list, and the caller gives it
        // back.
        CvCollectionPool<List<Camera>, Camera>.Release(pooled);
    }

    [Fact]
    public void Without_a_world_no_camera_is_found()
    {
        // No host is created here, so the lookup has to return null and not throw.
        Assert.Null(CvCameraUtil.FindCamera(Camera.MainCameraTag));
        Assert.Null(CvCameraUtil.FindMainCamera());
    }

    [Theory]
    [InlineData(9f, 16f, 1080f, 1920f, 120f)]
    [InlineData(9f, 16f, 1080f, 1820f, 113.75f)]
    [InlineData(16f, 9f, 1080f, 1920f, 67.5f)]
    public void The_inscribed_ratio_is_the_smaller_of_the_two_scales(float fromW, float fromH, float toW, float toH, float expected)
    {
        // For 9 x 16 into 1080 x 1820 the scales are 120 and 113.75, and the smaller one fits both
        // ways. The rectangles have odd positions because only their sizes may count.
        Assert.Equal(expected, CvCameraUtil.InscribedMagnificationRatioTo(new Rect(3f, 4f, fromW, fromH), new Rect(-7f, 2f, toW, toH)), 4);
    }

    [Fact]
    public void The_default_rectangle_on_a_full_hd_portrait_screen_gives_size_8_at_the_origin()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = Tagged("Main", Camera.MainCameraTag, depth: 0);
        camera.Transform.Position = new Vector3(3f, -2f, -10f);

        CvCameraUtil.AdjustOrthographicSize(camera, new Rect(0f, 0f, 1080f, 1920f), new Rect(-4.5f, -8f, 9f, 16f));

        // The orthographic size is half the visible height: 16 units fill the screen, so it is 8.
        // The camera moves to the centre of the rectangle in x and y but keeps its z of -10.
        Assert.Equal(8f, camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
    }

    public static TheoryData<Rect, Rect> Fits => new()
    {
        // A notch at the top: the rectangle sits in the lower part of the screen.
        { new Rect(0f, 100f, 1080f, 1820f), new Rect(-4.5f, -8f, 9f, 16f) },
        // A bar on the left and a wide rectangle: width limits, centred vertically.
        { new Rect(120f, 0f, 960f, 1920f), new Rect(10f, 20f, 16f, 9f) },
        { new Rect(200f, 300f, 400f, 500f), new Rect(-1f, -1f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_world_rectangle_appears_centred_and_as_large_as_fits_in_the_target(Rect target, Rect ortho)
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var camera = Tagged("Main", Camera.MainCameraTag, depth: 0);

        CvCameraUtil.AdjustOrthographicSize(camera, target, ortho);

        // World y is up and screen y down: the world rectangle's top edge maps to the smaller screen y.
        var topLeft = camera.WorldToScreenPoint(new Vector3(ortho.X, ortho.Y + ortho.Height, 5f));
        var bottomRight = camera.WorldToScreenPoint(new Vector3(ortho.X + ortho.Width, ortho.Y, 5f));
        var shown = Rect.MinMax(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
        // In the first case the scale is 113.75, so the 9 x 16 rectangle shows as 1023.75 x 1820
        // pixels, centred at (540, 1010).
        Assert.Equal(target.X + (target.Width * 0.5f), shown.X + (shown.Width * 0.5f), 2);
        Assert.Equal(target.Y + (target.Height * 0.5f), shown.Y + (shown.Height * 0.5f), 2);
        var ratio = CvCameraUtil.InscribedMagnificationRatioTo(ortho, target);
        Assert.Equal(ortho.Width * ratio, shown.Width, 2);
        Assert.Equal(ortho.Height * ratio, shown.Height, 2);
        // The small allowance covers float rounding in the projection.
        Assert.True(shown.Width <= target.Width + 0.01f && shown.Height <= target.Height + 0.01f);
    }

    internal static Camera Tagged(string name, string tag, float depth)
    {
        var camera = new GameObject(name) { Tag = tag }.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
