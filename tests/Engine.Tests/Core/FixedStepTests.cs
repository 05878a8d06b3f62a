/*
 * Checks how fixed steps are drawn from game time and where they fall within a frame. A probe
 * component logs its callbacks, the host is stepped with a chosen frame length, and the log or its
 * count of fixed steps is compared. Frame time is first multiplied by the time scale, and what
 * does not fill a whole step is carried over.
 */
using Engine;
using Engine.Tasks;

namespace Engine.Tests.Core;

public sealed class FixedStepTests
{
    private sealed class FixedProbe : Behaviour
    {
        internal readonly List<string> Log = new();

        protected override void Start() => Log.Add("start");

        protected override void FixedUpdate() => Log.Add("fixed");

        protected override void Update() => Log.Add("update");

        internal int FixedCount => Log.Count(static e => e == "fixed");
    }

    [Fact]
    public void Fixed_steps_run_after_start_and_before_the_update_point_once_per_step_of_game_time()
    {
        using var host = new HeadlessHost(deltaTime: 0.05f);
        host.World.Clock.FixedDeltaTime = 0.02f;
        host.UseMainThreadContext();
        var probe = new GameObject("probe").AddComponent<FixedProbe>();
        // Runs up to its yield now, before the first step, so its log entry marks when that frame
        // reaches the update point.
        Resume(probe.Log);

        host.Step();

        // 0.05 s holds two steps of 0.02 s; the 0.01 s left over carries into the next frame.
        Assert.Equal(new[] { "start", "fixed", "fixed", "tasks.Update", "update" }, probe.Log);
        // The carried 0.01 s plus 0.05 s makes three more steps, five in total.
        host.Step();
        Assert.Equal(5, probe.FixedCount);
    }

    /// <summary>
    /// Expected steps are frames x frame time x scale / 0.02, such as 3 x 0.1 / 0.02 = 15, five in
    /// each frame. A scale of zero gives none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(1f / 60f, 0f, 60, 0)]
    [InlineData(1f / 60f, 2f, 60, 100)]
    [InlineData(0.1f, 1f, 3, 15)]
    public void Fixed_steps_follow_scaled_game_time(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(deltaTime: frameTime);
        host.World.Clock.TimeScale = timeScale;
        var probe = new GameObject("probe").AddComponent<FixedProbe>();

        host.Step(frames);

        Assert.Equal(expectedSteps, probe.FixedCount);
        Assert.Equal(expectedSteps * 0.02, host.World.Clock.FixedTime, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_must_be_a_positive_time(float step)
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Clock.FixedDeltaTime = step);
        // In a property setter the parameter is named "value".
        Assert.Equal("value", e.ParamName);
    }

    /// <summary>
    /// Yields once, so it adds a single entry however many frames follow.
    /// </summary>
    private static async void Resume(List<string> log)
    {
        await FrameTask.Yield(FrameTiming.Update);
        log.Add("tasks.Update");
    }
}
