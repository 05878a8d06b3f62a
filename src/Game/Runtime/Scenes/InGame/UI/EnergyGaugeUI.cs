using System.Globalization;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The energy gauge in the top band: "current / max", a filled bar and the refill countdown. The
/// states refresh it every frame, so texts are only rebuilt when what they show changes.
/// </summary>
public sealed class EnergyGaugeUI : Behaviour
{
    internal RichText energyText = null!;
    internal RichText refreshText = null!;
    internal Image barImage = null!;

    private (uint Current, uint Max)? _shownEnergy;
    private long? _shownSec;

    /// <summary>Shows "current / max"; the bar fills by the ratio, never past full (full when max is 0).</summary>
    public void SetEnergy(uint current, uint max)
    {
        if (_shownEnergy == (current, max))
        {
            return;
        }

        _shownEnergy = (current, max);
        energyText.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", current, max);
        barImage.FillAmount = max == 0 ? 1f : MathF.Min((float)current / max, 1f);
    }

    /// <summary>
    /// The time until the next refill as minutes and seconds; blank when nothing is pending. Hours
    /// are not shown: a refill never lies more than one recovery period ahead.
    /// </summary>
    public void SetRefreshSec(long sec)
    {
        var shown = Math.Max(sec, 0);
        if (_shownSec == shown)
        {
            return;
        }

        _shownSec = shown;
        if (sec <= 0)
        {
            refreshText.Text = string.Empty;
            return;
        }

        var span = TimeSpan.FromSeconds(sec);
        refreshText.Text = string.Format(CultureInfo.CurrentCulture, "5 harvests in : {0:mm}:{1:ss}", span, span);
    }
}
