using Engine.Tasks;
using Pallun.Application;
using Pallun.DependencyInjection;

namespace Pallun.Tests.Application;

/// <summary>An application service that writes each step it is asked to run into <see cref="Log"/>.</summary>
public class RecordingService : ApplicationServiceBase
{
    public readonly List<string> Log = new();

    /// <summary>Set to make that step fail ("initialize", "configure-services", "configure", "start").</summary>
    public string? FailAt;

    /// <summary>When set, the start waits this many frames before it ends.</summary>
    public int StartFrames;

    public IServiceLocator? Locator;

    public override async Task InitializeAsync()
    {
        Step("initialize");
        await Task.CompletedTask;
    }

    public override void ConfigureServices(IServiceCollection services)
    {
        Step("configure-services");
        services.AddSingleton<Tracked>();
    }

    public override Task ConfigureAsync(IServiceLocator locator)
    {
        Step("configure");
        Locator = locator;
        locator.GetRequiredService<Tracked>()!.Log = Log;
        return Task.CompletedTask;
    }

    public override async Task StartAsync()
    {
        if (StartFrames > 0)
        {
            await FrameTask.DelayFrame(StartFrames);
        }

        Step("start");
    }

    public override void OnUpdate() => Log.Add("update");

    public override void OnLateUpdate() => Log.Add("late-update");

    public override void Terminate() => Log.Add("terminate");

    public override void Dispose()
    {
        Log.Add("dispose");
        base.Dispose();
    }

    private void Step(string name)
    {
        Log.Add(name);
        if (FailAt == name)
        {
            throw new InvalidOperationException("failed at " + name);
        }
    }

    /// <summary>A service the locator creates, so its disposal shows when the locator went.</summary>
    public sealed class Tracked : IDisposable
    {
        [Inject]
        public Tracked()
        {
        }

        public List<string>? Log;

        public void Dispose() => Log?.Add("locator-dispose");
    }
}
