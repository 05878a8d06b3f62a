using System.Numerics;
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.Fixtures;

/// <summary>Small builders for UI trees in tests; screen rectangles are top-left based, as the pointer is.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle at <paramref name="x"/>, <paramref name="y"/> (top-left, y down) of a full-screen parent.</summary>
    public static RectTransform Placed(string name, Transform parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
        return rt;
    }

    /// <summary>
    /// A framework button (image, engine button, touch behaviour, optional animation and canvas
    /// group, then the proto button). <paramref name="configure"/> runs before the button wakes.
    /// </summary>
    public static CvProtoButton ProtoButton(
        string name,
        Transform parent,
        float x = 100,
        float y = 100,
        float width = 200,
        float height = 100,
        bool withAnimation = false,
        bool withCanvasGroup = false,
        Action<CvProtoButton>? configure = null)
    {
        var rt = Placed(name, parent, x, y, width, height);
        var go = rt.GameObject;
        go.SetActive(false);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        go.AddComponent<CvProtoTouchBehaviour>();
        if (withAnimation)
        {
            go.AddComponent<Animation>().PlayAutomatically = false;
        }

        if (withCanvasGroup)
        {
            go.AddComponent<CanvasGroup>();
        }

        var button = go.AddComponent<CvProtoButton>();
        configure?.Invoke(button);
        go.SetActive(true);
        return button;
    }
}
