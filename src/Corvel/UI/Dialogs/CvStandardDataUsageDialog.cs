using Engine.Events;

namespace Corvel.UI;

/// <summary>
/// Asks whether the player's data may be used: two mutually exclusive toggles (agree, disagree)
/// and a submit button enabled while either is on. The message is a format with "{title}".
/// </summary>
public class CvStandardDataUsageDialog : CvStandardDialogBase
{
    public CvRawTextProperty messageText;
    public CvProtoButton? agreeButton;
    public CvProtoButton? disagreeButton;
    public CvProtoButton? submitButton;

    private string? _messageFormat;

    /// <summary>Raised on submit with whether the player agreed.</summary>
    public UIEvent<bool> OnSubmit { get; } = new();

    public void SetTitle(string title) => FillTitle(messageText, ref _messageFormat, title);

    /// <summary>Sets both toggles, enables submit when either is on, and applies the three looks.</summary>
    public void UpdateButtons(bool agree, bool disagree) => SetChoice(agreeButton, disagreeButton, submitButton, agree, disagree);

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _messageFormat ??= messageText.GetText();
        WireChoice(agreeButton, disagreeButton, submitButton, UpdateButtons, OnSubmit);
    }

    protected override void OnStartEvent() => UpdateButtons(false, false);
}
