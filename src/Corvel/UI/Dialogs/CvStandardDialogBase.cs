using Engine.Events;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>The base of the framework's standard dialogs.</summary>
public abstract class CvStandardDialogBase : CvProtoDialog
{
    /// <summary>The dialog belongs under the high-resolution popup root instead of the normal one.</summary>
    public bool isFHD;

    public bool IsFHD => isFHD;

    /// <summary>Raises <paramref name="target"/> on each touch-up-inside of a present <paramref name="button"/>.</summary>
    protected void Forward(CvProtoButton? button, UIEvent target)
    {
        if (button is not null)
        {
            Subscriptions!.Add(button.OnTouchUpInside.GfSubscribe(target));
        }
    }

    /// <summary>Runs <paramref name="handler"/> on each touch-up-inside of a present <paramref name="button"/>.</summary>
    protected void OnTouch(CvProtoButton? button, Action handler)
    {
        if (button is not null)
        {
            Subscriptions!.Add(button.OnTouchUpInside.GfSubscribe(handler));
        }
    }

    /// <summary>Switches a toggle button and applies its look.</summary>
    protected static void SetToggle(CvProtoButton? button, bool isOn)
    {
        if (button is not null)
        {
            button.SetSwitch(isOn);
            button.ApplySelectedAnimation();
        }
    }
}
