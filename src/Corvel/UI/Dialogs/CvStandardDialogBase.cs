using Engine.Events;
using Engine.Tasks;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>The base of the framework's standard dialogs.</summary>
public abstract class CvStandardDialogBase : CvProtoDialog
{
    /// <summary>Where the product name goes in a dialog's text format.</summary>
    public const string TitlePlaceholder = "{title}";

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

    /// <summary>
    /// <paramref name="text"/> set to its format with <see cref="TitlePlaceholder"/> replaced by <paramref name="title"/>;
    /// the format is the text as it stands the first time.
    /// </summary>
    protected static void FillTitle(CvRawTextProperty text, ref string? format, string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        format ??= text.GetText();
        text.SetText(format.Replace(TitlePlaceholder, title, StringComparison.Ordinal));
    }

    /// <summary>Switches an agree and a disagree toggle and enables submit while either is on.</summary>
    protected static void SetChoice(CvProtoButton? agreeButton, CvProtoButton? disagreeButton, CvProtoButton? submitButton, bool agree, bool disagree)
    {
        SetToggle(agreeButton, agree);
        SetToggle(disagreeButton, disagree);
        submitButton?.ChangeButtonEnabled(agree || disagree);
    }

    /// <summary>
    /// Touches of the two toggles call <paramref name="choose"/> with the choice after the touch:
    /// touching the toggle that is on clears both, touching the other one moves the choice to it.
    /// Submit raises <paramref name="submitted"/> with whether agree is on.
    /// </summary>
    protected void WireChoice(CvProtoButton? agreeButton, CvProtoButton? disagreeButton, CvProtoButton? submitButton, Action<bool, bool> choose, UIEvent<bool> submitted)
    {
        OnTouch(agreeButton, () => choose(agreeButton is { IsToggleOn: false }, false));
        OnTouch(disagreeButton, () => choose(false, disagreeButton is { IsToggleOn: false }));
        OnTouch(submitButton, () => submitted.Invoke(agreeButton is { IsToggleOn: true }));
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
