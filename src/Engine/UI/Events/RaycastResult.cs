/*
 * Carries one raycast hit by value; a default instance has null references, so IsValid reports
 * false for it.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>One hit of a UI raycast.</summary>
public readonly record struct RaycastResult(
    GameObject? GameObject,
    Graphic? Graphic,
    GraphicRaycaster? Module,
    float Distance,
    int SortingOrder,
    int Depth,
    Vector2 ScreenPosition,
    Vector3 WorldPosition)
{
    public bool IsValid => GameObject is not null && Module is not null;
}
