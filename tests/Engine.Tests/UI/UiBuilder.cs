/*
 * Builds the canvases, rectangles, images and buttons that the UI tests work on, and records
 * pointer events. The builders stack: Button adds to a Box, Box to a Placed rectangle, and Placed
 * to a Node under the given parent. They create objects directly, so a test needs its headless
 * host first.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests: screen rectangles are top-left based, as the pointer is.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        // Asking for the RectTransform at construction gives the object that transform from the
        // start; the cast in Node depends on the same argument.
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (raycaster)
        {
            go.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A rectangle at <paramref name="x"/>, <paramref name="y"/> (top-left, y down) of a full-screen parent.</summary>
    public static RectTransform Placed(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = Node(name, parent);
        // The (0, 1) points tie the rectangle to the parent's top left corner. Layout y grows
        // upwards, so y is negated: a box at 10, 20 gets the position (10, -20).
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y));
        return rt;
    }

    public static Image Box(string name, Transform parent, float x, float y, float width, float height)
    {
        var rt = Placed(name, parent, x, y, width, height);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(string name, Transform parent, float x, float y, float width, float height)
    {
        var image = Box(name, parent, x, y, width, height);
        return image.GameObject.AddComponent<Button>();
    }
}

/// <summary>Records the pointer events an object receives.</summary>
internal sealed class PointerProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Can be set, so several probes can write to one list and show the order of events across
    /// objects; the name prefix tells them apart.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Name}.enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}.exit");

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}.down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}.up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}.click");
}
