// Frames are stepped synchronously on the test thread, which holds the scheduler's context; the
// tasks blocked on here have completed already or run on worker threads.
#pragma warning disable xUnit1031

using Engine.Tasks;

namespace Engine.Tests.Tasks;

/// <summary>
/// Checks how every kind of frame wait reacts to its cancellation token. A driver steps frames by
/// hand, so each test decides exactly at which poll a cancellation is noticed.
/// </summary>
public sealed class CancellationTests
{
    public enum Kind
    {
        Delay,
        UnscaledDelay,
        DelayFrame,
        NextFrame,
        Yield,
        WaitUntil,
        WaitWhile,
    }

    /// <summary>
    /// Pairs all seven kinds with Update and adds two at other timings, nine cases in total, so
    /// that polling outside Update is covered without the full product.
    /// </summary>
    public static TheoryData<Kind, FrameTiming> Waits()
    {
        var data = new TheoryData<Kind, FrameTiming>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            data.Add(kind, FrameTiming.Update);
        }

        data.Add(Kind.Delay, FrameTiming.LateUpdate);
        data.Add(Kind.WaitUntil, FrameTiming.EndOfFrame);
        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void An_already_cancelled_token_cancels_the_wait_at_once(Kind kind, FrameTiming timing)
    {
        using var frames = new FrameDriver();
        var token = new CancellationToken(canceled: true);

        // The condition is already met here, so the conditional waits also show that a cancelled
        // token beats a wait that could finish immediately.
        var task = Start(kind, timing, token, due: () => true);

        Assert.True(task.IsCanceled);
        Assert.Equal(token, Assert.ThrowsAny<OperationCanceledException>(() => task.GetAwaiter().GetResult()).CancellationToken);
        // A wait cancelled from the start must not be left queued in the scheduler.
        Assert.Equal(0, frames.Scheduler.WaitingCount(timing));
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_token_cancelled_later_cancels_the_wait_at_its_next_poll(Kind kind, FrameTiming timing)
    {
        using var frames = new FrameDriver();
        using var source = new CancellationTokenSource();
        (long, FrameTiming)? resumedAt = null;
        OperationCanceledException? seen = null;
        async Task Wait()
        {
            try
            {
                await Start(kind, timing, source.Token, due: () => false);
            }
            catch (OperationCanceledException error)
            {
                seen = error;
                // Records the frame and timing at which the awaiting code continues, which the
                // test compares with the poll it expects.
                resumedAt = frames.Now;
            }
        }

        frames.Step(2);
        var task = Wait();
        source.Cancel();
        // Cancel only marks the token. Resuming inside it would run game code at an arbitrary
        // point instead of at the wait's own timing.
        Assert.False(task.IsCompleted, "the awaiting code resumed inside Cancel");
        frames.Step();

        // Two frames were stepped before the wait began, so its next poll is in frame 3. NextFrame
        // and Yield get the same check: cancellation has to win even over waits this short.
        Assert.Equal((3L, timing), resumedAt);
        Assert.Equal(source.Token, seen!.CancellationToken);
        Assert.Equal(0, frames.Scheduler.WaitingCount(timing));
    }

    [Fact]
    public void Cancellation_wins_over_a_wait_that_is_due_at_the_same_poll()
    {
        using var frames = new FrameDriver();
        using var source = new CancellationTokenSource();
        var task = FrameTask.Delay(0.5f, cancellationToken: source.Token);
        // The half second falls due on the 30th step, so 29 steps leave the wait pending and the
        // cancellation meets the due time in the same poll.
        frames.Step(29);
        source.Cancel();
        frames.Step();
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void A_token_cancelled_on_another_thread_is_seen_on_the_main_thread()
    {
        using var frames = new FrameDriver();
        using var source = new CancellationTokenSource();
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Wait()
        {
            try
            {
                await FrameTask.WaitUntil(() => false, cancellationToken: source.Token);
            }
            catch (OperationCanceledException)
            {
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }

        var task = Wait();
        // The token is cancelled off the test thread, but the wait notices it only when polled in
        // the step below, so the catch block runs on the stepping thread.
        FrameDriver.OnOtherThread(source.Cancel);
        frames.Step();
        // The local method catches the cancellation, so its own task ends successfully and not as
        // cancelled.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
    }

    /// <summary>
    /// Ten seconds and 100 frames are far longer than the tests step, so those waits can only end
    /// by cancellation. WaitWhile gets the negated condition, so that due means \"may finish\" for
    /// both conditional kinds.
    /// </summary>
    private static Task Start(Kind kind, FrameTiming timing, CancellationToken token, Func<bool> due) => kind switch
    {
        Kind.Delay => FrameTask.Delay(10, false, timing, token),
        Kind.UnscaledDelay => FrameTask.Delay(10, true, timing, token),
        Kind.DelayFrame => FrameTask.DelayFrame(100, timing, token),
        Kind.NextFrame => FrameTask.NextFrame(timing, token),
        Kind.Yield => FrameTask.Yield(timing, token),
        Kind.WaitUntil => FrameTask.WaitUntil(due, timing, token),
        _ => FrameTask.WaitWhile(() => !due(), timing, token),
    };
}
