using System.Diagnostics;

namespace Engine;

/// <summary>
/// Holds frames to a rate by sleeping out what is left of each frame's slot, never by spinning.
/// <para>Each frame's slot starts where the last one ended, so sleeps do not drift. Whatever the frame
/// itself waited for (a backend that blocks on the display's refresh when it presents) counts towards
/// its slot, so the two waits never add up. A frame that overruns its slot starts the next one at
/// once and the slots are laid out from then on: after a stall there is no burst of catch-up frames.</para>
/// </summary>
public sealed class FramePacer
{
    private readonly IPacingClock _clock;
    private TimeSpan _slotStart;
    private bool _started;

    public FramePacer(IPacingClock? clock = null)
    {
        _clock = clock ?? new StopwatchClock();
    }

    /// <summary>The clock the pacer reads (frame times are measured on it too).</summary>
    public IPacingClock Clock => _clock;

    /// <summary>The longest single sleep when the caller has work to do while waiting.</summary>
    public static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(10);

    /// <summary>
    /// Less than this left of a slot is not slept: the system's sleeps are whole milliseconds, and
    /// shorter ones only yield, which would spin. The frame starts that little early; the next slot
    /// still ends where it should.
    /// </summary>
    public static readonly TimeSpan ShortestSleep = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Called when a frame is done: sleeps until the next frame's slot at
    /// <paramref name="framesPerSecond"/> begins (zero or less: no wait) and returns when it does.
    /// With <paramref name="whileWaiting"/> the wait is cut into sleeps of at most
    /// <see cref="WaitStep"/>, and it runs after each.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond, Action? whileWaiting = null)
    {
        var now = _clock.Elapsed;
        if (!_started || framesPerSecond <= 0)
        {
            _started = true;
            _slotStart = now;
            return;
        }

        var slotEnd = _slotStart + TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
        if (now >= slotEnd)
        {
            _slotStart = now;
            return;
        }

        while (slotEnd - now >= ShortestSleep)
        {
            var left = slotEnd - now;
            if (whileWaiting is null)
            {
                _clock.Sleep(left);
                break;
            }

            _clock.Sleep(left < WaitStep ? left : WaitStep);
            whileWaiting();
            now = _clock.Elapsed;
        }

        _slotStart = slotEnd;
    }

    private sealed class StopwatchClock : IPacingClock
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();

        public TimeSpan Elapsed => _watch.Elapsed;

        public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
    }
}
