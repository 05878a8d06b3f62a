// Frames are stepped synchronously on the test thread, which holds the scheduler's context; the
// tasks blocked on here have completed already or run on worker threads.
#pragma warning disable xUnit1031

using Engine.Tasks;

namespace Engine.Tests.Tasks;

/// <summary>
/// The tests rest on the two halves of a run: the point's items are polled first, and waits that
/// complete there post their continuations to the context, whose queue is then drained. Most
/// expected orders and frames below follow from which half a step falls in.
/// </summary>
public sealed class FrameSchedulerTests
{
    [Fact]
    public void A_drain_runs_only_the_work_queued_when_it_began()
    {
        using var frames = new FrameDriver();
        var context = frames.Scheduler.Context;
        var ran = new List<(string, (long, FrameTiming))>();
        context.Post(
            _ =>
            {
                ran.Add(("first", frames.Now));
                // Posted while the update drain is under way, so it is left for the late-update
                // drain of the same frame. Work that keeps posting itself therefore cannot stop a
                // point from ending.
                context.Post(_ => ran.Add(("posted by first", frames.Now)), null);
            },
            null);

        frames.Step();

        Assert.Equal(new[] { ("first", (1L, FrameTiming.Update)), ("posted by first", (1L, FrameTiming.LateUpdate)) }, ran);
    }

    [Fact]
    public void A_continuation_that_yields_to_the_context_resumes_at_the_next_point()
    {
        using var frames = new FrameDriver();
        var points = new List<(long, FrameTiming)>();
        async Task Wait()
        {
            await FrameTask.Yield();
            points.Add(frames.Now);
            // Task.Yield posts to the current synchronization context, here the scheduler's. The
            // post happens inside the update drain, so it waits for the next one, at late update.
            await Task.Yield();
            points.Add(frames.Now);
        }

        _ = Wait();
        frames.Step();

        Assert.Equal(new[] { (1L, FrameTiming.Update), (1L, FrameTiming.LateUpdate) }, points);
    }

    [Fact]
    public void Continuations_of_one_point_run_in_the_order_their_waits_were_made()
    {
        using var frames = new FrameDriver();
        var order = new List<string>();
        async Task Wait(string name, Task wait)
        {
            await wait;
            order.Add(name);
        }

        // All three waits end at the first update point although they are of different kinds, so
        // the order of their creation is what decides the order of resuming.
        _ = Wait("until", FrameTask.WaitUntil(() => true));
        _ = Wait("delay", FrameTask.Delay(0));
        _ = Wait("yield", FrameTask.Yield());
        frames.Step();

        Assert.Equal(new[] { "until", "delay", "yield" }, order);
    }

    [Fact]
    public void A_point_polls_all_its_waits_before_any_continuation_runs()
    {
        using var frames = new FrameDriver();
        var order = new List<string>();
        async Task Wait()
        {
            await FrameTask.WaitUntil(() => true);
            order.Add("first resumed");
        }

        _ = Wait();
        // If completing the first wait ran its continuation inline, "first resumed" would come
        // before this poll. Returning false keeps this wait pending, and running a single point
        // keeps it to one poll.
        _ = FrameTask.WaitUntil(() =>
        {
            order.Add("second polled");
            return false;
        });
        frames.RunPoint(FrameTiming.Update);

        Assert.Equal(new[] { "second polled", "first resumed" }, order);
    }

    [Fact]
    public void A_completion_callback_on_a_wait_that_throws_reaches_the_log()
    {
        using var frames = new FrameDriver();
        var awaiter = FrameTask.Yield().GetAwaiter();
        // The awaiter captures the scheduler's context, so the callback runs as posted work in a
        // drain. Its error is logged there and does not escape from Step.
        awaiter.OnCompleted(() => throw new InvalidOperationException("completion step broke"));

        frames.Step();

        Assert.Contains("completion step broke", Assert.Single(frames.Logged).Text);
    }

    [Fact]
    public void A_raised_error_is_thrown_out_of_the_next_drain_with_its_stack()
    {
        using var frames = new FrameDriver();
        async Task Work()
        {
            await FrameTask.Yield();
            throw new InvalidOperationException("play-out broke");
        }

        var task = Work();
        var awaiter = task.GetAwaiter();
        // Raise queues the error instead of throwing to its caller. One Step is enough to see it,
        // because the frame's three points each drain the queue.
        awaiter.OnCompleted(() => frames.Scheduler.Context.Raise(task.Exception!.InnerException!));
        frames.Step();

        var text = Assert.Single(frames.Logged).Text;
        Assert.StartsWith("System.InvalidOperationException: play-out broke", text);
        // A local function appears in a stack trace under a name that includes its enclosing
        // method, so this finds the throw inside Work and shows that raising the error again kept
        // its stack.
        Assert.Contains(nameof(A_raised_error_is_thrown_out_of_the_next_drain_with_its_stack), text);
    }

    [Fact]
    public void An_error_escaping_a_continuation_is_logged_and_the_next_one_still_runs()
    {
        using var frames = new FrameDriver();
        var ran = new List<string>();
        frames.Scheduler.Context.Post(_ => throw new InvalidOperationException("continuation broke"), null);
        frames.Scheduler.Context.Post(_ => ran.Add("second"), null);
        // An async void method has no task to carry its error, so the runtime posts it to the
        // context that was current when the method started. The error is thrown in the
        // continuation during the update drain and posted again, so it is logged at late update,
        // after the "continuation broke" entry.
        async void FailAfterAwait()
        {
            await FrameTask.Yield();
            throw new InvalidOperationException("async handler broke");
        }

        FailAfterAwait();
        frames.Step();

        Assert.Equal(new[] { "second" }, ran);
        Assert.Collection(
            frames.Logged,
            entry => Assert.Contains("continuation broke", entry.Text),
            entry => Assert.Contains("async handler broke", entry.Text));
        Assert.All(frames.Logged, entry => Assert.Equal(LogLevel.Exception, entry.Level));
    }

    [Fact]
    public void A_failing_item_is_logged_and_removed_and_the_others_are_still_polled()
    {
        using var frames = new FrameDriver();
        var polls = new List<string>();
        frames.Scheduler.Add(FrameTiming.LateUpdate, new Item(() => { polls.Add("a"); return true; }));
        frames.Scheduler.Add(FrameTiming.LateUpdate, new Item(() => { polls.Add("broken"); throw new InvalidOperationException("item broke"); }));
        // Returns true at its first poll, when the list holds 3 entries, and false at its second,
        // when it holds 5. It is thus removed in frame 2, while "broken" was removed in frame 1.
        frames.Scheduler.Add(FrameTiming.LateUpdate, new Item(() => { polls.Add("c"); return polls.Count < 4; }));

        frames.Step(3);

        Assert.Equal(new[] { "a", "broken", "c", "a", "c", "a" }, polls);
        Assert.Single(frames.Logged, entry => entry.Level == LogLevel.Exception && entry.Text.Contains("item broke"));
        // The item that still returns true is the one left: "a".
        Assert.Equal(1, frames.Scheduler.WaitingCount(FrameTiming.LateUpdate));
    }

    [Fact]
    public void An_item_added_during_a_poll_is_first_polled_at_the_next_run()
    {
        using var frames = new FrameDriver();
        var polls = new List<(string, long)>();
        var added = false;
        frames.Scheduler.Add(FrameTiming.Update, new Item(() =>
        {
            polls.Add(("outer", frames.Now.Frame));
            if (!added)
            {
                added = true;
                // Added while the update point is polling. Polling it in that same pass would
                // record ("inner", 1) instead of frame 2.
                frames.Scheduler.Add(FrameTiming.Update, new Item(() => { polls.Add(("inner", frames.Now.Frame)); return false; }));
            }

            // False ends the outer item after one poll, so it does not appear again in frame 2.
            return false;
        }));

        frames.Step(2);

        Assert.Equal(new[] { ("outer", 1L), ("inner", 2L) }, polls);
    }

    [Fact]
    public void Continuations_resume_on_the_main_thread_with_its_context_current()
    {
        using var frames = new FrameDriver();
        var mainThread = Environment.CurrentManagedThreadId;
        (int Thread, SynchronizationContext? Context)? resumed = null;
        var fromWorker = new TaskCompletionSource();
        async Task Wait()
        {
            await fromWorker.Task;
            await FrameTask.Delay(0.1f);
            resumed = (Environment.CurrentManagedThreadId, SynchronizationContext.Current);
        }

        var task = Wait();
        // The result is set on another thread, but the await captured the scheduler's context, so
        // the continuation is posted and runs in a drain on the test thread. Only there may the
        // Delay that follows be made, as it is refused off the main thread.
        FrameDriver.OnOtherThread(fromWorker.SetResult);
        frames.StepUntil(() => task.IsCompleted);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal((mainThread, (SynchronizationContext?)frames.Scheduler.Context), resumed);
    }

    [Fact]
    public void Run_makes_the_context_current_while_it_runs_and_puts_the_old_one_back()
    {
        using var frames = new FrameDriver();
        SynchronizationContext? seen = null;
        frames.Scheduler.Context.Post(_ => seen = SynchronizationContext.Current, null);
        // Cleared after the work is posted, so that the context seen inside it can come only from
        // Run. The null is also the old value Run has to put back.
        SynchronizationContext.SetSynchronizationContext(null);

        frames.Scheduler.Run(FrameTiming.Update);

        Assert.Same(frames.Scheduler.Context, seen);
        Assert.Null(SynchronizationContext.Current);
    }

    [Fact]
    public void Points_do_not_nest()
    {
        using var frames = new FrameDriver();
        Exception? error = null;
        // The nested call is caught inside the posted work, since an error that escaped would be
        // logged by the drain and the test could not inspect it.
        frames.Scheduler.Context.Post(_ => error = Record.Exception(() => frames.Scheduler.Run(FrameTiming.LateUpdate)), null);

        frames.RunPoint(FrameTiming.Update);

        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal("FrameScheduler.Run(LateUpdate) was called while the Update point was running; points do not nest.", error.Message);
    }

    [Fact]
    public void A_point_that_is_not_a_frame_timing_is_rejected()
    {
        using var frames = new FrameDriver();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => frames.Scheduler.Run((FrameTiming)3));
        Assert.Equal("timing", error.ParamName);
        // The check also guards the making of a wait: a bad point is refused at the call, not at a
        // later run.
        Assert.Equal("timing", Assert.Throws<ArgumentOutOfRangeException>(() => { _ = FrameTask.Yield((FrameTiming)(-1)); }).ParamName);
    }

    [Fact]
    public void Waits_are_refused_off_the_main_thread()
    {
        using var frames = new FrameDriver();
        // The exception must be recorded inside the function run by the thread, as one that
        // escaped a thread of its own would end the process.
        var error = FrameDriver.OnOtherThread(() => Record.Exception(() => { _ = FrameTask.Yield(); }));

        Assert.IsType<InvalidOperationException>(error);
        Assert.Equal(
            "Frame waits are created on the main thread, with the frame scheduler's MainThreadContext installed as the current synchronization context.",
            error.Message);
        Assert.Equal(0, frames.Scheduler.WaitingCount(FrameTiming.Update));
    }

    [Fact]
    public void Waits_need_a_scheduler_in_use()
    {
        using var frames = new FrameDriver();
        // Undoes the Use call made by the driver's constructor; the scheduler's context stays
        // installed, so the missing scheduler is the one thing wrong.
        FrameTask.Use(null);
        var error = Assert.Throws<InvalidOperationException>(() => { _ = FrameTask.NextFrame(); });
        Assert.Equal("No frame scheduler is in use; the host calls FrameTask.Use(scheduler) before the first frame.", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void Frames_allocate_nothing_while_waits_are_pending_or_none_are(int waiting)
    {
        using var frames = new FrameDriver();
        // One delegate without captures, shared by all the condition waits.
        var never = static () => false;
        for (var i = 0; i < waiting; i++)
        {
            // With 1000 waits, 500 delays sit at update and 500 conditions at late update. A delay
            // of 1000 seconds is about 60,000 frames, far beyond the 102 stepped here.
            _ = i % 2 == 0 ? FrameTask.Delay(1000) : FrameTask.WaitUntil(never, FrameTiming.LateUpdate);
        }

        // Lets first-time work, such as growing buffers, happen before the count starts.
        frames.Step(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The bytes of the whole thread are counted, so an allocation added to FrameDriver.Step or
        // the fake clock would fail this test too.
        frames.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the measured frames really had the waits to poll and that none had ended.
        Assert.Equal(waiting, frames.Scheduler.WaitingCount(FrameTiming.Update) + frames.Scheduler.WaitingCount(FrameTiming.LateUpdate));
    }

    /// <summary>
    /// Turns a function into a scheduler item. Returning true keeps the item for the next run of
    /// its point, false removes it, and throwing removes it with a log entry.
    /// </summary>
    private sealed class Item(Func<bool> moveNext) : IFrameItem
    {
        public bool MoveNext() => moveNext();
    }
}
