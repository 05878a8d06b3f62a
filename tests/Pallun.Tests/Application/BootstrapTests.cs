/*
 * Checks the life cycle that Bootstrap gives an application service: launch, start steps, frame
 * updates, failure and shutdown. Launch takes a service factory, a completion callback and
 * optionally an error handler, and an executor in the persistent scene then runs the steps while
 * the host is stepped. RecordingService logs its steps, so the tests can compare order as well as
 * state. Bootstrap keeps its state in statics, so the constructor and Dispose both reset it around
 * a test.
 */
using Engine;
using Pallun.Application;
using Pallun.DependencyInjection;

namespace Pallun.Tests.Application;

public sealed class BootstrapTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _startScene;

    public BootstrapTests()
    {
        // Clears what an earlier test may have left before this test's start scene is loaded.
        Bootstrap.ResetForTests();
        SceneManager.Register("BootstrapTests.Start", () => { });
        _startScene = _host.LoadFirstScene("BootstrapTests.Start");
    }

    public void Dispose()
    {
        // The context is set again and the statics are reset while the host still exists;
        // disposing the host comes last.
        _host.UseMainThreadContext();
        Bootstrap.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void Launch_runs_the_start_steps_in_order_on_a_persistent_executor_then_completes()
    {
        // Comes before Launch because the start steps are asynchronous: an await resumes on the
        // context that was current when it began.
        _host.UseMainThreadContext();
        // Two frames of delay keep the start unfinished when Launch returns, so the state in
        // between can be checked.
        var service = new RecordingService { StartFrames = 2 };
        var completed = false;

        Assert.True(Bootstrap.Launch(() => service, () => completed = true));

        Assert.True(Bootstrap.IsLaunched);
        Assert.False(completed);
        var executor = Bootstrap.Executor!;
        Assert.Equal("ApplicationServiceExecutor", executor.GameObject.Name);
        Assert.Equal(typeof(PersistentObjectFactory).FullName, executor.Transform.Parent!.GameObject.Name);
        Assert.Same(World.Current.PersistentScene, executor.GameObject.Scene);
        Assert.True(executor.IsStarting);

        _host.StepUntil(() => completed);

        // Only the first four entries are compared, since frame updates may follow once the
        // service has started.
        Assert.Equal(new[] { "initialize", "configure-services", "configure", "start" }, service.Log.Take(4));
        Assert.True(executor.IsStarted);
        Assert.False(executor.IsStarting);
    }

    [Fact]
    public void The_service_is_registered_as_the_application_service_of_its_own_locator()
    {
        _host.UseMainThreadContext();
        var service = new RecordingService();
        Bootstrap.Launch(() => service, null);
        _host.Step();

        // The service stored this locator when its configure step ran, so the lookup goes through
        // the one it was really given.
        Assert.Same(service, service.Locator!.GetRequiredService<IApplicationService>());
    }

    [Fact]
    public void Without_a_factory_result_the_service_type_is_created_by_the_activator()
    {
        _host.UseMainThreadContext();
        // The type argument must be written out, because a lambda returning null gives the
        // compiler nothing to infer it from.
        Bootstrap.Launch<ActivatedService>(() => null, null);
        _host.Step();

        Assert.IsType<ActivatedService>(Bootstrap.Executor!.Service);
        Assert.True(Bootstrap.Executor.IsStarted);
    }

    [Fact]
    public void The_first_launch_records_the_active_scene_and_later_launches_keep_it()
    {
        _host.UseMainThreadContext();
        Bootstrap.Launch(() => new RecordingService(), null);
        // The shutdown permits a second launch but must not clear the recorded scene information.
        Bootstrap.Shutdown();
        SceneManager.Register("BootstrapTests.Other", () => { });
        SceneManager.LoadSceneAsync("BootstrapTests.Other");
        _host.Step();

        Bootstrap.Launch(() => new RecordingService(), null);

        Assert.Equal("BootstrapTests.Start", Bootstrap.Information!.SceneName);
        Assert.Equal(_startScene.BuildIndex, Bootstrap.Information.SceneBuildIndex);
    }

    [Fact]
    public void The_executor_forwards_frame_steps_only_once_started()
    {
        _host.UseMainThreadContext();
        var service = new RecordingService { StartFrames = 3 };
        Bootstrap.Launch(() => service, null);

        // Two steps are fewer than the three frames the start waits for, so no update may have
        // been logged yet.
        _host.Step(2);
        Assert.DoesNotContain("update", service.Log);

        _host.StepUntil(() => Bootstrap.Executor!.IsStarted);
        // Drops the start entries and any updates from the waiting loop, so the next step alone
        // accounts for the log.
        service.Log.Clear();
        _host.Step();

        Assert.Equal(new[] { "update", "late-update" }, service.Log);
    }

    [Theory]
    [InlineData("initialize")]
    [InlineData("configure-services")]
    [InlineData("configure")]
    public void A_failing_step_ends_the_start_without_completion_and_reaches_the_error_handler(string step)
    {
        _host.UseMainThreadContext();
        var service = new RecordingService { FailAt = step };
        var completed = false;
        Exception? reported = null;

        Bootstrap.Launch(() => service, () => completed = true, error => reported = error);
        _host.Step(3);

        Assert.False(completed);
        Assert.Equal("failed at " + step, Assert.IsType<InvalidOperationException>(reported).Message);
        Assert.False(Bootstrap.Executor!.IsStarted);
        Assert.False(Bootstrap.Executor.IsStarting);
        // A step logs its name before it throws. Being the last entry after three frames shows
        // that no later step and no update ran.
        Assert.Equal(step, service.Log[^1]);
    }

    [Fact]
    public void A_failed_start_without_error_handler_is_written_to_the_error_log()
    {
        _host.UseMainThreadContext();
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Includes levels above Error, so the check does not depend on which of them is used.
            if (level >= LogLevel.Error)
            {
                errors.Add(message);
            }
        }

        Debug.MessageLogged += OnLog;
        try
        {
            Bootstrap.Launch(() => new RecordingService { FailAt = "initialize" }, null);
            _host.Step();
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test and receive
            // messages from others.
            Debug.MessageLogged -= OnLog;
        }

        Assert.Contains(errors, message => message.Contains("failed at initialize"));
    }

    [Fact]
    public void Shutdown_terminates_disposes_the_locator_then_the_service_and_allows_a_new_launch()
    {
        _host.UseMainThreadContext();
        var service = new RecordingService();
        Bootstrap.Launch(() => service, null);
        _host.Step();
        // Kept in a local because Bootstrap.Executor is null after the shutdown, yet the old
        // executor's state is still checked.
        var executor = Bootstrap.Executor!;
        service.Log.Clear();

        Bootstrap.Shutdown();

        // The middle entry comes from the Tracked singleton, which shares the service's log and is
        // disposed with the locator. The service goes last, so it outlives what the locator
        // created.
        Assert.Equal(new[] { "terminate", "locator-dispose", "dispose" }, service.Log);
        Assert.False(Bootstrap.IsLaunched);
        Assert.Null(Bootstrap.Executor);
        Assert.False(executor.IsStarted);

        var next = new RecordingService();
        Bootstrap.Launch(() => next, null);
        _host.Step();
        Assert.NotSame(executor, Bootstrap.Executor);
        Assert.True(Bootstrap.Executor!.IsStarted);
    }

    /// <summary>
    /// Has only the implicit constructor without parameters, so it can be created without a
    /// factory. Its steps do nothing and complete at once.
    /// </summary>
    private sealed class ActivatedService : ApplicationServiceBase
    {
        public override void ConfigureServices(IServiceCollection services)
        {
        }

        public override Task ConfigureAsync(IServiceLocator locator) => Task.CompletedTask;

        public override Task StartAsync() => Task.CompletedTask;
    }
}
