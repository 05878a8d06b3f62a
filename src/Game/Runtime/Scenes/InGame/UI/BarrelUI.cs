using System.Globalization;
using Common;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// One wooden barrel sign at an upper corner of the board: the combo barrel shows the chain
/// number, the multiplier barrel the chain's multiplier. It appears with the second chain of a
/// spin, bumps on every further chain and stays up until it is hidden after the final payout.
/// </summary>
public sealed class BarrelUI : Behaviour
{
    internal Animation anim = null!;
    internal RichText? comboText;
    internal RichText? multiplierText;

    private bool _visible;

    public bool IsVisible => _visible;

    public Task PlayConbo(uint combo)
    {
        if (comboText is not null)
        {
            comboText.Text = combo.ToString(CultureInfo.CurrentCulture);
        }

        return PlayShowOrUpdate();
    }

    public Task PlayMultiplier(float mul)
    {
        if (multiplierText is not null)
        {
            multiplierText.Text = mul.ToString(CultureInfo.CurrentCulture);
        }

        return PlayShowOrUpdate();
    }

    /// <summary>The barrel's flourish before the multiplied total counts up.</summary>
    public Task PlayRemark() => anim.PlayAsync("ui_barrel_sum");

    public void Show()
    {
        GameObject.SetActive(true);
        _visible = true;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        _visible = false;
    }

    private Task PlayShowOrUpdate()
    {
        if (_visible)
        {
            return anim.PlayAsync("ui_barrel_update");
        }

        Show();
        return anim.PlayAsync("ui_barrel_show");
    }
}
