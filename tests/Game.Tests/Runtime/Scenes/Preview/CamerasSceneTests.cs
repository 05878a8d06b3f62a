/*
 * Runs the camera scene in a headless 1280 x 720 world and checks what each key does to the one
 * main camera. That camera carries both a third-person and a multiple-target component, and the
 * number keys decide which is enabled. Tests press a key, step enough frames for the camera to
 * settle, then project entities into the viewport to see whether they are framed. Entities come
 * from the static GfEntityManager, so every test loads the scene anew and disposes its host.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Ostrel.Core;
using Ostrel.Game;
using Runtime.Scenes.Preview;
using Runtime.Scenes.Preview.Cameras;
using Runtime.Scenes.Preview.Gallery;

namespace Game.Tests.Runtime.Scenes.Preview;

/// <summary>The camera field: each key's camera at work, and a removed target noticed and replaced.</summary>
public sealed class CamerasSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Camera _camera;

    public CamerasSceneTests()
    {
        // Startup hooks are process-wide, so they run once, before the first scene loads.
        StartupHooks.RunOnce(global::App.GameStartupHooks.All);
        _host = new HeadlessHost(1f / 60f, 1280, 720);
        _host.LoadFirstScene(CamerasScene.Name);
        _host.Step();
        // Kept for the whole test; it is looked up after the scene has loaded and stepped, when
        // the camera exists.
        _camera = Camera.Main!;
    }

    public void Dispose() => _host.Dispose();

    private GfTpsCameraComponent Tps => _camera.GetComponent<GfTpsCameraComponent>()!;

    private GfMultipleTargetCameraComponent Multi => _camera.GetComponent<GfMultipleTargetCameraComponent>()!;

    /// <summary>
    /// Viewport coordinates run from 0 to 1 across the screen, and a positive Z means the point is
    /// in front of the camera.
    /// </summary>
    private Vector3 Viewport(GfEntity entity) => _camera.WorldToViewportPoint(entity.Transform.Position);

    /// <summary>
    /// Looking at the centre is held to the screen edge alone, while the default mode must also
    /// leave a 5% border.
    /// </summary>
    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0f)]
    public void The_multiple_target_camera_keeps_every_entity_in_view(bool lookAtCenter, float margin)
    {
        if (lookAtCenter)
        {
            _host.PressKey(KeyCode.L);
        }

        // Ten seconds at 60 frames a second, so the result is the camera's resting place and not a
        // point on its way there.
        _host.Step(600);

        Assert.True(Multi.Enabled);
        Assert.False(Tps.Enabled);
        Assert.Equal(lookAtCenter, Multi.LookAtCenter);
        Assert.Equal(6, Multi.TargetCount);
        foreach (var entity in GfEntityManager.GetAllEntity())
        {
            var v = Viewport(entity);
            Assert.True(v.X > margin && v.X < 1f - margin && v.Y > margin && v.Y < 1f - margin && v.Z > 0f, $"{entity.Name} at {v}");
        }
    }

    [Theory]
    [InlineData(KeyCode.Alpha2, ThirdPersonCameraType.Track)]
    [InlineData(KeyCode.Alpha3, ThirdPersonCameraType.Follow)]
    [InlineData(KeyCode.Alpha4, ThirdPersonCameraType.FollowTrackRotation)]
    [InlineData(KeyCode.Alpha5, ThirdPersonCameraType.FollowIndependentRotation)]
    [InlineData(KeyCode.Alpha6, ThirdPersonCameraType.TopDown)]
    public void Keys_two_to_six_follow_the_tractor_in_each_third_person_mode(KeyCode key, ThirdPersonCameraType type)
    {
        _host.PressKey(key);
        _host.Step(240);

        Assert.True(Tps.Enabled);
        Assert.False(Multi.Enabled);
        Assert.Equal(type, Tps.CameraType);
        // The camera holds a handle, not the entity, so the target is resolved through the
        // manager.
        var tractor = GfEntityManager.GetEntity(Tps.TargetHandle)!;
        Assert.Equal("Tractor", tractor.Name);
        var v = Viewport(tractor);
        Assert.True(v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f && v.Z > 0f, $"the tractor is at {v}");
        if (type == ThirdPersonCameraType.TopDown)
        {
            // A dot product above 0.999 allows about 2.5 degrees off straight down.
            Assert.True(Vector3.Dot(_camera.Transform.Forward, -Vector3.UnitY) > 0.999f);
        }
    }

    /// <summary>
    /// One row drags down and the other up, so both pitch limits are reached.
    /// </summary>
    [Theory]
    [InlineData(-12f)]
    [InlineData(12f)]
    public void The_mouse_turns_the_independent_camera_without_taking_it_under_the_field(float stepUp)
    {
        _host.PressKey(KeyCode.Alpha5);
        _host.Step(60);
        var yaw = _camera.Transform.EulerAngles.Y;
        var pointer = new Vector2(640f, 360f);
        // Sets the starting point first, so the jump to mid-screen isn't counted as part of the
        // drag.
        _host.PointerMove(pointer);
        _host.Step();

        // Far past either pitch limit, drifting right as it goes.
        for (var i = 0; i < 90; i++)
        {
            // 90 steps of 12 pixels make 1080 vertically, and 4 pixels each make 360 to the right,
            // which turns the yaw.
            pointer += new Vector2(4f, stepUp);
            _host.PointerMove(pointer);
            _host.Step();
        }

        _host.Step(120);
        // The third argument is a tolerance: the yaw must have changed by more than one degree.
        Assert.NotEqual(yaw, _camera.Transform.EulerAngles.Y, 1f);
        Assert.True(_camera.Transform.Position.Y > 1f, $"the camera is at {_camera.Transform.Position}");
        var v = Viewport(GfEntityManager.GetEntity(Tps.TargetHandle)!);
        Assert.True(v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f && v.Z > 0f, $"the tractor is at {v}");
    }

    [Fact]
    public void Removing_the_followed_entity_makes_the_camera_pick_the_next_one_in_the_same_frame()
    {
        _host.PressKey(KeyCode.Alpha4);
        _host.Step(30);
        var tractor = GfEntityManager.GetEntity(Tps.TargetHandle)!;

        // The key is set directly and one frame stepped, so exactly one frame lies between the
        // removal and the checks.
        _host.Headless.SetKey(KeyCode.Delete, true);
        _host.Step();

        Assert.True(tractor.IsDeleted);
        var next = GfEntityManager.GetEntity(Tps.TargetHandle);
        Assert.NotNull(next);
        Assert.Equal("Daisy", next.Name);
        Assert.Equal(5, GfEntityManager.GetAllEntity().Count);
        // Released and stepped, so that the presses below register as new ones.
        _host.Headless.SetKey(KeyCode.Delete, false);
        _host.Step();

        // Everything gone: the camera asks each frame, finds nothing and stays where it is.
        for (var i = 0; i < 5; i++)
        {
            // Five entities are left, so five presses empty the field.
            _host.PressKey(KeyCode.Delete);
        }

        var still = _camera.Transform.Position;
        _host.Step(10);
        Assert.Empty(GfEntityManager.GetAllEntity());
        Assert.Equal(GfHandle.Invalid, Tps.TargetHandle);
        // Exact equality: without a target the camera must not drift at all.
        Assert.Equal(still, _camera.Transform.Position);
    }

    [Fact]
    public void B_shows_signs_that_face_the_camera_and_b_again_hides_them()
    {
        var director = Director();
        Assert.False(director.Signs!.ActiveSelf);

        _host.PressKey(KeyCode.B);
        _host.Step(30);
        var signs = director.Signs.GetComponentsInChildren<GfBillboardComponent>();
        Assert.Equal(4, signs.Length);
        foreach (var sign in signs)
        {
            // A board's face is its +Y, turned back along the camera's line of sight, with its +Z as the view's up.
            Assert.True(Vector3.Dot(sign.Transform.Up, -_camera.Transform.Forward) > 0.999f, $"{sign.GameObject.Name} faces {sign.Transform.Up}");
            Assert.True(Vector3.Dot(sign.Transform.TransformDirection(Vector3.UnitZ), _camera.Transform.Up) > 0.999f);
        }

        _host.PressKey(KeyCode.B);
        Assert.False(director.Signs.ActiveSelf);
    }

    [Fact]
    public void H_puts_the_name_tags_on_each_canvas_kind_in_turn_and_then_takes_them_away()
    {
        var director = Director();
        Assert.Equal(6, Tags().Length);
        Assert.All(Tags(), tag => Assert.Equal(RenderMode.ScreenSpaceOverlay, Canvas(tag).RenderMode));
        _host.Step(10);
        foreach (var tag in Tags())
        {
            // Tags are matched to owners by name prefix; Single fails if a tag has no owner or
            // fits two.
            var owner = director.Entities.Single(e => tag.GameObject.Name.StartsWith(e.Name, StringComparison.Ordinal));
            var screen = _camera.WorldToScreenPoint(owner.Transform.Position + tag.Offset);
            // A null camera suits an overlay canvas, whose positions are already screen pixels.
            var shown = RectTransformUtility.WorldToScreenPoint(null, tag.Transform.Position);
            Assert.Equal(screen.X, shown.X, 1f);
            Assert.Equal(screen.Y, shown.Y, 1f);
        }

        // The overlay is the starting state, so the first H gives the camera canvas, the second
        // the world canvas, and the third, below, none.
        foreach (var mode in new[] { RenderMode.ScreenSpaceCamera, RenderMode.WorldSpace })
        {
            _host.PressKey(KeyCode.H);
            _host.Step(10);
            Assert.Equal(6, Tags().Length);
            Assert.All(Tags(), tag => Assert.Equal(mode, Canvas(tag).RenderMode));
        }

        _host.PressKey(KeyCode.H);
        _host.Step();
        Assert.Empty(Tags());

        static Canvas Canvas(GfHudComponent tag) => tag.GameObject.GetComponentInParent<Canvas>()!;
    }

    /// <summary>
    /// Searches root objects only, and Single fails unless exactly one of them carries the
    /// director.
    /// </summary>
    private static CamerasDirector Director() =>
        SceneManager.GetActiveScene().GetRootGameObjects().Select(go => go.GetComponent<CamerasDirector>()).Single(d => d is not null)!;

    /// <summary>
    /// Searched afresh on each call, because H changes which tags exist.
    /// </summary>
    private static GfHudComponent[] Tags() =>
        SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(go => go.GetComponentsInChildren<GfHudComponent>()).ToArray();

    [Fact]
    public void The_gallery_opens_the_field_with_c_and_escape_leads_back()
    {
        _host.PressKey(KeyCode.Escape);
        Assert.Equal(GalleryScene.Name, SceneManager.GetActiveScene().Name);

        _host.PressKey(KeyCode.C);
        Assert.Equal(CamerasScene.Name, SceneManager.GetActiveScene().Name);
        // Gives the newly loaded scene a frame before its camera is inspected; it must come back
        // in multiple-target mode.
        _host.Step();
        Assert.True(Camera.Main!.GetComponent<GfMultipleTargetCameraComponent>()!.Enabled);
    }
}
