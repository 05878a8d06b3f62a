namespace Engine.UI;

/// <summary>A component on a graphic's object or above it that can turn down a hit at a screen point.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera);
}
