using System.Diagnostics.CodeAnalysis;
using Corvel.UI;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.Core;

/// <summary>
/// The boot scene's controller: splash, title screen and the consent, re-consent and opt-out
/// dialogs; starts the boot with a <see cref="CvBootContext"/> and decides, from the stored and the
/// remote privacy-policy version, whether the player must consent before the title can be used.
/// A template left unset switches its feature off. Main thread only; the splash-and-title run, the
/// identifier refresh and the boot interleave and meet through the flags below.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public class CvBootScene : CvMainSceneBase
{
    public const float DelayBeforeSplash = 0.5f;
    public const float DelayAfterSplash = 0.5f;
    public const float IntervalUpdateInfo = 0.5f;

    public bool autoStart;
    public float autoStartDelay = 1f;

    /// <summary>Seconds the splash stays fully shown before the boot may hide it, so it reads as a moment rather than a flash.</summary>
    public float splashHoldSec;
    public RectTransform? root;
    public RectTransform? popupRoot;
    public RectTransform? popupRootFHD;
    public Template? splashDialogTemplate;
    public Template? titleScreenTemplate;
    public Template? consentDialogTemplate;
    public Template? ccpaConsentDialogTemplate;
    public Template? dataUsageDialogTemplate;
    public Template? otherRegionDialogTemplate;
    public Template? reconsentDialogTemplate;
    public Template? optOutDialogTemplate;
    public Template? ccpaOptOutDialogTemplate;
    public Template? dataUsageOptOutDialogTemplate;

    // True from the pause before the splash until the splash has been fully shown for its hold; the boot waits for it before hiding the splash.
    private bool _isShowingSplash;

    // Set by the start button (or the automatic start); from then on the settings button does nothing.
    private bool _isStartGame;

    private IDisposable? _startGuard;
    private CvStandardSplashDialog? _splashDialog;
    private CvStandardTitleScreen? _titleScreen;
    private CvStandardReconsentDialog? _reconsentDialog;
    private CvStandardConsentDialogController? _consentDialogController;
    private CvStandardOptOutDialogController? _optOutDialogController;
    private CvUniqueCancellationToken? _titleInfoToken;

    public CvStandardTitleScreen? TitleScreen => Live(_titleScreen);

    public CvStandardSplashDialog? SplashDialog => Live(_splashDialog);

    public CvStandardReconsentDialog? ReconsentDialog => Live(_reconsentDialog);

    public CvStandardConsentDialogController? ConsentDialogController => _consentDialogController;

    public CvStandardOptOutDialogController? OptOutDialogController => _optOutDialogController;

    public bool IsStartGame => _isStartGame;

    /// <summary>Starts the splash and title without waiting for them.</summary>
    public void PreprocessBoot(bool isFirstBoot) => CvAsync.StartAsync(() => ShowSplashAndTitle(isFirstBoot));

    /// <summary>The boot scene's part once the service is up: hide the splash, then the consent decision (first boot) or the title.</summary>
    public async Task ProcessBoot(bool isFirstBoot)
    {
        await HideSplash();
        if (!isFirstBoot)
        {
            LandTitleScreen();
        }
        else
        {
            await AutoShowConsentDialog();
        }
    }

    /// <summary>Ends once the game is started (and the automatic-start pause is over); then touches are let through again.</summary>
    public async Task WaitBoot()
    {
        await FrameTask.WaitUntil(() => _isStartGame, cancellationToken: Token);
        if (autoStart)
        {
            await FrameTask.Delay(autoStartDelay, cancellationToken: Token);
        }

        _startGuard?.Dispose();
        _startGuard = null;
    }

    public Task PlayTransitOut() => TitleScreen?.PlayTransitOut() ?? Task.CompletedTask;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _titleInfoToken = new CvUniqueCancellationToken();
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        InitializeUI();
        CvBoot.Launch(new CvBootContext(this));
    }

    protected override void OnDestroyEvent()
    {
        _startGuard?.Dispose();
        _startGuard = null;
        _consentDialogController?.Dispose();
        _optOutDialogController?.Dispose();
        _titleInfoToken?.Cancel();
        base.OnDestroyEvent();
    }

    internal async Task ShowSplashAndTitle(bool isFirstBoot)
    {
        if (!isFirstBoot || SplashDialog is not { } splash)
        {
            ShowTitle();
            return;
        }

        _isShowingSplash = true;
        try
        {
            await FrameTask.Delay(DelayBeforeSplash, cancellationToken: Token);
            ShowTitle();
            await splash.ShowAsync(true);
            if (splashHoldSec > 0f)
            {
                await FrameTask.Delay(splashHoldSec, cancellationToken: Token);
            }
        }
        finally
        {
            // Also after a failure or the scene's end, so the boot never waits for a splash that will not come.
            _isShowingSplash = false;
        }
    }

    internal async Task HideSplash()
    {
        if (SplashDialog is not { } splash)
        {
            return;
        }

        await FrameTask.WaitWhile(() => _isShowingSplash, cancellationToken: Token);
        await splash.HideAsync(true);
        await FrameTask.Delay(DelayAfterSplash, cancellationToken: Token);
    }

    internal void ShowTitle()
    {
        if (TitleScreen is not { } title)
        {
            return;
        }

        title.GameObject.SetActive(true);
        CvAsync.StartAsync(UpdateTitleInfo);
    }

    /// <summary>Keeps the Firebase and Adjust identifiers on the title up to date until both are known. Never fails.</summary>
    internal async Task UpdateTitleInfo()
    {
        if (IsDestroyed || TitleScreen is null || _titleInfoToken is not { } unique)
        {
            return;
        }

        try
        {
            var token = unique.Create();
            await FrameTask.NextFrame(cancellationToken: token);
            token.ThrowIfCancellationRequested();
            await WaitSystemInitialized(token);
            while (true)
            {
                token.ThrowIfCancellationRequested();
                var hasFirebaseId = TryGetFirebaseIdText(out var firebaseId);
                var hasAdjustId = TryGetAdjustIdText(out var adjustId);
                if (TitleScreen is not { } title)
                {
                    return;
                }

                title.SetInfoText(firebaseId, adjustId);
                await FrameTask.Delay(IntervalUpdateInfo, cancellationToken: token);
                if (hasFirebaseId && hasAdjustId)
                {
                    return;
                }
            }
        }
        catch (Exception)
        {
            // Identifiers on the title are a courtesy; a failed or superseded refresh changes nothing else.
        }
    }

    internal static Task WaitSystemInitialized(CancellationToken token) =>
        FrameTask.WaitUntil(static () => CvAppService.Instance is { IsInitialized: true }, cancellationToken: token);

    internal void LandTitleScreen()
    {
        if (autoStart || TitleScreen is null)
        {
            OnStartGame();
        }
        else
        {
            TitleScreen.ChangeUIEnabled(true);
        }
    }

    internal void OnStartGame()
    {
        _isStartGame = true;
        _startGuard ??= CvUI.TouchGuard?.Guard();
    }

    /// <summary>
    /// The consent decision: a changed policy shows the re-consent dialog to a player who consented
    /// before, the consent dialog to a new one (both end once the dialog is on screen; the answer
    /// comes through its event); otherwise the stored choice is applied again silently.
    /// </summary>
    internal async Task AutoShowConsentDialog()
    {
        var stored = CvCommonPlayerStorage.PrivacyPolicyVersion;
        var current = RequireAppService().PrivacyPolicyVersion;
        if (stored != current)
        {
            if (stored != 0 && ReconsentDialog is { } reconsent)
            {
                await reconsent.ShowAsync(true);
                return;
            }

            if (stored == 0 && _consentDialogController is { } consent)
            {
                await consent.ShowAsync();
                return;
            }
        }

        await OnConsent(null);
    }

    internal async Task OnSettings()
    {
        if (_optOutDialogController is not { } controller || _isStartGame)
        {
            return;
        }

        TitleScreen?.ChangeUIEnabled(false);
        await controller.ShowAsync();
    }

    internal Task OnConsent(CvProtoDialog? dialog) => OnConsent(dialog, null, true);

    internal async Task OnConsent(CvProtoDialog? dialog, CvCountryCode? countryCode, bool consentDataUsage)
    {
        await RequireAppService().ConsentPolicy(countryCode, consentDataUsage);
        if (dialog is not null)
        {
            await dialog.HideAsync(true);
        }

        CvAsync.StartAsync(UpdateTitleInfo);
        LandTitleScreen();
    }

    internal void OnOptOutClosed() => TitleScreen?.ChangeUIEnabled(true);

    internal static bool TryGetAdjustIdText(out string id)
    {
        id = CvAppService.Instance?.Adjust?.GetAdId() ?? string.Empty;
        return id.Length > 0;
    }

    internal static bool TryGetFirebaseIdText(out string id)
    {
        id = CvAppService.Instance?.Firebase?.Analytics.AnalyticsInstanceId ?? string.Empty;
        return id.Length > 0;
    }

    internal void InitializeUI()
    {
        if (titleScreenTemplate is not null)
        {
            _titleScreen = titleScreenTemplate.Instantiate<CvStandardTitleScreen>(root, false);
            Subscriptions!.Add(_titleScreen.OnStart.GfSubscribe(OnStartGame));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(_titleScreen.OnSettings, OnSettings));
            _titleScreen.ChangeUIEnabled(false);
        }

        InitializePopup();
    }

    internal void InitializePopup()
    {
        var dialogRoot = popupRoot ?? root;
        var dialogRootFHD = popupRootFHD ?? dialogRoot;
        var subscriptions = Subscriptions!;
        var isMultipleRegion = CvRegionUtil.IsAvailableMultipleRegion();

        if (splashDialogTemplate is not null)
        {
            _splashDialog = InstantiatePopup<CvStandardSplashDialog>(splashDialogTemplate, dialogRoot, dialogRootFHD);
        }

        if (consentDialogTemplate is not null)
        {
            var general = InstantiatePopup<CvStandardConsentDialog>(consentDialogTemplate, dialogRoot, dialogRootFHD);
            _consentDialogController = isMultipleRegion
                ? new CvStandardConsentDialogController(
                    general,
                    InstantiatePopup<CvStandardConsentDialog>(Required(ccpaConsentDialogTemplate, nameof(ccpaConsentDialogTemplate)), dialogRoot, dialogRootFHD),
                    InstantiatePopup<CvStandardDataUsageDialog>(Required(dataUsageDialogTemplate, nameof(dataUsageDialogTemplate)), dialogRoot, dialogRootFHD),
                    InstantiatePopup<CvStandardOtherRegionDialog>(Required(otherRegionDialogTemplate, nameof(otherRegionDialogTemplate)), dialogRoot, dialogRootFHD))
                : new CvStandardConsentDialogController(general);
            subscriptions.Add(CvAsync.GfSubscribeGuardAsync(
                _consentDialogController.OnConsent,
                (countryCode, consentDataUsage) => OnConsent(null, countryCode, consentDataUsage)));
        }

        if (reconsentDialogTemplate is not null)
        {
            _reconsentDialog = InstantiatePopup<CvStandardReconsentDialog>(reconsentDialogTemplate, dialogRoot, dialogRootFHD);
            subscriptions.Add(CvAsync.GfSubscribeGuardAsync(_reconsentDialog.OnPrivacyPolicy, CvWebUtil.OpenPrivacyPolicy));
            subscriptions.Add(CvAsync.GfSubscribeGuardAsync(_reconsentDialog.OnSubmit, () => OnConsent(_reconsentDialog)));
        }

        if (optOutDialogTemplate is not null)
        {
            var general = InstantiatePopup<CvStandardOptOutDialog>(optOutDialogTemplate, dialogRoot, dialogRootFHD);
            _optOutDialogController = isMultipleRegion
                ? new CvStandardOptOutDialogController(
                    general,
                    InstantiatePopup<CvStandardOptOutDialog>(Required(ccpaOptOutDialogTemplate, nameof(ccpaOptOutDialogTemplate)), dialogRoot, dialogRootFHD),
                    InstantiatePopup<CvStandardDataUsageOptOutDialog>(Required(dataUsageOptOutDialogTemplate, nameof(dataUsageOptOutDialogTemplate)), dialogRoot, dialogRootFHD))
                : new CvStandardOptOutDialogController(general);
            subscriptions.Add(_optOutDialogController.OnClosed.GfSubscribe(OnOptOutClosed));
        }
    }

    /// <summary>Makes a dialog, inactive, under the full-HD parent when the dialog is marked so, else under the dialog parent.</summary>
    internal static T InstantiatePopup<T>(Template template, RectTransform? popupParent, RectTransform? popupParentFHD)
        where T : CvStandardDialogBase
    {
        var dialog = template.Instantiate<T>(popupParent, false);
        if (dialog.IsFHD && !ReferenceEquals(popupParentFHD, popupParent))
        {
            dialog.Transform.SetParent(popupParentFHD, false);
        }

        return dialog;
    }

    private static Template Required(Template? template, string name) =>
        template ?? throw new InvalidOperationException($"The boot scene offers several regions but its {name} is not set.");

    private static CvAppService RequireAppService() =>
        CvAppService.Instance ?? throw new InvalidOperationException("The app service is not running; the boot launches it before the boot scene's steps.");

    private static T? Live<T>(T? view)
        where T : EngineObject => EngineObject.IsNullOrDestroyed(view) ? null : view;
}
