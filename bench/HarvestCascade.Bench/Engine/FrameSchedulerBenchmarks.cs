/*
 * Times one frame of three schedulers that share a single hand-driven clock, so no real time has
 * to pass. Setup leaves one empty, loads one with delays and keeps the third for yields made
 * inside the benchmark itself. Tasks go to whichever scheduler is current, so each block that
 * creates them installs a scheduler and its synchronization context first and clears both
 * afterwards.
 */
using BenchmarkDotNet.Attributes;
using Engine.Tasks;

namespace HarvestCascade.Bench.Engine;

/// <summary>
/// Cost of the scheduler's three points per frame: idle, with 1,000 delays waiting, and a frame in
/// which 1,000 yields are made and resumed (the per-wait cost).
/// </summary>
[MemoryDiagnoser]
public class FrameSchedulerBenchmarks
{
    private const int Waits = 1000;

    private BenchClock _clock = null!;
    private FrameScheduler _idle = null!;
    private FrameScheduler _waiting = null!;
    private FrameScheduler _churn = null!;

    [GlobalSetup]
    public void Setup()
    {
        _clock = new BenchClock();
        _idle = new FrameScheduler(_clock);
        _waiting = new FrameScheduler(_clock);
        _churn = new FrameScheduler(_clock);

        var previous = SynchronizationContext.Current;
        // The context belongs to the thread, so the previous one is saved and put back; otherwise
        // later continuations on this thread would be posted to the scheduler.
        SynchronizationContext.SetSynchronizationContext(_waiting.Context);
        FrameTask.Use(_waiting);
        for (var i = 0; i < Waits; i++)
        {
            // Far enough away never to come due during the run.
            _ = FrameTask.Delay(1e30f);
        }

        FrameTask.Use(null);
        SynchronizationContext.SetSynchronizationContext(previous);
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame() => RunFrame(_idle);

    [Benchmark]
    public void FrameWithThousandDelaysWaiting() => RunFrame(_waiting);

    [Benchmark]
    public void FrameResumingThousandYields()
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_churn.Context);
        FrameTask.Use(_churn);
        for (var i = 0; i < Waits; i++)
        {
            // Nothing awaits these tasks; the frame run below resumes them, so waits do not pile
            // up from one call to the next.
            _ = FrameTask.Yield();
        }

        RunFrame(_churn);
        FrameTask.Use(null);
        SynchronizationContext.SetSynchronizationContext(previous);
    }

    private void RunFrame(FrameScheduler scheduler)
    {
        // The clock moves once, before the three points, so all of them see the same time and
        // frame count.
        _clock.Advance(1.0 / 60);
        scheduler.Run(FrameTiming.Update);
        scheduler.Run(FrameTiming.LateUpdate);
        scheduler.Run(FrameTiming.EndOfFrame);
    }

    private sealed class BenchClock : IFrameClock
    {
        public double Time { get; private set; }

        public double UnscaledTime => Time;

        public long FrameCount { get; private set; }

        public void Advance(double deltaTime)
        {
            FrameCount++;
            Time += deltaTime;
        }
    }
}
