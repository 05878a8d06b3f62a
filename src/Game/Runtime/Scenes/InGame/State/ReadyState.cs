using Corvel.Core;
using Engine.Tasks;
using Runtime.Sandbox;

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

    private async Task OpenAsync(InGameContext context)
    {
        CvAsync.StartAsync(context.BackgroundUI.PlayShow);
        await context.InGameUI.PlayShow();

        // A one-step spin without a win: it only fills the board, costs nothing and pays nothing.
        var result = context.Slot.Spin(Snd_Slot.LotType.Miss, false);
        await context.Board.PlayResult(result);
        ChangeState(StateNameId.Idle);
    }
}
