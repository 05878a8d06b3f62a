/*
 * Checks the waits that count frames or runs of a point: DelayFrame, NextFrame, NextFrameValue and
 * Yield. An async local function makes the wait and records FrameDriver.Now on resuming, while the
 * test steps the driver and compares the frame and point. Many first await a Yield, so that the
 * wait under test is made in the middle of a frame instead of before the first one. The last tests
 * cover NextFrameValue when it is awaited over and over, including its allocations and its state
 * after a cancellation.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class FrameWaitTests
{
    public enum Kind
    {
        NextFrame,
        NextFrameValue,
        Yield,
    }

    [Theory]
    [InlineData(1, FrameTiming.Update)]
    [InlineData(20, FrameTiming.Update)]
    [InlineData(20, FrameTiming.LateUpdate)]
    [InlineData(3, FrameTiming.EndOfFrame)]
    public void A_frame_delay_resumes_exactly_that_many_frames_later(int count, FrameTiming timing)
    {
        using var frames = new FrameDriver();
        // Moves the frame count off zero, so a delay that mistook its count for an absolute frame
        // number would fail.
        frames.Step(4);
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await FrameTask.Yield();
            // Made at the update point of frame 5, after the Yield. A count of 20 then gives frame
            // 25.
            await FrameTask.DelayFrame(count, timing);
            resumedAt = frames.Now;
        }

        _ = Wait();
        // Reaches frame 4 + count, one short of the expected frame, to show the wait does not end
        // early.
        frames.Step(count);
        Assert.Null(resumedAt);
        frames.Step();
        Assert.Equal((5L + count, timing), resumedAt);
    }

    [Fact]
    public void A_frame_delay_of_zero_resumes_at_the_next_run_of_its_point()
    {
        using var frames = new FrameDriver();
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            await FrameTask.Yield();
            // End of frame is still to come in frame 1 when this is made, so a delay of zero ends
            // in the same frame.
            await FrameTask.DelayFrame(0, FrameTiming.EndOfFrame);
            resumedAt = frames.Now;
        }

        _ = Wait();
        frames.Step();
        Assert.Equal((1L, FrameTiming.EndOfFrame), resumedAt);
    }

    // Waits made at `from` of frame 1; a next-frame wait always resumes in frame 2, a yield the next
    // time its point runs.
    [Theory]
    [InlineData(Kind.NextFrame, FrameTiming.Update, FrameTiming.Update, 2)]
    [InlineData(Kind.NextFrame, FrameTiming.Update, FrameTiming.LateUpdate, 2)]
    [InlineData(Kind.NextFrame, FrameTiming.Update, FrameTiming.EndOfFrame, 2)]
    [InlineData(Kind.NextFrame, FrameTiming.LateUpdate, FrameTiming.Update, 2)]
    [InlineData(Kind.NextFrame, FrameTiming.EndOfFrame, FrameTiming.EndOfFrame, 2)]
    [InlineData(Kind.NextFrameValue, FrameTiming.Update, FrameTiming.Update, 2)]
    [InlineData(Kind.NextFrameValue, FrameTiming.Update, FrameTiming.EndOfFrame, 2)]
    [InlineData(Kind.NextFrameValue, FrameTiming.LateUpdate, FrameTiming.Update, 2)]
    [InlineData(Kind.NextFrameValue, FrameTiming.EndOfFrame, FrameTiming.EndOfFrame, 2)]
    [InlineData(Kind.Yield, FrameTiming.Update, FrameTiming.Update, 2)]
    [InlineData(Kind.Yield, FrameTiming.Update, FrameTiming.LateUpdate, 1)]
    [InlineData(Kind.Yield, FrameTiming.Update, FrameTiming.EndOfFrame, 1)]
    [InlineData(Kind.Yield, FrameTiming.LateUpdate, FrameTiming.Update, 2)]
    [InlineData(Kind.Yield, FrameTiming.EndOfFrame, FrameTiming.EndOfFrame, 2)]
    public void Next_frame_and_yield_resume_by_their_rules(Kind kind, FrameTiming from, FrameTiming timing, long frame)
    {
        using var frames = new FrameDriver();
        (long, FrameTiming)? startedAt = null;
        (long, FrameTiming)? resumedAt = null;
        async Task Wait()
        {
            // Brings the method to the from point of frame 1. It resumes in that point's drain,
            // after the polling, so a new wait on the same point has missed this run and is polled
            // in frame 2.
            await FrameTask.Yield(from);
            startedAt = frames.Now;
            if (kind == Kind.NextFrameValue)
            {
                await FrameTask.NextFrameValue(timing);
            }
            else
            {
                await (kind == Kind.NextFrame ? FrameTask.NextFrame(timing) : FrameTask.Yield(timing));
            }

            resumedAt = frames.Now;
        }

        _ = Wait();
        // One frame more than the latest expected, so that a late resume shows as a wrong frame
        // number and not as null.
        frames.Step(3);
        Assert.Equal((1L, from), startedAt);
        Assert.Equal((frame, timing), resumedAt);
    }

    // A next-frame wait goes by the clock's frame count, a yield by runs of its point: a second run
    // of the point within one frame (frame 0 here, before the clock first advances) tells them apart.
    [Theory]
    [InlineData(Kind.NextFrame, false)]
    [InlineData(Kind.Yield, true)]
    public void Next_frame_goes_by_the_frame_count_and_yield_by_the_runs_of_its_point(Kind kind, bool completedInSameFrame)
    {
        using var frames = new FrameDriver();
        var task = kind == Kind.NextFrame ? FrameTask.NextFrame() : FrameTask.Yield();
        frames.RunPoint(FrameTiming.Update);
        Assert.Equal(completedInSameFrame, task.IsCompleted);
        // Advances the clock to frame 1, which is what the next-frame wait made in frame 0 needs
        // to finish.
        frames.Step();
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_negative_frame_delay_is_rejected()
    {
        using var frames = new FrameDriver();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => { _ = FrameTask.DelayFrame(-1); });
        Assert.Equal("frames", error.ParamName);
    }

    [Fact]
    public void A_loop_awaiting_kept_next_frame_waits_resumes_once_per_frame_in_order_and_allocates_nothing_once_warm()
    {
        using var frames = new FrameDriver();
        // Room for all 600 entries from the start, because a list that grew during the measured
        // frames would count as an allocation.
        var resumed = new List<(string, long)>(1024);
        async Task Loop(string name, int count)
        {
            for (var i = 0; i < count; i++)
            {
                await FrameTask.NextFrameValue();
                resumed.Add((name, frames.Now.Frame));
            }
        }

        var a = Loop("a", 300);
        var b = Loop("b", 300);
        // The warm-up: first-time allocations of the waits and the loops fall into these frames.
        frames.Step(10);
        Assert.Equal(new[] { ("a", 1L), ("b", 1L), ("a", 2L), ("b", 2L) }, resumed.Take(4));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ends at frame 210, before either loop reaches its 300th pass, so both are awaiting
        // throughout the measurement.
        frames.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Brings the total to 310 frames, past the 300 each loop needs, giving 2 × 300 entries.
        frames.Step(100);
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
        Assert.Equal(600, resumed.Count);
    }

    [Fact]
    public void A_kept_next_frame_wait_is_cancelled_at_its_poll_and_the_wait_after_it_works_again()
    {
        using var frames = new FrameDriver();
        using var source = new CancellationTokenSource();
        var outcome = new List<string>();
        async Task Wait()
        {
            try
            {
                await FrameTask.NextFrameValue(cancellationToken: source.Token);
                outcome.Add("resumed");
            }
            catch (OperationCanceledException e) when (e.CancellationToken == source.Token)
            {
                outcome.Add("cancelled " + frames.Now.Frame);
            }

            // Made in the update drain of frame 1, right after the cancelled wait, so it must end
            // normally in frame 2 with nothing of the cancellation left over.
            await FrameTask.NextFrameValue();
            outcome.Add("next " + frames.Now.Frame);
        }

        var task = Wait();
        // Cancelled before any frame has run, yet the outcome is recorded in frame 1: the pending
        // wait notices its token when it is polled.
        source.Cancel();
        frames.Step(3);
        Assert.Equal(new[] { "cancelled 1", "next 2" }, outcome);
        Assert.True(task.IsCompletedSuccessfully);
        // A token that is already cancelled needs no poll; the wait is cancelled as soon as it is
        // made.
        Assert.True(FrameTask.NextFrameValue(cancellationToken: source.Token).IsCanceled);
    }
}
