/*
 * Both constructors store their dialogs and then run InitializeView, which resolves the country,
 * wires the events of each supplied dialog and picks the one to show. Showing and hiding act on
 * that single pick through two virtual methods that a subclass can replace. Button presses come
 * back as events: an opt-out goes to the app service and is then confirmed in the dialog, while a
 * submitted data-usage form is applied and the dialog hidden. The subscriptions live in the
 * inherited bag, so disposing the controller ends the wiring.
 */
using Corvel.Core;
using Engine;
using Engine.Events;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// Shows the data-usage opt-out dialog of the player's stored region, wires its buttons to the
/// legal pages and to the app service's opt-in and opt-out, and raises <see cref="OnClosed"/>
/// each time the dialog has finished hiding. The dialog is chosen once, at construction.
/// </summary>
public class CvStandardOptOutDialogController : CvStandardUIController
{
    private readonly CvStandardOptOutDialog? _generalDialog;
    private readonly CvStandardOptOutDialog? _ccpaDialog;
    private readonly CvStandardDataUsageOptOutDialog? _dataUsageDialog;
    /// <summary>
    /// Not null once construction ends: each branch of the selection falls back to the general
    /// dialog, which both constructors require.
    /// </summary>
    private CvProtoDialog? _currentDialog;
    private bool _isMultipleRegionSupport;
    /// <summary>
    /// Resolved once in InitializeView, so a country stored later does not change it or the dialog.
    /// </summary>
    private CvCountryCode _currentCountryCode;

    /// <summary>Single-region mode: only the general dialog.</summary>
    public CvStandardOptOutDialogController(CvStandardOptOutDialog generalDialog)
    {
        ArgumentNullException.ThrowIfNull(generalDialog);
        _generalDialog = generalDialog;
        // Runs last because it reads the dialog fields; one assigned afterwards would be neither
        // wired nor selectable.
        InitializeView(false);
    }

    /// <summary>Multi-region mode; the CCPA and data-usage dialogs may be missing.</summary>
    public CvStandardOptOutDialogController(
        CvStandardOptOutDialog generalDialog,
        CvStandardOptOutDialog? ccpaDialog,
        CvStandardDataUsageOptOutDialog? dataUsageDialog)
    {
        ArgumentNullException.ThrowIfNull(generalDialog);
        _generalDialog = generalDialog;
        _ccpaDialog = ccpaDialog;
        _dataUsageDialog = dataUsageDialog;
        InitializeView(true);
    }

    public UIEvent OnClosed { get; } = new();

    /// <summary>The dialog this controller shows.</summary>
    public CvProtoDialog? Dialog => _currentDialog;

    public CvCountryCode CurrentCountryCode => _currentCountryCode;

    /// <summary>Shows the dialog under the touch guard (the data-usage form preset from the stored choice); ends once it is on screen.</summary>
    public async Task ShowAsync()
    {
        if (_currentDialog is CvStandardDataUsageOptOutDialog dataUsage)
        {
            // Storage holds a refusal and the form takes an agreement, hence the negation: a
            // stored opt-out of true presets the form to false. It is read again on each show.
            dataUsage.UpdateAgreement(!CvCommonPlayerStorage.IsOptOut);
        }

        await ShowDialogAsync();
    }

    public Task HideAsync() => HideDialogAsync();

    public virtual Task ShowDialogAsync() => _currentDialog?.ShowAsync(true) ?? Task.CompletedTask;

    public virtual Task HideDialogAsync() => _currentDialog?.HideAsync(true) ?? Task.CompletedTask;

    /// <summary>
    /// Throws instead of skipping the call, so a choice is not silently lost. Inside the async
    /// handlers the exception surfaces through their task.
    /// </summary>
    private static CvAppService RequireAppService() =>
        CvAppService.Instance ?? throw new InvalidOperationException("The app service is not running, so the opt-out choice cannot be applied.");

    private void InitializeView(bool isMultipleCountrySupport)
    {
        _isMultipleRegionSupport = isMultipleCountrySupport;
        var stored = CvCountryCodeHelper.ToCountryCode(CvCommonPlayerStorage.CountryCode);
        _currentCountryCode = stored == CvCountryCode.Invalid ? CvRegionUtil.FallbackCountryCode : stored;

        // These two share a type and so the same wiring. Both are wired although one at most is
        // shown; they should be distinct instances, since one passed in both places would be
        // subscribed twice.
        foreach (var dialog in new[] { _generalDialog, _ccpaDialog })
        {
            if (dialog is null)
            {
                continue;
            }

            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dialog.OnEula, CvWebUtil.OpenEula));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dialog.OnPrivacyPolicy, CvWebUtil.OpenPrivacyPolicy));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dialog.OnCCPANotice, CvWebUtil.OpenCCPANotice));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dialog.OnCopyright, CvWebUtil.OpenCopyright));
            Subscriptions.Add(CvAsync.GfSubscribeAsync(dialog.OnOptOut, OnOptOut));
            Subscriptions.Add(CvAsync.GfSubscribeAsync(dialog.OnClose, HideAsync));
            Subscriptions.Add(dialog.OnEndHiding.GfSubscribe(OnClosed));
            // Hands over a getter, not a value, so the dialog reads the stored flag as it stands
            // whenever it asks.
            dialog.SetOptOutGetter(static () => CvCommonPlayerStorage.IsOptOut);
        }

        if (_dataUsageDialog is { } dataUsage)
        {
            dataUsage.SetTitle(Application.ProductName);
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dataUsage.OnEula, CvWebUtil.OpenEula));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dataUsage.OnPrivacyPolicy, CvWebUtil.OpenPrivacyPolicy));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dataUsage.OnCopyright, CvWebUtil.OpenCopyright));
            // This form has no separate opt-out event; its submit carries the consent as a bool.
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dataUsage.OnSubmit, OnSubmitDataUsage));
            Subscriptions.Add(CvAsync.GfSubscribeAsync(dataUsage.OnClose, HideAsync));
            Subscriptions.Add(dataUsage.OnEndHiding.GfSubscribe(OnClosed));
        }

        // For example, a GDPR country without a data-usage dialog gets the general one. The cast
        // gives the two unrelated dialog types a common type.
        _currentDialog = !_isMultipleRegionSupport
            ? _generalDialog
            : CvCountryCodeHelper.GetLegalType(_currentCountryCode) switch
            {
                CvRegionLegalType.GDPR => _dataUsageDialog ?? (CvProtoDialog?)_generalDialog,
                CvRegionLegalType.CCPA => _ccpaDialog ?? _generalDialog,
                _ => _generalDialog,
            };
    }

    private async Task OnOptOut()
    {
        await RequireAppService().OptOut();
        // The flag is read back after the call, so the dialog shows acceptance only if the opt-out
        // was really stored. The dialog stays open.
        if (CvCommonPlayerStorage.IsOptOut && _currentDialog is CvStandardOptOutDialog dialog)
        {
            dialog.AcceptOptOut();
        }
    }

    private async Task OnSubmitDataUsage(bool consentDataUsage)
    {
        var service = RequireAppService();
        if (consentDataUsage)
        {
            await service.OptIn();
        }
        else
        {
            await service.OptOut();
        }

        // Reached only when the service call succeeds; if it throws, the form stays on screen.
        await HideDialogAsync();
    }
}
