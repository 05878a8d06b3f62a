using App.Init;
using Corvel.Core;
using Engine;
using Pallun.Application;
using Pallun.Automaton;
using Runtime;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.State;
using Services;
using PallunRandom = Pallun.Randoms.Random;

namespace Game.Tests.Runtime.Scenes.InGame;

/// <summary>
/// The play screen started as the first scene of a headless run, over a fresh data folder, with the
/// lottery and the rewards on seeded generators so that every spin is known in advance.
/// </summary>
public sealed class PlayScreenFixture : IDisposable
{
    public const ulong SlotSeed = 12345;
    public const ulong CoinSeed = 777;

    public PlayScreenFixture(int screenWidth = 750, int screenHeight = 1334, Action? beforeLoad = null)
    {
        Reset();
        Folder = Path.Combine(Path.GetTempPath(), "hc-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Engine.Application.SetDataPath(Folder);
        ServiceSettings.Current = new ServiceSettings(Folder) { AdidDelay = TimeSpan.Zero };
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(Path.Combine(Folder, PreferenceStore.DefaultFileName));
        beforeLoad?.Invoke();
        InitializeOnLoad.OnRuntimeInitialize();
        StartupHooks.RunOnce(typeof(InGameScene).Assembly);
        Host = new HeadlessHost(width: screenWidth, height: screenHeight);
        Host.LoadFirstScene(InGameSceneBuilder.SceneName);
        Scene = FindScene();
        Scene.slotRandom = new PallunRandom(SlotSeed);
        Scene.coinRandom = new PallunRandom(CoinSeed);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public InGameScene Scene { get; }

    public InGameContext Context => Scene.Context ?? throw new InvalidOperationException("The play screen is not set up.");

    public PlayerData Player => Context.PlayerData;

    public StateMachine<InGameContext>? Machine => Scene.StateMachine;

    /// <summary>States are numbered by registration from 1, and the scene registers them in name order.</summary>
    public bool IsIn(StateNameId state) => Machine is { } m && m.CurrentStateId == new StateId((ushort)((int)state + 1));

    /// <summary>Steps until the state machine is in <paramref name="state"/>; fails after a minute of play.</summary>
    public void StepUntil(StateNameId state, int maxFrames = 3600)
    {
        Host.StepUntil(() => IsIn(state), maxFrames);
        Assert.True(IsIn(state), $"The play screen did not reach {state} within {maxFrames} frames.");
    }

    /// <summary>Boots, opens the screen and waits for the first idle.</summary>
    public void StartToIdle() => StepUntil(StateNameId.Idle);

    public void Dispose()
    {
        Host.Dispose();
        Reset();
        ResourceManager.Instance?.Dispose();
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Use(null);
        Engine.Application.SetDataPath(null);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static InGameScene FindScene()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.GetComponent<InGameScene>() is { } scene)
            {
                return scene;
            }
        }

        throw new InvalidOperationException("The play screen has no InGameScene.");
    }

    private static void Reset()
    {
        Bootstrap.Shutdown();
        CvBoot.ResetForTests();
        CvAppCallbacks.ResetForTests();
        CvAppService.Instance?.Dispose();
    }
}
