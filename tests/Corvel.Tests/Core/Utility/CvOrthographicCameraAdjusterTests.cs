/*
 * Runs the camera adjuster inside a headless engine and checks the orthographic size, position and
 * target rectangle it leaves on its camera. The adjuster does its work during a frame step, so a
 * test sets the screen or the adjuster's fields first, steps once, and then reads the camera. A
 * failure inside the step does not reach the test as an exception; it is read from the host's
 * error list.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvOrthographicCameraAdjusterTests
{
    [Fact]
    public void Every_frame_the_camera_on_its_object_is_fitted_to_the_whole_screen()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var go = new GameObject("Camera", typeof(Camera));
        go.Transform.Position = new Vector3(1f, 1f, -10f);
        var adjuster = go.AddComponent<CvOrthographicCameraAdjuster>();
        var camera = go.GetComponent<Camera>()!;

        host.Step();

        Assert.Same(camera, adjuster.camera);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), adjuster.targetRect);
        // 16 world units fill the height, and at 1080:1920 that shows exactly 9 units across.
        Assert.Equal(8f, camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(0f, 0f, -10f), go.Transform.Position);

        host.Headless.SetScreenSize(1080, 2160);
        adjuster.orthoGraphicRenderTarget = new Rect(0f, 0f, 9f, 16f);
        host.Step();

        Assert.Equal(new Rect(0f, 0f, 1080f, 2160f), adjuster.targetRect);
        // The screen is now 1:2, so keeping 9 units of width visible takes 18 units of height,
        // half of which is 9.
        Assert.Equal(9f, camera.OrthographicSize, 4);
        // The camera moves to the centre of the 9 by 16 rectangle and keeps its own z.
        Assert.Equal(new Vector3(4.5f, 8f, -10f), go.Transform.Position);
    }

    [Fact]
    public void Type_1_fits_to_the_safe_area()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        host.World.Screen.SafeArea = new Rect(0f, 100f, 1080f, 1820f);
        var go = new GameObject("Camera", typeof(Camera));
        var adjuster = go.AddComponent<CvOrthographicCameraAdjuster>();
        adjuster.adjustType = 1;

        host.Step();

        Assert.Equal(new Rect(0f, 100f, 1080f, 1820f), adjuster.targetRect);
        var camera = go.GetComponent<Camera>()!;
        // The 16 units must fit in 1820 pixels, while the size covers all 1920, so it grows from 8
        // to about 8.44.
        Assert.Equal(8f * 1920f / 1820f, camera.OrthographicSize, 4);
        // The top of the world rectangle lands on the top of the safe area.
        Assert.Equal(100f, camera.WorldToScreenPoint(new Vector3(0f, 8f, 1f)).Y, 2);
    }

    [Fact]
    public void Another_type_fails_with_an_out_of_range_error_naming_it()
    {
        using var world = new FrameworkHost(withUISystem: false);
        var go = new GameObject("Camera", typeof(Camera));
        var camera = go.GetComponent<Camera>()!;
        var adjuster = go.AddComponent<CvOrthographicCameraAdjuster>();
        adjuster.adjustType = 2;

        world.Step();

        var error = Assert.Single(world.Errors);
        Assert.Contains(nameof(ArgumentOutOfRangeException), error);
        Assert.Contains("adjustType", error);
        // The size is still the starting one, so the type is rejected before the camera is
        // changed.
        Assert.Equal(5f, camera.OrthographicSize);
    }
}
