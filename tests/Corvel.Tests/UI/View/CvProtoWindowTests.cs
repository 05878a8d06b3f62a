/*
 * Checks CvProtoWindow, a view whose shows and hides run hooks, events, sounds, clips and child
 * pieces in a fixed order. RecordingWindow logs each step, and FailingWindow throws from a hook to
 * test the failure path. The bool given to ShowAsync and HideAsync asks for the touch guard, which
 * is held under the window's name until the run ends. Starting another run or calling an immediate
 * method cancels the run in progress, and the tests step frames until the returned tasks settle.
 */
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;

namespace Corvel.Tests.UI.View;

public sealed class CvProtoWindowTests
{
    [Fact]
    public void A_show_and_a_hide_run_the_hooks_events_sound_and_clips_in_order()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog", configure: w =>
        {
            w.showClip = FrameworkHost.Clip("Show", 0.25f);
            w.hideClip = FrameworkHost.Clip("Hide", 0.25f);
            w.showSound = FrameworkHost.Sound("open");
            w.hideSound = FrameworkHost.Sound("close");
        });
        // A window that has not been shown yet is Invalid, which is distinct from Hidden.
        Assert.Equal(CvProtoWindowState.Invalid, window.State);

        var show = window.ShowAsync(false);
        // The call gets as far as playing the clip before it returns, so both checks pass without
        // a frame.
        Assert.Equal(CvProtoWindowState.Showing, window.State);
        Assert.True(window.Animation!.IsPlaying("Show"));
        world.Host.StepUntil(() => show.IsCompleted, 60);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.True(window.IsIdle);

        var hide = window.HideAsync(false);
        Assert.Equal(CvProtoWindowState.Hiding, window.State);
        world.Host.StepUntil(() => hide.IsCompleted, 60);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.True(window.IsHidden);
        Assert.False(window.GameObject.ActiveSelf);

        // Destroying the window adds the closing destroy entry to the log compared below.
        EngineObject.Destroy(window.GameObject);
        world.Step();

        // The start events come before the hooks and the end events after them. The engine's own
        // start entry falls between before-show and after-show because it waits for the first
        // frame.
        Assert.Equal(
            new[]
            {
                "awake", "start-showing", "before-show", "start", "after-show", "end-showing",
                "start-hiding", "before-hide", "after-hide", "end-hiding", "destroy",
            },
            window.Log);
        // Each run plays its own sound once, in the order of the runs.
        Assert.Equal(new[] { "open", "close" }, world.Sounds);
    }

    [Fact]
    public void A_show_superseded_by_a_hide_ends_cancelled_and_only_the_hide_settles_the_state()
    {
        using var world = new FrameworkHost();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog", configure: w =>
        {
            w.showClip = FrameworkHost.Clip("Show", 1f);
            w.hideClip = FrameworkHost.Clip("Hide", 0.2f);
        });

        var show = window.ShowAsync(false);
        // Three frames into a one-second clip, the show is still running when the hide replaces
        // it.
        world.Step(3);
        var hide = window.HideAsync(false);
        world.Host.StepUntil(() => show.IsCompleted && hide.IsCompleted, 120);

        // The caller of the replaced show sees a cancelled task, so code awaiting a window's show
        // must expect that outcome.
        Assert.True(show.IsCanceled);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(CvProtoWindowState.Hidden, window.State);
        // The cancelled show leaves no after-show or end-showing behind, so listeners hear one
        // ending, the hide's.
        Assert.Single(window.Log, "end-hiding");
        Assert.DoesNotContain("end-showing", window.Log);
        Assert.DoesNotContain("after-show", window.Log);
    }

    [Fact]
    public void Hiding_an_inactive_window_hides_it_at_once_without_events_or_sound()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog", configure: w => w.hideSound = FrameworkHost.Sound("close"));

        // The window was not activated, so there is nothing to animate: the task is complete on
        // return, and the guard that was asked for is not left held.
        var hide = window.HideAsync(true);

        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(CvProtoWindowState.Hidden, window.State);
        // Even awake is missing, which shows that the hide did not activate the object for a
        // moment.
        Assert.Empty(window.Log);
        Assert.Empty(world.Sounds);
        Assert.False(world.TouchGuard.IsGuarded);
    }

    [Fact]
    public void Immediate_show_and_hide_cancel_a_running_run_and_raise_no_events()
    {
        using var world = new FrameworkHost();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog", configure: w => w.showClip = FrameworkHost.Clip("Show", 1f));

        var show = window.ShowAsync(false);
        // The state and the active flag change inside this call, while the show's task gets two
        // frames to end as cancelled.
        window.HideImmediate();
        Assert.Equal(CvProtoWindowState.Hidden, window.State);
        Assert.False(window.GameObject.ActiveSelf);
        world.Step(2);
        Assert.True(show.IsCanceled);

        window.ShowImmediate();
        world.Step();

        Assert.True(window.IsIdle);
        Assert.True(window.GameObject.ActiveSelf);
        // The showing entries stem from the cancelled ShowAsync, and awake and start from the
        // engine. Neither HideImmediate nor ShowImmediate adds an entry.
        Assert.Equal(new[] { "awake", "start-showing", "before-show", "start" }, window.Log);
    }

    [Fact]
    public void A_guarded_run_blocks_touches_under_the_view_name_until_it_ends()
    {
        using var world = new FrameworkHost();
        var window = ViewFixtures.Make<RecordingWindow>("Consent", configure: w => w.showClip = FrameworkHost.Clip("Show", 0.2f));

        var show = window.ShowAsync(true);

        // The count appears under the object's name, Consent, because ShowAsync takes no key.
        Assert.Equal(1u, world.TouchGuard.ReferenceCountMap["Consent"]);
        world.Host.StepUntil(() => show.IsCompleted, 60);
        Assert.False(world.TouchGuard.IsGuarded);

        // Passing false must leave the guard alone, and the count is checked while the hide is
        // still running.
        var unguarded = window.HideAsync(false);
        Assert.False(world.TouchGuard.IsGuarded);
        world.Host.StepUntil(() => unguarded.IsCompleted, 60);
    }

    [Fact]
    public void The_guard_is_released_when_a_hook_fails_and_the_failure_reaches_the_caller()
    {
        using var world = new FrameworkHost();
        var window = ViewFixtures.Make<FailingWindow>("Broken");

        // The hook throws before the run first waits, so the task is already faulted on return and
        // no frame is needed.
        var show = window.ShowAsync(true);

        Assert.True(show.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the hook's own message
        // sits on the inner exception.
        Assert.Equal("before-show failed", show.Exception!.InnerException!.Message);
        // A guard left behind by a failed show would block touches for good, so it must be
        // released on this path too.
        Assert.False(world.TouchGuard.IsGuarded);
    }

    [Fact]
    public void Children_show_and_hide_with_the_window_in_order_and_missing_entries_are_skipped()
    {
        using var world = new FrameworkHost();
        var log = new List<string>();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog");
        // The window and both pieces write to one list, which makes the order across the views
        // comparable.
        window.Log = log;
        var first = ViewFixtures.Make<RecordingPiece>("First", window.Transform, p => p.Log = log);
        var second = ViewFixtures.Make<RecordingPiece>("Second", window.Transform, p => p.Log = log);
        // The null stands for an unassigned slot, which must be passed over without stopping the
        // child after it.
        window.childViews = new CvProtoPieceView?[] { first, null, second };

        var show = window.ShowAsync(true);
        world.Host.StepUntil(() => show.IsCompleted, 30);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.True(first.IsIdle);
        Assert.True(second.IsIdle);
        // Piece entries carry a name and a colon, so this filter leaves out the window's own
        // before-show entry. What remains must follow the order of childViews.
        Assert.Equal(
            new[] { "First:before-show", "Second:before-show" },
            log.Where(e => e.EndsWith(":before-show", StringComparison.Ordinal)));

        var hide = window.HideAsync(false);
        world.Host.StepUntil(() => hide.IsCompleted, 30);
        Assert.True(first.IsHidden);
        Assert.True(second.IsHidden);
        Assert.True(window.IsHidden);
    }

    [Fact]
    public void A_child_whose_clip_outlasts_the_window_does_not_keep_the_hide_or_its_guard_waiting()
    {
        using var world = new FrameworkHost();
        var window = ViewFixtures.Make<RecordingWindow>("Dialog", configure: w => w.hideClip = FrameworkHost.Clip("Hide", 0.1f));
        // The child's clip is twenty times as long as the window's 0.1 s, so a hide that waited
        // for its children would last about two seconds.
        var child = ViewFixtures.Make<RecordingPiece>("Slow", window.Transform, p => p.hideClip = FrameworkHost.Clip("Out", 2f));
        window.childViews = new CvProtoPieceView?[] { child };
        var show = window.ShowAsync(false);
        world.Host.StepUntil(() => show.IsCompleted, 30);

        var hide = window.HideAsync(true);
        world.Host.StepUntil(() => hide.IsCompleted, 60);

        Assert.True(hide.IsCompletedSuccessfully);
        Assert.True(window.IsHidden);
        // The child must already count as hidden when the window's hide ends, not after its own
        // clip would have finished.
        Assert.True(child.IsHidden);
        Assert.False(world.TouchGuard.IsGuarded);
    }

    /// <summary>
    /// Fails inside the show run itself, so the exception has to pass through the window's clean-up
    /// before it reaches the caller.
    /// </summary>
    private sealed class FailingWindow : CvProtoWindow
    {
        protected override void BeforeShowEvent() => throw new InvalidOperationException("before-show failed");
    }
}
