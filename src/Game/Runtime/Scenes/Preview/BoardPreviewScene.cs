using System.Numerics;
using Assets.Art;
using Assets.Templates;
using Engine;
using Engine.Tasks;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.View;

namespace Runtime.Scenes.Preview;

/// <summary>
/// "BoardPreview": a developer scene that plays the board on its own, in the play screen's
/// 750 x 1334 framing: the opening board, then a round of spins (a chain, an energy win, a plain
/// spin, a treasure win, a big chain) and again, so the look of every phase can be checked.
/// </summary>
public static class BoardPreviewScene
{
    public const string Name = "BoardPreview";

    private static readonly Snd_Slot.LotType[] Round =
    [
        Snd_Slot.LotType.WinNormal2,
        Snd_Slot.LotType.WinEnergy,
        Snd_Slot.LotType.Miss,
        Snd_Slot.LotType.WinTreasure,
        Snd_Slot.LotType.WinNormal4,
    ];

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var camera = PreviewCamera.Create(Palette.Hex("#F7D9A0"));

        var effectRoot = new GameObject("EffectRoot");
        GameCommon.Create(effectRoot.Transform, camera);

        var board = BoardTemplates.Board.Instantiate<Board>();
        board.SetReelMarkerPosition(new Vector3(0f, -4.1f, 0f));
        PlayAsync(board).Forget();
    }

    private static async Task PlayAsync(Board board)
    {
        var slot = SpinRules.CreateSlot(MasterDataFiles.Load<LotControlTable>(MasterDataFiles.LotControlTablePath));
        var token = board.DestroyCancellationToken;
        await FrameTask.NextFrame(cancellationToken: token);
        await board.PlayResult(SpinRules.DecideOpeningBoard(slot));
        while (true)
        {
            foreach (var lot in Round)
            {
                await FrameTask.Delay(1.2f, cancellationToken: token);
                Corvel.Core.CvAsync.StartAsync(board.PlayClear);
                await FrameTask.Delay(board.AppearDelaySec, cancellationToken: token);
                uint stepNo = 1;
                foreach (var step in slot.Spin(lot, false).steps)
                {
                    await board.PlayStep(step, stepNo++);
                }
            }
        }
    }
}
