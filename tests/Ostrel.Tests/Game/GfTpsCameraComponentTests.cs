/*
 * Drives a third-person camera through each of its modes in a headless host and checks where it
 * ends up. A test places a target entity, builds a camera on it with NewTps, advances frames with
 * _host.Step and compares the transform with a pose worked out by hand. ScriptedTps replaces
 * pointer input with a fixed value, and Retargeter answers the loss of the target. Settings must
 * be made before the step that is meant to use them, because the camera moves only while the host
 * steps.
 */
using System.Numerics;
using Engine;
using Ostrel.Core;
using Ostrel.Game;
using static Ostrel.Tests.Game.CameraFixture;

namespace Ostrel.Tests.Game;

public sealed class GfTpsCameraComponentTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so the host exists before the constructor body calls
    /// NewManager. xUnit builds a new instance of the class for each test case, which gives each
    /// case its own host.
    /// </summary>
    private readonly HeadlessHost _host = new(1f / 60f, 800, 600);

    public GfTpsCameraComponentTests() => NewManager();

    public void Dispose() => _host.Dispose();

    /// <summary>A camera whose pointer motion is scripted.</summary>
    private sealed class ScriptedTps : GfTpsCameraComponent
    {
        /// <summary>
        /// Returned unchanged on each read, so a non-zero value acts as a pointer that keeps moving
        /// every frame until the test resets it.
        /// </summary>
        internal Vector2 Move;

        public override Vector2 CameraRotationMove() => Move;
    }

    private sealed class Retargeter : Behaviour
    {
        /// <summary>
        /// Left null, the handler passes null to SetTarget and the camera remains without a target.
        /// </summary>
        internal GfEntity? Next;
        internal int Calls;

        /// <summary>
        /// Private and without a direct caller in these tests, yet Calls rises once the target is
        /// gone, so it is reached by name. Renaming it would break both lost-target tests.
        /// </summary>
        private void OnTargetLost()
        {
            Calls++;
            GetComponent<GfTpsCameraComponent>()!.SetTarget(Next);
        }
    }

    /// <summary>
    /// The default damping of 1000 is large against a frame of 1/60 second (their product is about
    /// 16.7), so tests can expect the final pose after a single step. Passing 0 stops the movement
    /// instead.
    /// </summary>
    private ScriptedTps NewTps(ThirdPersonCameraType type, Vector3 position, GfEntity target, float damping = 1000f)
    {
        var camera = NewCamera<ScriptedTps>(position);
        camera.CameraType = type;
        camera.Damping = damping;
        camera.SetTarget(target);
        return camera;
    }

    [Fact]
    public void Track_stays_put_and_looks_at_the_target_raised_by_the_offset_height()
    {
        var target = NewEntity("tractor", new Vector3(4f, 0f, 6f));
        var camera = NewTps(ThirdPersonCameraType.Track, new Vector3(0f, 5f, -4f), target);

        _host.Step();

        AssertNear(new Vector3(0f, 5f, -4f), camera.Transform.Position);
        // The look-at point is the target (4, 0, 6) raised by 2, the same height the following
        // modes use as their upward offset.
        AssertNear(Vector3.Normalize(new Vector3(4f, 2f, 6f) - new Vector3(0f, 5f, -4f)), camera.Transform.Forward);
    }

    [Fact]
    public void Follow_keeps_the_angle_offset_and_sits_at_the_offset_along_its_own_axes()
    {
        var target = NewEntity("tractor", new Vector3(4f, 0f, 6f));
        target.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var camera = NewTps(ThirdPersonCameraType.Follow, Vector3.Zero, target);
        camera.AngleOffset = new Vector3(20f, 0f, 0f);
        // The camera starts at its offset angle while the target is turned by 90 degrees, so an
        // unchanged rotation after the step shows that the target's yaw is not taken over.
        camera.Transform.Rotation = MathUtil.Euler(camera.AngleOffset);

        _host.Step();

        var t = camera.Transform;
        AssertNear(MathUtil.Euler(20f, 0f, 0f), t.Rotation);
        AssertNear(target.Transform.Position + (t.Forward * -2.5f) + (t.Up * 2f), t.Position);
    }

    [Fact]
    public void Follow_track_rotation_turns_with_the_target()
    {
        var target = NewEntity("tractor", new Vector3(-3f, 0f, 2f));
        target.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var camera = NewTps(ThirdPersonCameraType.FollowTrackRotation, Vector3.Zero, target);
        camera.AngleOffset = new Vector3(15f, 0f, 0f);

        _host.Step();

        var t = camera.Transform;
        AssertNear(MathUtil.Euler(15f, 90f, 0f), t.Rotation);

        // Behind the tractor (it faces +X), above it.
        AssertNear(target.Transform.Position + (t.Forward * -2.5f) + (t.Up * 2f), t.Position);
        // Checks the side on the world axis. The comparison above uses the camera's own axes and
        // says nothing by itself about which way they point.
        Assert.True(t.Position.X < target.Transform.Position.X - 1f);
    }

    /// <summary>
    /// Each pointer unit turns the pitch by 5 degrees with the sign reversed, and the result is
    /// held within 30 degrees either way: -2 gives 10, while -100 would give 500 and stops at 30.
    /// </summary>
    [Theory]
    [InlineData(-100f, 30f)]
    [InlineData(100f, -30f)]
    [InlineData(-2f, 10f)]
    public void Independent_rotation_pitches_by_the_pointer_within_the_limits(float pointerY, float expectedPitch)
    {
        var target = NewEntity("tractor", Vector3.Zero);
        var camera = NewTps(ThirdPersonCameraType.FollowIndependentRotation, new Vector3(0f, 2f, -2.5f), target);
        camera.Move = new Vector2(0f, pointerY);

        _host.Step();

        Assert.Equal(expectedPitch, camera.Pitch, 3);
        Assert.Equal(expectedPitch, Signed(camera.Transform.EulerAngles.X), 2);

        // The pointer keeps pushing. The -2 case adds 10 degrees a frame and would pass 30 after
        // the third one, so this shows that the limit applies to the accumulated pitch and not
        // just to one frame's change.
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            Assert.InRange(Signed(camera.Transform.EulerAngles.X), -30.01f, 30.01f);
        }
    }

    [Fact]
    public void Independent_rotation_turns_the_yaw_by_the_pointer_and_keeps_following()
    {
        var target = NewEntity("tractor", new Vector3(2f, 0f, 2f));
        var camera = NewTps(ThirdPersonCameraType.FollowIndependentRotation, Vector3.Zero, target);
        camera.Move = new Vector2(3f, 0f);

        _host.Step(4);

        var t = camera.Transform;
        // Four frames of 3 pointer units at 5 degrees each make 60.
        Assert.Equal(60f, t.EulerAngles.Y, 2);
        AssertNear(target.Transform.Position + (t.Forward * -2.5f) + (t.Up * 2f), t.Position);
    }

    [Fact]
    public void Independent_rotation_applies_the_angle_offsets_yaw_once_and_never_turns_by_itself()
    {
        var target = NewEntity("tractor", new Vector3(2f, 0f, 2f));
        var camera = NewTps(ThirdPersonCameraType.FollowIndependentRotation, Vector3.Zero, target);
        camera.AngleOffset = new Vector3(0f, 30f, 0f);

        _host.Step();
        Assert.Equal(30f, camera.Transform.EulerAngles.Y, 2);

        // Ten idle frames must add nothing. Were the offset's yaw added on each frame, the angle
        // would have grown by another 300 degrees.
        _host.Step(10);
        Assert.Equal(30f, camera.Transform.EulerAngles.Y, 2);

        // Pointer motion builds on the offset: 30 + 2 frames * 3 units * 5 degrees = 60.
        camera.Move = new Vector2(3f, 0f);
        _host.Step(2);
        Assert.Equal(60f, camera.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Top_down_looks_straight_down_from_above_the_target()
    {
        var target = NewEntity("tractor", new Vector3(5f, 0f, -1f));
        var camera = NewTps(ThirdPersonCameraType.TopDown, Vector3.Zero, target);
        camera.PositionOffset = new Vector3(0f, 12f, 0f);

        _host.Step();

        AssertNear(new Vector3(5f, 12f, -1f), camera.Transform.Position);
        AssertNear(-Vector3.UnitY, camera.Transform.Forward);
    }

    /// <summary>
    /// The value 7 is cast in to stand for an unknown mode. It must leave the pose alone without
    /// throwing, just as zero damping does for the named modes.
    /// </summary>
    [Theory]
    [InlineData(ThirdPersonCameraType.Follow)]
    [InlineData(ThirdPersonCameraType.FollowTrackRotation)]
    [InlineData(ThirdPersonCameraType.TopDown)]
    [InlineData((ThirdPersonCameraType)7)]
    public void Zero_damping_or_an_unknown_mode_leaves_the_camera_where_it_is(ThirdPersonCameraType type)
    {
        var target = NewEntity("tractor", new Vector3(5f, 0f, 5f));
        target.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        var camera = NewTps(type, new Vector3(1f, 2f, 3f), target, damping: 0f);
        camera.AngleOffset = new Vector3(30f, 0f, 0f);
        camera.Transform.Rotation = MathUtil.Euler(0f, 10f, 0f);

        _host.Step(10);

        AssertNear(new Vector3(1f, 2f, 3f), camera.Transform.Position);
        // Top-down is checked for position only; its rotation is left out of this rule.
        if (type != ThirdPersonCameraType.TopDown)
        {
            AssertNear(MathUtil.Euler(0f, 10f, 0f), camera.Transform.Rotation);
        }
    }

    [Fact]
    public void A_lost_target_is_replaced_by_a_receiver_on_the_camera_object_within_the_frame()
    {
        var first = NewEntity("tractor", Vector3.Zero);
        var second = NewEntity("cow", new Vector3(8f, 0f, 0f));
        var camera = NewTps(ThirdPersonCameraType.TopDown, Vector3.Zero, first);
        var retargeter = camera.GameObject.AddComponent<Retargeter>();
        retargeter.Next = second;
        _host.Step();

        // Disposes the entity directly, and the very next step must report the loss, take the new
        // target and move to it. The X of 8 proves that the move did not wait for another frame.
        first.Dispose();
        _host.Step();

        Assert.Equal(1, retargeter.Calls);
        Assert.Equal(second.ThisHandle, camera.TargetHandle);
        Assert.Equal(8f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_replacement_the_camera_stays_and_keeps_asking()
    {
        var target = NewEntity("tractor", new Vector3(3f, 0f, 0f));
        var camera = NewTps(ThirdPersonCameraType.TopDown, Vector3.Zero, target);
        var retargeter = camera.GameObject.AddComponent<Retargeter>();
        _host.Step();
        var settled = camera.Transform.Position;

        EngineObject.Destroy(target.GameObject);
        _host.Step(3);

        Assert.Equal(settled, camera.Transform.Position);
        // Three steps give two calls, whereas after a direct Dispose the first step already calls.
        // The count thus depends on Destroy taking effect too late for the first step. The second
        // call shows that setting a null target does not stop the asking.
        Assert.Equal(2, retargeter.Calls);
    }

    /// <summary>
    /// Euler angles can come back as 0 to 360, so a pitch of -30 reads as 330 and is turned back by
    /// 330 - 360 = -30. Exactly 180 stays positive.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
