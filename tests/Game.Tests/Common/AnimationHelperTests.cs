/*
 * Checks the helpers that move a transform to a 2D target with easing, given either a duration or
 * a speed. Each move writes its first position during the call and goes on as the host steps, so
 * the tests compare both the position and the number of frames taken. Z keeps its value
 * throughout, yet it counts towards the distance when a speed is given.
 */
using System.Numerics;
using Common;
using Engine;
using Ostrel.Core;

namespace Game.Tests.Common;

public sealed class AnimationHelperTests
{
    /// <summary>
    /// Back and bounce easings leave the straight path on the way, so the exact end position
    /// matters for them as much as for the linear one.
    /// </summary>
    [Theory]
    [InlineData(GfEasing.Type.Linear)]
    [InlineData(GfEasing.Type.Clerp)]
    [InlineData(GfEasing.Type.EaseInQuad)]
    [InlineData(GfEasing.Type.EaseOutBack)]
    [InlineData(GfEasing.Type.EaseInOutBack)]
    [InlineData(GfEasing.Type.EaseOutBounce)]
    [InlineData(GfEasing.Type.EaseInOutExpo)]
    public async Task A_move_by_duration_ends_at_the_target_keeping_z(GfEasing.Type type)
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var go = new GameObject("Mover");
        go.Transform.Position = new Vector3(-1f, 2f, 3f);

        var move = AnimationHelper.PlayEasingWithDuration(go.Transform, new Vector2(4f, -6f), type, 0.5f);
        var frames = host.StepUntil(() => move.IsCompleted);
        await move;

        Assert.Equal(4f, go.Transform.Position.X, 4);
        Assert.Equal(-6f, go.Transform.Position.Y, 4);
        Assert.Equal(3f, go.Transform.Position.Z);

        // Half a second at 60 frames: the last write at t = 1, the end one frame later.
        Assert.InRange(frames, 30, 32);
    }

    [Fact]
    public void The_first_position_is_written_in_the_calling_frame()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        host.Step();
        var go = new GameObject("Mover");

        var move = AnimationHelper.PlayEasingWithDuration(go.Transform, new Vector2(6f, 0f), GfEasing.Type.Linear, 1f);
        // The first write is already one frame along, not at the start: 6 units over 1 second
        // gives 6 times the frame time.
        Assert.Equal(6f * host.World.Clock.DeltaTime, go.Transform.Position.X, 4);
        Assert.False(move.IsCompleted);
        host.StepUntil(() => move.IsCompleted);
    }

    /// <summary>
    /// Zero must not be used as a divisor for progress. The target is written within the call, but
    /// the task still needs one more frame, so callers can't count on it being complete on return.
    /// </summary>
    [Fact]
    public void A_zero_duration_jumps_to_the_target_and_ends_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        host.Step();
        var go = new GameObject("Mover");

        var move = AnimationHelper.PlayEasingWithDuration(go.Transform, new Vector2(2f, 5f), GfEasing.Type.EaseOutBounce, 0f);
        Assert.Equal(new Vector3(2f, 5f, 0f), go.Transform.Position);
        Assert.False(move.IsCompleted);
        host.Step();
        Assert.True(move.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_move_by_speed_takes_the_distance_over_the_speed_with_z_counted()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var flat = new GameObject("Flat");
        var deep = new GameObject("Deep");
        deep.Transform.Position = new Vector3(0f, 0f, 8f);

        // 6 units at 12 per second: half a second; with z = 8 the distance is 10.
        var a = AnimationHelper.PlayEasingWithSpeed(flat.Transform, new Vector2(6f, 0f), GfEasing.Type.Linear, 12f);
        var b = AnimationHelper.PlayEasingWithSpeed(deep.Transform, new Vector2(6f, 0f), GfEasing.Type.Linear, 12f);
        var fa = host.StepUntil(() => a.IsCompleted);
        // Both moves start together, so b has already run for fa frames when its own wait begins.
        // Its total is fa plus the rest: 10 units at 12 per second is 0.83 seconds, or 50 frames.
        var fb = host.StepUntil(() => b.IsCompleted) + fa;

        Assert.InRange(fa, 30, 32);
        Assert.InRange(fb, 50, 52);
        Assert.Equal(8f, deep.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_speed_at_or_below_zero_is_refused(float speed)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Mover");
        // The returned task is discarded, so the exception has to come from the call itself; one
        // stored in the task would not be seen here.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => { _ = AnimationHelper.PlayEasingWithSpeed(go.Transform, Vector2.One, GfEasing.Type.Linear, speed); });
        Assert.Equal("speed", error.ParamName);
    }
}
