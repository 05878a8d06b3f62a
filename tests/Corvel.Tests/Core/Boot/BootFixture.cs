using Corvel.Adjust;
using Corvel.Core;
using Corvel.Tests.Core.Storage;
using Corvel.Tests.Fixtures;
using Engine;
using Pallun.Application;
using Services.Firebase;

namespace Corvel.Tests.Core.Boot;

/// <summary>
/// A headless world over fresh data folders (the stand-ins' files and the preference file), with
/// the boot, the bootstrap, the app callbacks and the player storage back at their process-start
/// state; all of it is put back on dispose.
/// </summary>
public sealed class BootFixture : IDisposable
{
    public const string StartScene = "BootFixture.Start";

    private readonly PlayerStorageFixture _storage = new();

    public BootFixture(DependencyStatus dependencyStatus = DependencyStatus.Available)
    {
        Reset();
        Services = new ServiceDataFolder(dependencyStatus);
        Host = new HeadlessHost();
        SceneManager.Register(StartScene, () => { });
        Host.LoadFirstScene(StartScene);
        CvAsync.Initialize();
    }

    /// <summary>A real (not dummy) Adjust setting, so Adjust starts and writes to its files.</summary>
    public static CvAdjustConfig RealAdjustConfig() => new("abcdefghijkl", CvAdjustEnvironment.Sandbox, false);

    public HeadlessHost Host { get; }

    /// <summary>The data folder of the service stand-ins (and the engine's data folder).</summary>
    public ServiceDataFolder Services { get; }

    public PlayerStorageFixture Storage => _storage;

    /// <summary>Launches the app service through the bootstrap (as the boot does) and steps until it has started.</summary>
    public T StartAppService<T>(Func<T?>? factory = null)
        where T : CvAppService
    {
        Host.UseMainThreadContext();
        var started = false;
        Exception? failure = null;
        Bootstrap.Launch(factory, () => started = true, error => failure = error);
        Host.StepUntil(() => started || failure is not null, 600);
        if (failure is not null)
        {
            throw new InvalidOperationException("The app service did not start.", failure);
        }

        return (T)CvAppService.Instance!;
    }

    public CvAppService StartAppService() => StartAppService<CvAppService>();

    public void Dispose()
    {
        Reset();
        Host.Dispose();
        Services.Dispose();
        _storage.Dispose();
    }

    private static void Reset()
    {
        Bootstrap.Shutdown();
        CvBoot.ResetForTests();
        CvAppCallbacks.ResetForTests();
        CvAppService.Instance?.Dispose();

        // The app service resolves a UI system that outlives it; later tests expect none.
        Corvel.UI.CvUISystem.Instance?.Dispose();
    }
}
