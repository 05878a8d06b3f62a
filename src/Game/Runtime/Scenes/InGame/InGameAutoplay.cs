using Engine;
using Engine.Tasks;

namespace Runtime.Scenes.InGame;

/// <summary>
/// Plays the play screen by itself, for soak runs: presses spin whenever the screen is idle, opens
/// the first chest of a treasure chance, and plays as a returning player (the tutorial counts as
/// done). When the energy runs out it is filled up again, as a developer would from the debug
/// menu; what a spin costs, decides and pays is untouched. Lives on a kept object, so it finds the
/// play screen whenever it is loaded.
/// </summary>
public sealed class InGameAutoplay : Behaviour
{
    // A press that did not start a spin (the button was just switched off) is tried again after this.
    private const int PressRetryFrames = 60;
    private const int ChestPressIntervalFrames = 30;

    /// <summary>Seconds of play without a spin starting or ending after which the autoplay gives up.</summary>
    public const float StallSeconds = 120f;

    private readonly List<GameObject> _roots = new();
    private InGameScene? _scene;
    private Phase _phase;
    private int _phaseFrames;
    private float _sinceProgress;

    private enum Phase
    {
        Waiting,
        Pressed,
        Playing,
    }

    /// <summary>Spins to play; none are started once this many have been.</summary>
    public int SpinsWanted { get; set; }

    public int SpinsStarted { get; private set; }

    /// <summary>Spins whose play-out has ended (the screen was idle again).</summary>
    public int SpinsPlayed { get; private set; }

    /// <summary>Times the energy was filled up because it had run out.</summary>
    public int EnergyRefills { get; private set; }

    public bool IsFinished => SpinsPlayed >= SpinsWanted;

    /// <summary>True once nothing has moved on for <see cref="StallSeconds"/> (the screen stuck somewhere autoplay cannot press).</summary>
    public bool IsStalled => _sinceProgress > StallSeconds;

    /// <summary>Raised when a spin's play-out has ended, with <see cref="SpinsPlayed"/>.</summary>
    public event Action<int>? SpinPlayed;

    /// <summary>Puts an autoplay for <paramref name="spins"/> spins on a new object kept across scene loads.</summary>
    public static InGameAutoplay Start(int spins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(spins);
        var holder = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(holder);
        var autoplay = holder.AddComponent<InGameAutoplay>();
        autoplay.SpinsWanted = spins;
        return autoplay;
    }

    protected override void Update()
    {
        _sinceProgress += Time.UnscaledDeltaTime;
        if (FindScene() is not { Context: { } context } scene)
        {
            return;
        }

        var player = context.PlayerData;
        if (!player.IsFinishedTutorial)
        {
            player.FinishTutorial();
        }

        _phaseFrames++;
        var idle = scene.IsIdle;
        switch (_phase)
        {
            case Phase.Pressed when !idle:
                Enter(Phase.Playing);
                break;
            case Phase.Pressed when _phaseFrames > PressRetryFrames:
                SpinsStarted--;
                Enter(Phase.Waiting);
                break;
            case Phase.Playing when idle:
                SpinsPlayed++;
                Enter(Phase.Waiting);
                SpinPlayed?.Invoke(SpinsPlayed);
                break;
            case Phase.Playing:
                PressChest(context);
                break;
            case Phase.Waiting when idle && SpinsStarted < SpinsWanted:
                TrySpin(context);
                break;
        }
    }

    private void TrySpin(InGameContext context)
    {
        var player = context.PlayerData;
        if (player.CalculatedEnergy() == 0)
        {
            player.DebugSetEnergy(player.MaxEnergy);
            EnergyRefills++;
            return;
        }

        var spin = context.InGameUI.spinButton;
        if (spin.IsButtonEnabled && spin.IsActiveAndEnabled)
        {
            spin.PressAsync().Forget();
            SpinsStarted++;
            Enter(Phase.Pressed);
        }
    }

    private void PressChest(InGameContext context)
    {
        var chest = context.InGameUI.treasureButton1;
        if (_phaseFrames % ChestPressIntervalFrames == 0 && chest.GameObject.ActiveInHierarchy && chest.button.IsButtonEnabled)
        {
            chest.button.PressAsync().Forget();
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseFrames = 0;
        _sinceProgress = 0f;
    }

    private InGameScene? FindScene()
    {
        if (_scene is not null && !_scene.IsDestroyed)
        {
            return _scene;
        }

        _scene = null;
        _roots.Clear();
        SceneManager.GetActiveScene().GetRootGameObjects(_roots);
        foreach (var root in _roots)
        {
            if (root.GetComponentInChildren<InGameScene>() is { } found)
            {
                _scene = found;
                break;
            }
        }

        return _scene;
    }
}
