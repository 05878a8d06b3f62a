// Frames are stepped synchronously on the test thread; the tasks blocked on here have completed
// already or run on worker threads.
#pragma warning disable xUnit1031

using System.Numerics;
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.Tasks;
using Engine.UI;

namespace Corvel.Tests.UI.Touch;

/// <summary>Real pointer presses through the engine's event system against the touch guard's blocker.</summary>
public sealed class TouchGuardSceneTests
{
    /// <summary>
    /// A point on the buttons that the tests build; the first tap in the next test confirms that it
    /// hits.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);

    /// <summary>
    /// The tap before the guard is the control: it proves that the position reaches the button, so
    /// the unchanged count later is the blocker's doing.
    /// </summary>
    [Fact]
    public void The_blocker_swallows_a_press_on_a_button_while_a_guarded_task_runs_and_lets_it_through_after()
    {
        using var world = new FrameworkHost();
        // Initialize creates the blocker's canvas and must finish before the guard can stop
        // presses on screen.
        world.UISystem!.Initialize().GetAwaiter().GetResult();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform);
        var presses = 0;
        button.OnTouchUpInside.AddListener(() => presses++);
        world.Step();

        world.Host.Tap(OnButton);
        Assert.Equal(1, presses);

        var play = new TaskCompletionSource();
        // The guard is held until the given task completes, so the test decides when it ends
        // through the completion source.
        CvAsync.StartGuardAsync(play.Task);
        world.Host.Tap(OnButton);
        world.Step();
        Assert.Equal(1, presses);
        // The swallowed press did not reach the button, so it must not have taken the touch lock
        // either.
        Assert.False(CvUI.TouchLock!.IsTouchLocking);

        play.SetResult();
        // The guard is let go as a follow-up to the finished task, and this frame gives it the
        // chance to run.
        world.Step();
        world.Host.Tap(OnButton);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void The_blocker_is_a_persistent_overlay_canvas_above_the_UI_and_up_only_while_guarded()
    {
        using var world = new FrameworkHost();
        // The order is set before Initialize because the canvas takes its sorting order from the
        // configuration when it is created.
        world.UISystem!.Config.GuardCanvasOrder = 250;
        // No canvas exists yet, so this scope is just a count; Initialize has to notice it and
        // bring the blocker up active.
        var early = world.TouchGuard.Guard("Boot");

        world.UISystem.Initialize().GetAwaiter().GetResult();

        var canvas = world.TouchGuard.GuardCanvas!;
        Assert.True(world.UISystem.IsInitialized);
        Assert.True(world.TouchGuard.IsInitialized);
        Assert.Equal("TouchGuardCanvas", canvas.GameObject.Name);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(250, canvas.SortingOrder);
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, scaler.UiScaleMode);
        Assert.Equal(CanvasScaler.ScreenMatchMode.Expand, scaler.MatchMode);
        Assert.Equal(new Vector2(750, 1334), scaler.ReferenceResolution);
        Assert.NotNull(canvas.GameObject.GetComponent<CvProtoGraphicCast>());
        Assert.NotNull(canvas.GameObject.GetComponent<GraphicRaycaster>());
        // Living in the persistent scene keeps the blocker from being unloaded with an ordinary
        // scene.
        Assert.Same(canvas.GameObject.Scene, world.Host.World.PersistentScene);

        // Scopes taken before the blocker existed keep it up.
        Assert.True(canvas.GameObject.ActiveSelf);
        early.Dispose();
        Assert.False(canvas.GameObject.ActiveSelf);
        var a = world.TouchGuard.Guard("A");
        world.Step();
        // The guard is up here, yet nothing is queued for drawing: the blocker catches touches
        // without being visible.
        Assert.Equal(0, world.Host.World.GetSystem<CanvasSystem>().RenderList.Count);

        // Only the first scope switches the blocker on; later keys leave it as it is.
        canvas.GameObject.SetActive(false);
        var b = world.TouchGuard.Guard("B");
        Assert.False(canvas.GameObject.ActiveSelf);
        canvas.GameObject.SetActive(true);
        // B still holds the guard, so releasing A, the scope that switched the blocker on, must
        // leave it up.
        a.Dispose();
        Assert.True(canvas.GameObject.ActiveSelf);
        // Reset takes the blocker down although B's scope is still open, and releasing that scope
        // afterwards changes nothing.
        world.TouchGuard.Reset();
        Assert.False(canvas.GameObject.ActiveSelf);
        b.Dispose();
        Assert.False(canvas.GameObject.ActiveSelf);

        // A repeated Initialize must keep the existing canvas and not build a second one.
        world.UISystem.Initialize().GetAwaiter().GetResult();
        Assert.Same(canvas, world.TouchGuard.GuardCanvas);

        world.UISystem.Dispose();
        // The canvas is checked after a frame has passed, when its destruction has taken effect.
        world.Step();
        Assert.True(canvas.IsDestroyed);
    }

    [Fact]
    public void A_guarded_view_transition_ends_and_the_button_answers_again_within_the_same_frames()
    {
        using var world = new FrameworkHost();
        world.UISystem!.Initialize().GetAwaiter().GetResult();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Ok", canvas.Transform);
        var presses = 0;
        button.OnTouchUpInside.AddListener(() => presses++);
        world.Step();

        // The task ends by itself after three frames, so the test does nothing to release the
        // guard.
        CvAsync.StartGuardAsync(FrameTask.DelayFrame(3));
        world.Host.Tap(OnButton);
        Assert.Equal(0, presses);
        // Tap advances frames itself, as the count read straight after it shows, so together with
        // these two steps the three-frame delay is over by the time the second press lands.
        world.Step(2);
        world.Host.Tap(OnButton);

        Assert.Equal(1, presses);
    }
}
