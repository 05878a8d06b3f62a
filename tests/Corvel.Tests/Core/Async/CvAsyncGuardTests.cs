/*
 * Checks how long CvAsync and CvAsyncHandler keep the touch guard while a task runs. Each test
 * builds a FrameworkHost, starts guarded work, steps frames by hand and reads the guard's
 * reference counts per key. The guard is counted, so input stays blocked until the last guarded
 * task has ended, whether by success, failure or cancellation.
 */
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine.Tasks;

namespace Corvel.Tests.Core.Async;

public sealed class CvAsyncGuardTests
{
    [Fact]
    public void A_guarded_task_holds_the_guard_under_GuardAsync_until_it_ends()
    {
        using var world = new FrameworkHost();
        // Starts as true so that the later False proves the first step of Work ran and saw no
        // guard.
        var guardedDuringFirstStep = true;
        async Task Work()
        {
            guardedDuringFirstStep = world.TouchGuard.IsGuarded;
            await FrameTask.DelayFrame(3);
        }

        CvAsync.StartGuardAsync(Work);

        // The guard is taken once the function has returned its task.
        Assert.False(guardedDuringFirstStep);
        Assert.Equal(1u, world.TouchGuard.ReferenceCountMap["GuardAsync"]);
        // The work waits 3 frames: after 2 steps it still holds the guard, after 4 it has released
        // it.
        world.Step(2);
        Assert.True(world.TouchGuard.IsGuarded);
        world.Step(2);
        Assert.False(world.TouchGuard.IsGuarded);
    }

    [Fact]
    public void Overlapping_guarded_tasks_block_until_both_end_even_when_one_fails()
    {
        using var world = new FrameworkHost();
        async Task Fails()
        {
            await FrameTask.DelayFrame(1);
            throw new InvalidOperationException("first broke");
        }

        CvAsync.StartGuardAsync(Fails);
        CvAsync.StartGuardAsync(FrameTask.DelayFrame(4));
        // Both tasks count under one key. The first fails after 1 frame, so the count is 1 at step
        // 2; the second ends after 4, so the guard is free by step 5.
        Assert.Equal(2u, world.TouchGuard.ReferenceCountMap["GuardAsync"]);

        world.Step(2);
        Assert.Equal(1u, world.TouchGuard.ReferenceCountMap["GuardAsync"]);
        Assert.StartsWith("System.InvalidOperationException: first broke", Assert.Single(world.Errors));

        world.Step(3);
        Assert.False(world.TouchGuard.IsGuarded);
    }

    [Fact]
    public void A_cancelled_guarded_task_releases_the_guard_silently()
    {
        using var world = new FrameworkHost();
        using var source = new CancellationTokenSource();

        CvAsync.StartGuardAsync(FrameTask.Delay(10, cancellationToken: source.Token));
        Assert.True(world.TouchGuard.IsGuarded);
        // Cancelling ends the wait early, and the step lets the release run.
        source.Cancel();
        world.Step();

        Assert.False(world.TouchGuard.IsGuarded);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Guard_uses_the_empty_key_and_ends_as_the_task_does()
    {
        using var world = new FrameworkHost();
        var source = new TaskCompletionSource();

        var guarded = CvAsync.Guard(source.Task);
        Assert.Equal(1u, world.TouchGuard.ReferenceCountMap[""]);
        source.SetException(new TimeoutException("late"));
        world.Step();

        Assert.False(world.TouchGuard.IsGuarded);
        // Guard returns a task to the caller, who receives the failure from it with its own type
        // and message.
        Assert.Equal("late", Assert.Throws<TimeoutException>(() => guarded.GetAwaiter().GetResult()).Message);
    }

    [Fact]
    public void Guarding_without_a_UI_system_fails_at_the_start()
    {
        using var world = new FrameworkHost(withUISystem: false);
        // This task never ends, so the error can only come from the start call itself.
        var work = new TaskCompletionSource();

        var error = Assert.Throws<InvalidOperationException>(() => CvAsync.StartGuardAsync(work.Task));

        Assert.Equal("No UI system is running, so the touch guard is not available.", error.Message);
    }

    [Fact]
    public void A_handler_key_overrides_the_default()
    {
        using var world = new FrameworkHost();
        var handler = new CvAsyncHandler();
        var work = new TaskCompletionSource();

        handler.StartGuardAsync(() => work.Task, "Dialog");
        // "Dialog" is the sole key in the map, so the default "GuardAsync" is not counted
        // alongside it.
        Assert.Equal(["Dialog"], world.TouchGuard.ReferenceCountMap.Keys);
        work.SetResult();
        world.Step();

        Assert.False(world.TouchGuard.IsGuarded);
    }
}
