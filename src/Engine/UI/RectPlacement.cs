using System.Numerics;

namespace Engine.UI;

/// <summary>Makes child rectangles laid out the way screens are drawn: measured from the parent's top edge, y down.</summary>
public static class RectPlacement
{
    /// <summary>
    /// A new rectangle <paramref name="width"/> by <paramref name="height"/> whose top-left corner is
    /// <paramref name="x"/>, <paramref name="y"/> from the parent's top-left corner; centred
    /// horizontally when <paramref name="x"/> is null.
    /// </summary>
    public static RectTransform FromTop(string name, Transform parent, float? x, float y, float width, float height)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        var anchor = x is null ? new Vector2(0.5f, 1f) : new Vector2(0f, 1f);
        rt.SetLayout(anchor, anchor, anchor, new Vector2(width, height), new Vector2(x ?? 0f, -y));
        return rt;
    }
}
