/*
 * Runs the standard boot sequence, both through CvBoot and step by step, to check the service
 * launch, the initialise callbacks and the move to the landing scene. A test switches to the
 * main-thread context, starts a task, steps frames until it ends and then inspects the log, the
 * active scene or the error. The bootstrap accepts one launch per process state, so BootFixture
 * has to reset it between tests.
 */
using Corvel.Core;
using Engine;
using Pallun.Application;
using Pallun.DependencyInjection;

namespace Corvel.Tests.Core.Boot;

public sealed class CvBootSequenceTests : IDisposable
{
    private const string Landing = "CvBootSequenceTests.Landing";

    private readonly BootFixture _fixture = new();

    public CvBootSequenceTests()
    {
        // Registered up front so that tests can name the scene; one test registers it again to
        // record when it loads.
        SceneManager.Register(Landing, () => new GameObject("landed"));
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Steps frames until the task ends and rethrows its failure unwrapped, so a test that expects
    /// an error steps by itself instead.
    /// </summary>
    private void Run(Task task)
    {
        _fixture.Host.StepUntil(() => task.IsCompleted, 600);
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_default_boot_launches_the_app_service_runs_the_initialise_callbacks_and_stays_in_the_boot_scene()
    {
        _fixture.Host.UseMainThreadContext();
        var calls = new List<string>();
        CvAppCallbacks.OnAppInitializeOnce = () => { calls.Add("once"); return Task.CompletedTask; };
        CvAppCallbacks.OnAppInitialize = () => { calls.Add("each"); return Task.CompletedTask; };
        var context = new NullBootContext();

        Run(CvBoot.LaunchAsync(context));

        Assert.IsType<CvBootSequence>(CvBoot.Sequence);
        // No landing scene is set by default, which is why the active scene is still the start
        // scene at the end.
        Assert.Equal(string.Empty, ((CvBootSequence)CvBoot.Sequence!).LandingScene);
        Assert.True(CvAppService.Instance!.IsInitialized);
        Assert.True(Bootstrap.Executor!.IsStarted);
        Assert.Equal(new[] { "preprocess:True", "process:True", "wait:True" }, context.Log);
        Assert.Equal(new[] { "once", "each" }, calls);
        Assert.Equal(BootFixture.StartScene, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_second_boot_after_completion_runs_only_the_every_boot_callback()
    {
        _fixture.Host.UseMainThreadContext();
        var calls = new List<string>();
        CvAppCallbacks.OnAppInitializeOnce = () => { calls.Add("once"); return Task.CompletedTask; };
        CvAppCallbacks.OnAppInitialize = () => { calls.Add("each"); return Task.CompletedTask; };
        Run(CvBoot.LaunchAsync(new NullBootContext()));
        // Drops the calls of the first boot, so that what remains belongs to the second.
        calls.Clear();

        // Completing without an error also shows that the service was not launched again, since a
        // second launch fails.
        Run(CvBoot.LaunchAsync(new NullBootContext()));

        Assert.Equal(new[] { "each" }, calls);
    }

    [Fact]
    public void A_second_service_launch_in_one_process_fails()
    {
        _fixture.Host.UseMainThreadContext();
        Run(new CvBootSequence(string.Empty).LaunchService());

        var second = new CvBootSequence(string.Empty).LaunchService();

        // The failure is there without stepping a frame. It is read from the task, which wraps it
        // in an AggregateException, hence InnerException.
        Assert.True(second.IsFaulted);
        var error = Assert.IsType<InvalidOperationException>(second.Exception!.InnerException);
        Assert.Equal("Bootstrap has already launched", error.Message);
    }

    [Fact]
    public void A_service_that_fails_to_start_fails_the_launch_with_its_error()
    {
        _fixture.Host.UseMainThreadContext();
        var launch = new FailingStartSequence().LaunchService();
        // Stepped directly rather than through Run, which would rethrow the error before the
        // assertion could catch it.
        _fixture.Host.StepUntil(() => launch.IsCompleted, 600);

        var error = Assert.Throws<InvalidOperationException>(() => launch.GetAwaiter().GetResult());
        Assert.Equal("no start", error.Message);
    }

    [Theory]
    [InlineData(false, new[] { "landed" })]
    [InlineData(true, new[] { "transit-out", "landed" })]
    public void The_transit_plays_the_transit_out_when_there_is_one_then_loads_the_landing_scene(bool transitOut, string[] expected)
    {
        _fixture.Host.UseMainThreadContext();
        var context = new NullBootContext { TransitOut = transitOut };
        // Takes the place of the loader from the constructor, so that the scene load writes to the
        // same log as the transit-out and their order can be compared.
        SceneManager.Register(Landing, () =>
        {
            context.Log.Add("landed");
            new GameObject("landed");
        });

        Run(new CvBootSequence(Landing).TransitScene(context));

        Assert.Equal(expected, context.Log);
        Assert.Equal(Landing, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void An_empty_landing_scene_makes_the_transit_do_nothing()
    {
        _fixture.Host.UseMainThreadContext();
        var context = new NullBootContext { TransitOut = true };

        var transit = new CvBootSequence(string.Empty).TransitScene(context);

        // The task is complete without a frame being stepped, and the log stays empty although a
        // transit-out is available, so that is skipped too.
        Assert.True(transit.IsCompletedSuccessfully);
        Assert.Empty(context.Log);
    }

    [Fact]
    public void The_boot_completes_in_the_landing_scene_when_it_has_one()
    {
        _fixture.Host.UseMainThreadContext();
        // The factory has to be set before the launch, which uses it to make the sequence.
        CvBoot.SetSequenceFactory(() => new CvBootSequence(Landing));

        Run(CvBoot.LaunchAsync(new NullBootContext()));

        Assert.Equal(CvBootState.Completed, CvBoot.State);
        Assert.Equal(Landing, SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Reuses the real launch code with a service whose start fails, so the test covers how the
    /// error passes through the bootstrap.
    /// </summary>
    private sealed class FailingStartSequence() : CvBootSequenceBase<FailingService>(string.Empty)
    {
        protected override Func<FailingService?>? GetServiceFactory() => () => new FailingService();
    }

    private sealed class FailingService : ApplicationServiceBase
    {
        public override void ConfigureServices(IServiceCollection services)
        {
        }

        /// <summary>
        /// Configuration succeeds, so the error can only come from StartAsync.
        /// </summary>
        public override Task ConfigureAsync(IServiceLocator locator) => Task.CompletedTask;

        /// <summary>
        /// Returns a faulted task instead of throwing, as a failing async start would.
        /// </summary>
        public override Task StartAsync() => Task.FromException(new InvalidOperationException("no start"));
    }
}
