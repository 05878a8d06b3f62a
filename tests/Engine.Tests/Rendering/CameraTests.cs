/*
 * Checks the camera's mapping between world, viewport, screen and clip space, and the static
 * lookups for cameras and layers. MakeCamera puts a camera at z = -10 looking along +Z, so the
 * world origin lies at depth 10 in the middle of the view. Screen and viewport Y run downwards
 * while world and clip Y run upwards, which is why signs flip in the expected values.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The 4:3 screen is deliberately not square in these sums: a mix-up of width and height would
    /// change the results.
    /// </summary>
    private readonly HeadlessHost _host = new(width: 800, height: 600);

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(bool orthographic, string tag = "Untagged")
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    [Fact]
    public void Orthographic_camera_maps_the_view_centre_to_the_screen_centre_with_y_down()
    {
        var cam = MakeCamera(true);
        cam.OrthographicSize = 3;

        Assert.Equal(new Vector3(400, 300, 10), cam.WorldToScreenPoint(Vector3.Zero));
        // Top edge of the view (y = +3) is screen row 0; right edge (x = 3 * 800/600 = 4) is column 800.
        var topRight = cam.WorldToScreenPoint(new Vector3(4, 3, 0));
        Assert.Equal(800f, topRight.X, 3);
        Assert.Equal(0f, topRight.Y, 3);
        // The bottom left corner of the view is (0, 1) in viewport terms. Z is still 10, although
        // the point is about 11.2 units away in a straight line, so depth is measured along the
        // view axis.
        Assert.Equal(new Vector3(0, 1, 10), cam.WorldToViewportPoint(new Vector3(-4, -3, 0)));
    }

    [Theory]
    [InlineData(true, 12f, 34f, 10f)]
    [InlineData(true, 799f, 1f, 2f)]
    [InlineData(false, 12f, 34f, 10f)]
    [InlineData(false, 640f, 500f, 55f)]
    public void Screen_to_world_and_back_round_trips(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera(orthographic);
        // Turning about all three axes makes the round trip depend on the full rotation, not just
        // on offsets.
        cam.Transform.Rotation = MathUtil.Euler(10, 20, 5);
        var screen = new Vector3(x, y, depth);

        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Perspective_view_widens_with_distance_by_the_field_of_view()
    {
        var cam = MakeCamera(false);
        cam.FieldOfView = 90;

        // At distance 10 a 90-degree view is 20 units high: y = +10 is the top row.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10, 0));
        Assert.Equal(0f, top.Y, 3);
        // Viewport (1, 1) is the bottom right corner, so Y is -10, and X is 10 * 800 / 600 =
        // 13.33.
        var corner = cam.ViewportToWorldPoint(new Vector3(1, 1, 10));
        Assert.Equal(new Vector3(10 * 800f / 600f, -10, 0).X, corner.X, 3);
        Assert.Equal(-10f, corner.Y, 3);
    }

    [Fact]
    public void Viewport_rect_confines_the_camera_to_part_of_the_screen()
    {
        var cam = MakeCamera(true);
        // The rect is in fractions of the screen with Y from the top, so this is the upper right
        // quarter: 400 to 800 across and 0 to 300 down. Its centre, where the origin lands, is
        // (600, 150).
        cam.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        Assert.Equal(new Rect(400, 0, 400, 300), cam.PixelRect);
        Assert.Equal(600f, cam.WorldToScreenPoint(Vector3.Zero).X, 3);
        Assert.Equal(150f, cam.WorldToScreenPoint(Vector3.Zero).Y, 3);
    }

    [Fact]
    public void Clip_matrix_agrees_with_the_viewport_mapping()
    {
        foreach (var ortho in new[] { true, false })
        {
            var cam = MakeCamera(ortho);
            var p = new Vector3(1.5f, -2f, 3f);
            var clip = Vector4.Transform(new Vector4(p, 1f), cam.WorldToClipMatrix());
            // Dividing by W matters for the perspective camera. The result runs from -1 to 1 with
            // Y up, so clip Y of 1 becomes viewport Y of (1 - 1) * 0.5 = 0, the top.
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var viewport = cam.WorldToViewportPoint(p);
            Assert.Equal((ndc.X + 1f) * 0.5f, viewport.X, 3);
            Assert.Equal((1f - ndc.Y) * 0.5f, viewport.Y, 3);
        }
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_and_all_cameras_sort_by_depth()
    {
        var a = MakeCamera(true);
        a.Depth = 5;
        var main = MakeCamera(true, Camera.MainCameraTag);
        main.Depth = -1;

        Assert.Same(main, Camera.Main);
        // The camera with depth -1 comes before the one with 5 although it was created second, so
        // the order cannot come from creation.
        Assert.Equal([main, a], Camera.AllCameras);

        // Disabling removes the camera from both lookups, and Main is null rather than falling
        // back to an untagged camera.
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([a], Camera.AllCameras);

        main.Enabled = true;
        main.Depth = 10;
        // The new order is read only after a step, so this test does not show that a changed depth
        // takes effect sooner.
        _host.Step();
        Assert.Equal([a, main], Camera.AllCameras);
    }

    [Fact]
    public void Layer_masks_name_the_built_in_layers_and_cameras_cull_by_them()
    {
        var cam = MakeCamera(true);
        // Unknown names add no bit to the mask, so only layer 5 is set and the value is 32.
        // NameToLayer reports the same unknown name as -1.
        cam.CullingMask = LayerMask.GetMask("UI", "Nonexistent");

        Assert.Equal(1 << 5, cam.CullingMask);
        Assert.True(cam.SeesLayer(LayerMask.NameToLayer("UI")));
        Assert.False(cam.SeesLayer(0));
        Assert.Equal(-1, LayerMask.NameToLayer("Nonexistent"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        // A name may belong to one layer only, as NameToLayer could not otherwise give a single
        // answer.
        var e = Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(9, "UI"));
        Assert.StartsWith("Layer name 'UI' is already layer 5.", e.Message);
    }

    [Fact]
    public void A_perspective_camera_fits_its_field_of_view_and_a_set_aspect_until_reset()
    {
        var cam = MakeCamera(false);
        cam.FieldOfView = 90f;

        // Half the view's height at depth 10 is 10 * tan(45) = 10 units; the width follows 800/600.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10, 0));
        var right = cam.WorldToScreenPoint(new Vector3(10f * 800f / 600f, 0, 0));
        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(800f, right.X, 3);
        Assert.Equal(800f / 600f, cam.Aspect, 5);

        // The set aspect replaces the screen's ratio: half the width at depth 10 becomes 10 * 2 =
        // 20 units, and that edge still lands on column 800. The matrix must agree, putting the
        // corner (20, 10) at 1 on both axes.
        cam.Aspect = 2f;
        Assert.Equal(800f, cam.WorldToScreenPoint(new Vector3(20, 0, 0)).X, 3);
        var clip = Vector4.Transform(new Vector4(20, 10, 0, 1), cam.WorldToClipMatrix());
        Assert.Equal(1f, clip.X / clip.W, 4);
        Assert.Equal(1f, clip.Y / clip.W, 4);

        cam.ResetAspect();
        Assert.Equal(800f / 600f, cam.Aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Aspect = 0f);
    }
}
