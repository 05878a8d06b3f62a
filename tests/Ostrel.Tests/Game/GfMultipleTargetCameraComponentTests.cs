/*
 * Drives GfMultipleTargetCameraComponent in a headless host and checks how it frames its targets,
 * turns, and reacts when they vanish. Each test calls Host first, then creates entities and a
 * camera, adds targets and steps frames before reading the result. A damping of 1000 lets the
 * camera reach its goal within one frame of 1/60 second, so the expected position can be worked
 * out exactly; a damping of 0 holds it still. Reassigner stands on the camera's game object and
 * receives the news of lost targets.
 */
using System.Numerics;
using Engine;
using Ostrel.Core;
using Ostrel.Game;
using static Ostrel.Tests.Game.CameraFixture;

namespace Ostrel.Tests.Game;

public sealed class GfMultipleTargetCameraComponentTests : IDisposable
{
    /// <summary>
    /// Tests choose their own view size, so hosts are made on demand and collected here for Dispose
    /// to end them.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Call this before creating entities or cameras: it starts the host first and then sets up the
    /// manager. Width and height decide which field of view is the tighter one.
    /// </summary>
    private HeadlessHost Host(int width = 800, int height = 600)
    {
        var host = new HeadlessHost(1f / 60f, width, height);
        _hosts.Add(host);
        NewManager();
        return host;
    }

    /// <summary>Assigns a fresh target when told the old ones are gone; counts how often it was told.</summary>
    private sealed class Reassigner : Behaviour
    {
        internal GfEntity? Next;
        internal int Calls;

        /// <summary>
        /// Nothing in this class calls the method and it is private, so it is found by its name;
        /// renaming it would silently cut it off.
        /// </summary>
        private void OnTargetLost()
        {
            Calls++;
            // Next may be null when a test only counts calls; the target count then stays at 0.
            GetComponent<GfMultipleTargetCameraComponent>()!.AddTarget(Next);
            // Cleared so that a second loss does not add the same entity again.
            Next = null;
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(600, 800)]
    [InlineData(1000, 1000)]
    public void One_target_is_framed_with_its_paddings_touching_the_tighter_pair_of_view_edges(int width, int height)
    {
        var host = Host(width, height);
        var target = NewEntity("cow", new Vector3(1f, 0.5f, 4f));
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 0f, -20f));
        camera.Damping = 1000f;
        camera.AddTarget(target);

        host.Step();

        var view = camera.GetComponent<Camera>()!;
        var position = camera.Transform.Position;
        Assert.Equal(1f, position.X, 3);
        Assert.Equal(0.5f, position.Y, 3);
        // 30 degrees is half the vertical field of view. The horizontal tangent follows from the
        // aspect ratio, so a portrait window is tighter sideways.
        var tanV = MathF.Tan(30f * MathUtil.Deg2Rad);
        var tanH = tanV * width / height;
        // The padding of 2 must fit half the view at the target's depth, so the distance is 2
        // divided by the smaller tangent. At 800 x 600 that is 2 / 0.577 = 3.464, which puts the
        // camera at Z 0.536.
        Assert.Equal(4f - (2f / MathF.Min(tanV, tanH)), position.Z, 3);

        // The padded point sits on the edge of the tighter field of view and inside the other.
        var up = view.WorldToViewportPoint(target.Transform.Position + new Vector3(0f, 2f, 0f));
        var right = view.WorldToViewportPoint(target.Transform.Position + new Vector3(2f, 0f, 0f));
        if (tanV <= tanH)
        {
            // Viewport Y is 0 at the top edge, so the upper padded point gives 0, while X is 1 at
            // the right edge.
            Assert.Equal(0f, up.Y, 3);
            Assert.True(right.X <= 1f + 1e-3f, $"right padding out of view at {right}");
        }
        else
        {
            Assert.Equal(1f, right.X, 3);
            Assert.True(up.Y >= -1e-3f, $"top padding out of view at {up}");
        }

        var hits = camera.GetProjectionHits(GfMultipleTargetCameraComponent.ProjectionEdgeHits.TopBottom);
        // The hits lie evenly about the target's height of 0.5: 3 x tan 30 = 1.732 plus the
        // padding of 2 gives 4.232 above and -3.232 below.
        Assert.Equal(0.5f + (3f * tanV) + 2f, hits.Max, 3);
        Assert.Equal(0.5f - (3f * tanV) - 2f, hits.Min, 3);
    }

    // Left 1, right 3, up 0.5, down 2.5: each padding holds on its own side, so the view is off centre.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(600, 800)]
    public void Unequal_paddings_each_keep_their_own_side_and_shift_the_camera_towards_the_larger(int width, int height)
    {
        var host = Host(width, height);
        var target = NewEntity("cow", new Vector3(1f, 0.5f, 4f));
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 0f, -20f));
        camera.Damping = 1000f;
        (camera.PaddingLeft, camera.PaddingRight, camera.PaddingUp, camera.PaddingDown) = (1f, 3f, 0.5f, 2.5f);
        camera.AddTarget(target);

        host.Step();

        var position = camera.Transform.Position;
        // The camera centres on the padded box, not on the target: X runs from 1 - 1 to 1 + 3 with
        // middle 2, and Y from 0.5 - 2.5 to 0.5 + 0.5 with middle -0.5.
        Assert.Equal(2f, position.X, 3);
        Assert.Equal(-0.5f, position.Y, 3);
        var tanV = MathF.Tan(30f * MathUtil.Deg2Rad);
        var tanH = tanV * width / height;
        var leftRight = camera.GetProjectionHits(GfMultipleTargetCameraComponent.ProjectionEdgeHits.LeftRight);
        var topBottom = camera.GetProjectionHits(GfMultipleTargetCameraComponent.ProjectionEdgeHits.TopBottom);
        // Max takes the right or upper padding and Min the left or lower one; swapped sides would
        // still give the same total width, so both ends are checked.
        Assert.Equal(1f + (3f * tanH) + 3f, leftRight.Max, 3);
        Assert.Equal(1f - (3f * tanH) - 1f, leftRight.Min, 3);
        Assert.Equal(0.5f + (3f * tanV) + 0.5f, topBottom.Max, 3);
        Assert.Equal(0.5f - (3f * tanV) - 2.5f, topBottom.Min, 3);

        // At the target's depth the padded points of the tighter axis sit on their edges, the others inside.
        var view = camera.GetComponent<Camera>()!;
        var p = target.Transform.Position;
        var up = view.WorldToViewportPoint(p + new Vector3(0f, 0.5f, 0f));
        var down = view.WorldToViewportPoint(p - new Vector3(0f, 2.5f, 0f));
        var right = view.WorldToViewportPoint(p + new Vector3(3f, 0f, 0f));
        var left = view.WorldToViewportPoint(p - new Vector3(1f, 0f, 0f));
        if (tanV <= tanH)
        {
            Assert.Equal(0f, up.Y, 3);
            Assert.Equal(1f, down.Y, 3);
            // At 800 x 600 both axes need the same distance, 1.5 / 0.577 and 2 / 0.770, so the
            // side points also land on their edges and the slack of 1e-3 absorbs the rounding.
            Assert.True(left.X >= -1e-3f && right.X <= 1f + 1e-3f, $"side paddings out of view at {left}, {right}");
        }
        else
        {
            Assert.Equal(0f, left.X, 3);
            Assert.Equal(1f, right.X, 3);
            Assert.True(up.Y >= -1e-3f && down.Y <= 1f + 1e-3f, $"top or bottom padding out of view at {up}, {down}");
        }
    }

    [Fact]
    public void Several_targets_all_stay_in_view_at_the_goal_angle()
    {
        var host = Host();
        var targets = new[] { new Vector3(-6f, 0f, 3f), new Vector3(5f, 1f, -2f), new Vector3(0f, 0f, 9f), new Vector3(2f, 3f, 0f) };
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 10f, -10f));
        camera.Angle = new Vector3(35f, 20f, 0f);

        // Turns go at Damping degrees a second: 60 covers the 40 degrees here in under a second.
        camera.Damping = 60f;
        foreach (var p in targets)
        {
            camera.AddTarget(NewEntity("t", p));
        }

        // 600 frames are ten seconds, far more than the turn of one degree a frame needs, so the
        // check sees the final state.
        host.Step(600);

        AssertNear(MathUtil.Euler(camera.Angle), camera.Transform.Rotation);
        var view = camera.GetComponent<Camera>()!;
        foreach (var p in targets)
        {
            // Z above 0 means in front of the camera; without that check a point behind it could
            // still project into the 0 to 1 range.
            var v = view.WorldToViewportPoint(p);
            Assert.True(v.X is > 0f and < 1f && v.Y is > 0f and < 1f && v.Z > 0f, $"{p} is out of view at {v}");
        }
    }

    [Fact]
    public void Looking_at_the_centre_turns_the_camera_to_the_mean_of_the_targets_at_once()
    {
        var host = Host();
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 8f, -12f));
        camera.LookAtCenter = true;
        // No damping would hold a normal turn still, so the turn seen below shows that looking at
        // the centre bypasses damping, while the position stays put.
        camera.Damping = 0f;
        camera.AddTarget(NewEntity("a", new Vector3(-4f, 0f, 2f)));
        camera.AddTarget(NewEntity("b", new Vector3(6f, 0f, 4f)));

        host.Step();

        AssertNear(new Vector3(0f, 8f, -12f), camera.Transform.Position);
        // The mean of (-4, 0, 2) and (6, 0, 4) is (1, 0, 3).
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 3f) - new Vector3(0f, 8f, -12f)), camera.Transform.Forward);
    }

    [Fact]
    public void Zero_damping_leaves_position_and_rotation_alone()
    {
        var host = Host();
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(3f, 4f, -5f));
        // The goal is 40 degrees away, well outside the small angle within which GfCameraMotion
        // takes the goal without damping.
        camera.Angle = new Vector3(40f, 0f, 0f);
        camera.Damping = 0f;
        camera.AddTarget(NewEntity("a", Vector3.Zero));

        host.Step(30);

        AssertNear(new Vector3(3f, 4f, -5f), camera.Transform.Position);
        AssertNear(Quaternion.Identity, camera.Transform.Rotation);
    }

    [Fact]
    public void When_the_only_target_is_destroyed_the_handle_is_dropped_the_loss_told_once_and_the_camera_stays()
    {
        var host = Host();
        var target = NewEntity("cow", Vector3.Zero);
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 0f, -20f));
        var reassigner = camera.GameObject.AddComponent<Reassigner>();
        // A receiver on another game object must hear nothing; the loss is told only on the
        // camera's own object.
        var elsewhere = new GameObject("elsewhere").AddComponent<Reassigner>();
        camera.AddTarget(target);
        host.Step(10);
        var settled = camera.Transform.Position;

        target.Dispose();
        // The component notices the disposed entity during its next update, so the count and the
        // call are checked only after this step.
        host.Step();

        Assert.Equal(0, camera.TargetCount);
        Assert.Equal(1, reassigner.Calls);
        Assert.Equal(0, elsewhere.Calls);
        Assert.Equal(settled, camera.Transform.Position);
    }

    [Fact]
    public void A_receiver_of_the_loss_can_hand_over_a_new_target_within_the_same_frame()
    {
        var host = Host();
        var first = NewEntity("cow", Vector3.Zero);
        var second = NewEntity("sheep", new Vector3(10f, 0f, 0f));
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 0f, -20f));
        camera.Damping = 1000f;
        var reassigner = camera.GameObject.AddComponent<Reassigner>();
        reassigner.Next = second;
        camera.AddTarget(first);
        host.Step();

        first.Dispose();
        // One step has to notice the loss, tell the receiver, take the new target and frame it.
        // Were the camera placed before the receiver ran, X would still be 0 here.
        host.Step();

        Assert.Equal(1, reassigner.Calls);
        Assert.Equal(1, camera.TargetCount);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Removed_targets_are_no_longer_framed()
    {
        var host = Host();
        var a = NewEntity("a", new Vector3(-10f, 0f, 0f));
        var b = NewEntity("b", new Vector3(10f, 0f, 0f));
        var camera = NewCamera<GfMultipleTargetCameraComponent>(new Vector3(0f, 0f, -20f));
        camera.Damping = 1000f;
        camera.AddTarget(a);
        camera.AddTarget(b);
        host.Step();
        // The targets at -10 and 10 centre on 0, so the move to 10 after the removal can only come
        // from framing b alone.
        Assert.Equal(0f, camera.Transform.Position.X, 3);

        camera.RemoveTarget(a);
        host.Step();

        Assert.Equal(1, camera.TargetCount);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
    }
}
