/*
 * Exercises the loader that queues typed resource requests and hands the results to callbacks.
 * Requests complete when the host steps, through the main-thread context that each test installs
 * beforehand. AsyncLoad gives one task covering the kept requests and holds the global background
 * loading priority at High until that task ends. The resource registry and the priority are
 * static, so the constructor registers the sample entries and Dispose puts both back after each
 * test.
 */
using Corvel.Core;
using Engine;
using Engine.Tasks;

namespace Corvel.Tests.Core.Utility;

public sealed class CvParallelResourceLoaderTests : IDisposable
{
    private sealed class Sheet
    {
        public Sheet(string name) => Name = name;

        public string Name { get; }
    }

    public CvParallelResourceLoaderTests()
    {
        Resources.Register("Loader/A", new Sheet("a"));
        Resources.Register("Loader/B", new Sheet("b"));
        // This path exists but holds a string, so that asking for a Sheet there fails on the type
        // and not on the name.
        Resources.Register("Loader/Text", "not a sheet");
    }

    public void Dispose()
    {
        Resources.Unregister("Loader/A");
        Resources.Unregister("Loader/B");
        Resources.Unregister("Loader/Text");
        // Restored here as well, so that a test which fails midway cannot leave its priority to
        // the next one.
        Application.BackgroundLoadingPriority = LoadingPriority.Normal;
    }

    [Fact]
    public void Requests_load_at_the_next_update_and_call_back_with_their_ids()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var loaded = new List<string>();
        var loader = new CvParallelResourceLoader();

        loader.AddRequest<Sheet>("Loader/A", s => loaded.Add(s.Name));
        loader.AddRequest<Sheet>(7, "Loader/B", (s, id) => loaded.Add(s.Name + id));
        // AddRequest must not call back synchronously, even though the resource is already
        // registered.
        Assert.Empty(loaded);

        host.Step();

        Assert.Equal(["a", "b7"], loaded);
    }

    [Fact]
    public void A_missing_or_mistyped_resource_calls_nothing()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var calls = 0;
        var loader = new CvParallelResourceLoader();

        loader.AddRequest<Sheet>("Loader/Missing", _ => calls++);
        loader.AddRequest<Sheet>(1, "Loader/Text", (_, _) => calls++);
        // A null callback is accepted: the resource loads and nobody is told.
        loader.AddRequest<Sheet>("Loader/A", null);
        var all = loader.AsyncLoad();
        host.Step();

        // A resource that is missing or of another type counts as finished, not as a failure of
        // the combined task.
        Assert.True(all.IsCompletedSuccessfully);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AsyncLoad_waits_for_every_request_at_high_priority_and_restores_the_priority()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        // BelowNormal differs from the usual Normal, so the last assertion tells restoring the
        // earlier value apart from resetting to a fixed one.
        Application.BackgroundLoadingPriority = LoadingPriority.BelowNormal;
        var loader = new CvParallelResourceLoader();
        var seen = new List<LoadingPriority>();
        loader.AddRequest<Sheet>("Loader/A", _ => seen.Add(Application.BackgroundLoadingPriority));
        loader.AddRequest<Sheet>("Loader/B", _ => seen.Add(Application.BackgroundLoadingPriority));

        var all = loader.AsyncLoad();
        Assert.False(all.IsCompleted);
        Assert.Equal(LoadingPriority.High, Application.BackgroundLoadingPriority);
        host.Step();

        Assert.True(all.IsCompletedSuccessfully);
        // Both callbacks still see High, so the priority drops back after the last of them and not
        // after the first.
        Assert.Equal([LoadingPriority.High, LoadingPriority.High], seen);
        Assert.Equal(LoadingPriority.BelowNormal, Application.BackgroundLoadingPriority);
    }

    [Fact]
    public void A_failing_callback_fails_AsyncLoad_and_the_priority_is_still_restored()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var loader = new CvParallelResourceLoader();
        loader.AddRequest<Sheet>("Loader/A", _ => throw new InvalidOperationException("bad sheet"));

        var all = loader.AsyncLoad();
        host.Step();

        // Task.Exception is an AggregateException, so the callback's own exception is the inner
        // one.
        Assert.Equal("bad sheet", Assert.IsType<InvalidOperationException>(all.Exception!.InnerException).Message);
        Assert.Equal(LoadingPriority.Normal, Application.BackgroundLoadingPriority);
    }

    [Fact]
    public void Clear_forgets_the_kept_requests()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var loader = new CvParallelResourceLoader();
        loader.AddRequest<Sheet>("Loader/A", _ => { });

        loader.Clear();

        Assert.Empty(loader.mTasks);
        // With nothing kept, the task is complete at once, without a step.
        Assert.True(loader.AsyncLoad().IsCompletedSuccessfully);
    }
}
