using System.Numerics;
using App.Init;
using Corvel.Core;
using Engine;
using Engine.UI;
using Pallun.Application;
using Pallun.Automaton;
using Runtime;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Resource;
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

    /// <param name="afterLoadHook">Runs after the game's load hook, before the first frame (to change the boot).</param>
    public PlayScreenFixture(int screenWidth = 750, int screenHeight = 1334, Action? beforeLoad = null, Action? afterLoadHook = null)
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
        StartupHooks.RunOnce(global::App.GameStartupHooks.All);
        afterLoadHook?.Invoke();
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

    /// <summary>Taps the centre of the spin button as a player would.</summary>
    public void TapSpinButton()
    {
        var bounds = RectTransformUtility.GetScreenBounds((RectTransform)Context.InGameUI.spinButton.Transform, null);
        Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
    }

    /// <summary>
    /// Plays one spin from idle to idle: starts it with <paramref name="start"/> (a tap on the spin
    /// button by default), then, every half second, taps the middle of the screen for the tutorial
    /// pages and taps the first chest of a treasure chance. <paramref name="everyFrame"/> watches
    /// each frame of the play-out.
    /// </summary>
    public void PlaySpin(Action? start = null, Action? everyFrame = null, int maxFrames = 60 * 60)
    {
        Assert.True(IsIn(StateNameId.Idle), "A spin starts from idle.");
        (start ?? TapSpinButton)();
        Assert.True(IsIn(StateNameId.Result), "The spin did not start.");
        for (var frame = 0; frame < maxFrames && !IsIn(StateNameId.Idle); frame++)
        {
            if (frame % 30 == 29)
            {
                var chest = Context.InGameUI.treasureButton1;
                if (chest.GameObject.ActiveInHierarchy && chest.button.IsButtonEnabled)
                {
                    var bounds = RectTransformUtility.GetScreenBounds((RectTransform)chest.button.Transform, null);
                    Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
                }
                else
                {
                    Host.Tap(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f));
                }
            }
            else
            {
                Host.Step();
            }

            everyFrame?.Invoke();
        }

        Assert.True(IsIn(StateNameId.Idle), "The spin did not return to idle within its time.");
    }

    /// <summary>The player's record as a fresh start would read it from the preference file.</summary>
    public PlayerData ReloadPlayer()
    {
        PlayerPrefs.Save();
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(Path.Combine(Folder, PreferenceStore.DefaultFileName));
        return PlayerData.Create(InGameScene.maxEnergy);
    }

    public void Dispose()
    {
        Host.Dispose();
        Reset();

        // A test may have put its own tables in place; the next start registers the built-in ones again.
        Resources.Unregister(MasterPackage.AssetName);
        Resources.Unregister(InGameResourcePackage.AssetName);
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
