/*
 * Checks CvProtoPieceView, a view that shows and hides with optional clips, through
 * RecordingPiece, which logs each hook after the object's name. ViewFixtures.Make returns an
 * inactive piece with its settings already applied, and the first show or activation wakes it.
 * ShowAsync and HideAsync start at once and then need frames to finish, so the tests check the
 * state straight after the call and again once the task completes. A newer run replaces the one
 * before it, and the state belongs to the newer run.
 */
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.View;

public sealed class CvProtoPieceViewTests
{
    /// <summary>
    /// BlocksRaycasts is off while a clip runs, so the piece cannot be pressed halfway through an
    /// animation, and it is back on once the piece is idle.
    /// </summary>
    [Fact]
    public void A_piece_lets_no_touch_through_while_it_animates_and_blocks_again_when_idle()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner", configure: p =>
        {
            p.showClip = FrameworkHost.Clip("In", 0.2f);
            p.hideClip = FrameworkHost.Clip("Out", 0.2f);
        });
        var group = piece.GameObject.GetComponent<CanvasGroup>()!;

        var show = piece.ShowAsync(false);
        // No frame has passed: the state and the canvas group change inside the call, before the
        // task is handed back.
        Assert.Equal(CvProtoPieceState.Showing, piece.State);
        Assert.False(group.BlocksRaycasts);
        world.Host.StepUntil(() => show.IsCompleted, 60);
        Assert.True(piece.IsIdle);
        Assert.True(group.BlocksRaycasts);

        var hide = piece.HideAsync(false);
        Assert.False(group.BlocksRaycasts);
        world.Host.StepUntil(() => hide.IsCompleted, 60);
        Assert.True(piece.IsHidden);
        Assert.False(piece.GameObject.ActiveSelf);
        // The show activates the object, so awake comes ahead of the before-show hook, while start
        // has to wait for a frame and follows it.
        Assert.Equal(new[] { "Banner:awake", "Banner:before-show", "Banner:start", "Banner:end-showing", "Banner:end-hiding" }, piece.Log);
    }

    [Fact]
    public void Without_auto_blocking_the_canvas_group_is_left_alone()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner", configure: p =>
        {
            p.autoBlocksRaycast = false;
            p.showClip = FrameworkHost.Clip("In", 0.2f);
        });

        // The task is not awaited, because the check is made while the show has just begun; that
        // is when an auto-blocking piece would have switched the group off.
        _ = piece.ShowAsync(false);

        Assert.True(piece.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void A_show_superseded_by_a_hide_swallows_its_cancellation_and_the_hide_settles_the_state()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner", configure: p =>
        {
            // The show clip lasts a full second so that it is still playing when the hide arrives
            // two frames later.
            p.showClip = FrameworkHost.Clip("In", 1f);
            p.hideClip = FrameworkHost.Clip("Out", 0.2f);
        });

        var show = piece.ShowAsync(false);
        world.Step(2);
        var hide = piece.HideAsync(false);
        world.Host.StepUntil(() => show.IsCompleted && hide.IsCompleted, 120);

        // The replaced show completes normally, so callers awaiting a piece see no cancellation
        // exception. A window behaves differently and reports its replaced show as cancelled.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.True(piece.IsHidden);
        // The replaced run must skip its end hook, which leaves the hide's as the one ending in
        // the log.
        Assert.DoesNotContain("Banner:end-showing", piece.Log);
        Assert.Single(piece.Log, "Banner:end-hiding");
    }

    [Fact]
    public void A_show_superseded_by_another_show_ends_once_for_the_newer_run()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner", configure: p => p.showClip = FrameworkHost.Clip("In", 0.5f));

        var first = piece.ShowAsync(false);
        world.Step(3);
        var second = piece.ShowAsync(false);
        world.Step(3);
        // The first task ends early while the second still plays, so a completed show task does
        // not by itself mean that the piece is idle.
        Assert.True(first.IsCompleted);
        Assert.Equal(CvProtoPieceState.Showing, piece.State);
        world.Host.StepUntil(() => second.IsCompleted, 120);

        Assert.True(piece.IsIdle);
        Assert.Single(piece.Log, "Banner:end-showing");
    }

    /// <summary>
    /// No frame is stepped in this test, so each check sees what the call did by itself.
    /// </summary>
    [Fact]
    public void Immediate_show_and_hide_set_the_state_and_touch_blocking_at_once()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner");
        var group = piece.GameObject.GetComponent<CanvasGroup>()!;

        piece.ShowImmediate();
        Assert.True(piece.IsIdle);
        Assert.True(group.BlocksRaycasts);
        Assert.True(piece.GameObject.ActiveSelf);

        piece.HideImmediate();
        Assert.True(piece.IsHidden);
        // Hiding immediately leaves raycast blocking off, and the next immediate or animated show
        // has to turn it on again.
        Assert.False(group.BlocksRaycasts);
        Assert.False(piece.GameObject.ActiveSelf);
        Assert.DoesNotContain("Banner:end-hiding", piece.Log);
    }

    [Fact]
    public void Views_of_the_same_name_share_one_guard_count()
    {
        using var world = new FrameworkHost();
        var a = ViewFixtures.Make<RecordingPiece>("Popup");
        var b = ViewFixtures.Make<RecordingPiece>("Popup");

        // A null key falls back to the view's name. The two pieces are separate objects with the
        // same name, so their counts add up to 2 under Popup.
        var first = a.Guard(true, null);
        var second = b.Guard(true, null);
        var keyed = a.Guard(true, "Other");

        Assert.Equal(2u, world.TouchGuard.ReferenceCountMap["Popup"]);
        Assert.Equal(1u, world.TouchGuard.ReferenceCountMap["Other"]);
        // Without guarding, the caller gets the shared do-nothing instance, which can be disposed
        // like a real scope and leaves the counts alone.
        Assert.Same(Corvel.Core.CvNopDisposable.Instance, a.Guard(false, null));
        first.Dispose();
        second.Dispose();
        keyed.Dispose();
        Assert.False(world.TouchGuard.IsGuarded);
    }

    [Fact]
    public void Destroying_a_piece_disposes_its_subscriptions_and_makes_no_new_bag()
    {
        using var world = new FrameworkHost();
        var piece = ViewFixtures.Make<RecordingPiece>("Banner");
        // Waking the piece first gives it a subscription bag to add to and makes its destroy hook
        // due later.
        piece.GameObject.SetActive(true);
        var disposed = false;
        piece.Subscriptions!.Add(Ostrel.Core.GfDisposable.Create(() => disposed = true));

        EngineObject.Destroy(piece.GameObject);
        world.Step();

        Assert.True(disposed);
        // Reading Subscriptions after destruction gives null and does not create a fresh bag that
        // nobody would dispose.
        Assert.Null(piece.Subscriptions);
        Assert.Equal("Banner:destroy", piece.Log[^1]);
    }

    [Fact]
    public void Waking_stops_the_clip_component_playing_on_its_own_unless_allowed()
    {
        using var world = new FrameworkHost();
        var still = ViewFixtures.Make<RecordingPiece>("Still");
        // The flag is set through configure because the piece reads it on waking; setting it after
        // activation would be too late.
        var auto = ViewFixtures.Make<RecordingPiece>("Auto", configure: p => p.allowPlayAuto = true);

        still.GameObject.SetActive(true);
        auto.GameObject.SetActive(true);

        Assert.False(still.Animation!.PlayAutomatically);
        Assert.True(auto.Animation!.PlayAutomatically);
    }
}
