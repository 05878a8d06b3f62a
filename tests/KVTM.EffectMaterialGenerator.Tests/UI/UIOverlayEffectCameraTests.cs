/*
 * Checks the single camera used to bake particle meshes for overlay canvases: where it is placed,
 * how it is set up and how its one instance is found, revived or replaced. Each test runs in its
 * own headless host with a 1080 by 1920 screen, from which the expected positions follow.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace KVTM.EffectMaterialGenerator.Tests.UI;

public sealed class UIOverlayEffectCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 1080, height: 1920);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_bake_camera_looks_at_the_overlay_root_from_a_hundred_units_in_front()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var child = new GameObject("child");
        child.Transform.SetParent(canvas.Transform, false);
        var nested = child.AddComponent<Canvas>();
        // An overlay root sits at the screen centre: 1080 / 2 = 540 and 1920 / 2 = 960.
        Assert.Equal(new Vector3(540f, 960f, 0f), canvas.RectTransform.LocalPosition);

        // The nested canvas is passed on purpose; the camera must still line up with the root
        // canvas above it.
        var camera = UIOverlayEffectCamera.GetCameraForOverlay(nested);

        Assert.True(camera.Orthographic);
        // The orthographic size is half the visible height, so 960 covers all 1920 units.
        Assert.Equal(960f, camera.OrthographicSize);
        Assert.Equal(0.3f, camera.NearClipPlane);
        Assert.Equal(1000f, camera.FarClipPlane);
        Assert.False(camera.Enabled);
        Assert.Equal(new Vector3(540f, 960f, -100f), camera.Transform.Position);
        Assert.Equal("UIOverlayEffectCamera", camera.GameObject.Name);
        Assert.Equal("EditorOnly", camera.GameObject.Tag);
        Assert.Same(_host.World.PersistentScene, camera.GameObject.Scene);
    }

    [Fact]
    public void There_is_only_one_instance()
    {
        var first = UIOverlayEffectCamera.Instance;
        Assert.Same(first, UIOverlayEffectCamera.Instance);

        var extraGo = new GameObject("extra");
        var extra = extraGo.AddComponent<UIOverlayEffectCamera>();
        // The duplicate is disabled at once, but its object is only destroyed when the frame ends.
        Assert.False(extra.Enabled);
        _host.Step();
        Assert.True(extraGo.IsDestroyed);
        Assert.Same(first, UIOverlayEffectCamera.Instance);

        // Reading Instance switches a deactivated camera object back on instead of creating a
        // second one.
        first.GameObject.SetActive(false);
        first.Enabled = false;
        Assert.Same(first, UIOverlayEffectCamera.Instance);
        Assert.True(first.IsActiveAndEnabled);

        EngineObject.Destroy(first.GameObject);
        _host.Step();
        var next = UIOverlayEffectCamera.Instance;
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void An_existing_instance_in_the_scene_is_found_and_its_camera_reused()
    {
        var go = new GameObject("placed");
        // Kept inactive so that the component has not registered itself and Instance has to search
        // inactive objects too.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        var placed = go.AddComponent<UIOverlayEffectCamera>();

        Assert.Same(placed, UIOverlayEffectCamera.Instance);
        Assert.True(go.ActiveSelf);
        Assert.Same(camera, placed.CameraForOverlay);
        Assert.False(camera.Enabled);
    }
}
