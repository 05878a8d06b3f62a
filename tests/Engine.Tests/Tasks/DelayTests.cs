/*
 * Checks FrameTask.Delay against a clock the test advances by a fixed step, so the frame in which
 * a delay ends can be worked out by hand. Each test makes the delay inside a FrameDriver, steps
 * frames, and compares the frame and point recorded on resuming. The clock keeps a scaled and an
 * unscaled time, and the later tests change TimeScale to tell the two apart.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class DelayTests
{
    [Theory]
    [InlineData(0.5f, 1.0 / 60, 30)]
    [InlineData(0.1f, 1.0 / 60, 6)]
    [InlineData(0.02f, 1.0 / 60, 2)]
    [InlineData(1f, 0.1, 10)]
    [InlineData(0.3f, 0.1, 3)]
    [InlineData(0f, 1.0 / 60, 1)]
    public void Resumes_at_the_update_point_of_the_first_frame_where_the_time_has_passed(float seconds, double deltaTime, long frame)
    {
        // The rows include sums that rounding leaves just short of the delay: ten steps of 0.1 add
        // up to 0.9999999999999999, and 0.3f widens to about 0.30000001, above three steps of 0.1.
        // Frames 10 and 3 are still expected, so a bare comparison of doubles would resume one
        // frame late.
        using var frames = new FrameDriver(deltaTime);
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await FrameTask.Delay(seconds);
            resumedAt = frames.Now;
        }

        var task = Wait();
        // Stops one frame short to show the wait has not ended early. For the zero delay this
        // steps no frames, and the wait still takes until frame 1.
        frames.Step((int)frame - 1);
        Assert.Null(resumedAt);
        frames.Step();
        Assert.Equal((frame, FrameTiming.Update), resumedAt);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(FrameTiming.Update)]
    [InlineData(FrameTiming.LateUpdate)]
    [InlineData(FrameTiming.EndOfFrame)]
    public void Resumes_at_the_requested_point(FrameTiming timing)
    {
        using var frames = new FrameDriver();
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await FrameTask.Delay(0.5f, timing: timing);
            resumedAt = frames.Now;
        }

        _ = Wait();
        frames.Step(30);
        Assert.Equal((30L, timing), resumedAt);
    }

    [Fact]
    public void Measures_from_the_moment_it_was_created()
    {
        using var frames = new FrameDriver(0.1);
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await FrameTask.DelayFrame(5);
            // Made at the update point of frame 5, when the clock reads 0.5. Three more steps of
            // 0.1 pass the 0.3 seconds, hence frame 8.
            await FrameTask.Delay(0.3f, timing: FrameTiming.LateUpdate);
            resumedAt = frames.Now;
        }

        _ = Wait();
        frames.Step(10);
        Assert.Equal((8L, FrameTiming.LateUpdate), resumedAt);
    }

    [Theory]
    [InlineData(false, 0.5, 60)]
    [InlineData(true, 0.5, 30)]
    [InlineData(false, 2.0, 15)]
    [InlineData(true, 2.0, 30)]
    public void Scaled_delays_follow_the_time_scale_and_unscaled_ones_ignore_it(bool ignoreTimeScale, double timeScale, long frame)
    {
        using var frames = new FrameDriver();
        // At scale 0.5 a frame adds 1/120 of a scaled second, so half a second takes 60 frames; at
        // scale 2 it takes 15. Unscaled time needs 30 either way.
        frames.Clock.TimeScale = timeScale;
        long? resumedIn = null;
        async Task Wait()
        {
            await FrameTask.Delay(0.5f, ignoreTimeScale);
            resumedIn = frames.Now.Frame;
        }

        _ = Wait();
        frames.StepUntil(() => resumedIn is not null);
        Assert.Equal(frame, resumedIn);
    }

    [Fact]
    public void A_paused_game_holds_scaled_delays_and_runs_unscaled_ones()
    {
        using var frames = new FrameDriver();
        frames.Clock.TimeScale = 0;
        var scaled = FrameTask.Delay(0.5f);
        var unscaled = FrameTask.Delay(0.5f, ignoreTimeScale: true);

        // 300 frames are five unscaled seconds, ten times the delay, while the scaled time stays
        // at 0.
        frames.Step(300);

        Assert.False(scaled.IsCompleted);
        Assert.True(unscaled.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rejects_a_delay_that_is_not_a_finite_number_of_seconds(float seconds)
    {
        using var frames = new FrameDriver();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => { _ = FrameTask.Delay(seconds); });
        Assert.Equal("seconds", error.ParamName);
        Assert.StartsWith("A delay must be a finite number of seconds, zero or more.", error.Message);
        // The argument is checked before anything is registered, so a rejected delay leaves no
        // wait behind.
        Assert.Equal(0, frames.Scheduler.WaitingCount(FrameTiming.Update));
    }
}
