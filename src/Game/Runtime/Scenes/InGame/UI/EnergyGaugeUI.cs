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

    /// <summary>The dark plate behind the countdown, shown only while there is one.</summary>
    internal GameObject? refreshPlate;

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
    /// The time until the next refill as minutes and seconds, or hours, minutes and seconds from an
    /// hour on (a clock set back during play can make a wait that long); blank when nothing is pending.
    /// </summary>
    public void SetRefreshSec(long sec)
    {
        var shown = Math.Max(sec, 0);
        if (_shownSec == shown)
        {
            return;
        }

        _shownSec = shown;
        refreshPlate?.SetActive(shown > 0);
        if (sec <= 0)
        {
            refreshText.Text = string.Empty;
            return;
        }

        refreshText.Text = "5 harvests in : " + FormatWait(sec);
    }

    /// <summary>"M:SS" under an hour (minutes two digits), "H:MM:SS" from an hour on; hours are never wrapped.</summary>
    public static string FormatWait(long sec)
    {
        var s = Math.Max(sec, 0);
        var hours = s / 3600;
        var minutes = s / 60 % 60;
        var seconds = s % 60;
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
