namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>Textured, coloured triangles: <see cref="UIDrawCommand.VertexStart"/> and the index range.</summary>
    Triangles = 0,

    /// <summary>Text runs for the backend's font: <see cref="UIDrawCommand.TextRunStart"/>.</summary>
    Text = 1,
}
