using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of the pointer as the UI sees it. Positions are screen pixels (top-left origin, y
/// down). <see cref="PointerPress"/> is the object that took the current press,
/// <see cref="PointerEnter"/> the object under the pointer.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public int PointerId { get; set; } = -1;

    public Vector2 Position { get; set; }

    /// <summary>Motion since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public InputButton Button { get; set; }

    public GameObject? PointerEnter { get; set; }

    public GameObject? PointerPress { get; set; }

    /// <summary>The object that received the previous press.</summary>
    public GameObject? LastPress { get; private set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }

    public GameObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects under the pointer from <see cref="PointerEnter"/> upwards that were sent an enter.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    /// <summary>Whether a drag begins only once the pointer has moved the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    internal void SetPress(GameObject? press)
    {
        if (!ReferenceEquals(press, PointerPress) && PointerPress is not null)
        {
            LastPress = PointerPress;
        }

        PointerPress = press;
    }

    public override string ToString() =>
        $"position {Position}, press {PointerPress?.Name ?? "none"}, enter {PointerEnter?.Name ?? "none"}, dragging {Dragging}";
}
