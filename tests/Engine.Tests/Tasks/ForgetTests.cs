/*
 * Checks Forget, which lets a task run unawaited and sends its failure to the log. The tests start
 * a task, forget it, step frames where the task needs them, and read the entries the FrameDriver
 * collected from Debug.MessageLogged. Failures must appear once, while success and cancellation in
 * its several forms must leave the log empty.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class ForgetTests
{
    public enum Ending
    {
        Success,
        TokenCancelled,
        ThrowsOperationCanceled,
        FaultedWithOperationCanceled,
    }

    [Fact]
    public void A_failure_is_logged_once_when_the_task_completes()
    {
        using var frames = new FrameDriver();
        (long, FrameTiming)? failedAt = null;
        async Task PlayOut()
        {
            await FrameTask.DelayFrame(2, FrameTiming.LateUpdate);
            failedAt = frames.Now;
            throw new InvalidOperationException("play-out broke");
        }

        PlayOut().Forget();
        frames.Step(1);
        Assert.Empty(frames.Logged);
        // Runs two frames past the failure in frame 2, so that a second log entry would show up.
        frames.Step(3);

        Assert.Equal((2L, FrameTiming.LateUpdate), failedAt);
        var entry = Assert.Single(frames.Logged);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.StartsWith("System.InvalidOperationException: play-out broke", entry.Text);
    }

    [Fact]
    public void A_task_that_already_failed_is_logged_at_once()
    {
        using var frames = new FrameDriver();
        Task.FromException(new FormatException("bad text")).Forget();
        // No frame is stepped between Forget and this check, so the entry cannot depend on a later
        // drain.
        Assert.StartsWith("System.FormatException: bad text", Assert.Single(frames.Logged).Text);
    }

    [Theory]
    [InlineData(Ending.Success)]
    [InlineData(Ending.TokenCancelled)]
    [InlineData(Ending.ThrowsOperationCanceled)]
    [InlineData(Ending.FaultedWithOperationCanceled)]
    public void Success_and_cancellation_log_nothing(Ending ending)
    {
        using var frames = new FrameDriver();
        using var source = new CancellationTokenSource();
        var faulted = new TaskCompletionSource();
        async Task Work()
        {
            switch (ending)
            {
                case Ending.TokenCancelled:
                    // Five seconds are 300 frames and the test steps two, so it is the cancelled
                    // token that ends this wait.
                    await FrameTask.Delay(5, cancellationToken: source.Token);
                    break;
                case Ending.ThrowsOperationCanceled:
                    await FrameTask.Yield();
                    throw new OperationCanceledException();
                default:
                    await FrameTask.Yield();
                    break;
            }
        }

        // A cancellation error set on a task source faults it rather than cancelling it.
        var task = ending == Ending.FaultedWithOperationCanceled ? faulted.Task : Work();
        task.Forget();
        // Both sources are triggered for every ending; the one the chosen task does not use has no
        // effect on it. Forget comes first, so the token and task source cases end after they were
        // forgotten.
        source.Cancel();
        faulted.SetException(new OperationCanceledException());
        frames.Step(2);

        // Without this check a task that was still pending would also leave the log empty and
        // pass.
        Assert.True(task.IsCompleted);
        Assert.Empty(frames.Logged);
    }

    [Fact]
    public void Forgetting_no_task_is_an_error()
    {
        Assert.Equal("task", Assert.Throws<ArgumentNullException>(() => FrameTask.Forget(null!)).ParamName);
    }
}
