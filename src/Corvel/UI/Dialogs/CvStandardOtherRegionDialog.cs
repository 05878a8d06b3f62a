using Engine.Events;

namespace Corvel.UI;

/// <summary>The notice for players who chose no particular country; closing it returns them to their region.</summary>
public class CvStandardOtherRegionDialog : CvStandardDialogBase
{
    public CvProtoButton? closeButton;

    public UIEvent OnClose { get; } = new();

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        Forward(closeButton, OnClose);
        PressOnEscape(closeButton);
    }
}
