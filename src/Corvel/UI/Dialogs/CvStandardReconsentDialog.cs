using Engine.Events;

namespace Corvel.UI;

/// <summary>Asks for consent again after the privacy policy changed: a link, a tick box and a submit button enabled while it is ticked.</summary>
public class CvStandardReconsentDialog : CvStandardDialogBase
{
    public CvProtoButton? privacyPolicyButton;
    public CvProtoButton? confirmButton;
    public CvProtoButton? submitButton;

    public UIEvent OnPrivacyPolicy { get; } = new();

    public UIEvent OnSubmit { get; } = new();

    public bool IsConfirmChecked => confirmButton is { IsToggleOn: true };

    public void ChangeConfirmChecked(bool isChecked)
    {
        SetToggle(confirmButton, isChecked);
        submitButton?.ChangeButtonEnabled(isChecked);
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        Forward(privacyPolicyButton, OnPrivacyPolicy);
        OnTouch(confirmButton, () => ChangeConfirmChecked(!IsConfirmChecked));
        Forward(submitButton, OnSubmit);
    }

    protected override void OnStartEvent() => ChangeConfirmChecked(false);
}
