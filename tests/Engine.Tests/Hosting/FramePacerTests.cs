/*
 * Checks when FramePacer lets frames start, using StepClock, whose time moves only when a test
 * advances it or the pacer sleeps. Run plays a list of frame durations through the pacer and
 * returns the start times, and Gaps turns those into intervals. The last two tests put the same
 * pacer into a HeadlessHost and do the frame's work in the afterFrame callback. No real time
 * passes, so exact sums can be compared.
 */
using Engine.Tasks;

namespace Engine.Tests.Hosting;

public sealed class FramePacerTests : IDisposable
{
    /// <summary>
    /// Integer division gives 166,666 ticks, or 16.6666 ms, so 60 slots fall 4 microseconds short
    /// of a second.
    /// </summary>
    private static readonly TimeSpan Slot60 = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    private readonly StepClock _clock = new();

    public FramePacerTests() => Application.ResetForTests();

    public void Dispose() => Application.ResetForTests();

    /// <summary>Runs frames that each take <paramref name="work"/> (ms) and returns when each one started.</summary>
    private List<TimeSpan> Run(FramePacer pacer, int fps, params double[] work)
    {
        var starts = new List<TimeSpan>();
        foreach (var ms in work)
        {
            // Waiting comes before the start is noted, so the work of the last frame is followed
            // by no wait.
            pacer.WaitForNextFrame(fps);
            starts.Add(_clock.Elapsed);
            _clock.Advance(TimeSpan.FromMilliseconds(ms));
        }

        return starts;
    }

    private static double[] Gaps(List<TimeSpan> starts) =>
        starts.Zip(starts.Skip(1), (a, b) => Math.Round((b - a).TotalMilliseconds, 2)).ToArray();

    [Theory]
    [InlineData(2.0)]
    [InlineData(12.0)]
    [InlineData(15.5)]
    public void Frames_shorter_than_their_slot_start_one_slot_apart_by_sleeping_out_the_rest(double workMs)
    {
        var pacer = new FramePacer(_clock);

        var starts = Run(pacer, 60, workMs, workMs, workMs, workMs, workMs);

        Assert.All(Gaps(starts), gap => Assert.Equal(16.67, gap, 2));
        // Five frames give four sleeps: the first call has no earlier frame to keep a distance
        // from. With 2 ms of work each sleep is 14.667 ms.
        Assert.Equal(4, _clock.Sleeps.Count);
        Assert.All(_clock.Sleeps, s => Assert.Equal(16.667 - workMs, s.TotalMilliseconds, 2));
    }

    [Fact]
    public void Less_than_a_millisecond_left_is_not_slept_and_the_rate_holds()
    {
        var pacer = new FramePacer(_clock);

        var starts = Run(pacer, 60, Enumerable.Repeat(16.2, 61).ToArray());

        Assert.All(_clock.Sleeps, s => Assert.True(s >= FramePacer.ShortestSleep));
        // Each frame leaves 0.467 ms, too little to sleep, so the shortfall has to carry over
        // until it is long enough. Without that, 60 x 16.2 ms would give 0.972 s and fail.
        Assert.Equal(1.0, (starts[^1] - starts[0]).TotalSeconds, 2);
    }

    [Fact]
    public void A_frame_that_already_waited_for_the_display_is_not_held_again()
    {
        var pacer = new FramePacer(_clock);

        // Presenting blocks until the display's next refresh: each frame fills its slot by itself.
        var starts = Run(pacer, 60, 16.7, 16.7, 16.7, 16.7);

        Assert.All(Gaps(starts), gap => Assert.Equal(16.7, gap, 2));
        Assert.Empty(_clock.Sleeps);
    }

    [Fact]
    public void After_a_stall_the_next_frame_starts_at_once_and_no_catch_up_burst_follows()
    {
        var pacer = new FramePacer(_clock);

        // Starts fall at 0, 16.67, 116.67, 133.33 and 150 ms. Slots are counted afresh from the
        // late frame; keeping the old schedule would run the following frames 2 ms apart until
        // they caught up.
        var starts = Run(pacer, 60, 2, 100, 2, 2, 2);

        Assert.Equal([16.67, 100, 16.67, 16.67], Gaps(starts));
    }

    [Fact]
    public void Slots_are_laid_end_to_end_so_the_rate_does_not_drift()
    {
        var pacer = new FramePacer(_clock);

        var starts = Run(pacer, 60, Enumerable.Repeat(5.0, 61).ToArray());

        Assert.Equal(1.0, (starts[^1] - starts[0]).TotalSeconds, 5);
    }

    [Fact]
    public void Work_to_do_while_waiting_runs_every_few_milliseconds_of_the_wait()
    {
        var pacer = new FramePacer(_clock);
        var calls = 0;
        // The first call only sets the schedule. At 4 frames a second the slot is 250 ms, and the
        // 5 ms of work leaves 245 to wait.
        pacer.WaitForNextFrame(4);

        _clock.Advance(TimeSpan.FromMilliseconds(5));
        pacer.WaitForNextFrame(4, () => calls++);

        // 245 ms in 25 calls is one call per 9.8 ms on average.
        Assert.Equal(25, calls);
        Assert.All(_clock.Sleeps, s => Assert.True(s <= FramePacer.WaitStep));
        Assert.Equal(245, _clock.Sleeps.Sum(s => s.TotalMilliseconds), 3);
    }

    [Fact]
    public void No_rate_means_no_wait()
    {
        var pacer = new FramePacer(_clock);

        Run(pacer, 0, 1, 1, 1);

        Assert.Empty(_clock.Sleeps);
    }

    [Fact]
    public void The_host_paces_to_the_target_rate_and_hands_frames_the_real_time_between_them()
    {
        using var host = new HeadlessHost();
        host.Pacer = new FramePacer(_clock);
        var deltas = new List<float>();
        var start = _clock.Elapsed;

        host.Run(maxFrames: 4, afterFrame: () =>
        {
            deltas.Add(Time.UnscaledDeltaTime);
            _clock.Advance(TimeSpan.FromMilliseconds(4));
        });

        Assert.Equal(3 * (16.667 - 4), _clock.Sleeps.Sum(s => s.TotalMilliseconds), 2);
        Assert.All(deltas, d => Assert.Equal(1f / 60f, d, 4));
        // Four frames span three slots; the 4 ms taken off is the work done after the last frame.
        Assert.Equal((Slot60 * 3).TotalMilliseconds, (_clock.Elapsed - start).TotalMilliseconds - 4, 2);
        Assert.Equal(0, host.LateFrameCount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Unfocused_or_minimised_the_host_drops_to_the_background_rate_and_timers_keep_real_time(bool minimized, bool focused)
    {
        using var host = new HeadlessHost();
        host.Pacer = new FramePacer(_clock);
        host.Headless.Minimized = minimized;
        host.Headless.Focused = focused;
        host.UseMainThreadContext();
        var timer = FrameTask.Delay(1f, ignoreTimeScale: true);
        var start = _clock.Elapsed;

        host.Run(maxFrames: 6, afterFrame: () => _clock.Advance(TimeSpan.FromMilliseconds(3)));

        Assert.Equal(4, Application.BackgroundFrameRate);
        Assert.Equal(4, EngineHost.PacedFrameRate);
        // Six frames of 1/60 s would add up to 0.1 s, so the 1 s timer completes only if frames
        // are given the real 0.25 s between them.
        Assert.True(timer.IsCompleted);
        // Five gaps of 0.25 s plus the 3 ms of work after the sixth frame.
        Assert.Equal(1.25 + 0.003, (_clock.Elapsed - start).TotalSeconds, 3);
        Assert.InRange(Time.UnscaledDeltaTime, 0.2499f, 0.2501f);
    }

    private sealed class StepClock : IPacingClock
    {
        public TimeSpan Elapsed { get; private set; } = TimeSpan.FromSeconds(10);

        public List<TimeSpan> Sleeps { get; } = new();

        public void Advance(TimeSpan by) => Elapsed += by;

        public void Sleep(TimeSpan duration)
        {
            Sleeps.Add(duration);
            Elapsed += duration;
        }
    }
}
