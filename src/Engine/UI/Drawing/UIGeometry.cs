using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A graphic's triangles in its local space, rebuilt only when the graphic is dirty. The buffers
/// grow as needed and are reused, so a steady UI builds nothing per frame.
/// </summary>
public sealed class UIGeometry
{
    private UIVertex[] _vertices = new UIVertex[4];
    private int[] _indices = new int[6];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public void AddVert(Vector3 position, Color color, Vector2 uv) => AddVert(new UIVertex(position, color, uv));

    public void AddVert(in UIVertex vertex)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount++] = vertex;
    }

    public UIVertex GetVert(int index)
    {
        CheckVertex(index);
        return _vertices[index];
    }

    public void SetVert(int index, in UIVertex vertex)
    {
        CheckVertex(index);
        _vertices[index] = vertex;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    /// <summary>Adds a quad from its four corners (bottom-left, top-left, top-right, bottom-right).</summary>
    public void AddQuad(in UIVertex v0, in UIVertex v1, in UIVertex v2, in UIVertex v3)
    {
        var start = VertexCount;
        AddVert(v0);
        AddVert(v1);
        AddVert(v2);
        AddVert(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad with the texture region <paramref name="uvMin"/>..<paramref name="uvMax"/> (v down).</summary>
    public void AddRect(Vector2 min, Vector2 max, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        AddQuad(
            new UIVertex(new Vector3(min.X, min.Y, 0f), color, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(min.X, max.Y, 0f), color, new Vector2(uvMin.X, uvMin.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0f), color, new Vector2(uvMax.X, uvMin.Y)),
            new UIVertex(new Vector3(max.X, min.Y, 0f), color, new Vector2(uvMax.X, uvMax.Y)));
    }

    private void CheckVertex(int index)
    {
        if ((uint)index >= (uint)VertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The geometry has {VertexCount} vertices.");
        }
    }
}
