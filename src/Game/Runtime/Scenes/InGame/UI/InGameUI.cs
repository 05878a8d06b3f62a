using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Common;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.Events;
using Engine.Tasks;
using Engine.UI;
using Ostrel.Core;
using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The play screen's HUD: coin counter, energy gauge, spin and setting buttons, the running and
/// step payouts over the board with the two barrels, the tips line, the farmer, the cut-ins and the
/// treasure chance. It shows what the game rules computed and plays the authored clips; it never
/// changes game state. The in-game states call it. The player's controls are
/// <see cref="PlayControlsUI"/> and the notices <see cref="HudNotices"/>, on the same root.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its token and dialog controller are disposed when the engine destroys it.")]
public sealed class InGameUI : Behaviour
{
    internal const string TreasureGuardKey = "TreasureCutin";

    /// <summary>The tips, in list order before shuffling.</summary>
    internal static readonly string[] Tips =
    [
        "Match 8 or more to win!",
        "Match 4 tanks to harvest more!",
        "Wait to harvest again.",
        "Match 4 chests for a ton of coins!",
    ];

    /// <summary>The tips line's colour (218, 179, 135).</summary>
    internal static readonly Color TipColor = new(0.85490197f, 0.7019608f, 0.5294118f, 1f);

    internal CvProtoButton settingButton = null!;
    internal Template? optOutDialog;
    internal CvProtoButton spinButton = null!;
    internal Animation anim = null!;
    internal Animation coinAnimation = null!;
    internal RichText coinText = null!;
    internal RichText boardText = null!;
    internal RichText boardImpressText = null!;
    internal RichText tipsText = null!;
    internal RichText payoutText = null!;
    internal EnergyGaugeUI energyGaugeUI = null!;
    internal TreasureButton treasureButton1 = null!;
    internal TreasureButton treasureButton2 = null!;
    internal TreasureButton treasureButton3 = null!;
    internal BarrelUI comboBarrelUI = null!;
    internal BarrelUI multiplierBarrelUI = null!;
    internal CharactorUI charactorUI = null!;
    internal Template? payoutEffect0;
    internal Template? payoutEffect1;
    internal Template? payoutEffect2;
    internal float coinCountupDuration = 1f;

    /// <summary>Where the HUD's sounds play (spin, chest, coins), so they do not depend on the camera carrying a source; none keeps it silent.</summary>
    internal AudioSource? sound;
    internal AudioClip? spinSound;
    internal AudioClip? chestSound;
    internal AudioClip? coinSound;

    /// <summary>The large-tier banner over the celebration, on its own animation.</summary>
    internal Animation? bigWinAnimation;

    /// <summary>Draws the tips' shuffle keys; tests give it a seed.</summary>
    internal System.Random random = new();

    private GfCompositeDisposable? _subscriptions;
    private CancellationTokenSource? _tipsCts;
    private CvStandardOptOutDialogController? _optOutDialogController;

    /// <summary>Not raised by the HUD.</summary>
    public UIEvent OnSetting { get; } = new();

    /// <summary>Raised when the spin button is released inside.</summary>
    public UIEvent OnSpin { get; } = new();

    /// <summary>Raised when the HUD starts to arrive (the background music starts with it).</summary>
    public UIEvent OnShow { get; } = new();

    /// <summary>Whether the player asked this frame to cut the final count-up short; none lets it run.</summary>
    public Func<bool>? IsSkipAsked { get; set; }

    /// <summary>Whether the data-usage opt-out dialog is up (it keeps the keys to itself).</summary>
    public bool IsOptOutDialogOpen => _optOutDialogController?.Dialog is { GameObject.ActiveInHierarchy: true };

    public void Initialize(uint coin)
    {
        ClearBoardText();
        SetCoin(coin);
    }

    /// <summary>The HUD arrives; <see cref="OnShow"/> tells the controls first.</summary>
    public Task PlayShow()
    {
        OnShow.Invoke();
        return anim.PlayAsync("ui_trans_game_show");
    }

    public void UpdateEnergy(uint current, uint max, long recoverSec)
    {
        energyGaugeUI.SetEnergy(current, max);
        energyGaugeUI.SetRefreshSec(recoverSec);
    }

    public void ClearBoardText()
    {
        SetBoardTotal(string.Empty);
        tipsText.Text = string.Empty;
    }

    /// <summary>
    /// Switches the spin button on. The idle state asks for this every frame, so the button is only
    /// told on a change: each switch replays its look from the start, which would pin it to the
    /// look's first frame.
    /// </summary>
    public void ActivateSpinButton() => SetSpinButton(true);

    public void DeactivateSpinButton() => SetSpinButton(false);

    public void SetCoin(uint coin) => coinText.Text = coin.ToString("N0", CultureInfo.CurrentCulture);

    public async Task PlayCoin(uint coin)
    {
        SetCoin(coin);
        PlaySound(coinSound);
        await coinAnimation.PlayAsync("ui_coin_update");
    }

    /// <summary>One winning vegetable step: the barrels from the second chain on, the step's payout, then the running sum.</summary>
    public async Task PlayStepPayout(uint coin, uint totalCoin, uint combo, float mul)
    {
        if (combo >= 2)
        {
            CvAsync.StartAsync(comboBarrelUI.PlayConbo(combo));
            CvAsync.StartAsync(multiplierBarrelUI.PlayMultiplier(mul));
        }

        payoutText.Text = Format(coin);
        await anim.PlayAsync("ui_score_show");
        SetBoardTotal(Format(totalCoin));
        await anim.PlayAsync("ui_score_update");
    }

    /// <summary>The spin's final payout: the multiplier's flourish, the count-up to the multiplied total, the celebration.</summary>
    public async Task PlayPayout(uint coin, uint multipliedAmount)
    {
        SetBoardTotal(Format(coin));
        if (multiplierBarrelUI.IsVisible)
        {
            await multiplierBarrelUI.PlayRemark();
        }

        foreach (var v in CountDownNumber.NextUpNumber(coin, multipliedAmount, coinCountupDuration))
        {
            await FrameTask.NextFrameValue();
            if (IsSkipAsked?.Invoke() == true)
            {
                break;
            }

            SetBoardTotal(Format(v));
        }

        SetBoardTotal(Format(multipliedAmount));

        var celebration = Celebration.For(multipliedAmount);
        await FrameTask.Delay(0.1f);
        var common = GameCommon.Instance;
        if (GetPayoutEffectTemplate(multipliedAmount) is { } template && common is not null)
        {
            PlaceEffect(template, common, 0);
        }

        await FrameTask.Delay(0.1f);
        if (celebration.ShowsBanner)
        {
            bigWinAnimation?.Play("ui_bigwin_show");
        }

        if (celebration.Cheers)
        {
            CvAsync.StartAsync(charactorUI.PlayHooray());
        }

        if (celebration.HoldSec > 0f)
        {
            // The total holds its pose mid-clip, longer and with more bursts the larger it is.
            anim.Play("ui_score_sum");
            await FrameTask.Delay(0.45f);
            anim.Pause();
            var held = 0f;
            for (var burst = 1; burst < celebration.Bursts; burst++)
            {
                if (GetPayoutEffectTemplate(multipliedAmount) is { } more && common is not null)
                {
                    PlaceEffect(more, common, burst);
                }

                var gap = MathF.Min(Celebration.BurstGapSec, celebration.HoldSec - held);
                if (gap > 0f)
                {
                    await FrameTask.Delay(gap);
                    held += gap;
                }
            }

            if (celebration.HoldSec > held)
            {
                await FrameTask.Delay(celebration.HoldSec - held);
            }

            anim.Resume();
            await anim.Wait("ui_score_sum");
        }
        else
        {
            await anim.PlayAsync("ui_score_sum");
        }

        SetBoardTotal(string.Empty);
        await anim.PlayAsync("ui_score_init");
    }

    public Template? GetPayoutEffectTemplate(uint coin) => SpinRules.TierOf(coin) switch
    {
        SpinRules.PayoutTier.Large => payoutEffect2,
        SpinRules.PayoutTier.Medium => payoutEffect1,
        _ => payoutEffect0,
    };

    public void HideBarrels()
    {
        comboBarrelUI.Hide();
        multiplierBarrelUI.Hide();
    }

    /// <summary>Opens the data-usage opt-out dialog in the popup canvas; the dialog is made once and reused.</summary>
    public void ShowOptOutDialog()
    {
        if (_optOutDialogController is null)
        {
            if (optOutDialog is null || GameCommon.Instance?.PopupCanvas is not { } popup)
            {
                return;
            }

            var dialog = optOutDialog.Instantiate<CvStandardOptOutDialog>(popup.Transform);
            _optOutDialogController = new CvStandardOptOutDialogController(dialog);
        }

        CvAsync.StartAsync(_optOutDialogController.ShowAsync);
    }

    public async Task PlayEnergyMessage(uint recover)
    {
        tipsText.Text = string.Format(CultureInfo.CurrentCulture, "{0} harvests", recover);
        await coinAnimation.PlayAsync("ui_coin_update");
    }

    /// <summary>The energy refill banner; the energy values are not shown by it.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The play screen hands over the values before the refill; the banner does not show them.")]
    public Task PlayEnergyCutin(uint current, uint max) => anim.PlayAsync("ui_cutin_energy_show");

    public async Task PlayTreasureMessage()
    {
        tipsText.Text = "Chance!!";
        await coinAnimation.PlayAsync("ui_coin_update");
    }

    /// <summary>
    /// The treasure chance: three chests appear, the player taps one, the already credited reward
    /// shows and the coin counter updates. Input stays blocked from the tap to the end.
    /// </summary>
    public async Task PlayTreasureCutin(uint coin, uint totalCoin)
    {
        charactorUI.PlayIdle();
        var taps = new[] { treasureButton1.WaitOnClick(), treasureButton2.WaitOnClick(), treasureButton3.WaitOnClick() };
        await anim.PlayAsync("ui_cutin_chest_show");
        CvAsync.StartAsync(treasureButton1.PlayShow());
        await FrameTask.Delay(0.2f);
        CvAsync.StartAsync(treasureButton2.PlayShow());
        await FrameTask.Delay(0.2f);
        CvAsync.StartAsync(treasureButton3.PlayShow());
        await Task.WhenAny(taps);
        PlaySound(chestSound);

        using (CvUI.TouchGuard is { } guard ? guard.Guard(TreasureGuardKey) : null)
        {
            if (GetPayoutEffectTemplate(coin) is { } template && GameCommon.Instance is { EffectRoot: { } effectRoot } common)
            {
                common.Effects.Spawn(template, effectRoot);
            }

            payoutText.Text = Format(coin);
            if (SpinRules.TierOf(coin) == SpinRules.PayoutTier.Large)
            {
                CvAsync.StartAsync(charactorUI.PlayHooray());
                await FrameTask.Delay(0.4f);
            }

            await FrameTask.Delay(0.3f);
            await anim.PlayAsync("ui_score_show");
            await PlayCoin(totalCoin);
            await anim.PlayAsync("ui_cutin_chest_hide");
            treasureButton1.Hide();
            treasureButton2.Hide();
            treasureButton3.Hide();
        }
    }

    /// <summary>Rotates the shuffled tips under the board (5 s each, 0.5 s blank between) until <see cref="StopTips"/>.</summary>
    public async Task PlayTips()
    {
        var order = ShuffleTips();
        _tipsCts?.Cancel();
        _tipsCts?.Dispose();
        _tipsCts = new CancellationTokenSource();
        var token = _tipsCts.Token;
        for (var i = 0; ; i++)
        {
            tipsText.Text = order[i % order.Length];
            tipsText.Color = TipColor;
            await FrameTask.Delay(5f, cancellationToken: token);
            tipsText.Text = string.Empty;
            await FrameTask.Delay(0.5f, cancellationToken: token);
        }
    }

    public void StopTips()
    {
        _tipsCts?.Cancel();
        _tipsCts?.Dispose();
        _tipsCts = null;
        tipsText.Text = string.Empty;
        tipsText.Color = Color.White;
    }

    /// <summary>First page: shown until the spin button is pressed (the same press starts the spin).</summary>
    public async Task PlayTutorial1()
    {
        await anim.PlayAsync("ui_cutin_tutorial_1_show");
        await WaitNext(spinButton.OnTouchUpInside);
        await anim.PlayAsync("ui_cutin_tutorial_hide");
    }

    /// <summary>Second page, between the first match and its removal: waits for a press anywhere.</summary>
    public Task PlayTutorial2() => PlayTutorialPage("ui_cutin_tutorial_2_show");

    /// <summary>Third page, after the tutorial spin's payout: waits for a press anywhere.</summary>
    public Task PlayTutorial3() => PlayTutorialPage("ui_cutin_tutorial_3_show");

    protected override void Awake()
    {
        _subscriptions = GfCompositeDisposable.Create();
        _tipsCts = new CancellationTokenSource();
        _subscriptions.Add(spinButton.OnTouchUpInside.GfSubscribe(() =>
        {
            PlaySound(spinSound);
            OnSpin.Invoke();
        }));
        _subscriptions.Add(settingButton.OnTouchUpInside.GfSubscribe(ShowOptOutDialog));
    }

    protected override void OnDestroy()
    {
        _subscriptions?.Dispose();
        _subscriptions = null;
        _tipsCts?.Cancel();
        _tipsCts?.Dispose();
        _tipsCts = null;
        _optOutDialogController?.Dispose();
        _optOutDialogController = null;
    }

    private void SetSpinButton(bool enabled)
    {
        if (spinButton.IsButtonEnabled != enabled)
        {
            spinButton.ChangeButtonEnabled(enabled);
        }
    }

    /// <summary>The running total and its enlarged echo always show the same number, so no stale copy peeks out behind a count-up.</summary>
    private void SetBoardTotal(string text)
    {
        boardText.Text = text;
        boardImpressText.Text = text;
    }

    private static string Format(uint coin) => coin.ToString("N0", CultureInfo.CurrentCulture);

    private static Task WaitNext(UIEvent e)
    {
        var done = new TaskCompletionSource();
        IDisposable? subscription = null;
        subscription = e.GfSubscribe(() =>
        {
            subscription?.Dispose();
            done.TrySetResult();
        });
        return done.Task;
    }

    /// <summary>
    /// A press of the primary pointer button anywhere, checked once per frame from now on; on the
    /// desktop Space and Enter count too, so the tutorial can be played from the keys.
    /// </summary>
    private static Task WaitScreenPress() =>
        FrameTask.WaitUntil(static () => Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Enter));

    private async Task PlayTutorialPage(string showClip)
    {
        await anim.PlayAsync(showClip);
        await WaitScreenPress();
        await anim.PlayAsync("ui_cutin_tutorial_hide");
    }

    /// <summary>A key of 0 to 3 per tip in list order, then a stable sort by key.</summary>
    private string[] ShuffleTips()
    {
        var keys = new int[Tips.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = random.Next(0, 4);
        }

        var order = new int[Tips.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Insertion sort: stable, and four elements.
        for (var i = 1; i < order.Length; i++)
        {
            var item = order[i];
            var j = i - 1;
            while (j >= 0 && keys[order[j]] > keys[item])
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        var tips = new string[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            tips[i] = Tips[order[i]];
        }

        return tips;
    }

    /// <summary>
    /// Puts the effect where the board text shows: through the main camera to the screen, back
    /// through the effect camera at depth 10. Bursts after the first go off round the total, in
    /// turn left and right of it and a little higher each time.
    /// </summary>
    private void PlaceEffect(Template template, GameCommon common, int burst)
    {
        var effect = common.Effects.Spawn(template, common.EffectRoot);
        if (common.EffecctCamera is not { } effectCamera)
        {
            return;
        }

        var rect = boardText.RectTransform;
        var camera = boardText.Canvas is { EffectiveRenderMode: RenderMode.ScreenSpaceOverlay } ? null : common.Camera;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, rect.Position);
        if (burst > 0)
        {
            var bounds = RectTransformUtility.GetScreenBounds(rect, camera);
            var side = burst % 2 == 1 ? -1f : 1f;
            screen += new Vector2(side * bounds.Width * 0.38f, bounds.Height * 0.9f * ((burst + 1) / 2));
        }

        effect.Transform.Position = effectCamera.ScreenToWorldPoint(new Vector3(screen, 10f));
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && sound is not null && !EngineObject.IsNullOrDestroyed(sound))
        {
            sound.PlayOneShot(clip);
        }
    }
}
