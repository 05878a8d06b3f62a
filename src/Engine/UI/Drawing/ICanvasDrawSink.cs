namespace Engine.UI;

/// <summary>What a drawing backend implements to receive the UI of a frame from <see cref="UIRenderList.Submit"/>.</summary>
public interface ICanvasDrawSink
{
    /// <summary>Triangles in screen pixels; <paramref name="indices"/> count from the first of <paramref name="vertices"/>.</summary>
    void DrawTriangles(in UIDrawCommand command, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices);

    /// <summary>Text runs placed in screen pixels, to be drawn with the backend's font.</summary>
    void DrawText(in UIDrawCommand command, ReadOnlySpan<UITextRun> runs);
}
