using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One UI vertex. In a graphic's geometry the position is in the element's local units (y up); in
/// the render list it is in screen pixels (top-left origin, y down; z is 0). <see cref="Uv"/> is a
/// normalised texture coordinate with v growing DOWN from the texture's top row, as textures store
/// their rows.
/// </summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;

    public UIVertex(Vector3 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
