using Engine;
using Engine.Events;

namespace Corvel.UI;

/// <summary>
/// The data-usage opt-out of the general and CCPA regions: document links, a toggle showing
/// whether the player has opted out (touching it opts out; opting back in is not offered here), a
/// success notice and a close button.
/// </summary>
public class CvStandardOptOutDialog : CvStandardDialogBase
{
    public CvProtoButton? eulaButton;
    public CvProtoButton? privacyPolicyButton;
    public CvProtoButton? ccpaNoticeButton;

    /// <summary>Wired but never shown.</summary>
    public CvProtoButton? copyrightButton;

    /// <summary>Shown after a successful opt-out.</summary>
    public Transform? successRoot;

    public CvProtoButton? confirmButton;
    public CvProtoButton? closeButton;

    private Func<bool>? _getOptOut;

    public UIEvent OnEula { get; } = new();

    public UIEvent OnPrivacyPolicy { get; } = new();

    public UIEvent OnCCPANotice { get; } = new();

    public UIEvent OnCopyright { get; } = new();

    public UIEvent OnOptOut { get; } = new();

    public UIEvent OnClose { get; } = new();

    public bool IsSuccessShown => successRoot is { GameObject.ActiveSelf: true };

    /// <summary>The source of the stored opt-out flag the toggle shows.</summary>
    public void SetOptOutGetter(Func<bool>? getter) => _getOptOut = getter;

    public void AcceptOptOut()
    {
        SetToggle(confirmButton, true);
        successRoot?.GameObject.SetActive(true);
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        Forward(eulaButton, OnEula);
        Forward(privacyPolicyButton, OnPrivacyPolicy);
        Forward(ccpaNoticeButton, OnCCPANotice);
        if (copyrightButton is not null)
        {
            Forward(copyrightButton, OnCopyright);
            copyrightButton.GameObject.SetActive(false);
        }

        OnTouch(confirmButton, () =>
        {
            if (confirmButton is { IsToggleOn: false })
            {
                OnOptOut.Invoke();
            }
        });
        Forward(closeButton, OnClose);
        PressOnEscape(closeButton);
    }

    protected override void OnStartEvent() => Refresh();

    protected override void BeforeShowEvent() => Refresh();

    private void Refresh()
    {
        SetToggle(confirmButton, _getOptOut?.Invoke() ?? false);
        successRoot?.GameObject.SetActive(false);
    }
}
