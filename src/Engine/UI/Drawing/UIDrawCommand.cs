namespace Engine.UI;

/// <summary>
/// One draw of the UI render list: a graphic's triangles (or text runs) in screen pixels, with what
/// to draw them with. <see cref="Texture"/> null means plain white. <see cref="Clipped"/> with
/// <see cref="ClipRect"/> (screen pixels, top-left origin) is the scissor from the masks above;
/// <see cref="StencilDepth"/> is the number of masks above (for materials that use the stencil).
/// </summary>
public readonly struct UIDrawCommand
{
    internal UIDrawCommand(
        UIDrawKind kind,
        Canvas canvas,
        Graphic graphic,
        Texture2D? texture,
        Material? material,
        int vertexStart,
        int vertexCount,
        int indexStart,
        int indexCount,
        bool clipped,
        Rect clipRect,
        int stencilDepth)
    {
        Kind = kind;
        Canvas = canvas;
        Graphic = graphic;
        Texture = texture;
        Material = material;
        VertexStart = vertexStart;
        VertexCount = vertexCount;
        IndexStart = indexStart;
        IndexCount = indexCount;
        Clipped = clipped;
        ClipRect = clipRect;
        StencilDepth = stencilDepth;
    }

    public UIDrawKind Kind { get; }

    /// <summary>The sorting canvas the draw belongs to.</summary>
    public Canvas Canvas { get; }

    public Graphic Graphic { get; }

    public Texture2D? Texture { get; }

    public Material? Material { get; }

    /// <summary>Triangles: the first vertex in <see cref="UIRenderList.Vertices"/>. Text: the first run in <see cref="UIRenderList.TextRuns"/>.</summary>
    public int VertexStart { get; }

    /// <summary>Triangles: the vertex count. Text: the run count.</summary>
    public int VertexCount { get; }

    /// <summary>The first index in <see cref="UIRenderList.Indices"/>; indices count from <see cref="VertexStart"/>.</summary>
    public int IndexStart { get; }

    public int IndexCount { get; }

    public bool Clipped { get; }

    public Rect ClipRect { get; }

    public int StencilDepth { get; }
}
