using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Clips the graphics below it to its own graphic's rectangle and adds one to their stencil depth.
/// Touches outside the rectangle do not reach them. With <see cref="ShowMaskGraphic"/> off the mask's
/// own graphic only masks and is not drawn.
/// </summary>
public sealed class Mask : Behaviour, ICanvasRaycastFilter
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Graphic? Graphic => GameObject.GetComponent<Graphic>();

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    public bool MaskEnabled() => IsActiveAndEnabled && Graphic is not null;

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !MaskEnabled() || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);
}
