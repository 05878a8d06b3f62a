using Engine.Events;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// Asks for consent to the privacy policy: region choice, links to the documents, a tick box and a
/// submit button that is enabled only while the box is ticked. The detail text is a format whose
/// "{title}" placeholders receive the product name.
/// </summary>
public class CvStandardConsentDialog : CvStandardDialogBase
{
    public CvRawTextProperty titleText;
    public CvRawDropdownProperty regionDropdown;
    public CvRawTextProperty detailText;
    public CvProtoButton? eulaButton;
    public CvProtoButton? privacyPolicyButton;
    public CvProtoButton? ccpaNoticeButton;
    public CvProtoButton? confirmButton;
    public CvProtoButton? submitButton;

    private string? _detailFormat;

    // Set while the dialog selects a region itself, so only the player's choices are forwarded.
    private bool _isSelectingRegion;

    public UIEvent<int> OnRegionChanged { get; } = new();

    public UIEvent OnEula { get; } = new();

    public UIEvent OnPrivacyPolicy { get; } = new();

    public UIEvent OnCCPANotice { get; } = new();

    public UIEvent OnSubmit { get; } = new();

    public bool IsConfirmChecked => confirmButton is { IsToggleOn: true };

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        titleText.SetText(title);
        FillTitle(detailText, ref _detailFormat, title);
    }

    /// <summary>Replaces the region list and selects <paramref name="index"/>; nothing when the dropdown is not usable.</summary>
    public void SetRegions(IReadOnlyList<CvDropdownOptionData> options, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!regionDropdown.IsValid())
        {
            return;
        }

        _isSelectingRegion = true;
        try
        {
            regionDropdown.SetOptions(options);
            regionDropdown.Index = index;
        }
        finally
        {
            _isSelectingRegion = false;
        }
    }

    public void ChangeRegionIndex(int index)
    {
        if (!regionDropdown.IsValid())
        {
            return;
        }

        _isSelectingRegion = true;
        try
        {
            regionDropdown.Index = index;
        }
        finally
        {
            _isSelectingRegion = false;
        }
    }

    /// <summary>Ticks or unticks the box and enables submit exactly when it is ticked, with both looks.</summary>
    public void ChangeConfirmChecked(bool isChecked)
    {
        SetToggle(confirmButton, isChecked);
        submitButton?.ChangeButtonEnabled(isChecked);
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        CaptureDetailFormat();
        var subscriptions = Subscriptions!;
        if (regionDropdown.IsValid())
        {
            subscriptions.Add(regionDropdown.OnValueChanged.GfSubscribe(index =>
            {
                if (!_isSelectingRegion)
                {
                    OnRegionChanged.Invoke(index);
                }
            }));
        }

        Forward(eulaButton, OnEula);
        Forward(privacyPolicyButton, OnPrivacyPolicy);
        Forward(ccpaNoticeButton, OnCCPANotice);
        OnTouch(confirmButton, () => ChangeConfirmChecked(!IsConfirmChecked));

        Forward(submitButton, OnSubmit);
    }

    protected override void OnStartEvent() => ChangeConfirmChecked(false);

    // The controller may set the title before the dialog first wakes (templates come in inactive),
    // so the editor text is captured by whichever comes first.
    private void CaptureDetailFormat() => _detailFormat ??= detailText.GetText();
}
