// Frames are stepped synchronously on the test thread; the tasks blocked on here have completed
// already or run on worker threads.
#pragma warning disable xUnit1031

using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine;
using Engine.Events;
using Engine.Tasks;

namespace Corvel.Tests.Core.Async;

/// <summary>
/// Each test creates its own FrameworkHost and steps it by hand, so the frame in which a
/// continuation or an error report appears is exact. Failures of started tasks are read from
/// world.Errors, while failures inside the start call are caught as exceptions.
/// </summary>
public sealed class CvAsyncTests
{
    /// <summary>
    /// The ways a wait can be cancelled: through its token while waiting, by throwing the exception
    /// itself, or through a token cancelled before the wait began. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Cancellation
    {
        TokenCancelled,
        ThrowsOperationCanceled,
        AlreadyCancelled,
    }

    [Fact]
    public void A_task_failing_after_its_first_suspension_is_logged_once_when_it_ends()
    {
        using var world = new FrameworkHost();
        long? failedAt = null;
        async Task PlayOut()
        {
            await FrameTask.DelayFrame(2);
            failedAt = Engine.Time.FrameCount;
            throw new InvalidOperationException("play-out broke");
        }

        CvAsync.StartAsync(PlayOut);
        // The task waits 2 frames, so after one step it has not failed and nothing may be logged
        // yet.
        world.Step(1);
        Assert.Empty(world.Errors);
        world.Step(1);

        // Raised in the frame the task failed in, from the next drain of the main-thread context.
        Assert.Equal(2, failedAt);
        Assert.Equal(2, Engine.Time.FrameCount);
        var entry = Assert.Single(world.Logged, e => e.Level == LogLevel.Exception);
        Assert.StartsWith("System.InvalidOperationException: play-out broke", entry.Text);
        // Further frames must not report the same failure again.
        world.Step(3);
        Assert.Single(world.Errors);
    }

    [Theory]
    [InlineData(Cancellation.TokenCancelled)]
    [InlineData(Cancellation.ThrowsOperationCanceled)]
    [InlineData(Cancellation.AlreadyCancelled)]
    public void A_cancelled_task_reports_nothing(Cancellation kind)
    {
        using var world = new FrameworkHost();
        using var source = new CancellationTokenSource();
        async Task Wait()
        {
            // This branch ignores the token, so the cancellation is recognised by the exception
            // alone.
            if (kind == Cancellation.ThrowsOperationCanceled)
            {
                await FrameTask.NextFrame();
                throw new OperationCanceledException();
            }

            await FrameTask.Delay(10, cancellationToken: source.Token);
        }

        // Must come before Wait is called, so that the delay receives a token that is already
        // cancelled.
        if (kind == Cancellation.AlreadyCancelled)
        {
            source.Cancel();
        }

        var task = Wait();
        CvAsync.StartAsync(task);
        // For AlreadyCancelled this second call has no effect, and for ThrowsOperationCanceled
        // nothing listens to the token.
        source.Cancel();
        world.Step(3);

        // An async method that ends with OperationCanceledException becomes cancelled, not
        // faulted, so the three cases look alike to the manager.
        Assert.True(task.IsCanceled);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_task_that_failed_before_it_was_handed_over_throws_inside_the_start()
    {
        using var world = new FrameworkHost();
        var failed = Task.FromException(new FormatException("bad text"));

        // The task is already faulted when handed over, so the caller gets the exception directly
        // and the log stays empty even after a step. Reporting it in both places would count one
        // failure twice.
        var error = Assert.Throws<FormatException>(() => CvAsync.StartAsync(failed));

        Assert.Equal("bad text", error.Message);
        world.Step();
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_handler_runs_up_to_its_first_suspension_inside_the_start_and_an_early_throw_reaches_the_caller()
    {
        using var world = new FrameworkHost();
        var steps = new List<string>();
        async Task Work()
        {
            steps.Add("before");
            await FrameTask.NextFrame();
            steps.Add("after");
        }

        CvAsync.StartAsync(Work);
        // Nothing has been stepped yet, so "before" ran inside StartAsync; "after" needs the next
        // frame.
        Assert.Equal(["before"], steps);
        world.Step();
        Assert.Equal(["before", "after"], steps);

        // Throws before any task exists, so there is nothing to watch and the exception passes
        // straight through the start.
        Func<Task> broken = () => throw new ArgumentException("no task");
        Assert.Equal("no task", Assert.Throws<ArgumentException>(() => CvAsync.StartAsync(broken)).Message);
    }

    [Fact]
    public void A_task_failing_on_a_worker_thread_is_logged_on_the_main_thread()
    {
        using var world = new FrameworkHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var loggedOn = new List<int>();
        Action<LogLevel, string> onLogged = (_, _) => loggedOn.Add(Environment.CurrentManagedThreadId);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // stay attached for later tests.
        Debug.MessageLogged += onLogged;
        try
        {
            var download = new TaskCompletionSource();
            CvAsync.StartAsync(download.Task);

            // Waiting here makes sure the failure was set on the worker thread before frames are
            // stepped, so the report must cross to the main thread.
            Task.Run(() => download.SetException(new IOException("disk gone"))).Wait();
            world.Step(2);

            Assert.StartsWith("System.IO.IOException: disk gone", Assert.Single(world.Errors));
            // A single id also proves that the failure was logged once.
            Assert.Equal([mainThread], loggedOn);
        }
        finally
        {
            Debug.MessageLogged -= onLogged;
        }
    }

    [Fact]
    public void A_failure_of_one_task_leaves_the_others_running()
    {
        using var world = new FrameworkHost();
        var finished = false;
        async Task Fails()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("one");
        }

        async Task Survives()
        {
            await FrameTask.DelayFrame(3);
            finished = true;
        }

        CvAsync.StartAsync(Fails);
        CvAsync.StartAsync(Survives);
        // Five steps cover the failure after 1 frame and the survivor's wait of 3.
        world.Step(5);

        Assert.True(finished);
        Assert.Single(world.Errors);
    }

    [Fact]
    public void Starting_before_initialisation_names_the_missing_call()
    {
        using var world = new FrameworkHost();
        // The host starts with a manager in place, so it is disposed to reach the state before
        // initialisation. The finally block creates one again for whatever runs next.
        CvAsyncManager.Instance!.Dispose();
        try
        {
            // The task has already completed and would need no watching, yet the call still fails:
            // the missing manager is reported whatever the task's state.
            var error = Assert.Throws<InvalidOperationException>(() => CvAsync.StartAsync(Task.CompletedTask));
            Assert.Equal("The async manager does not exist; call CvAsync.Initialize() before starting tasks.", error.Message);
        }
        finally
        {
            CvAsync.Initialize();
        }
    }

    [Fact]
    public void Initialize_keeps_the_first_manager()
    {
        using var world = new FrameworkHost();
        var first = CvAsyncManager.Instance;

        CvAsync.Initialize();

        Assert.NotNull(first);
        // A replaced manager would lose track of work started through the first, so a repeated
        // call must leave the instance alone.
        Assert.Same(first, CvAsyncManager.Instance);
    }

    [Fact]
    public void Subscribed_handlers_start_a_task_per_firing_until_the_subscription_is_disposed()
    {
        using var world = new FrameworkHost();
        // Events with no, two and four arguments stand for the overloads; the four-argument one
        // uses the guarded form.
        var e0 = new UIEvent();
        var e2 = new UIEvent<int, string>();
        var e4 = new UIEvent<int, int, int, int>();
        var started = new List<string>();
        var finished = 0;
        async Task Run(string what)
        {
            started.Add(what);
            await FrameTask.DelayFrame(2);
            finished++;
        }

        var s0 = CvAsync.GfSubscribeAsync(e0, () => Run("none"));
        var s2 = CvAsync.GfSubscribeAsync(e2, (n, t) => Run($"{n}{t}"));
        var s4 = CvAsync.GfSubscribeGuardAsync(e4, (a, b, c, d) => Run($"{a + b + c + d}"));

        e0.Invoke();
        e2.Invoke(1, "x");
        e4.Invoke(1, 2, 3, 4);
        // The order is that of the firings, and "10" is the sum 1 + 2 + 3 + 4, which shows that
        // the four arguments arrive.
        Assert.Equal(["none", "1x", "10"], started);
        Assert.True(world.TouchGuard.IsGuarded);

        // The three tasks are still in their 2-frame wait here. Disposing a subscription stops new
        // firings from starting work but does not cancel what is running.
        s0.Dispose();
        s2.Dispose();
        s4.Dispose();
        e0.Invoke();
        e2.Invoke(2, "y");
        e4.Invoke(0, 0, 0, 0);
        world.Step(3);

        // The second round of firings started nothing, and the three earlier tasks still ran to
        // their end and freed the guard.
        Assert.Equal(3, started.Count);
        Assert.Equal(3, finished);
        Assert.False(world.TouchGuard.IsGuarded);
        Assert.Equal(0, e0.ListenerCount + e2.ListenerCount + e4.ListenerCount);
    }
}
