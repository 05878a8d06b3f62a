using Corvel.Core;
using Engine;
using Engine.UI;
using Pallun.Automaton;
using Pallun.Randoms;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Resource;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.State;
using Runtime.Scenes.InGame.UI;
using Runtime.Scenes.InGame.View;

namespace Runtime.Scenes.InGame;

/// <summary>
/// The play screen's controller: once the boot is done it loads the UI templates and the game tables,
/// builds the HUD, background, lottery, calculator and player record, and drives the states once per
/// frame. Until then it does nothing.
/// </summary>
public sealed class InGameScene : CvMainSceneBase
{
    public const uint maxEnergy = 30;

    internal Board? board;

    /// <summary>Generators of the lottery and of the rewards; none gives each a freshly seeded one (tests seed them).</summary>
    internal IRandom? slotRandom;
    internal IRandom? coinRandom;

    private InGameContext? _context;
    private StateMachine<InGameContext>? _stateMachine;
    private IdleState? _idleState;

    internal InGameContext? Context => _context;

    internal StateMachine<InGameContext>? StateMachine => _stateMachine;

    /// <summary>True while the screen waits for the next spin.</summary>
    internal bool IsIdle => _stateMachine is { } m && _idleState is { } idle && m.CurrentStateId == idle.Id;

    /// <summary>Starts the set-up without waiting for it; it first waits for the boot, or performs it when the run starts here.</summary>
    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        CvAsync.StartAsync(InitializeAsync);
    }

    protected override void Update()
    {
        _stateMachine?.Update();
    }

    private async Task InitializeAsync()
    {
        await CvBoot.LaunchAsync(null);
        Token.ThrowIfCancellationRequested();

        if (!ResourceManager.HasInstance)
        {
            _ = new ResourceManager();
        }

        var resources = ResourceManager.Instance!;
        resources.Load<InGameResourcePackage>(InGameResourcePackage.AssetName);
        resources.Load<MasterPackage>(MasterPackage.AssetName);
        InitializeComponent();
        InitializeState();
    }

    private void InitializeComponent()
    {
        var resources = ResourceManager.Instance!;
        var package = resources.Get<InGameResourcePackage>()
            ?? throw new InvalidOperationException($"No resource '{InGameResourcePackage.AssetName}' is loaded.");
        var master = resources.Get<MasterPackage>()
            ?? throw new InvalidOperationException($"No resource '{MasterPackage.AssetName}' is loaded.");
        var common = GameCommon.Instance
            ?? throw new InvalidOperationException("The play screen has no GameCommon.");
        var hudTemplate = package.InGameUI
            ?? throw new InvalidOperationException($"'{InGameResourcePackage.AssetName}' has no HUD template.");
        var backgroundTemplate = package.BackgroundUI
            ?? throw new InvalidOperationException($"'{InGameResourcePackage.AssetName}' has no background template.");
        var theBoard = board ?? throw new InvalidOperationException($"The play screen '{GameObject.Name}' has no board.");

        var inGameUI = hudTemplate.Instantiate<InGameUI>(common.SafeArea);
        var backgroundUI = backgroundTemplate.Instantiate<BackgroundUI>(common.BgSafeArea);

        // Cut-ins, banners and chests are rasterised over the first frames, not the first time a spin shows them.
        Canvas.Preload(inGameUI.GameObject);
        Canvas.Preload(backgroundUI.GameObject);
        var slot = SpinRules.CreateSlot(master.LotControlTable, slotRandom);
        var coinCalculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, coinRandom);
        theBoard.SetReelMarkerPosition(backgroundUI.GetReelMarkerPosition());
        var playerData = PlayerData.Load(maxEnergy, out var keptAside);
        if (keptAside is not null)
        {
            // File and folder apart, so the notice wraps between them rather than inside a long path.
            NoticeOverlay.Ensure().ShowNews(
                $"Your saved farm could not be read, so a new one was started. The old record is kept as {Path.GetFileName(keptAside)} in {Path.GetDirectoryName(keptAside)}");
        }
        _context = new InGameContext(inGameUI, backgroundUI, theBoard, slot, coinCalculator, playerData);
        _context.Controls.SetHowToPlay(HowToPlay.From(master, slot, playerData, SpinRules.EnergyRecover));
    }

    private void InitializeState()
    {
        var machine = new StateMachine<InGameContext>(_context!, 0);
        machine.AddState(StateNameId.Ready, new ReadyState());
        _idleState = machine.AddState(StateNameId.Idle, new IdleState());
        machine.AddState(StateNameId.Result, new ResultState());
        _stateMachine = machine;
        machine.ChangeState(StateNameId.Ready, ChangeStateTiming.Immediately);
    }
}
