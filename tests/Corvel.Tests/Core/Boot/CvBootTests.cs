/*
 * Checks the boot's state machine: which steps run, in which order, and when a new boot may begin.
 * A factory set on CvBoot supplies a sequence that records its steps in a shared log, and the
 * tests launch with a boot context (boot scene) or with null (another scene) and step frames until
 * the boot ends. StateSequence instead stops the boot in a chosen state, to ask whether another
 * boot may run there.
 */
using Corvel.Core;

namespace Corvel.Tests.Core.Boot;

public sealed class CvBootTests : IDisposable
{
    private readonly BootFixture _fixture = new();
    /// <summary>
    /// Shared by the sequences of one test, so a test with two boots clears it in between.
    /// </summary>
    private readonly List<string> _log = new();
    private int _sequencesMade;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The factory counts its calls, so _sequencesMade tells how many boots really ran. Setting it
    /// again replaces the behaviour for the next boot.
    /// </summary>
    private void UseSequence(string? failAt = null, int launchFrames = 1) =>
        CvBoot.SetSequenceFactory(() =>
        {
            _sequencesMade++;
            return new RecordingSequence(_log) { FailAt = failAt, LaunchFrames = launchFrames };
        });

    private void Run(Task task)
    {
        _fixture.Host.StepUntil(() => task.IsCompleted, 600);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_first_boot_from_the_boot_scene_launches_the_service_then_runs_the_scene_steps_and_transits()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence();
        var context = new NullBootContext();

        Run(CvBoot.LaunchAsync(context));

        // The order matters: the scene is prepared before the service launch and processed after
        // it, and the sequence is disposed last.
        Assert.Equal(
            new[] { "preprocess:True", "launch:Initializing", "boot-scene:True:BootScene", "transit:TransitScene", "dispose" },
            _log);
        Assert.Equal(CvBootState.Completed, CvBoot.State);
        Assert.True(CvBoot.IsCompleted);
        Assert.Same(context, CvBoot.Context);
        // The disposed sequence stays readable through CvBoot after the boot.
        Assert.True(((RecordingSequence)CvBoot.Sequence!).IsDisposed);
    }

    [Fact]
    public void A_first_boot_without_boot_scene_launches_the_service_and_runs_the_common_step_only()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence();

        Run(CvBoot.LaunchAsync(null));

        // Preprocessing and transit need a boot scene, so a null context leaves the launch, the
        // common step and the disposal.
        Assert.Equal(new[] { "launch:Initializing", "common:True:OtherScene", "dispose" }, _log);
        Assert.Equal(CvBootState.Completed, CvBoot.State);
        Assert.Null(CvBoot.Context);
    }

    [Fact]
    public void Entering_the_boot_scene_again_after_a_completed_boot_skips_the_launch()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence();
        Run(CvBoot.LaunchAsync(new NullBootContext()));
        _log.Clear();

        Run(CvBoot.LaunchAsync(new NullBootContext()));

        // The flag is now False and there is no launch entry, yet the scene steps and the transit
        // run again.
        Assert.Equal(new[] { "preprocess:False", "boot-scene:False:BootScene", "transit:TransitScene", "dispose" }, _log);
        Assert.Equal(CvBootState.Completed, CvBoot.State);
    }

    [Fact]
    public void A_scene_that_starts_while_the_boot_runs_only_waits_for_its_completion()
    {
        _fixture.Host.UseMainThreadContext();
        // A launch of 5 frames keeps the boot running while the waiter is started and stepped
        // twice.
        UseSequence(launchFrames: 5);
        var boot = CvBoot.LaunchAsync(new NullBootContext());

        var waiter = CvBoot.LaunchAsync(null);
        _fixture.Host.Step(2);
        Assert.False(waiter.IsCompleted);

        Run(boot);
        // The waiter may notice the end a frame later than the boot itself, so one more step is
        // taken.
        _fixture.Host.Step();

        Assert.True(waiter.IsCompletedSuccessfully);
        // A count of 1 proves that the waiter made no sequence of its own.
        Assert.Equal(1, _sequencesMade);
        Assert.DoesNotContain(_log, entry => entry.StartsWith("common", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_step_marks_the_boot_failed_disposes_the_sequence_and_raises_the_error()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence(failAt: "boot-scene");
        var boot = CvBoot.LaunchAsync(new NullBootContext());
        // Stepped without Run, which would rethrow before the state and the log could be checked.
        _fixture.Host.StepUntil(() => boot.IsCompleted, 600);

        var error = Assert.Throws<InvalidOperationException>(() => boot.GetAwaiter().GetResult());
        Assert.Equal("boot failed at boot-scene", error.Message);
        Assert.Equal(CvBootState.Failed, CvBoot.State);
        // Disposal comes last on failure too, so a sequence can release what it holds however the
        // boot ends.
        Assert.Equal("dispose", _log[^1]);
    }

    [Fact]
    public void After_a_failed_boot_the_boot_scene_boots_again_as_a_first_boot()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence(failAt: "boot-scene");
        var failed = CvBoot.LaunchAsync(new NullBootContext());
        _fixture.Host.StepUntil(() => failed.IsCompleted, 600);
        // Replaces the failing factory, so the second boot can succeed.
        UseSequence();
        _log.Clear();

        Run(CvBoot.LaunchAsync(new NullBootContext()));

        // True means that a failed boot does not count as the first one, and the launch that
        // follows is repeated as well.
        Assert.Equal("preprocess:True", _log[0]);
        Assert.Equal("launch:Initializing", _log[1]);
        Assert.Equal(CvBootState.Completed, CvBoot.State);
    }

    [Fact]
    public void Launch_starts_a_boot_only_when_one_may_run()
    {
        _fixture.Host.UseMainThreadContext();
        UseSequence(launchFrames: 3);

        CvBoot.Launch(new NullBootContext());
        // The first boot is still in its 3-frame launch, so this call is ignored rather than
        // queued. Launch returns no task, hence the polling of IsCompleted.
        CvBoot.Launch(new NullBootContext());
        _fixture.Host.StepUntil(() => CvBoot.IsCompleted, 600);

        Assert.Equal(1, _sequencesMade);
    }

    /// <summary>
    /// With a context a boot may run from None, Completed or Failed, but not while another is under
    /// way. Without one it may run from None alone, so an ordinary scene neither repeats a finished
    /// boot nor retries a failed one.
    /// </summary>
    [Theory]
    [InlineData(true, CvBootState.None, true)]
    [InlineData(true, CvBootState.Completed, true)]
    [InlineData(true, CvBootState.Failed, true)]
    [InlineData(true, CvBootState.Initializing, false)]
    [InlineData(true, CvBootState.BootScene, false)]
    [InlineData(true, CvBootState.OtherScene, false)]
    [InlineData(true, CvBootState.TransitScene, false)]
    [InlineData(false, CvBootState.None, true)]
    [InlineData(false, CvBootState.Completed, false)]
    [InlineData(false, CvBootState.Failed, false)]
    [InlineData(false, CvBootState.Initializing, false)]
    public void One_boot_runs_at_a_time(bool withContext, CvBootState state, bool runs)
    {
        _fixture.Host.UseMainThreadContext();
        CvBoot.SetSequenceFactory(() => new StateSequence(state));
        if (state != CvBootState.None)
        {
            // Bring the boot into the state by a boot that stops there.
            var viaBootScene = state is CvBootState.BootScene or CvBootState.TransitScene;
            // Not awaited, because most of these boots hang on purpose and the Failed one ends in
            // an error. The steps before the stopping point return finished tasks, so the state is
            // reached without stepping a frame.
            _ = CvBoot.LaunchAsync(viaBootScene ? new NullBootContext() : null);
        }

        Assert.Equal(state, CvBoot.State);
        Assert.Equal(runs, CvBoot.ShouldProcess(withContext ? new NullBootContext() : null));
    }

    /// <summary>A sequence whose launch leaves the boot in (or drives it to) a given state and then hangs or ends.</summary>
    private sealed class StateSequence(CvBootState target) : ICvBootSequence
    {
        /// <summary>
        /// For Initializing the launch never ends; for Failed it ends in an error. Other targets
        /// pass through: OtherScene, for example, completes the launch and then hangs in
        /// ProcessCommonScene, while Completed finds finished tasks throughout.
        /// </summary>
        public Task LaunchService() => target switch
        {
            CvBootState.Initializing => new TaskCompletionSource().Task,
            CvBootState.Failed => Task.FromException(new InvalidOperationException("stop")),
            _ => Task.CompletedTask,
        };

        public void PreprocessBootScene(ICvBootContext context, bool isFirstBoot)
        {
        }

        /// <summary>
        /// Hangs for BootScene; for TransitScene it finishes, so that the boot moves on to the
        /// transit.
        /// </summary>
        public Task ProcessBootScene(ICvBootContext context, bool isFirstBoot) => target == CvBootState.BootScene
            ? new TaskCompletionSource().Task
            : Task.CompletedTask;

        public Task ProcessCommonScene(bool isFirstBoot) => target == CvBootState.OtherScene
            ? new TaskCompletionSource().Task
            : Task.CompletedTask;

        /// <summary>
        /// Can hang unconditionally: the test passes a context just for BootScene and TransitScene,
        /// and BootScene has already stopped one step earlier.
        /// </summary>
        public Task TransitScene(ICvBootContext context) => new TaskCompletionSource().Task;

        public void Dispose()
        {
        }
    }
}
