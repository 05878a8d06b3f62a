using System.Globalization;
using Common;
using Engine;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// The play screen's short notices on one plate over the HUD: why a spin cannot start (with the
/// time to the next harvests, counting down while it shows) and any other word for the player.
/// It sits on the HUD's root beside <see cref="InGameUI"/>.
/// </summary>
public sealed class HudNotices : Behaviour
{
    /// <summary>How long a play-screen notice stays up.</summary>
    public const float NoticeSec = 2.5f;

    internal ScreenNotice? notice;

    private bool _outOfHarvestsShown;

    /// <summary>Shows <paramref name="message"/> on the notice plate for a moment.</summary>
    public void ShowNotice(string message)
    {
        _outOfHarvestsShown = false;
        notice?.Show(message, NoticeSec);
    }

    /// <summary>The notice for a spin asked for with no harvests left: when the next ones come.</summary>
    public void ShowOutOfHarvests(uint refill, long secondsToRefill)
    {
        ShowNotice(OutOfHarvestsText(refill, secondsToRefill));
        _outOfHarvestsShown = true;
    }

    /// <summary>Keeps the out-of-harvests notice's time counting down with the gauge while it shows.</summary>
    public void UpdateOutOfHarvests(uint refill, long secondsToRefill)
    {
        if (_outOfHarvestsShown && notice is { IsShown: true })
        {
            notice.Retext(OutOfHarvestsText(refill, secondsToRefill));
        }
    }

    /// <summary>"Out of harvests! +5 in 12:34" (without the time when none is pending).</summary>
    public static string OutOfHarvestsText(uint refill, long secondsToRefill)
    {
        if (secondsToRefill <= 0)
        {
            return "Out of harvests!";
        }

        var span = TimeSpan.FromSeconds(secondsToRefill);
        var time = span.TotalHours >= 1
            ? string.Format(CultureInfo.CurrentCulture, "{0}:{1:mm}:{1:ss}", (int)span.TotalHours, span)
            : string.Format(CultureInfo.CurrentCulture, "{0:mm}:{0:ss}", span);
        return string.Format(CultureInfo.CurrentCulture, "Out of harvests! +{0} in {1}", refill, time);
    }
}
