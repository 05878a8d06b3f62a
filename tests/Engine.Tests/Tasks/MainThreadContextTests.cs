// Frames are stepped synchronously on the test thread, which holds the scheduler's context; the
// tasks blocked on here have completed already or run on worker threads.
#pragma warning disable xUnit1031

using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class MainThreadContextTests
{
    /// <summary>
    /// Limits the waits on worker threads in real time, so that a Send that never returns fails the
    /// test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_point_in_posting_order()
    {
        using var frames = new FrameDriver();
        var context = frames.Scheduler.Context;
        var ran = new List<(int Value, int Thread)>();
        FrameDriver.OnOtherThread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A copy for each pass: the posted work runs after the loop, when a captured i
                // would read 3 in all of them.
                var value = i;
                context.Post(_ => ran.Add((value, Environment.CurrentManagedThreadId)), null);
            }
        });
        Assert.Empty(ran);

        frames.RunPoint(FrameTiming.EndOfFrame);

        var main = Environment.CurrentManagedThreadId;
        Assert.Equal(new[] { (0, main), (1, main), (2, main) }, ran);
    }

    [Fact]
    public void Send_from_another_thread_waits_for_the_drain_and_passes_its_error_back()
    {
        using var frames = new FrameDriver();
        var context = frames.Scheduler.Context;
        int? ranOn = null;
        // Sent from pool threads because Send on the test thread would run the work at once
        // instead of queuing it.
        var sent = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        var failed = Task.Run(() => context.Send(_ => throw new InvalidOperationException("sent work broke"), null));
        // Both items must be in the queue before the point runs, or the single drain below could
        // miss one and leave its sender blocked.
        Assert.True(SpinWait.SpinUntil(() => context.QueuedCount == 2, Patience));
        Assert.False(sent.IsCompleted);

        frames.RunPoint(FrameTiming.Update);

        Assert.True(sent.Wait(Patience));
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // Task.Wait wraps the error in an AggregateException. It went back to the sender, so the
        // log stays empty.
        var error = Assert.Throws<AggregateException>(() => failed.Wait(Patience)).InnerException;
        Assert.Equal("sent work broke", error!.Message);
        Assert.Empty(frames.Logged);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Send_on_the_main_thread_runs_at_once_even_without_the_context_current(bool contextCurrent)
    {
        using var frames = new FrameDriver();
        frames.Step();
        // Without the context current, the thread alone is left to tell Send that it may run the
        // work directly. Queuing it here would block the one thread that drains.
        if (!contextCurrent)
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }

        var ran = false;
        frames.Scheduler.Context.Send(_ => ran = true, null);
        Assert.True(ran);
        Assert.Equal(0, frames.Scheduler.Context.QueuedCount);
    }

    [Fact]
    public void A_copy_is_the_context_itself()
    {
        using var frames = new FrameDriver();
        // The base CreateCopy returns a plain SynchronizationContext, which posts to the thread
        // pool, so work sent through such a copy would leave the main thread.
        Assert.Same(frames.Scheduler.Context, frames.Scheduler.Context.CreateCopy());
    }
}
