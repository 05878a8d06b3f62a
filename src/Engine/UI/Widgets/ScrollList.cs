using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A vertical list in a clipped viewport that the pointer drags and the wheel turns. The content
/// hangs from the viewport's top; its anchored y is how far it is scrolled, between 0 and the
/// content's overhang.
/// </summary>
public sealed class ScrollList : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _lastLocal;

    /// <summary>The scrolled content (a child of this object).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Local units the content moves per wheel step.</summary>
    public float ScrollStep { get; set; } = 60f;

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    /// <summary>How far the content is scrolled down from its top (local units).</summary>
    public float Offset
    {
        get => Content?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content is { } content)
            {
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(value, 0f, MaxOffset));
            }
        }
    }

    /// <summary>How far the content reaches past the viewport's bottom.</summary>
    public float MaxOffset => Content is { } content ? MathF.Max(0f, content.Rect.Height - RectTransform.Rect.Height) : 0f;

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = true;

    // From the press, so the distance covered before the drag threshold counts too.
    public void OnBeginDrag(PointerEventData eventData) => Local(eventData.PressPosition, out _lastLocal);

    public void OnDrag(PointerEventData eventData)
    {
        if (!Local(eventData.Position, out var local))
        {
            return;
        }

        // Dragging up (local y grows) pulls later items into view.
        Offset += local.Y - _lastLocal.Y;
        _lastLocal = local;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData) => Offset -= eventData.ScrollDelta.Y * ScrollStep;

    private bool Local(Vector2 screen, out Vector2 local)
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var camera = canvas is null ? null : CanvasSystem.CameraOf(canvas.SortingCanvas);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screen, camera, out local);
    }
}
