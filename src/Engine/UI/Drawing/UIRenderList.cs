using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The UI of one frame, ready to draw: built by the canvas system at the layout step (after the
/// will-render notification) and read by the backend at the drawing step through
/// <c>world.GetSystem&lt;CanvasSystem&gt;().RenderList</c>.
/// <para>
/// Contract for backends: draw the commands in list order (it already is canvas sort order, then
/// hierarchy order, later siblings last), either by walking <see cref="Commands"/> or through
/// <see cref="Submit"/>. Every position is in screen pixels with the origin at the top-left and y
/// down, whatever the canvas's render mode (camera and world canvases are projected already). Vertex
/// colours already include the graphic's colour, its canvas renderer's colour and the canvas-group
/// alpha; multiply them with the texture sample and blend with straight alpha (or the material's
/// blend factors when a material is given). A null texture means white. Sprites drawn from vector
/// drawings come rasterised, so backends only see textures. When <see cref="UIDrawCommand.Clipped"/>
/// is set, scissor to <see cref="UIDrawCommand.ClipRect"/>. Text runs give the string range,
/// top-left of the line box, pixel font size, colour and weight; measure with the same font that is
/// registered as the canvas system's <see cref="ITextMeasurer"/> so layout and drawing agree.
/// The buffers are reused every frame: nothing here allocates in a steady state.
/// </para>
/// </summary>
public sealed class UIRenderList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[64];
    private UIVertex[] _vertices = new UIVertex[256];
    private int[] _indices = new int[384];
    private UITextRun[] _runs = new UITextRun[64];
    private int _commandCount;
    private int _vertexCount;
    private int _indexCount;
    private int _runCount;

    public int Count => _commandCount;

    public ReadOnlySpan<UIDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public ReadOnlySpan<UITextRun> TextRuns => _runs.AsSpan(0, _runCount);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_commandCount)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The render list holds {_commandCount} commands.");
            }

            return ref _commands[index];
        }
    }

    public ReadOnlySpan<UIVertex> GetVertices(in UIDrawCommand command) =>
        command.Kind == UIDrawKind.Triangles ? _vertices.AsSpan(command.VertexStart, command.VertexCount) : default;

    public ReadOnlySpan<int> GetIndices(in UIDrawCommand command) =>
        command.Kind == UIDrawKind.Triangles ? _indices.AsSpan(command.IndexStart, command.IndexCount) : default;

    public ReadOnlySpan<UITextRun> GetTextRuns(in UIDrawCommand command) =>
        command.Kind == UIDrawKind.Text ? _runs.AsSpan(command.VertexStart, command.VertexCount) : default;

    /// <summary>Hands every command to <paramref name="sink"/> in draw order.</summary>
    public void Submit(ICanvasDrawSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        for (var i = 0; i < _commandCount; i++)
        {
            ref readonly var c = ref _commands[i];
            if (c.Kind == UIDrawKind.Text)
            {
                sink.DrawText(c, _runs.AsSpan(c.VertexStart, c.VertexCount));
            }
            else
            {
                sink.DrawTriangles(c, _vertices.AsSpan(c.VertexStart, c.VertexCount), _indices.AsSpan(c.IndexStart, c.IndexCount));
            }
        }
    }

    internal void Clear()
    {
        // Drop references so destroyed graphics and textures are not kept alive by the list.
        Array.Clear(_commands, 0, _commandCount);
        Array.Clear(_runs, 0, _runCount);
        _commandCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _runCount = 0;
    }

    /// <summary>
    /// Whether this list draws anything other than <paramref name="other"/> (the last drawn list):
    /// other commands, graphics, textures, materials, clips, vertices, indices or texts. (Changes
    /// inside a texture or material are noted where they are made.) When both hold the same
    /// graphics in the same order, <paramref name="area"/> is the screen area the differing commands
    /// cover in either list (texts measured with <paramref name="measurer"/>); otherwise null, for
    /// the whole screen.
    /// </summary>
    internal bool Differs(UIRenderList other, ITextMeasurer measurer, out Rect? area)
    {
        area = null;
        if (_commandCount != other._commandCount)
        {
            return true;
        }

        var differs = false;
        var bounds = new Bounds2();
        for (var i = 0; i < _commandCount; i++)
        {
            ref readonly var a = ref _commands[i];
            ref readonly var b = ref other._commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Graphic, b.Graphic) || !ReferenceEquals(a.Canvas, b.Canvas))
            {
                return true;
            }

            if (SameDraw(a, other, b))
            {
                continue;
            }

            differs = true;
            AddBounds(ref bounds, a, measurer);
            other.AddBounds(ref bounds, b, measurer);
        }

        if (differs && bounds.IsSet)
        {
            area = bounds.ToRect();
        }

        return differs;
    }

    private bool SameDraw(in UIDrawCommand a, UIRenderList other, in UIDrawCommand b)
    {
        if (!ReferenceEquals(a.Texture, b.Texture) || !ReferenceEquals(a.Material, b.Material)
            || a.VertexCount != b.VertexCount || a.IndexCount != b.IndexCount
            || a.Clipped != b.Clipped || a.ClipRect != b.ClipRect || a.StencilDepth != b.StencilDepth)
        {
            return false;
        }

        if (a.Kind == UIDrawKind.Text)
        {
            var ra = GetTextRuns(a);
            var rb = other.GetTextRuns(b);
            for (var i = 0; i < ra.Length; i++)
            {
                ref readonly var x = ref ra[i];
                ref readonly var y = ref rb[i];
                if (x.Position != y.Position || x.FontSize != y.FontSize || x.Color != y.Color || x.Bold != y.Bold
                    || !x.Span.SequenceEqual(y.Span))
                {
                    return false;
                }
            }

            return true;
        }

        return MemoryMarshal.AsBytes(GetVertices(a)).SequenceEqual(MemoryMarshal.AsBytes(other.GetVertices(b)))
            && GetIndices(a).SequenceEqual(other.GetIndices(b));
    }

    // Room for antialiased edges, filtering and glyphs reaching past their advance.
    private const float EdgeRoom = 2f;

    private void AddBounds(ref Bounds2 bounds, in UIDrawCommand command, ITextMeasurer measurer)
    {
        if (command.Kind == UIDrawKind.Text)
        {
            foreach (ref readonly var run in GetTextRuns(command))
            {
                var width = measurer.MeasureWidth(run.Span, run.FontSize, run.Bold);
                var height = measurer.GetLineHeight(run.FontSize);
                var room = EdgeRoom + (run.FontSize * 0.5f);
                bounds.Add(run.Position.X - room, run.Position.Y - room);
                bounds.Add(run.Position.X + width + room, run.Position.Y + height + room);
            }

            return;
        }

        foreach (ref readonly var v in GetVertices(command))
        {
            bounds.Add(v.Position.X - EdgeRoom, v.Position.Y - EdgeRoom);
            bounds.Add(v.Position.X + EdgeRoom, v.Position.Y + EdgeRoom);
        }
    }

    private struct Bounds2
    {
        private float _xMin;
        private float _yMin;
        private float _xMax;
        private float _yMax;

        public bool IsSet { get; private set; }

        public void Add(float x, float y)
        {
            if (!IsSet)
            {
                IsSet = true;
                _xMin = _xMax = x;
                _yMin = _yMax = y;
                return;
            }

            _xMin = MathF.Min(_xMin, x);
            _yMin = MathF.Min(_yMin, y);
            _xMax = MathF.Max(_xMax, x);
            _yMax = MathF.Max(_yMax, y);
        }

        public readonly Rect ToRect() => Rect.MinMax(_xMin, _yMin, _xMax, _yMax);
    }

    /// <summary>Makes <paramref name="into"/> a copy of this list (its buffers grow as needed).</summary>
    internal void CopyTo(UIRenderList into)
    {
        into.Clear();
        Fit(ref into._commands, _commandCount);
        Fit(ref into._vertices, _vertexCount);
        Fit(ref into._indices, _indexCount);
        Fit(ref into._runs, _runCount);
        Commands.CopyTo(into._commands);
        Vertices.CopyTo(into._vertices);
        Indices.CopyTo(into._indices);
        TextRuns.CopyTo(into._runs);
        into._commandCount = _commandCount;
        into._vertexCount = _vertexCount;
        into._indexCount = _indexCount;
        into._runCount = _runCount;
    }

    private static void Fit<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }
    }

    internal int VertexCursor => _vertexCount;

    internal int IndexCursor => _indexCount;

    internal int RunCursor => _runCount;

    internal void AddVertex(Vector2 screen, Color color, Vector2 uv)
    {
        if (_vertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[_vertexCount++] = new UIVertex(new Vector3(screen, 0f), color, uv);
    }

    internal void AddIndex(int index)
    {
        if (_indexCount == _indices.Length)
        {
            Array.Resize(ref _indices, _indices.Length * 2);
        }

        _indices[_indexCount++] = index;
    }

    internal void AddRun(in UITextRun run)
    {
        if (_runCount == _runs.Length)
        {
            Array.Resize(ref _runs, _runs.Length * 2);
        }

        _runs[_runCount++] = run;
    }

    internal void AddCommand(in UIDrawCommand command)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_commandCount++] = command;
    }
}
