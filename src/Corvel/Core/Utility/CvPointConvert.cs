using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvel.Core;

/// <summary>
/// Conversions between world, screen and UI points. Screen points are pixels with the origin at the
/// top-left and y down; the z of a screen point is the distance in front of the camera.
/// </summary>
public static class CvPointConvert
{
    /// <summary>Where <paramref name="worldPoint"/> appears on the screen through the main camera.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 worldPoint) => WorldToScreenPoint(MainCamera(), worldPoint);

    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.WorldToScreenPoint(worldPoint);
    }

    /// <summary>
    /// Where a UI point (world space of a canvas) appears on the screen through the UI camera, with
    /// <paramref name="depth"/> as z; without a UI camera the canvas is taken as an overlay.
    /// </summary>
    public static Vector3 UIToScreenPoint(Vector3 uiPoint, float depth) => UIToScreenPoint(CvCameraUtil.FindUICamera(), uiPoint, depth);

    /// <summary>As <see cref="UIToScreenPoint(Vector3, float)"/> through <paramref name="uiCamera"/> (null: an overlay canvas).</summary>
    public static Vector3 UIToScreenPoint(Camera? uiCamera, Vector3 uiPoint, float depth)
    {
        var screen = RectTransformUtility.WorldToScreenPoint(uiCamera, uiPoint);
        return new Vector3(screen.X, screen.Y, depth);
    }

    /// <summary>The world point under <paramref name="screenPoint"/> at its z in front of the main camera.</summary>
    public static Vector3 ScreenToWorldPoint(Vector3 screenPoint) => MainCamera().ScreenToWorldPoint(screenPoint);

    /// <summary>
    /// The local point of <paramref name="rect"/> under <paramref name="screenPoint"/>, through the UI
    /// camera (found by tag; an overlay canvas without one); false when the rectangle's plane is not hit.
    /// </summary>
    public static bool ScreenToUIPoint(RectTransform rect, Vector2 screenPoint, out Vector2 uiPoint) =>
        ScreenToUIPoint(rect, screenPoint, CvCameraUtil.FindUICamera(), out uiPoint);

    public static bool ScreenToUIPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 uiPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out uiPoint);
    }

    /// <summary>A rectangle of <paramref name="rect"/>'s size times its world scale, centred on its world position.</summary>
    public static Rect LocalToScreenRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var size = rect.Rect;
        var scale = rect.LossyScale;
        var width = size.Width * scale.X;
        var height = size.Height * scale.Y;
        var center = rect.Position;
        return new Rect(center.X - (width * 0.5f), center.Y - (height * 0.5f), width, height);
    }

    private static Camera MainCamera() =>
        Camera.Main ?? throw new InvalidOperationException(
            $"No enabled camera is tagged \"{Camera.MainCameraTag}\" to convert the point through.");
}
