using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvel.Core;

/// <summary>
/// Anchor arithmetic for fitting UI rectangles to a part of the screen. Safe rectangles here are in
/// screen pixels with the origin at the bottom-left and y up, as anchors are.
/// </summary>
public static class CvCanvasUtil
{
    /// <summary>Anchors <paramref name="target"/> to the <paramref name="safe"/> part of the screen; offsets stay as they are.</summary>
    public static void AdjustAnchors(RectTransform target, Rect safe)
    {
        ArgumentNullException.ThrowIfNull(target);
        float w = Screen.Width;
        float h = Screen.Height;
        target.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        target.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }

    /// <summary>Stretches a child of a rectangle fitted to <paramref name="safe"/> back over the whole screen.</summary>
    public static void CancelAnchors(RectTransform target, Rect safe)
    {
        ArgumentNullException.ThrowIfNull(target);
        float w = Screen.Width;
        float h = Screen.Height;
        target.AnchorMin = new Vector2(-safe.X / safe.Width, -safe.Y / safe.Height);
        target.AnchorMax = new Vector2((w - safe.X) / safe.Width, (h - safe.Y) / safe.Height);
    }

    /// <summary>Scales the target's size delta uniformly to fit (<see cref="AdjustSizeType.Inscribed"/>) or cover <paramref name="size"/>.</summary>
    public static void AdjustSize(RectTransform? target, Vector2 size, AdjustSizeType adjustSizeType = AdjustSizeType.Circumscribed)
    {
        if (EngineObject.IsNullOrDestroyed(target))
        {
            return;
        }

        var delta = target!.SizeDelta;
        var fx = size.X / delta.X;
        var fy = size.Y / delta.Y;
        var factor = adjustSizeType == AdjustSizeType.Inscribed ? MathF.Min(fx, fy) : MathF.Max(fx, fy);
        target.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, factor * delta.Y);
        target.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, factor * delta.X);
    }
}
