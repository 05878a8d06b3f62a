using Corvel.Core;
using Engine.Tasks;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.State;

/// <summary>
/// One spin: pays the energy, decides the whole spin before anything moves, then plays it out step
/// by step with its payouts, refills and treasure rewards, credits the coins and goes back to idle.
/// </summary>
public sealed class ResultState : StateBase
{
    public const uint EnergyRecover = 5;

    /// <summary>Multiplied totals above this send the cargo tractor across the background.</summary>
    public const uint TractorThreshold = 299999;

    public const float TractorDelaySec = 0.4f;

    private readonly Func<uint, Task> _onTutorialMatchFinished;
    private Snd_Slot.Result _result;
    private CoinCalculator.Payout _payout;

    public ResultState()
    {
        _onTutorialMatchFinished = OnTutorialMatchFinished;
    }

    public override void OnEnter()
    {
        var context = Context;
        var player = context.PlayerData;
        var lotType = context.Slot.LotLotType();
        var isTutorial = !player.IsFinishedTutorial;
        if (isTutorial)
        {
            context.Board.OnMatchFinished = _onTutorialMatchFinished;
            lotType = Snd_Slot.LotType.WinNormal2;
        }

        _result = context.Slot.Spin(lotType, isTutorial);
        _payout = context.CoinCalculator.Calculate(_result);

        // The spin is paid for before anything is shown.
        player.UseEnergy(1);
        player.Save();
        context.InGameUI.UpdateEnergy(player.CalculatedEnergy(), player.MaxEnergy, player.RecoveryTime());
        PlayOutAsync(context, _result, _payout).Forget();
    }

    public override void OnUpdate()
    {
        var player = Context.PlayerData;
        Context.InGameUI.UpdateEnergy(player.CalculatedEnergy(), player.MaxEnergy, player.RecoveryTime());
    }

    private async Task PlayOutAsync(InGameContext context, Snd_Slot.Result result, CoinCalculator.Payout payout)
    {
        var board = context.Board;
        var ui = context.InGameUI;
        var player = context.PlayerData;

        CvAsync.StartAsync(board.PlayClear);
        await FrameTask.Delay(board.AppearDelaySec, timing: FrameTiming.Update, cancellationToken: board.DestroyCancellationToken);

        uint stepNo = 1;
        var winIndex = 0;
        foreach (var step in result.steps)
        {
            await board.PlayStep(step, stepNo);
            if (!step.IsWin())
            {
                continue;
            }

            // The calculator makes one entry per winning step, special ones included: keep the cursor
            // on this step's entry so that a refill or a chest does not shift later step payouts.
            var entryIndex = winIndex++;
            if (step.IsWinEnergy())
            {
                var recover = EnergyRecover;
                CvAsync.StartAsync(() => ui.PlayEnergyMessage(recover));
                await ui.PlayEnergyCutin(player.CalculatedEnergy(), player.MaxEnergy);
                player.AddEnergy(recover);
                player.Save();
            }
            else if (step.IsWinTreasure())
            {
                var amount = context.CoinCalculator.LotTreasureReward();
                player.AddCoin(amount);
                player.Save();
                CvAsync.StartAsync(ui.PlayTreasureMessage);
                await ui.PlayTreasureCutin(amount, player.Coin);
            }
            else if (payout.entries is { } entries && entryIndex < entries.Count)
            {
                var entry = entries[entryIndex];
                await ui.PlayStepPayout(entry.amount, entry.sumAmount, entry.chain, entry.multiplier);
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
        await ui.PlayPayout(payout.totalAmount(), multiplied);

        // The tractor drives once the total's sign has folded away, so the sign does not hide it.
        if (multiplied > TractorThreshold)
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
        await FrameTask.Delay(TractorDelaySec, timing: FrameTiming.Update, cancellationToken: context.BackgroundUI.DestroyCancellationToken);
        context.BackgroundUI.MoveCargoTractor();
    }

    private Task OnTutorialMatchFinished(uint stepNo) =>
        stepNo == 1 ? Context.InGameUI.PlayTutorial2() : Task.CompletedTask;
}
