using Corvel.Core;
using Engine.Tasks;
using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.State;

/// <summary>Opens the play screen: the HUD and background show, and a first board without any match drops in.</summary>
public sealed class ReadyState : StateBase
{
    public override void OnEnter()
    {
        var context = Context;
        var ui = context.InGameUI;
        var player = context.PlayerData;
        ui.Initialize(player.Coin);
        ui.UpdateEnergy(player.CalculatedEnergy(), player.MaxEnergy, player.RecoveryTime());
        if (!player.HasEnergy)
        {
            ui.DeactivateSpinButton();
        }

        OpenAsync(context).Forget();
    }

    /// <summary>The board fills while the HUD and the background arrive, so the screen never waits on an empty board.</summary>
    private async Task OpenAsync(InGameContext context)
    {
        CvAsync.StartAsync(context.BackgroundUI.PlayShow);
        var show = context.InGameUI.PlayShow();

        var result = SpinRules.DecideOpeningBoard(context.Slot);
        await context.Board.PlayResult(result);
        await show;
        ChangeState(StateNameId.Idle);
    }
}
