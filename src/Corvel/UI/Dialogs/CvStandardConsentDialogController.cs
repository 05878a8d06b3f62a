using Corvel.Core;
using Engine;
using Engine.Events;

namespace Corvel.UI;

/// <summary>
/// Chooses the consent dialog for the player's region, wires its buttons and reports the answer
/// through <see cref="OnConsent"/> (country, consent to data usage). With a single region the
/// general dialog is the only one; with several, the player's region choice moves between the
/// general, CCPA, data-usage and other-region dialogs by the region's legal type.
/// </summary>
public class CvStandardConsentDialogController : CvStandardUIController
{
    private readonly CvStandardConsentDialog? _generalDialog;
    private readonly CvStandardConsentDialog? _ccpaDialog;
    private readonly CvStandardDataUsageDialog? _dataUsageDialog;
    private readonly CvStandardOtherRegionDialog? _otherRegionDialog;
    private CvProtoDialog? _currentDialog;
    private bool _isMultipleRegionSupport;
    private IReadOnlyList<CvCountryCode> _countryCodes = Array.Empty<CvCountryCode>();
    private CvCountryCode _currentCountryCode;
    private int _currentCountryCodeIndex;
    private bool _consentDataUsage;

    /// <summary>Single-region mode: only the general dialog.</summary>
    public CvStandardConsentDialogController(CvStandardConsentDialog consentDialog)
    {
        ArgumentNullException.ThrowIfNull(consentDialog);
        _consentDataUsage = true;
        _generalDialog = consentDialog;
        InitializeView(false);
    }

    /// <summary>Multi-region mode; the CCPA, data-usage and other-region dialogs may be missing.</summary>
    public CvStandardConsentDialogController(
        CvStandardConsentDialog generalDialog,
        CvStandardConsentDialog? ccpaDialog,
        CvStandardDataUsageDialog? dataUsageDialog,
        CvStandardOtherRegionDialog? otherRegionDialog)
    {
        ArgumentNullException.ThrowIfNull(generalDialog);
        _consentDataUsage = true;
        _generalDialog = generalDialog;
        _ccpaDialog = ccpaDialog;
        _dataUsageDialog = dataUsageDialog;
        _otherRegionDialog = otherRegionDialog;
        InitializeView(true);
    }

    /// <summary>Raised once the player has answered: the chosen country and whether data may be used.</summary>
    public UIEvent<CvCountryCode, bool> OnConsent { get; } = new();

    /// <summary>The dialog <see cref="ShowAsync"/> shows.</summary>
    public CvProtoDialog? Dialog => _currentDialog;

    public CvCountryCode CurrentCountryCode => _currentCountryCode;

    /// <summary>Shows the current dialog under the touch guard; a consent dialog first gets the current region and an unticked box. Ends once it is on screen.</summary>
    public async Task ShowAsync()
    {
        if (_currentDialog is not { } dialog)
        {
            return;
        }

        if (dialog is CvStandardConsentDialog consent)
        {
            consent.ChangeRegionIndex(_currentCountryCodeIndex);
            consent.ChangeConfirmChecked(false);
        }

        await dialog.ShowAsync(true);
    }

    public async Task HideAsync()
    {
        if (_currentDialog is { } dialog)
        {
            await dialog.HideAsync(true);
        }
    }

    private void InitializeView(bool isMultipleCountrySupport)
    {
        _isMultipleRegionSupport = isMultipleCountrySupport;
        _countryCodes = CvRegionUtil.GetAvailableCountryCodes();
        ChangeCountryCode(CvRegionUtil.GetPreferredCountryCode());

        var options = new List<CvDropdownOptionData>(_countryCodes.Count);
        foreach (var code in _countryCodes)
        {
            options.Add(new CvDropdownOptionData(CvCountryCodeHelper.GetCountryName(code)));
        }

        var title = Application.ProductName;
        foreach (var consent in new[] { _generalDialog, _ccpaDialog })
        {
            if (consent is null)
            {
                continue;
            }

            consent.SetTitle(title);
            consent.SetRegions(options, _currentCountryCodeIndex);
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(consent.OnRegionChanged, OnRegionChanged));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(consent.OnEula, CvWebUtil.OpenEula));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(consent.OnPrivacyPolicy, CvWebUtil.OpenPrivacyPolicy));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(consent.OnCCPANotice, CvWebUtil.OpenCCPANotice));
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(consent.OnSubmit, OnSubmitConsent));
        }

        if (_dataUsageDialog is { } dataUsage)
        {
            dataUsage.SetTitle(title);
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(dataUsage.OnSubmit, OnSubmitDataUsage));
        }

        if (_otherRegionDialog is { } otherRegion)
        {
            Subscriptions.Add(CvAsync.GfSubscribeGuardAsync(otherRegion.OnClose, OnCloseOtherRegion));
        }

        _currentDialog = GetDialog(_currentCountryCode);
    }

    // A country not in the list keeps the previous index (0 at first).
    private void ChangeCountryCode(CvCountryCode countryCode)
    {
        for (var i = 0; i < _countryCodes.Count; i++)
        {
            if (_countryCodes[i] == countryCode)
            {
                _currentCountryCodeIndex = i;
                break;
            }
        }

        _currentCountryCode = _countryCodes.Count > 0 ? _countryCodes[_currentCountryCodeIndex] : countryCode;
    }

    private CvProtoDialog? GetDialog(CvCountryCode countryCode)
    {
        if (!_isMultipleRegionSupport)
        {
            return _generalDialog;
        }

        return CvCountryCodeHelper.GetLegalType(countryCode) switch
        {
            CvRegionLegalType.CCPA => _ccpaDialog ?? _generalDialog,
            CvRegionLegalType.Invalid => _otherRegionDialog ?? (CvProtoDialog?)_generalDialog,
            _ => _generalDialog,
        };
    }

    private async Task OnRegionChanged(int index)
    {
        if (!_isMultipleRegionSupport || index < 0 || index >= _countryCodes.Count)
        {
            return;
        }

        var code = _countryCodes[index];
        if (code != CvCountryCode.Invalid)
        {
            _currentCountryCode = code;
            _currentCountryCodeIndex = index;
        }

        var next = GetDialog(code);
        await HideAsync();
        _currentDialog = next;
        await ShowAsync();
    }

    private async Task OnSubmitConsent()
    {
        await HideAsync();
        if (CvCountryCodeHelper.GetLegalType(_currentCountryCode) == CvRegionLegalType.GDPR && _dataUsageDialog is not null)
        {
            _currentDialog = _dataUsageDialog;
            await ShowAsync();
            return;
        }

        OnConsent.Invoke(_currentCountryCode, _consentDataUsage);
    }

    private async Task OnSubmitDataUsage(bool consentDataUsage)
    {
        _consentDataUsage = consentDataUsage;
        await HideAsync();
        OnConsent.Invoke(_currentCountryCode, consentDataUsage);
    }

    private async Task OnCloseOtherRegion()
    {
        await HideAsync();
        ChangeCountryCode(CvRegionUtil.GetPreferredCountryCode());
        _currentDialog = GetDialog(_currentCountryCode);
        await ShowAsync();
    }
}
