using System.Diagnostics.CodeAnalysis;
using Corvel.Core;
using Engine;
using Engine.Tasks;

namespace Runtime.Scenes.InGame.State;

/// <summary>Waits for the spin button; keeps the gauge current and brings the button back once energy has been regained.</summary>
[SuppressMessage("Design", "CA1001", Justification = "A play-screen state: the tips token it owns is disposed when the state is left.")]
public sealed class IdleState : StateBase
{
    public const float ReadyTipsDelaySec = 1.5f;

    private readonly Action _onSpin;
    private CancellationTokenSource? _readyTipsCts;
    private uint _shownEnergy;

    public IdleState()
    {
        _onSpin = OnSpin;
    }

    public override void OnEnter()
    {
        var ui = Context.InGameUI;
        var player = Context.PlayerData;
        ui.ClearBoardText();
        ui.OnSpin.AddListener(_onSpin);
        _shownEnergy = player.CalculatedEnergy();
        if (player.CalculatedEnergy() != 0)
        {
            ui.ActivateSpinButton();
        }
        else
        {
            ui.DeactivateSpinButton();
        }

        if (!player.IsFinishedTutorial)
        {
            CvAsync.StartAsync(ui.PlayTutorial1);
        }

        _readyTipsCts = new CancellationTokenSource();
        ShowTipsLaterAsync(_readyTipsCts.Token).Forget();

        // Between spins nothing moves: the moment to sweep up what the spins left behind.
        World.Current.GetSystem<GarbageUpkeep>().OnQuietMoment();
    }

    public override void OnUpdate()
    {
        var ui = Context.InGameUI;
        var player = Context.PlayerData;
        var energy = player.CalculatedEnergy();
        ui.UpdateEnergy(energy, player.MaxEnergy, player.RecoveryTime());
        Context.Notices.UpdateOutOfHarvests(player.RecoveryUnit, player.RecoveryTime());
        if (energy > _shownEnergy)
        {
            Context.Controls.PlayRefillCue(energy - _shownEnergy);
        }

        _shownEnergy = energy;

        // Only ever switched on here: the button comes back in the first frame that shows energy.
        if (energy != 0)
        {
            ui.ActivateSpinButton();
        }
        else if (Context.Controls.IsSpinAsked())
        {
            // The button is off; say why instead of doing nothing.
            Context.Notices.ShowOutOfHarvests(player.RecoveryUnit, player.RecoveryTime());
        }
    }

    public override void OnExit()
    {
        var ui = Context.InGameUI;
        ui.StopTips();
        if (_readyTipsCts is { } cts)
        {
            _readyTipsCts = null;
            cts.Cancel();
            cts.Dispose();
        }

        ui.DeactivateSpinButton();
        ui.OnSpin.RemoveListener(_onSpin);
    }

    private void OnSpin() => ChangeState(StateNameId.Result);

    private async Task ShowTipsLaterAsync(CancellationToken token)
    {
        await FrameTask.Delay(ReadyTipsDelaySec, timing: FrameTiming.Update, cancellationToken: token);
        CvAsync.StartAsync(Context.InGameUI.PlayTips);
    }
}
