using System.Numerics;

namespace Engine.UI;

/// <summary>Clips the graphics below it to its rectangle (shrunk by <see cref="Padding"/>) without a stencil; touches outside it do not reach them.</summary>
public sealed class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    /// <summary>Insets of the clip rectangle: left, bottom, right, top, in local units.</summary>
    public Vector4 Padding { get; set; }

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    /// <summary>The clip rectangle in local space.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            return Rect.MinMax(r.XMin + Padding.X, r.YMin + Padding.Y, r.XMax - Padding.Z, r.YMax - Padding.W);
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled || !RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local))
        {
            return !IsActiveAndEnabled;
        }

        var c = ClipRect;
        return local.X >= c.XMin && local.X <= c.XMax && local.Y >= c.YMin && local.Y <= c.YMax;
    }
}
