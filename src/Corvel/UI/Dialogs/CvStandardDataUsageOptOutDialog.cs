using Corvel.Core;
using Engine.Events;
using Engine.Tasks;

namespace Corvel.UI;

/// <summary>
/// The data-usage opt-out of the GDPR regions: document links, agree and disagree toggles that
/// remember the choice (agreed, refused or undecided), a submit button enabled while either is on,
/// and a close button. The message is a format with "{title}".
/// </summary>
public class CvStandardDataUsageOptOutDialog : CvStandardDialogBase
{
    public CvRawTextProperty messageText;
    public CvProtoButton? eulaButton;
    public CvProtoButton? privacyPolicyButton;

    /// <summary>Wired but never shown.</summary>
    public CvProtoButton? copyrightButton;

    public CvProtoButton? agreeButton;
    public CvProtoButton? disagreeButton;
    public CvProtoButton? submitButton;
    public CvProtoButton? closeButton;

    private string? _messageFormat;
    private bool? _isAgreement;

    public UIEvent OnEula { get; } = new();

    public UIEvent OnPrivacyPolicy { get; } = new();

    public UIEvent OnCopyright { get; } = new();

    /// <summary>Raised on submit with whether the player agreed.</summary>
    public UIEvent<bool> OnSubmit { get; } = new();

    public UIEvent OnClose { get; } = new();

    /// <summary>Agreed, refused, or undecided (null).</summary>
    public bool? IsAgreement => _isAgreement;

    public void SetTitle(string title) => FillTitle(messageText, ref _messageFormat, title);

    public void UpdateAgreement(bool? agree)
    {
        _isAgreement = agree;
        if (agree is { } value)
        {
            UpdateButtons(value, !value);
        }
        else
        {
            UpdateButtons(false, false);
        }
    }

    public void UpdateButtons(bool agree, bool disagree) => SetChoice(agreeButton, disagreeButton, submitButton, agree, disagree);

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        _messageFormat ??= messageText.GetText();
        Forward(eulaButton, OnEula);
        Forward(privacyPolicyButton, OnPrivacyPolicy);
        if (copyrightButton is not null)
        {
            Forward(copyrightButton, OnCopyright);
            copyrightButton.GameObject.SetActive(false);
        }

        WireChoice(agreeButton, disagreeButton, submitButton, ChangeAgreement, OnSubmit);
        Forward(closeButton, OnClose);
        PressOnEscape(closeButton);
    }

    protected override void OnStartEvent() => UpdateAgreement(_isAgreement);

    // The buttons' own enable step replays their plain look once the dialog is active again, so
    // the choice is drawn once more a frame later.
    protected override void BeforeShowEvent() => CvAsync.StartAsync(ReapplyLooksAsync);

    private async Task ReapplyLooksAsync()
    {
        await FrameTask.NextFrame(FrameTiming.Update, DestroyCancellationToken);
        agreeButton?.ApplySelectedAnimation();
        disagreeButton?.ApplySelectedAnimation();
        if (submitButton is { } submit)
        {
            submit.ChangeButtonEnabled(submit.IsButtonEnabled);
        }
    }

    private void ChangeAgreement(bool agree, bool disagree)
    {
        _isAgreement = agree ? true : disagree ? false : null;
        UpdateButtons(agree, disagree);
    }
}
