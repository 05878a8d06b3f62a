using Corvel.Core;
using Engine;
using Engine.Tasks;
using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.State;

/// <summary>
/// One spin: pays the energy, decides the whole spin before anything moves, then plays it out step
/// by step with its payouts, refills and treasure rewards, credits the coins and goes back to idle.
/// </summary>
public sealed class ResultState : StateBase
{
    public const float TractorDelaySec = 0.4f;

    private readonly Func<uint, Task> _onTutorialMatchFinished;
    private readonly PlayOutPace _pace = new();
    private SpinRules.Decision _spin;
    private long _enteredFrame;
    private bool _isTutorial;
    private bool _inTreasureChance;

    public ResultState()
    {
        _onTutorialMatchFinished = OnTutorialMatchFinished;
    }

    public override void OnEnter()
    {
        var context = Context;
        var player = context.PlayerData;
        var isTutorial = !player.IsFinishedTutorial;
        if (isTutorial)
        {
            context.Board.OnMatchFinished = _onTutorialMatchFinished;
        }

        // Quick play, a long chain and a hurry run the play-out faster; what is decided and credited stays the same.
        _isTutorial = isTutorial;
        _inTreasureChance = false;
        _enteredFrame = Time.FrameCount;
        _pace.Reset();
        Time.TimeScale = _pace.TimeScale(context.Controls.Settings.PresentationSpeed);
        _spin = SpinRules.Decide(context.Slot, context.CoinCalculator, isTutorial);

        // The spin is paid for before anything is shown.
        player.UseEnergy(1);
        player.Save();
        context.InGameUI.UpdateEnergy(player.CalculatedEnergy(), player.MaxEnergy, player.RecoveryTime());
        PlayOutAsync(context, _spin).Forget();
    }

    public override void OnUpdate()
    {
        var player = Context.PlayerData;
        Context.InGameUI.UpdateEnergy(player.CalculatedEnergy(), player.MaxEnergy, player.RecoveryTime());

        // The press that started the spin does not hurry it; the tutorial's presses turn its pages
        // and a treasure chance's pick a chest.
        if (!_isTutorial && !_inTreasureChance && Time.FrameCount != _enteredFrame && Context.Controls.IsHurryPressed())
        {
            _pace.Hurry();
        }

        // Quick play switched during the spin takes effect at once.
        Time.TimeScale = _pace.TimeScale(Context.Controls.Settings.PresentationSpeed);
    }

    public override void OnExit() => Time.TimeScale = 1f;

    /// <summary>
    /// Plays the spin out; an error on the way (a broken effect, a view gone missing) is logged and the
    /// screen goes back to idle, so the player can spin again. What the spin credited up to there stays.
    /// </summary>
    private async Task PlayOutAsync(InGameContext context, SpinRules.Decision spin)
    {
        try
        {
            await PlayOutStepsAsync(context, spin);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Engine.Debug.LogException(e);
            context.InGameUI.HideBarrels();
            ChangeState(StateNameId.Idle);
        }
    }

    private async Task PlayOutStepsAsync(InGameContext context, SpinRules.Decision spin)
    {
        var board = context.Board;
        var ui = context.InGameUI;
        var player = context.PlayerData;
        var steps = spin.Result.steps;
        var payout = spin.Payout;

        CvAsync.StartAsync(board.PlayClear);
        await FrameTask.Delay(board.AppearDelaySec, timing: FrameTiming.Update, cancellationToken: board.DestroyCancellationToken);

        uint stepNo = 1;
        for (int i = 0; i < steps.Count; i++)
        {
            _pace.EnterStep(stepNo);
            await board.PlayStep(steps[i], stepNo);
            var outcome = SpinRules.Resolve(spin, i, context.CoinCalculator);
            switch (outcome.Kind)
            {
                case SpinRules.StepKind.Miss:
                    continue;
                case SpinRules.StepKind.Energy:
                    var recover = outcome.EnergyRecover;
                    _pace.EnterMoment();
                    CvAsync.StartAsync(() => ui.PlayEnergyMessage(recover));
                    await ui.PlayEnergyCutin(player.CalculatedEnergy(), player.MaxEnergy);
                    player.AddEnergy(recover);
                    player.Save();
                    break;
                case SpinRules.StepKind.Treasure:
                    var amount = outcome.TreasureReward;
                    player.AddCoin(amount);
                    player.Save();
                    CvAsync.StartAsync(ui.PlayTreasureMessage);
                    _pace.EnterMoment();
                    _inTreasureChance = true;
                    await ui.PlayTreasureCutin(amount, player.Coin);
                    _inTreasureChance = false;
                    break;
                default:
                    if (outcome.Entry is { } entry)
                    {
                        await ui.PlayStepPayout(entry.amount, entry.sumAmount, entry.chain, entry.multiplier);
                    }

                    break;
            }

            stepNo++;
        }

        // Nothing to pay (a miss, or only special kinds): straight back, the tutorial's end included.
        if (payout.totalAmount() == 0)
        {
            ChangeState(StateNameId.Idle);
            return;
        }

        var multiplied = payout.multipliedTotalAmount();
        player.AddCoin(multiplied);
        player.Save();
        _pace.EnterMoment();
        await ui.PlayPayout(payout.totalAmount(), multiplied);

        // The tractor drives once the total's sign has folded away, so the sign does not hide it.
        if (SpinRules.MovesCargoTractor(multiplied))
        {
            MoveTractorLaterAsync(context).Forget();
        }

        var coin = player.Coin;
        CvAsync.StartAsync(() => ui.PlayCoin(coin));
        ui.HideBarrels();

        if (!player.IsFinishedTutorial)
        {
            await ui.PlayTutorial3();
            player.FinishTutorial();
            player.Save();
            board.OnMatchFinished = null;
        }

        ChangeState(StateNameId.Idle);
    }

    private static async Task MoveTractorLaterAsync(InGameContext context)
    {
        // The small controls stand on its lane: they are out of the way before it comes.
        context.Controls.GiveWayToTractor();
        await FrameTask.Delay(TractorDelaySec, timing: FrameTiming.Update, cancellationToken: context.BackgroundUI.DestroyCancellationToken);
        context.BackgroundUI.MoveCargoTractor();
    }

    private Task OnTutorialMatchFinished(uint stepNo) =>
        stepNo == 1 ? Context.InGameUI.PlayTutorial2() : Task.CompletedTask;
}
