using Engine.Events;
using Engine.Tasks;
using Engine.UI;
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

    /// <summary>
    /// Escape taps <paramref name="button"/> (the dialog's way out) while the dialog is on screen
    /// and idle and nothing guards the UI.
    /// </summary>
    protected void PressOnEscape(CvProtoButton? button)
    {
        if (button is null)
        {
            return;
        }

        Subscriptions!.Add(EventSystem.Current.Cancelled.GfSubscribe(() =>
        {
            if (IsIdle && GameObject.ActiveInHierarchy && CvUI.TouchGuard is not { IsGuarded: true })
            {
                button.PressAsync().Forget();
            }
        }));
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
