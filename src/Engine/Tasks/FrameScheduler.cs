namespace Engine.Tasks;

/// <summary>
/// Resumes waiting work at fixed points of the frame loop, on the main thread.
/// </summary>
/// <remarks>
/// The loop calls <see cref="Run"/> once per frame at each point of <see cref="FrameTiming"/>:
/// <see cref="FrameTiming.Update"/> before the behaviours' update, <see cref="FrameTiming.LateUpdate"/>
/// after their late update, <see cref="FrameTiming.EndOfFrame"/> last. One call does two things, in
/// this order, and the order is the contract:
/// <list type="number">
/// <item>Poll: every item waiting at that point is polled once (one small object per wait, one
/// <see cref="IFrameItem.MoveNext"/> each), in the order the items were added. An item added
/// during the poll waits for the next one. A failing item is logged and removed; the others are
/// still polled.</item>
/// <item>Drain: the work queued on <see cref="Context"/> when the drain began runs, in the order it
/// was posted; work queued during the drain waits for the next point. Continuations of the waits
/// completed by the poll are among that work, so awaiting code resumes at the point where the thing
/// it awaited completed. An exception escaping a continuation is logged and the drain goes on.</item>
/// </list>
/// Resume rules of the waits (<see cref="FrameTask"/>):
/// <list type="bullet">
/// <item>A delay measures the clock's scaled time, or its unscaled time when it ignores the time
/// scale, from the moment it was created; it resumes at its point of the first frame whose time has
/// reached the end (allowing 10 microseconds of rounding). A delay of 0 behaves as a yield.</item>
/// <item>A frame delay of n resumes at its point of the frame n frames after the one it was created
/// in; 0 behaves as a yield.</item>
/// <item>A next-frame wait always resumes in the following frame, even when its point is still to
/// come in this one.</item>
/// <item>A yield resumes the next time its point runs: later in this frame if that point has not
/// passed yet, else in the next frame.</item>
/// <item>Wait-until and wait-while poll their condition once per frame, at their point, first at
/// the next run of that point (never at the call); an exception from the condition faults the wait.</item>
/// <item>Cancellation: a token already cancelled at the call gives an already-cancelled task. A
/// token cancelled later is seen at the wait's next poll, where the task completes as cancelled
/// with that token (before the time or condition is looked at); awaiting code therefore never
/// resumes inside <see cref="CancellationTokenSource.Cancel()"/>.</item>
/// </list>
/// Waits are created and points run on the main thread only, where <see cref="Context"/> is
/// installed; <see cref="Run"/> makes it current for its duration. Polling and an idle point
/// allocate nothing.
/// </remarks>
public sealed class FrameScheduler
{
    private static readonly int TimingCount = Enum.GetValues<FrameTiming>().Length;

    private readonly IFrameClock _clock;
    private readonly List<IFrameItem>[] _waiting;
    private readonly Stack<FrameSignal> _signals = new();
    private FrameTiming? _runningPoint;

    public FrameScheduler(IFrameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _waiting = new List<IFrameItem>[TimingCount];
        for (var i = 0; i < _waiting.Length; i++)
        {
            _waiting[i] = new List<IFrameItem>();
        }

        Context = new MainThreadContext();
    }

    /// <summary>The main-thread context; the host installs it with <see cref="SynchronizationContext.SetSynchronizationContext"/>.</summary>
    public MainThreadContext Context { get; }

    public IFrameClock Clock => _clock;

    /// <summary>Adds an item to be polled at <paramref name="timing"/> from the next run of that point on.</summary>
    public void Add(FrameTiming timing, IFrameItem item)
    {
        CheckTiming(timing);
        ArgumentNullException.ThrowIfNull(item);
        CheckMainThread();
        _waiting[(int)timing].Add(item);
    }

    /// <summary>Polls the items waiting at <paramref name="timing"/>, then drains the context (see the class remarks).</summary>
    public void Run(FrameTiming timing)
    {
        CheckTiming(timing);
        if (_runningPoint is { } running)
        {
            throw new InvalidOperationException(
                $"FrameScheduler.Run({timing}) was called while the {running} point was running; points do not nest.");
        }

        var previous = SynchronizationContext.Current;
        if (previous != Context)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }

        _runningPoint = timing;
        try
        {
            Poll(_waiting[(int)timing]);
            Context.Drain();
        }
        finally
        {
            _runningPoint = null;
            if (previous != Context)
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    /// <summary>Number of items waiting at <paramref name="timing"/>.</summary>
    internal int WaitingCount(FrameTiming timing)
    {
        CheckTiming(timing);
        return _waiting[(int)timing].Count;
    }

    internal Task Delay(float seconds, bool ignoreTimeScale, FrameTiming timing, CancellationToken cancellationToken)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be a finite number of seconds, zero or more.");
        }

        CheckTiming(timing);
        CheckMainThread();
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        var now = ignoreTimeScale ? _clock.UnscaledTime : _clock.Time;
        return Wait(timing, new DelayWait(_clock, ignoreTimeScale, now + seconds, cancellationToken));
    }

    internal Task DelayFrame(int frames, FrameTiming timing, CancellationToken cancellationToken)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return WaitForFrame(frames == 0 ? long.MinValue : _clock.FrameCount + frames, timing, cancellationToken);
    }

    internal Task NextFrame(FrameTiming timing, CancellationToken cancellationToken) =>
        WaitForFrame(_clock.FrameCount + 1, timing, cancellationToken);

    /// <summary>As <see cref="NextFrame"/>, from a kept wait: allocation-free once the waits in use at once exist.</summary>
    internal ValueTask NextFrameValue(FrameTiming timing, CancellationToken cancellationToken)
    {
        CheckTiming(timing);
        CheckMainThread();
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }

        if (!_signals.TryPop(out var signal))
        {
            signal = new FrameSignal(this);
        }

        _waiting[(int)timing].Add(signal);
        return signal.Start(_clock.FrameCount + 1, cancellationToken);
    }

    internal void Return(FrameSignal signal) => _signals.Push(signal);

    internal Task Yield(FrameTiming timing, CancellationToken cancellationToken) =>
        WaitForFrame(long.MinValue, timing, cancellationToken);

    internal Task WaitUntil(Func<bool> condition, bool resumeWhen, FrameTiming timing, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(condition);
        CheckTiming(timing);
        CheckMainThread();
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        return Wait(timing, new ConditionWait(condition, resumeWhen, cancellationToken));
    }

    private Task WaitForFrame(long resumeFrame, FrameTiming timing, CancellationToken cancellationToken)
    {
        CheckTiming(timing);
        CheckMainThread();
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        return Wait(timing, new FrameCountWait(_clock, resumeFrame, cancellationToken));
    }

    private Task Wait(FrameTiming timing, TaskWait wait)
    {
        _waiting[(int)timing].Add(wait);
        return wait.Task;
    }

    private static void Poll(List<IFrameItem> items)
    {
        // Compacts in place while polling, so the list keeps the order items were added in and
        // nothing is allocated; items added by a poll sit beyond `count` and are kept for next time.
        var count = items.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            bool waiting;
            try
            {
                waiting = item.MoveNext();
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
                waiting = false;
            }

            if (waiting)
            {
                items[kept++] = item;
            }
        }

        if (kept == count)
        {
            return;
        }

        var added = items.Count - count;
        for (var i = 0; i < added; i++)
        {
            items[kept + i] = items[count + i];
        }

        items.RemoveRange(kept + added, count - kept);
    }

    private void CheckMainThread()
    {
        if (SynchronizationContext.Current != Context)
        {
            throw new InvalidOperationException(
                "Frame waits are created on the main thread, with the frame scheduler's MainThreadContext installed as the current synchronization context.");
        }
    }

    private static void CheckTiming(FrameTiming timing)
    {
        if ((uint)timing >= (uint)TimingCount)
        {
            throw new ArgumentOutOfRangeException(nameof(timing), timing, "Not a frame timing point.");
        }
    }
}
