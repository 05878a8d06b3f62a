/*
 * Checks where canvases land on the screen and what a raycast hits in the camera, overlay and
 * world-space modes. xUnit builds a new instance for a test case, so a case has its own headless
 * world of 750 x 1334 pixels, which Dispose ends. Tests make a camera with MakeCamera, set up a
 * canvas, and bring the layout up to date with a host step or Canvas.ForceUpdateCanvases before
 * they read vertices or raycast. Screen points and the vertices compared with them count y down
 * from the top left, while local rect points count it up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CameraCanvasTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(bool orthographic, Vector3 position)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 60f;
        return camera;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_space_camera_canvas_fills_the_view_so_its_pixels_meet_the_screens(bool orthographic)
    {
        var camera = MakeCamera(orthographic, new Vector3(3f, 2f, -10f));
        var canvas = UiBuilder.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 20f;
        var box = UiBuilder.Box("box", canvas.Transform, 100, 200, 50, 40);
        var clicks = 0;
        box.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        _host.Step();

        // The camera stands at z -10 and the plane is 20 in front of it, so the canvas lies at z
        // 10.
        Assert.Equal(10f, canvas.Transform.Position.Z, 3);
        var list = _host.World.GetSystem<CanvasSystem>().RenderList;
        var v = list.GetVertices(list[0]);
        // Vertex 1 is the top left corner and vertex 3 the bottom right one: the box at (100, 200)
        // of size 50 x 40 ends at (150, 240).
        Assert.Equal(100f, v[1].Position.X, 2);
        Assert.Equal(200f, v[1].Position.Y, 2);
        Assert.Equal(150f, v[3].Position.X, 2);
        Assert.Equal(240f, v[3].Position.Y, 2);

        _host.Tap(new Vector2(120, 220));
        // The box spans x 100..150, so this tap misses it and only the first one counts.
        _host.Tap(new Vector2(170, 220));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Overlay_canvases_draw_and_catch_touches_above_camera_canvases_of_higher_order()
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f));
        var cameraCanvas = UiBuilder.Canvas("cameraCanvas", sortingOrder: 50);
        cameraCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        cameraCanvas.WorldCamera = camera;
        UiBuilder.Box("onCamera", cameraCanvas.Transform, 0, 0, 100, 100);
        var overlay = UiBuilder.Canvas("overlay", sortingOrder: 0);
        UiBuilder.Box("onOverlay", overlay.Transform, 0, 0, 100, 100);

        Canvas.ForceUpdateCanvases();
        Assert.True(EventSystem.Current.Raycast(new Vector2(50, 50), out var hit));
        Assert.Equal("onOverlay", hit.GameObject!.Name);
        // The list runs from back to front: the overlay comes last although its order is 0 against
        // 50.
        Assert.Equal(new[] { cameraCanvas, overlay }, _host.World.GetSystem<CanvasSystem>().SortedCanvases);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_its_event_camera_and_not_from_behind()
    {
        var camera = MakeCamera(false, new Vector3(0f, 0f, -10f));
        // The canvas gets no WorldCamera here, so its event camera has to come from this tag.
        camera.GameObject.Tag = Camera.MainCameraTag;
        var canvas = UiBuilder.Canvas("world");
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = canvas.RectTransform;
        rt.SizeDelta = new Vector2(200f, 100f);
        // 200 x 100 units at scale 0.01 make a panel of 2 x 1 world units, a small patch round the
        // centre of the view. The point (375, 667) therefore hits it and (5, 5) does not.
        rt.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        rt.Position = Vector3.Zero;
        var panel = UiBuilder.Node("panel", rt);
        panel.StretchToParent();
        panel.GameObject.AddComponent<Image>();

        Canvas.ForceUpdateCanvases();
        Assert.Same(camera, canvas.EventCamera);
        Assert.True(EventSystem.Current.Raycast(new Vector2(375, 667), out var hit));
        Assert.Equal("panel", hit.GameObject!.Name);
        Assert.Equal(10f, hit.Distance, 2);
        Assert.False(EventSystem.Current.Raycast(new Vector2(5, 5), out _));

        // The half turn about y shows the camera the back of the panel, so the same centre point
        // no longer hits.
        rt.Rotation = MathUtil.Euler(new Vector3(0f, 180f, 0f));
        Assert.False(EventSystem.Current.Raycast(new Vector2(375, 667), out _));
    }

    [Fact]
    public void Screen_points_convert_to_local_points_of_a_camera_canvas()
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f));
        var canvas = UiBuilder.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        Canvas.ForceUpdateCanvases();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.RectTransform, new Vector2(0f, 0f), camera, out var local));

        // The local origin is the centre of the canvas, so the top left screen corner is half the
        // width to the left and half the height up: -750 / 2 and 1334 / 2.
        Assert.Equal(-375f, local.X, 2);
        Assert.Equal(667f, local.Y, 2);
    }

    [Fact]
    public void A_camera_canvas_whose_camera_is_destroyed_carries_on_as_an_overlay()
    {
        var camera = MakeCamera(true, new Vector3(0f, 0f, -10f));
        var canvas = UiBuilder.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        UiBuilder.Box("box", canvas.Transform, 0, 0, 100, 100);
        _host.Step();

        EngineObject.Destroy(camera.GameObject);
        _host.Step(2);

        // The test leaves RenderMode as it was set; the fallback shows in EffectiveRenderMode.
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.EffectiveRenderMode);
        Assert.True(EventSystem.Current.Raycast(new Vector2(50, 50), out var hit));
        Assert.Equal("box", hit.GameObject!.Name);
        var list = _host.World.GetSystem<CanvasSystem>().RenderList;
        // Vertex 0 is the bottom left corner, 100 pixels below the top edge for a box 100 high.
        Assert.Equal(new Vector3(0f, 100f, 0f), list.GetVertices(list[0])[0].Position);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.1f, false)]
    [InlineData(-6f, false)]
    public void World_space_graphics_behind_a_perspective_cameras_near_plane_are_left_out(float depth, bool drawn)
    {
        MakeCamera(false, Vector3.Zero);
        var canvas = UiBuilder.Canvas();
        canvas.RenderMode = RenderMode.WorldSpace;
        // The camera made above is the only one in this fresh world, so index 0 finds it.
        canvas.WorldCamera = Camera.AllCameras[0];
        canvas.Transform.Position = new Vector3(0f, 0f, depth);
        canvas.Transform.LocalScale = new Vector3(0.001f, 0.001f, 0.001f);
        var tilted = UiBuilder.Box("tilted", canvas.Transform, 0, 0, 100, 100);
        // At scale 0.001 the box is 0.1 world units wide, and a turn of 80 degrees lays about
        // 0.098 of that along the view direction. Its corners thus differ in depth, yet stay close
        // to the depth given by the case.
        tilted.Transform.LocalRotation = MathUtil.Euler(0f, 80f, 0f);

        _host.Step();

        var list = _host.World.GetSystem<CanvasSystem>().RenderList;
        Assert.Equal(drawn ? 1 : 0, list.Count);
    }
}
