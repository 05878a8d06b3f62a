using Engine.UI;

namespace Corvel.UI;

/// <summary>A gauge shown as the fill amount of an image.</summary>
public class CvUIGauge : CvUIGaugeBase
{
    public Image? fillImage;

    protected override void OnUpdateRate(float rate)
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = rate;
        }
    }
}
