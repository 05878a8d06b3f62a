using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Screen and rectangle conversions. Screen points are pixels with the origin at the top-left and
/// y down; a null camera means an overlay canvas (world space = screen pixels, y up from the bottom).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The object's rectangle transform, added in place of the plain transform when missing.</summary>
    public static RectTransform Ensure(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.Transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Where a world point appears on the screen.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, World.Current.Screen.Height - worldPoint.Y);
        }

        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point of the rectangle's plane under a screen point, in world space; false when the plane is not hit.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        worldPoint = default;
        if (!ScreenPointToRay(camera, screenPoint, out var origin, out var direction))
        {
            return false;
        }

        var normal = Vector3.Transform(Vector3.UnitZ, rect.Rotation);
        var denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            return false;
        }

        var t = Vector3.Dot(rect.Position - origin, normal) / denom;
        if (t < 0f)
        {
            return false;
        }

        worldPoint = origin + (direction * t);
        return true;
    }

    /// <summary>The rectangle's local point under a screen point; false when its plane is not hit.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            return false;
        }

        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local))
        {
            return false;
        }

        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The screen-aligned bounds of the rectangle on the screen (top-left origin).</summary>
    public static Rect GetScreenBounds(RectTransform rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    internal static bool ScreenPointToRay(Camera? camera, Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        if (camera is null)
        {
            origin = new Vector3(screenPoint.X, World.Current.Screen.Height - screenPoint.Y, -100000f);
            direction = Vector3.UnitZ;
            return true;
        }

        var near = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, camera.NearClipPlane));
        var far = camera.ScreenToWorldPoint(new Vector3(screenPoint.X, screenPoint.Y, camera.NearClipPlane + 1f));
        direction = far - near;
        var length = direction.Length();
        if (length < 1e-12f)
        {
            origin = default;
            return false;
        }

        direction /= length;
        origin = near;
        return true;
    }
}
