/*
 * Drives simulated presses onto a target with CvProtoTouchBehaviour and checks its long touches,
 * cancellation and use of the shared touch lock. Make builds the host, the UI system and the
 * target, and each test then disposes the UI system before the host through nested using
 * statements. Pointer calls take effect when the host steps, so the tests step before they check a
 * press. Long touches are recorded as frame numbers, which lets the timing be compared exactly.
 */
using System.Numerics;
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Touch;

public sealed class CvProtoTouchBehaviourTests
{
    // A frame time that sums exactly, so the long-touch thresholds fall on known frames.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Falls inside the target that Make places at (100, 100) with a size of 200 by 100.
    /// </summary>
    private static readonly Vector2 OnTarget = new(200, 150);

    /// <summary>
    /// Returns a scene that is ready to be pressed. The caller owns the host and the UI system and
    /// must dispose both.
    /// </summary>
    private static (HeadlessHost Host, CvUISystem UI, CvProtoTouchBehaviour Touch, List<long> LongTouches) Make(bool repeat)
    {
        var host = new HeadlessHost(Frame);
        host.UseMainThreadContext();
        var ui = new CvUISystem(new CvUIConfig());
        var canvas = UiBuilder.Canvas();
        var rt = UiBuilder.Placed("Target", canvas.Transform, 100, 100, 200, 100);
        // The pointer needs a graphic to hit, and the image provides it.
        rt.GameObject.AddComponent<Image>();
        var touch = rt.GameObject.AddComponent<CvProtoTouchBehaviour>();
        touch.repeat = repeat;
        var longTouches = new List<long>();
        touch.OnLongTouch.AddListener(() => longTouches.Add(Engine.Time.FrameCount));
        // One frame passes before the first press, so the new components are up and running by
        // then.
        host.Step();
        return (host, ui, touch, longTouches);
    }

    [Fact]
    public void A_held_repeating_touch_fires_after_0_3_seconds_and_then_every_0_05_seconds()
    {
        var (host, ui, _, longTouches) = Make(repeat: true);
        using (host)
        using (ui)
        {
            host.PointerDown(OnTarget);
            host.Step();
            // The step above delivered the press, so the hold time is counted from this frame.
            var downFrame = Engine.Time.FrameCount;

            // 19 frames are 0.297 s, 20 are 0.3125 s; then 3 frames are 0.047 s and 4 are 0.0625 s.
            host.Step(19);
            Assert.Empty(longTouches);
            // One frame reaches the first long touch at +20, and twelve more make room for three
            // repeats at +24, +28 and +32. The even gaps show that time past a threshold is not
            // carried over: each wait starts at zero, otherwise the first gap would be 3 frames.
            host.Step(1 + 12);
            host.PointerUp();
            host.Step(3);

            Assert.Equal([downFrame + 20, downFrame + 24, downFrame + 28, downFrame + 32], longTouches);
        }
    }

    [Fact]
    public void Without_repeat_a_held_touch_fires_one_long_touch()
    {
        var (host, ui, touch, longTouches) = Make(repeat: false);
        using (host)
        using (ui)
        {
            var downs = 0;
            var ups = 0;
            touch.OnTouchDown.AddListener(() => downs++);
            touch.OnTouchUpInside.AddListener(() => ups++);

            host.PointerDown(OnTarget);
            // 60 frames are 0.94 s, about three times the long-touch threshold, yet one long touch
            // is expected. The release still counts as a normal touch up inside.
            host.Step(60);
            host.PointerUp();
            host.Step();

            Assert.Single(longTouches);
            Assert.Equal(1, downs);
            Assert.Equal(1, ups);
        }
    }

    [Fact]
    public void Disabling_during_a_touch_frees_the_lock_and_forgets_the_touch()
    {
        var (host, ui, touch, longTouches) = Make(repeat: false);
        using (host)
        using (ui)
        {
            host.PointerDown(OnTarget);
            host.Step();
            Assert.True(touch.IsTouching);

            // The lock and the touch state must be cleared by the assignment itself, so no frame
            // is stepped before the checks.
            touch.Enabled = false;

            Assert.False(CvUI.TouchLock!.IsTouchLocking);
            Assert.False(touch.IsTouching);
            // The pointer is still down when the component comes back. 30 frames are 0.47 s,
            // enough for a long touch, so an empty list shows that the old press was not resumed.
            touch.Enabled = true;
            host.Step(30);
            Assert.Empty(longTouches);
        }
    }

    [Fact]
    public void CancelTouch_cancels_a_held_touch_and_CanTouchHandling_follows_the_lock()
    {
        var (host, ui, touch, _) = Make(repeat: false);
        using (host)
        using (ui)
        {
            var cancels = 0;
            touch.OnTouchCancelled.AddListener(() => cancels++);
            Assert.True(touch.CanTouchHandling());

            host.PointerDown(OnTarget);
            host.Step();
            // The target's own touch holds the lock, so even the target itself reports that it
            // cannot handle a new one.
            Assert.False(touch.CanTouchHandling());
            touch.CancelTouch();
            // The second call finds no touch to cancel, so the count stays at 1.
            touch.CancelTouch();
            host.Step();

            Assert.Equal(1, cancels);
            Assert.True(touch.CanTouchHandling());
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus")]
    public void Pausing_or_regaining_focus_cancels_a_held_touch(string notification)
    {
        var (host, ui, touch, _) = Make(repeat: false);
        using (host)
        using (ui)
        {
            var cancels = 0;
            var taps = 0;
            touch.OnTouchCancelled.AddListener(() => cancels++);
            touch.OnTouchUpInside.AddListener(() => taps++);
            host.PointerDown(OnTarget);
            host.Step();
            try
            {
                if (notification == "pause")
                {
                    Engine.Application.NotifyPauseChanged(true);
                    Engine.Application.NotifyPauseChanged(false);
                }
                else
                {
                    Engine.Application.NotifyFocusChanged(false);
                    Engine.Application.NotifyFocusChanged(true);
                }

                host.Step();
                // The release comes after the cancellation and must not be counted as a tap.
                host.PointerUp();
                host.Step();
            }
            finally
            {
                // The application state is static and outlives this test, so it is restored even
                // when a step throws.
                Engine.Application.NotifyPauseChanged(false);
                Engine.Application.NotifyFocusChanged(true);
            }

            Assert.Equal(1, cancels);
            Assert.Equal(0, taps);
            Assert.True(touch.CanTouchHandling());
        }
    }
}
