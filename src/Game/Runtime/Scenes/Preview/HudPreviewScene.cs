using System.Numerics;
using Assets.Art;
using Assets.Templates;
using Corvel.Core;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.UI;
using Runtime.Scenes.InGame.View;

namespace Runtime.Scenes.Preview;

/// <summary>
/// "HudPreview": a developer scene that plays the HUD and the background around a live board in
/// the play screen's framing: the opening, a chain with barrels and its count-up, an energy
/// refill, a treasure chance (a chest is tapped for you), the tutorial pages and a big win with the
/// tractor, then again. "HudPreview.Chain", ".Energy", ".Treasure", ".Tutorial" and ".Big" start at
/// that part; with <see cref="HoldVariable"/> set the scene freezes at that moment for a screenshot.
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    /// <summary>Environment variable: seconds of game time after which the preview freezes.</summary>
    public const string HoldVariable = "HUD_PREVIEW_HOLD";

    /// <summary>
    /// Member names other than All become the suffix of a scene name, so renaming one renames its
    /// scene.
    /// </summary>
    private enum Part
    {
        All,
        Chain,
        Energy,
        Treasure,
        Tutorial,
        Big,
    }

    [StartupHook]
    internal static void RegisterScene()
    {
        SceneManager.Register(Name, () => Build(Part.All));
        // All is left out because it has the bare scene name. The loop variable is new in each
        // iteration, so each lambda keeps its own part.
        foreach (var part in new[] { Part.Chain, Part.Energy, Part.Treasure, Part.Tutorial, Part.Big })
        {
            SceneManager.Register($"{Name}.{part}", () => Build(part));
        }
    }

    private static void Build(Part part)
    {
        CvAsync.Initialize();
        var camera = PreviewCamera.Create(Palette.Hex("#5FB4EA"));
        camera.GameObject.AddComponent<AudioSource>();

        var bgCanvas = NewCanvas("BgCanvas", RenderMode.ScreenSpaceCamera, camera, -10);
        var hudCanvas = NewCanvas("Canvas", RenderMode.ScreenSpaceOverlay, null, 0);
        var popupCanvas = NewCanvas("PopupCanvas", RenderMode.ScreenSpaceOverlay, null, 10);

        var effectRoot = new GameObject("EffectRoot");
        GameCommon.Create(effectRoot.Transform, camera, canvas: hudCanvas, popupCanvas: popupCanvas, bgCanvas: bgCanvas);

        if (float.TryParse(Environment.GetEnvironmentVariable(HoldVariable), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var hold))
        {
            HoldAsync(hold).Forget();
        }

        var background = BackgroundTemplates.BackgroundUI.Instantiate<BackgroundUI>(bgCanvas.Transform);
        var hud = HudTemplates.InGameUI.Instantiate<InGameUI>(hudCanvas.Transform);
        var board = BoardTemplates.Board.Instantiate<Board>(effectRoot.Transform);
        PlayAsync(part, hud, background, board).Forget();
    }

    /// <summary>Stops the clock after that many seconds of game time, so a screenshot catches one moment whatever the frame rate.</summary>
    private static async Task HoldAsync(float seconds)
    {
        // Counted in scaled time, so the moment caught is a point in the show and not in real
        // time.
        await FrameTask.Delay(seconds, ignoreTimeScale: false);
        Time.TimeScale = 0f;
    }

    private static Canvas NewCanvas(string name, RenderMode mode, Camera? camera, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 50f;
        canvas.SortingOrder = order;
        UiParts.ScaleFromDesign(go);
        return canvas;
    }

    private static async Task PlayAsync(Part part, InGameUI hud, BackgroundUI background, Board board)
    {
        var token = hud.DestroyCancellationToken;
        var slot = SpinRules.CreateSlot(MasterDataFiles.Load<LotControlTable>(MasterDataFiles.LotControlTablePath));
        uint coins = 12345;
        uint energy = 30;
        long recover = 0;
        hud.Initialize(coins);
        hud.UpdateEnergy(energy, 30, recover);
        await FrameTask.NextFrame(cancellationToken: token);
        board.SetReelMarkerPosition(background.GetReelMarkerPosition());
        if (part == Part.All)
        {
            CvAsync.StartAsync(background.PlayShow());
            await hud.PlayShow();
        }

        CvAsync.StartAsync(board.PlayResult(SpinRules.DecideOpeningBoard(slot)));
        while (true)
        {
            energy = energy > 5 ? energy - 3 : 30;
            recover = energy < 30 ? 1799 - (energy * 7) : 0;
            hud.UpdateEnergy(energy, 30, recover);
            if (part is Part.All or Part.Chain)
            {
                await hud.PlayStepPayout(1200, 1200, 1, 1f);
                await hud.PlayStepPayout(3400, 4600, 2, 1.5f);
                await hud.PlayStepPayout(800, 5400, 3, 2f);
                await hud.PlayPayout(5400, 10800);
                coins += 10800;
                CvAsync.StartAsync(hud.PlayCoin(coins));
                hud.HideBarrels();
                await FrameTask.Delay(1f, cancellationToken: token);
            }

            if (part is Part.All or Part.Energy)
            {
                CvAsync.StartAsync(hud.PlayEnergyMessage(5));
                await hud.PlayEnergyCutin(energy, 30);
                await FrameTask.Delay(1f, cancellationToken: token);
            }

            if (part is Part.All or Part.Treasure)
            {
                coins += 320000;
                CvAsync.StartAsync(hud.PlayTreasureMessage());
                CvAsync.StartAsync(TapChestLater(hud));
                await hud.PlayTreasureCutin(320000, coins);
                await FrameTask.Delay(1f, cancellationToken: token);
            }

            if (part is Part.All or Part.Tutorial)
            {
                CvAsync.StartAsync(PressLater(hud, 1.6f));
                await hud.PlayTutorial1();
                // The later pages wait for a real press; here they show for a moment.
                await Common.AnimationExtension.PlayAsync(hud.anim, "ui_cutin_tutorial_3_show");
                await FrameTask.Delay(1.6f, cancellationToken: token);
                await Common.AnimationExtension.PlayAsync(hud.anim, "ui_cutin_tutorial_hide");
            }

            if (part is Part.All or Part.Big)
            {
                await hud.PlayStepPayout(150000, 150000, 1, 1f);
                await hud.PlayStepPayout(50000, 200000, 2, 2f);
                await hud.PlayPayout(200000, 400000);
                CvAsync.StartAsync(TractorLater(hud, background));
                coins += 400000;
                CvAsync.StartAsync(hud.PlayCoin(coins));
                hud.HideBarrels();
            }

            CvAsync.StartAsync(hud.PlayTips());
            await FrameTask.Delay(6f, cancellationToken: token);
            hud.StopTips();
        }
    }

    /// <summary>As on the play screen: the small controls make way, then the tractor drives past.</summary>
    private static async Task TractorLater(InGameUI hud, BackgroundUI background)
    {
        hud.GetComponent<PlayControlsUI>()?.GiveWayToTractor();
        await FrameTask.Delay(0.4f);
        background.MoveCargoTractor();
    }

    private static async Task TapChestLater(InGameUI hud)
    {
        await FrameTask.Delay(2.2f);
        await hud.treasureButton2.button.PressAsync();
    }

    /// <summary>Presses the spin button for the viewer (the first page waits for it).</summary>
    private static async Task PressLater(InGameUI hud, float seconds)
    {
        await FrameTask.Delay(seconds);
        // Enabled before the press, in case the HUD has left the button disabled at this point.
        hud.spinButton.ChangeButtonEnabled(true);
        await hud.spinButton.PressAsync();
    }
}
