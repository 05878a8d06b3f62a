/*
 * Checks waits on a condition, made by FrameTask.WaitUntil and FrameTask.WaitWhile, by stepping a
 * FrameDriver by hand and reading what the condition and the waiting task recorded. Each test
 * builds its driver first, because a wait needs the scheduler and context the driver installs. The
 * condition runs when a point is run, not when the wait is made, so nothing happens until the test
 * steps.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class ConditionWaitTests
{
    [Theory]
    [InlineData(true, FrameTiming.Update)]
    [InlineData(false, FrameTiming.Update)]
    [InlineData(true, FrameTiming.LateUpdate)]
    [InlineData(false, FrameTiming.EndOfFrame)]
    public void The_condition_is_polled_once_per_frame_at_its_point_and_resumes_there(bool until, FrameTiming timing)
    {
        using var frames = new FrameDriver();
        // Starts at the value that keeps either kind waiting: false for WaitUntil, true for
        // WaitWhile. Setting it to until later ends both.
        var holds = !until;
        var polls = new List<(long, FrameTiming)>();
        bool Condition()
        {
            polls.Add(frames.Now);
            return holds;
        }

        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await (until ? FrameTask.WaitUntil(Condition, timing) : FrameTask.WaitWhile(Condition, timing));
            resumedAt = frames.Now;
        }

        _ = Wait();
        Assert.Empty(polls);
        frames.Step(3);
        holds = until;
        frames.Step(3);

        // Six frames were stepped but four polls are expected. The condition flips after frame 3,
        // the poll of frame 4 sees it, and a finished wait is not polled again in frames 5 and 6.
        Assert.Equal(new[] { (1L, timing), (2L, timing), (3L, timing), (4L, timing) }, polls);
        Assert.Equal((4L, timing), resumedAt);
    }

    [Fact]
    public void A_condition_already_met_is_first_looked_at_by_the_next_poll()
    {
        using var frames = new FrameDriver();
        var task = FrameTask.WaitUntil(() => true);
        Assert.False(task.IsCompleted);
        frames.Step();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_throwing_condition_faults_its_wait_and_the_other_waits_go_on()
    {
        using var frames = new FrameDriver();
        var boom = new InvalidOperationException("condition broke");
        var polled = 0;
        var broken = FrameTask.WaitUntil(() => throw boom);
        // Becomes true at the second poll, so this wait must outlive the frame in which the other
        // one faults.
        var healthy = FrameTask.WaitUntil(() => ++polled == 2);

        frames.Step();
        Assert.True(broken.IsFaulted);
        Assert.Same(boom, broken.Exception!.InnerException);
        Assert.False(healthy.IsCompleted);
        frames.Step();
        Assert.True(healthy.IsCompletedSuccessfully);
        Assert.Empty(frames.Logged);
    }

    [Fact]
    public void A_missing_condition_is_rejected()
    {
        using var frames = new FrameDriver();
        Assert.Equal("condition", Assert.Throws<ArgumentNullException>(() => { _ = FrameTask.WaitUntil(null!); }).ParamName);
        Assert.Equal("condition", Assert.Throws<ArgumentNullException>(() => { _ = FrameTask.WaitWhile(null!); }).ParamName);
    }
}
