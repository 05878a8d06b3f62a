using App.Init;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Engine;
using Engine.Tasks;
using Runtime.Scenes.InGame;
using Services;

namespace HarvestCascade.Bench.Game;

/// <summary>
/// The play screen, headless, over a throw-away data folder: one frame while spins play out one
/// after another (a new spin starts whenever the screen is idle again), and one idle frame.
/// <see cref="PlayOutReport"/> times the play-out frame by frame (run with <c>-- playout</c>).
/// </summary>
[MemoryDiagnoser]
public class PlayScreenFrameBench
{
    private HeadlessHost _host = null!;
    private InGameScene _scene = null!;
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hc-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Application.SetDataPath(_folder);
        ServiceSettings.Current = new ServiceSettings(_folder) { AdidDelay = TimeSpan.Zero };
        PlayerPrefs.Open(Path.Combine(_folder, PreferenceStore.DefaultFileName));
        var player = PlayerData.Create(InGameScene.maxEnergy);
        player.FinishTutorial();
        player.Save();

        InitializeOnLoad.OnRuntimeInitialize();
        StartupHooks.RunOnce(global::App.GameStartupHooks.All);
        _host = new HeadlessHost();
        _host.LoadFirstScene(InGameSceneBuilder.SceneName);
        _scene = SceneManager.GetActiveScene().GetRootGameObjects()
            .Select(g => g.GetComponent<InGameScene>()).First(s => s is not null)!;
        _host.StepUntil(IsIdle, 3600);

        // Let tips, lists and caches reach their working size.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        PlayerPrefs.Use(null);
        Application.SetDataPath(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void IdleFrame()
    {
        if (!IsIdle())
        {
            _host.StepUntil(IsIdle, 3600);
        }

        _host.Step();
    }

    /// <summary>A frame of a spin's play-out; energy is topped up so that the spins never stop.</summary>
    [Benchmark]
    public void PlayOutFrame()
    {
        if (IsIdle())
        {
            var player = _scene.Context!.PlayerData;
            if (player.CalculatedEnergy() < 2)
            {
                player.DebugSetEnergy(InGameScene.maxEnergy);
            }

            _scene.Context.InGameUI.OnSpin.Invoke();
        }

        // A treasure chance waits for a chest: press the first one once it can be pressed.
        var chest = _scene.Context!.InGameUI.treasureButton1;
        if (chest.GameObject.ActiveInHierarchy && chest.button.IsButtonEnabled && Time.FrameCount % 30 == 0)
        {
            chest.button.PressAsync().Forget();
        }

        _host.Step();
    }

    /// <summary>True while no spin plays out.</summary>
    internal bool IsIdle() => _scene.IsIdle;
}
