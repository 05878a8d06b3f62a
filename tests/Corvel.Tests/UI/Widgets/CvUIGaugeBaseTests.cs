/*
 * Checks how a gauge moves its shown rate, a fraction from 0 to 1, towards a target value divided
 * by a maximum. MakeGauge builds a gauge whose OnUpdateRate override collects the reported rates,
 * and each test creates a FrameworkHost first because that host supplies the frames. Automatic
 * gauges advance as the world steps, manual ones only through UpdateFrame. The last class checks
 * that the concrete gauge passes its rate on to an image.
 */
using Corvel.Tests.Fixtures;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.Widgets;

public sealed class CvUIGaugeBaseTests
{
    private sealed class RecordingGauge : CvUIGaugeBase
    {
        /// <summary>
        /// Holds one entry per report, so a test can tell a repeated report from silence.
        /// </summary>
        public List<float> Rates { get; } = new();

        protected override void OnUpdateRate(float rate) => Rates.Add(rate);
    }

    /// <summary>
    /// By default the gauge has no delay and is moved by the frame loop.
    /// </summary>
    private static RecordingGauge MakeGauge(CvUIGaugeBase.GaugeSpeedType type, float amount, float delay = 0f, bool manual = false)
    {
        var gauge = new GameObject("Gauge").AddComponent<RecordingGauge>();
        gauge.speedType = type;
        gauge.speedAmount = amount;
        gauge.delayDuration = delay;
        gauge.manuallyUpdate = manual;
        return gauge;
    }

    [Fact]
    public void An_immediate_change_shows_the_rate_at_once()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 1f);

        gauge.ChangeValue(0.3f, true);

        Assert.Equal([0.3f], gauge.Rates);
        Assert.Equal(0.3f, gauge.Current, 6);
        Assert.False(gauge.IsRunning);
    }

    [Fact]
    public void A_speed_gauge_fills_at_its_rate_per_second_after_the_delay()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 0.5f, delay: 0.5f);
        world.Step();

        gauge.ChangeValue(1f, false);
        // This uses up exactly the delay, so the rate must still be 0.
        world.Host.StepSeconds(0.5f);
        Assert.Equal(0f, gauge.CurrentRate);
        world.Host.StepSeconds(1f);
        // One second at 0.5 per second gives 0.5; the margin of 0.02 is worth about two frames at
        // 60 frames per second.
        Assert.InRange(gauge.CurrentRate, 0.48f, 0.52f);
        world.Host.StepSeconds(1f);
        // Two spare frames absorb rounding in the summed frame times before the exact comparison
        // with 1.
        world.Step(2);

        Assert.Equal(1f, gauge.CurrentRate);
        Assert.False(gauge.IsRunning);
    }

    [Fact]
    public void A_time_gauge_reaches_its_target_within_its_seconds()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Time, 1f, delay: 0.25f);
        // Starts at 20 / 80 = 0.25, so the timed move below runs from 0.25 to 0.75 and not from
        // empty.
        gauge.ChangeValue(20f, 80f, true);
        world.Step();

        gauge.ChangeValue(60f, 80f, false);
        world.Host.StepSeconds(0.25f);
        var frames = world.Host.StepUntil(() => !gauge.IsRunning, 120);

        // One second is 60 frames, with one more allowed for rounding. The limit of 120 above only
        // keeps a stuck gauge from looping on.
        Assert.InRange(frames, 1, 61);
        Assert.Equal(60f, gauge.Current, 3);
    }

    [Fact]
    public void A_target_above_max_moves_to_full_and_a_moving_gauge_shows_its_target_when_disabled()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 0.1f);

        gauge.ChangeValue(1.5f, 1f, false);
        Assert.Equal(1f, gauge.Target);
        // Five frames at 0.1 per second move the rate by less than 0.01, so the jump to 1 below
        // can only come from disabling.
        world.Step(5);
        Assert.True(gauge.IsRunning);
        gauge.Enabled = false;

        Assert.Equal(1f, gauge.CurrentRate);
        Assert.Equal(1f, gauge.Rates[^1]);
        Assert.False(gauge.IsRunning);
    }

    [Fact]
    public void A_manual_gauge_moves_only_when_its_owner_steps_it()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 6f, manual: true);
        gauge.ChangeValue(1f, false);
        // World frames must leave a manual gauge where it is, even though it has a target.
        world.Step(3);
        Assert.Equal(0f, gauge.CurrentRate);

        // The argument is the target value, not a time. One frame of 1/60 s at 6 per second moves
        // the rate by 0.1.
        gauge.UpdateFrame(1f);

        Assert.Equal(0.1f, gauge.CurrentRate, 4);
        Assert.True(gauge.ShouldUpdate());
    }

    [Fact]
    public void Stepping_an_idle_gauge_at_its_target_reports_nothing()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 1f, manual: true);
        gauge.ChangeValue(0.5f, true);

        gauge.UpdateFrame(0.5f);

        // The single entry comes from the immediate change; the step at the target adds none.
        Assert.Equal([0.5f], gauge.Rates);
        Assert.False(gauge.ShouldUpdate());
    }

    [Fact]
    public void Wait_completes_when_the_movement_ends_and_at_once_when_idle()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 3f);
        Assert.True(gauge.Wait().IsCompletedSuccessfully);

        gauge.ChangeValue(1f, false);
        var wait = gauge.Wait();
        // A full move at 3 per second takes 20 frames, so the task is pending after 10 and done
        // after 25.
        world.Step(10);
        Assert.False(wait.IsCompleted);
        world.Step(15);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(15f, 10f, 1f)]
    [InlineData(-1f, 10f, 0f)]
    [InlineData(3f, 0f, 0f)]
    public void CalcRate_is_the_clamped_ratio_and_0_for_an_empty_max(float num, float max, float expected)
    {
        Assert.Equal(expected, CvUIGaugeBase.CalcRate(num, max));
    }

    [Fact]
    public void A_gauge_with_no_max_shows_zero()
    {
        using var world = new FrameworkHost();
        var gauge = MakeGauge(CvUIGaugeBase.GaugeSpeedType.Speed, 1f, manual: true);
        gauge.ChangeValue(0.5f, false);
        gauge.UpdateFrame(0.5f);
        // The gauge must be on its way to 0.5 here, otherwise the stop below would prove nothing.
        Assert.True(gauge.IsRunning);

        gauge.UpdateFrame(3f, 0f);

        // The drop to zero is also reported through OnUpdateRate, so a display would follow it.
        Assert.Equal(0f, gauge.Rates[^1]);
        Assert.Equal(0f, gauge.Current);
        Assert.False(gauge.IsRunning);
    }
}

public sealed class CvUIGaugeTests
{
    [Fact]
    public void The_gauge_shows_its_rate_as_the_image_fill()
    {
        using var world = new FrameworkHost();
        var go = new GameObject("Energy", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        var gauge = go.AddComponent<CvUIGauge>();
        gauge.fillImage = image;

        gauge.ChangeValue(12f, 30f, true);

        // 12 / 30 = 0.4, and the immediate change needs no frame to reach the image.
        Assert.Equal(0.4f, image.FillAmount, 5);
    }
}
