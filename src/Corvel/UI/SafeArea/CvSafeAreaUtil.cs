using Corvel.Core;
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>Fits UI rectangles to the device's safe area (the screen less notches and bars).</summary>
public static class CvSafeAreaUtil
{
    /// <summary>The safe area in screen pixels with the origin at the bottom-left, y up.</summary>
    public static Rect SafeArea
    {
        get
        {
            // The engine reports it from the top-left corner, y down.
            var top = Screen.SafeArea;
            return new Rect(top.X, Screen.Height - (top.Y + top.Height), top.Width, top.Height);
        }
    }

    public static void ApplySafeArea(RectTransform? target)
    {
        if (!EngineObject.IsNullOrDestroyed(target))
        {
            CvCanvasUtil.AdjustAnchors(target!, SafeArea);
        }
    }

    public static void CancelSafeArea(RectTransform? target)
    {
        if (!EngineObject.IsNullOrDestroyed(target))
        {
            CvCanvasUtil.CancelAnchors(target!, SafeArea);
        }
    }

    public static void CancelSafeArea(IReadOnlyList<RectTransform?>? targets)
    {
        if (targets is null)
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            CancelSafeArea(targets[i]);
        }
    }

    /// <summary>The width in pixels of one unsafe margin.</summary>
    public static float GetSafeAreaSpace(CvSafeAreaSpaceType spaceType)
    {
        var safe = SafeArea;
        return spaceType switch
        {
            CvSafeAreaSpaceType.Top => Screen.Height - (safe.Y + safe.Height),
            CvSafeAreaSpaceType.Bottom => safe.Y,
            CvSafeAreaSpaceType.Left => safe.X,
            CvSafeAreaSpaceType.Right => Screen.Width - (safe.Width + safe.X),
            _ => 0f,
        };
    }
}
