using Engine.Tasks;

namespace Engine.Tests.Tasks;

/// <summary>
/// Runs frames the way the loop does: advance the clock, then the update, late-update and
/// end-of-frame points. Installs the scheduler's context on the test thread and puts the scheduler
/// in use; disposing restores both and stops capturing the log.
/// </summary>
internal sealed class FrameDriver : IDisposable
{
    private readonly SynchronizationContext? _previousContext;
    private readonly double _deltaTime;

    public FrameDriver(double deltaTime = 1.0 / 60)
    {
        _deltaTime = deltaTime;
        Clock = new FakeFrameClock();
        Scheduler = new FrameScheduler(Clock);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        FrameTask.Use(Scheduler);
        Debug.MessageLogged += OnLogged;
    }

    public FakeFrameClock Clock { get; }

    public FrameScheduler Scheduler { get; }

    /// <summary>The point now running, or last run: where a continuation that reads it resumed.</summary>
    public (long Frame, FrameTiming Point) Now { get; private set; }

    public List<(LogLevel Level, string Text)> Logged { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(_deltaTime);
            RunPoint(FrameTiming.Update);
            RunPoint(FrameTiming.LateUpdate);
            RunPoint(FrameTiming.EndOfFrame);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/>.</summary>
    public void StepUntil(Func<bool> done, int limit = 1000)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            Step();
        }

        Assert.True(done(), $"condition not reached within {limit} frames");
    }

    public void RunPoint(FrameTiming point)
    {
        Now = (Clock.FrameCount, point);
        Scheduler.Run(point);
    }

    /// <summary>Runs <paramref name="action"/> on a thread of its own and waits for it (a pool task could be inlined here).</summary>
    public static T OnOtherThread<T>(Func<T> action)
    {
        var result = default(T)!;
        var thread = new Thread(() => result = action());
        thread.Start();
        thread.Join();
        return result;
    }

    public static void OnOtherThread(Action action) => OnOtherThread(() =>
    {
        action();
        return 0;
    });

    public void Dispose()
    {
        Debug.MessageLogged -= OnLogged;
        FrameTask.Use(null);
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    private void OnLogged(LogLevel level, string text) => Logged.Add((level, text));
}
