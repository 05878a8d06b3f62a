/*
 * Runs GfBillboardComponent and GfHudComponent inside a headless engine host and checks where they
 * end up relative to a camera. A test builds its scene first, calls Step so that the components
 * update, and only then reads the transforms. MainCamera, NewCanvas and NewTag build the parts of
 * the scene; NewTag also ties a HUD element to its canvas, target and camera. xUnit creates the
 * class anew for each case, so each case has its own host, which Dispose ends.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Ostrel.Game;
using static Ostrel.Tests.Game.CameraFixture;

namespace Ostrel.Tests.Game;

public sealed class GfBillboardAndHudTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f, 800, 600);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Angles are in degrees. The rotation is set before the first Step, so the components see the
    /// final view from their first update.
    /// </summary>
    private static Camera MainCamera(Vector3 position, Vector3 euler)
    {
        var camera = NewCamera<Camera>(position);
        camera.Transform.Rotation = MathUtil.Euler(euler);
        return camera.GetComponent<Camera>()!;
    }

    /// <summary>
    /// Yaws from 0 to 300 put the view in every quadrant, and the last case adds roll, where the
    /// camera's up is no longer close to the world's up and the two cannot be confused.
    /// </summary>
    public static TheoryData<float, float, float> CameraAngles => new()
    {
        { 0f, 0f, 0f },
        { 30f, 45f, 0f },
        { 20f, 135f, 0f },
        { -10f, 225f, 0f },
        { 60f, 300f, 15f },
    };

    [Theory]
    [MemberData(nameof(CameraAngles))]
    public void A_billboard_faces_the_main_camera_upright_from_any_side(float pitch, float yaw, float roll)
    {
        var camera = MainCamera(new Vector3(0f, 3f, -8f), new Vector3(pitch, yaw, roll));
        var sign = new GameObject("sign").AddComponent<GfBillboardComponent>();
        sign.ZAngle = 0f;

        _host.Step();

        var board = sign.Transform;
        var view = camera.Transform;
        // The test never assigns a camera, so the component must have found the main one by itself
        // by the end of the step.
        Assert.Same(camera, sign.Camera);

        // The board lies in its X-Z plane face up: its +Y comes back at the camera, +X reads to the right, +Z is its top.
        AssertNear(-view.Forward, board.TransformDirection(Vector3.UnitY));
        AssertNear(view.Right, board.TransformDirection(Vector3.UnitX));
        AssertNear(view.Up, board.TransformDirection(Vector3.UnitZ));
    }

    // A positive angle turns the board's top towards the screen's left (counter-clockwise as seen).
    [Theory]
    [InlineData(30f, 150f)]
    [InlineData(90f, 150f)]
    [InlineData(-45f, 150f)]
    [InlineData(30f, 20f)]
    [InlineData(135f, 300f)]
    public void The_z_angle_spins_the_billboard_counter_clockwise_about_the_view_direction(float zAngle, float cameraYaw)
    {
        var camera = MainCamera(Vector3.Zero, new Vector3(10f, cameraYaw, 0f));
        var sign = new GameObject("sign").AddComponent<GfBillboardComponent>();
        sign.ZAngle = zAngle;
        _host.Step();

        var view = camera.Transform;
        var radians = zAngle * MathUtil.Deg2Rad;
        AssertNear(-view.Forward, sign.Transform.TransformDirection(Vector3.UnitY));
        // The top starts at the view's up and swings away from its right: at 0 degrees it is Up,
        // at 90 degrees cosine 0 and sine 1 leave -Right, the screen's left.
        AssertNear((MathF.Cos(radians) * view.Up) - (MathF.Sin(radians) * view.Right), sign.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void No_camera_means_no_turn()
    {
        // This scene has no camera at all, and the property is cleared as well, so the 10 degree
        // turn must survive the step.
        var loose = new GameObject("loose").AddComponent<GfBillboardComponent>();
        loose.Transform.Rotation = MathUtil.Euler(0f, 10f, 0f);
        loose.Camera = null;
        _host.Step();
        AssertNear(MathUtil.Euler(0f, 10f, 0f), loose.Transform.Rotation);
    }

    /// <summary>
    /// Builds a HUD element under the canvas that follows a point 1.5 above the target. Initialize
    /// comes last, once the element has its RectTransform, parent and offset; until that call the
    /// component does nothing.
    /// </summary>
    private static (GfHudComponent Hud, GameObject Target) NewTag(Canvas canvas, Camera camera, Vector3 targetPosition)
    {
        var target = new GameObject("cow");
        target.Transform.Position = targetPosition;
        var tag = new GameObject("tag");
        RectTransformUtility.Ensure(tag);
        tag.Transform.SetParent(canvas.Transform, false);
        var hud = tag.AddComponent<GfHudComponent>();
        hud.Offset = new Vector3(0f, 1.5f, 0f);
        hud.Initialize(canvas, target, camera);
        return (hud, target);
    }

    private static Canvas NewCanvas(RenderMode mode, Camera? camera)
    {
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        return canvas;
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void A_hud_element_on_a_screen_space_canvas_sits_on_its_targets_screen_point(RenderMode mode)
    {
        var camera = MainCamera(new Vector3(0f, 4f, -10f), new Vector3(15f, 0f, 0f));
        var canvas = NewCanvas(mode, camera);
        var (hud, target) = NewTag(canvas, camera, new Vector3(3f, 0f, 2f));

        // The element is placed at the old position first, so the move that follows proves that it
        // keeps tracking and is not just placed once.
        _host.Step(2);
        target.Transform.Position = new Vector3(-2f, 1f, 5f);
        _host.Step();

        var expected = camera.WorldToScreenPoint(target.Transform.Position + hud.Offset);
        // Both sides are compared as screen points, to a tenth of a pixel. The overlay canvas
        // passes no camera because its element positions are already in screen space; the camera
        // canvas has to be projected back through its camera.
        var shown = RectTransformUtility.WorldToScreenPoint(mode == RenderMode.ScreenSpaceOverlay ? null : camera, hud.Transform.Position);
        Assert.Equal(expected.X, shown.X, 1);
        Assert.Equal(expected.Y, shown.Y, 1);
        // A local Z of zero means that the element stayed in the plane of its canvas and was not
        // moved to the target's depth.
        Assert.Equal(0f, hud.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_hud_element_on_a_world_space_canvas_turns_to_look_at_the_camera()
    {
        var camera = MainCamera(new Vector3(6f, 3f, -7f), Vector3.Zero);
        var canvas = NewCanvas(RenderMode.WorldSpace, camera);
        var (hud, _) = NewTag(canvas, camera, Vector3.Zero);

        _host.Step();

        // The direction runs from the element to the camera, so Forward points at the viewer. It
        // is taken from the element's position after the step, since the step also places it.
        AssertNear(Vector3.Normalize(camera.Transform.Position - hud.Transform.Position), hud.Transform.Forward);
    }

    [Fact]
    public void A_hud_element_does_nothing_until_initialised_or_once_its_target_is_gone()
    {
        var camera = MainCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var canvas = NewCanvas(RenderMode.ScreenSpaceOverlay, null);
        var idle = new GameObject("idle");
        idle.Transform.SetParent(canvas.Transform, false);
        idle.AddComponent<GfHudComponent>();
        var (hud, target) = NewTag(canvas, camera, Vector3.Zero);
        // The target goes before the first step, so the component is initialised but has nothing
        // left to follow.
        EngineObject.Destroy(target);
        _host.Step();
        var placed = hud.Transform.Position;

        // An element still following would shift on screen when the camera moves sideways; staying
        // exactly at the earlier position shows that it stopped.
        camera.Transform.Position = new Vector3(5f, 0f, -10f);
        _host.Step(2);

        Assert.Equal(placed, hud.Transform.Position);
        Assert.Equal(Vector3.Zero, idle.Transform.LocalPosition);
    }
}
