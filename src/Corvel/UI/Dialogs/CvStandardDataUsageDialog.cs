using Engine.Events;

namespace Corvel.UI;

/// <summary>
/// Asks whether the player's data may be used: two mutually exclusive toggles (agree, disagree)
/// and a submit button enabled while either is on. The message is a format with "{title}".
/// </summary>
public class CvStandardDataUsageDialog : CvStandardDialogBase
{
    public const string TitlePlaceholder = "{title}";

    public CvRawTextProperty messageText;
    public CvProtoButton? agreeButton;
    public CvProtoButton? disagreeButton;
    public CvProtoButton? submitButton;

    private string? _messageFormat;

    /// <summary>Raised on submit with whether the player agreed.</summary>
    public UIEvent<bool> OnSubmit { get; } = new();

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        _messageFormat ??= messageText.GetText();
        messageText.SetText(_messageFormat.Replace(TitlePlaceholder, title, StringComparison.Ordinal));
    }

    /// <summary>Sets both toggles, enables submit when either is on, and applies the three looks.</summary>
    public void UpdateButtons(bool agree, bool disagree)
    {
        SetToggle(agreeButton, agree);
        SetToggle(disagreeButton, disagree);
        submitButton?.ChangeButtonEnabled(agree || disagree);
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _messageFormat ??= messageText.GetText();
        OnTouch(agreeButton, () => ChangeAgreement(agreeTouched: true));
        OnTouch(disagreeButton, () => ChangeAgreement(agreeTouched: false));
        OnTouch(submitButton, () => OnSubmit.Invoke(agreeButton is { IsToggleOn: true }));
    }

    protected override void OnStartEvent() => UpdateButtons(false, false);

    // Touching the toggle that is on clears both; touching the other one moves the choice to it.
    private void ChangeAgreement(bool agreeTouched) =>
        UpdateButtons(
            agreeTouched && agreeButton is { IsToggleOn: false },
            !agreeTouched && disagreeButton is { IsToggleOn: false });
}
