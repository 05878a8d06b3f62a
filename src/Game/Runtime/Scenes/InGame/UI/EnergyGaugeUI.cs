using System.Globalization;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>The energy gauge in the top band: "current / max", a filled bar and the refill countdown.</summary>
public sealed class EnergyGaugeUI : Behaviour
{
    internal RichText energyText = null!;
    internal RichText refreshText = null!;
    internal Image barImage = null!;

    /// <summary>Shows "current / max"; the bar fills by the ratio, never past full (full when max is 0).</summary>
    public void SetEnergy(uint current, uint max)
    {
        energyText.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", current, max);
        barImage.FillAmount = max == 0 ? 1f : MathF.Min((float)current / max, 1f);
    }

    /// <summary>
    /// The time until the next refill as minutes and seconds; blank when nothing is pending. Hours
    /// are not shown: a refill never lies more than one recovery period ahead.
    /// </summary>
    public void SetRefreshSec(long sec)
    {
        if (sec <= 0)
        {
            refreshText.Text = string.Empty;
            return;
        }

        var span = TimeSpan.FromSeconds(sec);
        refreshText.Text = string.Format(CultureInfo.CurrentCulture, "5 harvests in : {0:mm}:{1:ss}", span, span);
    }
}
