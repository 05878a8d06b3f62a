/*
 * Checks the sequence of steps inside one frame and the arithmetic of the game clock. A system, a
 * behaviour, awaited tasks and a callback write to one static log, which is compared with the
 * expected sequence after a single step. The log is static because the nested recorders and the
 * async helper have no test instance to reach, so Dispose empties it for the next test.
 */
using Engine;
using Engine.Tasks;

namespace Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private static readonly List<string> Log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Log.Clear();
        _host.Dispose();
    }

    private sealed class StageRecorder : WorldSystem
    {
        protected internal override void Run(FrameStage stage) => Log.Add(stage.ToString());
    }

    private sealed class Probe : Behaviour
    {
        protected override void Start() => Log.Add("start");
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
        protected override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        _host.World.GetSystem<StageRecorder>();
        _host.UseMainThreadContext();
        Resume(FrameTiming.Update);
        Resume(FrameTiming.LateUpdate);
        Resume(FrameTiming.EndOfFrame);
        var go = new GameObject("probe");
        go.AddComponent<Probe>();
        _host.World.RunAtEndOfFrame(() => Log.Add("end-of-frame callback"));
        // Destruction is requested before the frame runs, yet the probe still gets start, update
        // and late; "destroy" comes last, after the EndOfFrame stage.
        EngineObject.Destroy(go);

        _host.Step();

        Assert.Equal(
            new[]
            {
                "Input", "start", "tasks.Update", "update", "Animate", "late", "tasks.LateUpdate", "Layout",
                "end-of-frame callback", "tasks.EndOfFrame", "EndOfFrame", "destroy",
            },
            Log);
    }

    /// <summary>
    /// Runs synchronously up to the await, so the wait is already queued when the caller goes on to
    /// Step.
    /// </summary>
    private static async void Resume(FrameTiming timing)
    {
        await FrameTask.Yield(timing);
        Log.Add($"tasks.{timing}");
    }

    [Fact]
    public void The_clock_clamps_long_frames_and_scales_game_time_only()
    {
        var clock = _host.World.Clock;
        clock.TimeScale = 0.5f;
        _host.RunFrame(0.1f);
        // The 2 s frame counts as 1/3 s of unscaled time, giving 0.4333; game time is half that,
        // 0.2167, while real time keeps the full 2.1.
        _host.RunFrame(2f);

        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.1 + (1.0 / 3.0), clock.UnscaledTime, 5);
        Assert.Equal((0.1 + (1.0 / 3.0)) * 0.5, clock.Time, 5);
        Assert.Equal(2.1, clock.RealtimeSinceStartup, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
    }
}
