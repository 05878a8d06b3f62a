using Runtime.Sandbox;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.UI;
using Runtime.Scenes.InGame.View;

namespace Runtime.Scenes.InGame;

/// <summary>What the play screen's states work with; it hands the objects on and owns none of them.</summary>
public sealed class InGameContext
{
    private readonly InGameUI _inGameUI;
    private readonly BackgroundUI _backgroundUI;
    private readonly Board _board;
    private readonly Snd_Slot _slot;
    private readonly CoinCalculator _coinCalculator;
    private readonly PlayerData _playerData;
    private PlayControlsUI? _controls;
    private HudNotices? _notices;

    /// <summary>
    /// The references are stored unchecked and cannot be replaced later, so each object must exist
    /// before this call.
    /// </summary>
    public InGameContext(InGameUI inGameUI, BackgroundUI backgroundUI, Board board, Snd_Slot slot, CoinCalculator coinCalculator, PlayerData playerData)
    {
        _inGameUI = inGameUI;
        _backgroundUI = backgroundUI;
        _board = board;
        _slot = slot;
        _coinCalculator = coinCalculator;
        _playerData = playerData;
    }

    public InGameUI InGameUI => _inGameUI;

    public BackgroundUI BackgroundUI => _backgroundUI;

    public Board Board => _board;

    public Snd_Slot Slot => _slot;

    public CoinCalculator CoinCalculator => _coinCalculator;

    public PlayerData PlayerData => _playerData;

    /// <summary>The player's controls, on the HUD's root beside <see cref="InGameUI"/>.</summary>
    public PlayControlsUI Controls => _controls ??= OnHud<PlayControlsUI>();

    /// <summary>The play screen's notices, on the HUD's root beside <see cref="InGameUI"/>.</summary>
    public HudNotices Notices => _notices ??= OnHud<HudNotices>();

    private T OnHud<T>()
        where T : Engine.Behaviour =>
        _inGameUI.GetComponent<T>() ?? throw new InvalidOperationException($"The HUD '{_inGameUI.GameObject.Name}' has no {typeof(T).Name}.");
}
