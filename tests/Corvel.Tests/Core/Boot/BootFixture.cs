using Corvel.Core;
using Corvel.Tests.Core.Storage;
using Engine;
using Pallun.Application;

namespace Corvel.Tests.Core.Boot;

/// <summary>
/// A headless world over a fresh data folder, with the boot, the bootstrap, the app callbacks and
/// the player storage back at their process-start state; all of it is put back on dispose.
/// </summary>
public sealed class BootFixture : IDisposable
{
    public const string StartScene = "BootFixture.Start";

    private readonly PlayerStorageFixture _storage = new();

    public BootFixture()
    {
        Reset();
        Engine.Application.SetDataPath(_storage.Folder);
        Host = new HeadlessHost();
        SceneManager.Register(StartScene, () => { });
        Host.LoadFirstScene(StartScene);
    }

    public HeadlessHost Host { get; }

    public string DataFolder => _storage.Folder;

    public PlayerStorageFixture Storage => _storage;

    public void Dispose()
    {
        Reset();
        Host.Dispose();
        Engine.Application.SetDataPath(null);
        _storage.Dispose();
    }

    private static void Reset()
    {
        Bootstrap.Shutdown();
        CvBoot.ResetForTests();
        CvAppCallbacks.ResetForTests();
        CvAppService.Instance?.Dispose();
    }
}
