/*
 * Pins down how points convert between world, screen and UI space. Screen points have y running
 * down from the top, while world space and the overlay canvas have y running up, so most
 * expectations include a flip. World conversions use the main camera unless one is passed in; UI
 * conversions use the camera with the UI tag, or treat UI space as screen pixels when there is
 * none. A fresh host for each test sets the screen size that the expected numbers are worked out
 * from.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.Core.Utility;

public sealed class CvPointConvertTests
{
    [Fact]
    public void World_and_screen_points_convert_through_the_main_camera_with_y_down_on_screen()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var main = CvCameraUtilTests.Tagged("Main", Camera.MainCameraTag, depth: 0);
        main.OrthographicSize = 10f;
        main.Transform.Position = new Vector3(0f, 0f, -10f);

        var screen = CvPointConvert.WorldToScreenPoint(new Vector3(2.5f, 5f, 0f));

        // Size 10 shows 20 units over 2000 pixels, or 100 pixels a unit: x is 500 + 250, y is 1000
        // - 500, and z is the distance of 10 from the camera.
        Assert.Equal(new Vector3(750f, 500f, 10f), screen);
        Assert.Equal(new Vector3(2.5f, 5f, 0f), CvPointConvert.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void A_given_camera_is_used_instead_of_the_main_one()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        CvCameraUtilTests.Tagged("Main", Camera.MainCameraTag, depth: 0);
        var other = CvCameraUtilTests.Tagged("Other", "Untagged", depth: 1);
        other.Transform.Position = new Vector3(5f, 0f, 0f);

        // The point lies straight ahead of the second camera, hence the middle of the 1000-pixel
        // width; the main camera at x 0 would put it further right.
        Assert.Equal(500f, CvPointConvert.WorldToScreenPoint(other, new Vector3(5f, 0f, 1f)).X, 3);
    }

    [Fact]
    public void Without_a_main_camera_the_conversion_says_what_is_missing()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<InvalidOperationException>(() => CvPointConvert.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal("No enabled camera is tagged \"MainCamera\" to convert the point through.", error.Message);
        Assert.Throws<InvalidOperationException>(() => CvPointConvert.ScreenToWorldPoint(Vector3.Zero));
    }

    [Fact]
    public void Ui_points_on_an_overlay_canvas_map_to_the_screen_flipped_and_take_the_chosen_depth()
    {
        using var host = new HeadlessHost(width: 750, height: 1334);

        // The flip gives 1334 - 200 = 1134, and the depth argument replaces the point's own z.
        Assert.Equal(new Vector3(100f, 1134f, 7f), CvPointConvert.UIToScreenPoint(new Vector3(100f, 200f, 0f), 7f));
    }

    [Fact]
    public void Ui_points_go_through_the_camera_tagged_for_the_ui()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var ui = CvCameraUtilTests.Tagged("UI", CvUIDef.UICameraTag, depth: 0);
        ui.OrthographicSize = 10f;

        // At 100 pixels a unit this is 500 + 250 and 1000 - 500; z is again the argument and not a
        // camera distance.
        Assert.Equal(new Vector3(750f, 500f, 3f), CvPointConvert.UIToScreenPoint(new Vector3(2.5f, 5f, 1f), 3f));
    }

    [Fact]
    public void A_screen_point_becomes_the_local_point_of_a_ui_rectangle()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var rect = RectTransformUtility.Ensure(new GameObject("Panel"));
        rect.Position = new Vector3(500f, 1000f, 0f);

        // No UI camera: an overlay canvas, whose world space is screen pixels with y up.
        Assert.True(CvPointConvert.ScreenToUIPoint(rect, new Vector2(600f, 900f), out var overlay));
        // Flipping y gives 2000 - 900 = 1100, and subtracting the panel's position (500, 1000)
        // leaves (100, 100).
        Assert.Equal(new Vector2(100f, 100f), overlay);

        var ui = CvCameraUtilTests.Tagged("UI", CvUIDef.UICameraTag, depth: 0);
        ui.OrthographicSize = 10f;
        ui.Transform.Position = new Vector3(0f, 0f, -10f);
        rect.Position = new Vector3(1f, 2f, 0f);
        Assert.True(CvPointConvert.ScreenToUIPoint(rect, new Vector2(750f, 500f), out var throughCamera));
        // Through the camera the screen point is world (2.5, 5), and the panel now sits at (1, 2).
        Assert.Equal(1.5f, throughCamera.X, 3);
        Assert.Equal(3f, throughCamera.Y, 3);
    }

    [Fact]
    public void The_screen_rect_of_a_ui_rectangle_is_its_size_in_world_scale_around_its_world_position()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Canvas");
        parent.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var rect = RectTransformUtility.Ensure(new GameObject("Panel"));
        rect.Transform.SetParent(parent.Transform, false);
        rect.SizeDelta = new Vector2(100f, 40f);
        // Set after parenting, as this is the world position; the parent's scale would otherwise
        // shift it.
        rect.Transform.Position = new Vector3(300f, 500f, 0f);

        // The size is 100 * 2 by 40 * 3, and half of it is taken off the centre: 300 - 100 and 500
        // - 60.
        Assert.Equal(new Rect(200f, 440f, 200f, 120f), CvPointConvert.LocalToScreenRect(rect));
    }
}
