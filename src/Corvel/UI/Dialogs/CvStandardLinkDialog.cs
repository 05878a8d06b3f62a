using Corvel.Core;
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// Shown when a page could not be opened in a browser: the page's address, a Copy button that puts
/// it on the clipboard (its caption says whether that worked) and a Close button (Escape too).
/// </summary>
public class CvStandardLinkDialog : CvStandardDialogBase
{
    public const string CopyCaption = "Copy";
    public const string CopiedCaption = "Copied!";
    public const string CopyFailedCaption = "Copy failed";

    public Text? addressText;
    public Text? copyCaption;
    public CvProtoButton? copyButton;
    public CvProtoButton? closeButton;

    private string _address = string.Empty;

    public string Address => _address;

    /// <summary>The address shown and copied.</summary>
    public void SetAddress(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _address = address;
        if (addressText is not null)
        {
            addressText.Text = address;
        }

        if (copyCaption is not null)
        {
            copyCaption.Text = CopyCaption;
        }
    }

    /// <summary>Copies the address to the clipboard; false when there is none to copy to.</summary>
    public bool Copy()
    {
        var copied = Clipboard.TrySetText(_address);
        if (copyCaption is not null)
        {
            copyCaption.Text = copied ? CopiedCaption : CopyFailedCaption;
        }

        return copied;
    }

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        OnTouch(copyButton, () => Copy());
        OnTouch(closeButton, () => CvAsync.StartAsync(CloseAsync));
        PressOnEscape(closeButton);
    }

    /// <summary>Hides the dialog and removes it (and the layer it was shown on).</summary>
    private async Task CloseAsync()
    {
        await HideAsync(true);
        var layer = Transform.GetComponentInParent<Canvas>()?.GameObject;
        EngineObject.Destroy(layer is not null && layer.Name == CvWebUtil.LinkLayerName ? layer : GameObject);
    }
}
