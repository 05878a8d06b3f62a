/*
 * Drives CvProtoButton through a headless world and checks its events, clips, sounds and the touch
 * lock that lets one button react at a time. Each test creates a FrameworkHost, builds a canvas
 * and a button with UiBuilder, and most then attach Record to collect the raised events in order.
 * Input comes from the host's pointer or keys, or straight from the touch behaviour, and
 * world.Step runs the frames in which the button handles it. The lock is shared through CvUI, so a
 * touch on one button affects the others.
 */
using System.Numerics;
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Button;

public sealed class CvProtoButtonTests
{
    /// <summary>
    /// The default button covers x 100 to 300 and y 100 to 200, so this is its centre: 100 + 200 /
    /// 2 and 100 + 100 / 2.
    /// </summary>
    private static readonly Vector2 OnButton = new(200, 150);
    /// <summary>
    /// Outside the default button and also outside the second one that a test places at y 400 to
    /// 500.
    /// </summary>
    private static readonly Vector2 OffButton = new(600, 900);

    /// <summary>
    /// Subscribes to both forms of each event, so one touch event adds two entries, the plain one
    /// first, and a full tap adds four. The returned list stays live: it keeps growing as the test
    /// goes on, and the later counts include earlier touches.
    /// </summary>
    private static List<string> Record(CvProtoButton button)
    {
        var log = new List<string>();
        button.OnTouchDown.AddListener(() => log.Add("down"));
        button.OnTouchUpInside.AddListener(() => log.Add("up"));
        button.OnTouchCancelled.AddListener(() => log.Add("cancel"));
        button.OnLongTouch.AddListener(() => log.Add("long"));
        button.OnTouchDownButton.AddListener(b => log.Add($"down:{b.ButtonName}"));
        button.OnTouchUpInsideButton.AddListener(b => log.Add($"up:{b.ButtonName}"));
        button.OnTouchCancelledButton.AddListener(b => log.Add($"cancel:{b.ButtonName}"));
        button.OnLongTouchButton.AddListener(b => log.Add($"long:{b.ButtonName}"));
        return log;
    }

    [Fact]
    public void A_tap_plays_the_looks_and_sounds_and_raises_the_events_in_order()
    {
        using var world = new FrameworkHost();
        world.AddMainCamera();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform, withAnimation: true, configure: b =>
        {
            b.touchDownClip = FrameworkHost.Clip("Down", 0.1f);
            b.touchUpInsideClip = FrameworkHost.Clip("Up", 0.1f);
            b.touchDownSound = FrameworkHost.Sound("tick");
            b.touchUpInsideSound = FrameworkHost.Sound("tock");
            b.touchDownVibrationSeconds = 0.02f;
        });
        var log = Record(button);
        world.Step();

        world.Host.PointerDown(OnButton);
        world.Step();
        Assert.Equal(["down", "down:Spin"], log);
        Assert.True(button.Animation!.IsPlaying("Down"));
        // The lock is taken by the press and held until the release, so it has to be checked
        // between the two.
        Assert.True(CvUI.TouchLock!.IsTouchLocking);

        world.Host.PointerUp();
        world.Step();

        Assert.Equal(["down", "down:Spin", "up", "up:Spin"], log);
        Assert.True(button.Animation.IsPlaying("Up"));
        Assert.Equal(["tick", "tock"], world.Sounds);
        Assert.False(CvUI.TouchLock.IsTouchLocking);
    }

    [Fact]
    public void Dragging_off_a_pressed_button_cancels_without_a_touch_up_and_frees_the_lock()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform, withAnimation: true, configure: b => b.initClip = FrameworkHost.Clip("Init", 0.1f));
        var log = Record(button);
        world.Step();

        world.Host.PointerDown(OnButton);
        world.Step();
        world.Host.PointerMove(OffButton);
        world.Step();
        // Leaving the button frees the lock while the pointer is still down; waiting for the
        // release would block other buttons for the rest of the drag.
        Assert.False(CvUI.TouchLock!.IsTouchLocking);
        world.Host.PointerUp();
        world.Step(2);

        // The release after the drag adds nothing, so a touch ends in either "up" or "cancel", not
        // both.
        Assert.Equal(["down", "down:Spin", "cancel", "cancel:Spin"], log);
        // With the switch off, a cancelled touch returns the button to its initial look.
        Assert.True(button.Animation!.IsPlaying("Init"));
    }

    [Fact]
    public void While_one_button_is_held_another_ignores_its_press_for_the_whole_touch()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var held = UiBuilder.ProtoButton("Held", canvas.Transform);
        var other = UiBuilder.ProtoButton("Other", canvas.Transform, x: 100, y: 400);
        var log = Record(other);
        world.Step();
        // The host's pointer is busy holding the first button, so the second one is pressed by
        // calling its touch behaviour directly.
        var data = new PointerEventData(EventSystem.Current);

        world.Host.PointerDown(OnButton);
        world.Step();
        other.TouchBehaviour!.OnPointerDown(data);
        world.Step();
        // This release comes while the first button still holds the lock. The refused press must
        // stay refused through its own release, so no stray "up" may appear.
        other.TouchBehaviour.OnPointerUp(data);
        world.Host.PointerUp();
        world.Step();
        Assert.Empty(log);

        // With both touches over, the same calls now work, which shows that the refusal did not
        // stick to the button.
        other.TouchBehaviour.OnPointerDown(data);
        world.Step();
        other.TouchBehaviour.OnPointerUp(data);
        world.Step();
        Assert.Equal(["down", "down:Other", "up", "up:Other"], log);
        Assert.True(held.IsButtonEnabled);
    }

    [Fact]
    public void A_selected_toggle_that_is_on_ignores_touches()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Tab", canvas.Transform, configure: b => b.buttonType = CvProtoButton.ButtonType.Selected);
        var log = Record(button);
        // A Selected button that is on acts like the current tab: it cannot be touched until the
        // switch is turned off from code.
        button.SetSwitch(true);
        world.Step();

        world.Host.Tap(OnButton);

        Assert.Empty(log);
        Assert.False(button.IsButtonTouchable());
        button.SetSwitch(false);
        // The earlier tap left nothing behind, so this one yields exactly its own four entries.
        world.Host.Tap(OnButton);
        Assert.Equal(["down", "down:Tab", "up", "up:Tab"], log);
    }

    [Fact]
    public void A_cancellable_toggle_that_is_on_reacts_and_shows_the_selected_look_when_cancelled()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var marker = new GameObject("Marker");
        var button = UiBuilder.ProtoButton("Tab", canvas.Transform, withAnimation: true, configure: b =>
        {
            b.buttonType = CvProtoButton.ButtonType.CancellableSelected;
            b.selectedClip = FrameworkHost.Clip("Selected", 0.2f);
            b.initClip = FrameworkHost.Clip("Init", 0.2f);
            b.buttonSelectedObject = marker;
        });
        var log = Record(button);
        button.SetSwitch(true);
        world.Step();

        world.Host.PointerDown(OnButton);
        world.Step();
        world.Host.PointerMove(OffButton);
        world.Step();

        Assert.Equal(["down", "down:Tab", "cancel", "cancel:Tab"], log);
        // The switch is still on, so cancelling goes back to the selected clip and not to the
        // initial one. Compare the drag test above, where the switch is off and "Init" plays.
        Assert.True(button.Animation!.IsPlaying("Selected"));
        // The selected clip is stopped first so that it cannot blur the next check, in which the
        // switch alone decides which clip is applied.
        button.Animation.Stop();
        button.SetSwitch(false);
        button.ApplySelectedAnimation();
        Assert.True(button.Animation.IsPlaying("Init"));
    }

    [Fact]
    public void Disabling_before_the_wake_disables_at_wake_with_the_disabled_look_and_no_clip()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var marker = new GameObject("Marker");
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform, withAnimation: true, withCanvasGroup: true, configure: b =>
        {
            b.controlCanvasGroup = true;
            b.disabledCanvasGroupAlpha = 0.4f;
            b.buttonSelectedObject = marker;
            // The object is still inactive at this point, so the request has to be remembered and
            // applied at wake. IsButtonEnabled must already answer false in the meantime.
            b.ChangeButtonEnabled(false);
            Assert.False(b.IsButtonEnabled);
        });

        Assert.False(button.Button!.Interactable);
        Assert.False(button.IsButtonEnabled);
        // The alpha is the configured disabledCanvasGroupAlpha, already applied when the button
        // wakes, before any frame has run.
        Assert.Equal(0.4f, button.CanvasGroup!.Alpha);
        Assert.False(marker.ActiveSelf);
        Assert.False(button.Animation!.IsPlaying());
        // The engine button's own transition is off, leaving the looks to the proto button.
        Assert.Equal(Selectable.TransitionType.None, button.Button.Transition);

        var log = Record(button);
        world.Step();
        world.Host.Tap(OnButton);
        Assert.Empty(log);

        button.ChangeButtonEnabled(true);
        Assert.True(button.IsButtonEnabled);
        world.Host.Tap(OnButton);
        // One tap gives four entries, so the disabled tap before it added none.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Switching_off_an_active_button_plays_the_disabled_clip()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform, withAnimation: true, configure: b => b.disabledClip = FrameworkHost.Clip("Disabled", 0.2f));

        // Unlike the request made before the wake, this one reaches a running button, and the clip
        // starts within the call, without a frame in between.
        button.ChangeButtonEnabled(false);

        Assert.True(button.Animation!.IsPlaying("Disabled"));
        Assert.False(button.Button!.Interactable);
    }

    [Fact]
    public void A_reset_forgets_the_touch_in_progress_and_frees_the_lock()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform);
        var log = Record(button);
        world.Step();

        world.Host.PointerDown(OnButton);
        world.Step();
        // A reset in mid-touch drops the press silently: neither "up" nor "cancel" is raised, and
        // the lock is free at once. The pointer release that follows must then find no touch to
        // finish.
        button.ResetTouchState();
        Assert.False(CvUI.TouchLock!.IsTouchLocking);
        world.Host.PointerUp();
        world.Step(2);

        Assert.Equal(["down", "down:Spin"], log);
        world.Host.Tap(OnButton);
        // Two entries from the abandoned press plus four from a full tap, so the reset leaves the
        // button usable.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void PressAsync_taps_the_button_as_the_pointer_would()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform, configure: b => b.customButtonName = "SpinButton");
        var log = Record(button);
        world.Step();

        // The task is kept and not awaited, because frames advance only through Step on this same
        // thread; the two steps below are what let the press finish.
        var press = button.PressAsync();
        world.Step(2);

        Assert.True(press.IsCompletedSuccessfully);
        Assert.Equal(["down", "down:SpinButton", "up", "up:SpinButton"], log);
        button.GameObject.SetActive(false);
        // On an inactive button the task is complete on return, before any frame, and raises
        // nothing, so the count stays at four.
        Assert.True(button.PressAsync().IsCompletedSuccessfully);
        world.Step(2);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public async Task The_keys_submit_taps_the_default_button_unless_the_touch_guard_is_up()
    {
        using var world = new FrameworkHost();
        await world.UISystem!.Initialize();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.ProtoButton("Spin", canvas.Transform);
        // Nothing is selected at this point, so the submit key finds the button through this flag.
        button.Button!.IsDefault = true;
        var log = Record(button);
        world.Step();

        world.Host.PressKey(KeyCode.Space);
        world.Step();
        Assert.Equal(["down", "down:Spin", "up", "up:Spin"], log);

        using (world.TouchGuard.Guard("CutIn"))
        {
            // The button is selected explicitly so that the key has a clear target, which leaves
            // the guard as the reason nothing happens.
            EventSystem.Current.SetSelectedGameObject(button.GameObject);
            world.Host.PressKey(KeyCode.Enter);
            world.Step();
        }

        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void The_button_name_is_the_custom_name_or_else_the_object_name()
    {
        using var world = new FrameworkHost();
        var canvas = UiBuilder.Canvas();

        Assert.Equal("Close", UiBuilder.ProtoButton("Close", canvas.Transform).ButtonName);
        // The custom name wins even though the object has a name of its own.
        Assert.Equal("Agree", UiBuilder.ProtoButton("Button", canvas.Transform, configure: b => b.customButtonName = "Agree").ButtonName);
    }
}
