using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>Fits its own rectangle to the safe area when it starts, and stretches the given children back over the screen.</summary>
public class CvSafeAreaAdjuster : Behaviour
{
    public RectTransform?[] cancelSafeAreaTargets = [];

    protected override void Start()
    {
        CvSafeAreaUtil.ApplySafeArea(Transform as RectTransform);
        CvSafeAreaUtil.CancelSafeArea(cancelSafeAreaTargets);
    }
}
