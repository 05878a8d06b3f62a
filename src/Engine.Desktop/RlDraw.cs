using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Thin, allocation-free drawing on rlgl's batch: matrices, viewport, blend state and textured
/// quads and triangles. rlgl draws its batch with the matrices current at flush time, so every
/// change of matrix or viewport flushes first. While recording (<see cref="BeginRecording"/>) it
/// draws nothing and notes each primitive in a <see cref="FrameFootprint"/> instead.
/// </summary>
internal sealed class RlDraw
{
    private const int Quads = 0x0007;

    // Engine clip space has z in 0..1; OpenGL wants -1..1.
    private static readonly Matrix4x4 ZToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private BlendState? _blend;
    private bool _worldDepth;
    private bool _depthWrite;
    private Rect? _area;

    // Recording: the footprint filled, and what decides the pixels of the next primitive.
    private FrameFootprint? _footprint;
    private Matrix4x4 _clipMatrix = Matrix4x4.Identity;
    private Engine.Rect _viewport;
    private Engine.Rect? _scissor;
    private bool _stateChanged = true;
    private ulong _state;
    private ulong _hash;
    private float _xMin, _yMin, _xMax, _yMax;
    private bool _unbounded;

    // Primitives of the frame so far, and the range of them that is drawn.
    private int _primitive;
    private int _drawFrom;
    private int _drawTo = int.MaxValue;
    private bool _skipping;

    /// <summary>True while recording: nothing reaches rlgl.</summary>
    public bool IsRecording => _footprint is not null;

    /// <summary>
    /// From now until <see cref="EndRecording"/> nothing is drawn: every primitive is added to
    /// <paramref name="footprint"/> (cleared first). Textures count by id: the caller sees to it that
    /// no texture's pixels changed between two footprints it compares.
    /// </summary>
    public void BeginRecording(FrameFootprint footprint)
    {
        footprint.Clear();
        _footprint = footprint;
        _stateChanged = true;
    }

    public void EndRecording() => _footprint = null;

    /// <summary>
    /// From the next frame on, draws only primitives <paramref name="from"/> (counted from 0 at
    /// <see cref="BeginFrame"/>, in recording order) up to but not including <paramref name="to"/>.
    /// </summary>
    public void SetPrimitiveRange(int from = 0, int to = int.MaxValue)
    {
        _drawFrom = from;
        _drawTo = to;
    }

    /// <summary>Counts a primitive; true when it is outside the range drawn.</summary>
    private bool Skip()
    {
        var index = _primitive++;
        return index < _drawFrom || index >= _drawTo;
    }

    /// <summary>Draw calls issued this frame (batch flushes), for diagnostics.</summary>
    public int Flushes { get; private set; }

    public void BeginFrame()
    {
        _blend = null;
        Flushes = 0;
        _clipMatrix = Matrix4x4.Identity;
        _scissor = null;
        _stateChanged = true;
        _primitive = 0;
        if (IsRecording)
        {
            _worldDepth = false;
            _depthWrite = true;
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        _worldDepth = false;
        _depthWrite = true;
    }

    /// <summary>
    /// Depth for world drawing: while on, every draw is tested against the depth buffer and the
    /// materials that ask for it ("_ZWrite") write their depth, so solid meshes hide what lies
    /// behind them whatever their draw order. Off (the UI, pixel space): no depth at all. Nothing
    /// writes depth unless a material asks, so sorted 2D drawing is unchanged by this.
    /// </summary>
    public void SetWorldDepth(bool on)
    {
        if (on == _worldDepth)
        {
            return;
        }

        Flush();
        _worldDepth = on;
        _stateChanged = true;
        if (IsRecording)
        {
            _depthWrite = on ? _blend?.ZWrite ?? false : true;
            return;
        }

        if (on)
        {
            Rlgl.EnableDepthTest();
            SetDepthWrite(_blend?.ZWrite ?? false);
        }
        else
        {
            Rlgl.DisableDepthTest();
            SetDepthWrite(true);
        }
    }

    public void Flush()
    {
        if (IsRecording)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Flushes++;
    }

    /// <summary>Sets the viewport in framebuffer pixels from a top-left-origin rectangle.</summary>
    public void SetViewport(Rect pixels, int framebufferHeight)
    {
        Flush();
        var x = (int)MathF.Round(pixels.X);
        var w = (int)MathF.Round(pixels.Width);
        var h = (int)MathF.Round(pixels.Height);
        _viewport = new Engine.Rect(x, (int)MathF.Round(pixels.Y), w, h);
        _stateChanged = true;
        if (IsRecording)
        {
            return;
        }

        var y = framebufferHeight - (int)MathF.Round(pixels.Y) - h;
        Rlgl.Viewport(x, y, w, h);
    }

    /// <summary>Uses an engine world-to-clip matrix (row vectors, z 0..1) as the projection; model-view identity.</summary>
    public void SetClipMatrix(Matrix4x4 worldToClip)
    {
        Flush();
        _clipMatrix = worldToClip;
        _stateChanged = true;
        if (IsRecording)
        {
            return;
        }

        Rlgl.SetMatrixProjection(GlProjection(worldToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>Pixel coordinates with the origin at the top-left of a width x height target.</summary>
    public void SetPixelSpace(int width, int height) =>
        SetClipMatrix(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f));

    /// <summary>The matrix rlgl wants for an engine clip matrix: z mapped to -1..1, column-vector layout.</summary>
    internal static Matrix4x4 GlProjection(Matrix4x4 worldToClip) => Matrix4x4.Transpose(worldToClip * ZToGl);

    /// <summary>
    /// Limits everything drawn from now on to <paramref name="area"/> (top-left-origin pixels of a
    /// target <paramref name="framebufferHeight"/> high); null draws everywhere.
    /// </summary>
    public void SetDrawArea(Rect? area, int framebufferHeight)
    {
        Flush();
        _area = area;
        Scissor(null, framebufferHeight);
    }

    /// <summary>Scissors to <paramref name="pixels"/> (top-left origin) within the draw area; null leaves only the draw area.</summary>
    public void Scissor(Rect? pixels, int framebufferHeight)
    {
        Flush();
        Rect rect;
        if (pixels is { } p && _area is { } a)
        {
            var xMin = MathF.Max(p.XMin, a.XMin);
            var yMin = MathF.Max(p.YMin, a.YMin);
            rect = Engine.Rect.MinMax(xMin, yMin, MathF.Max(xMin, MathF.Min(p.XMax, a.XMax)), MathF.Max(yMin, MathF.Min(p.YMax, a.YMax)));
        }
        else if ((pixels ?? _area) is { } only)
        {
            rect = only;
        }
        else
        {
            _scissor = null;
            _stateChanged = true;
            if (!IsRecording)
            {
                Rlgl.DisableScissorTest();
            }

            return;
        }

        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y);
        _scissor = new Engine.Rect(x, y, w, h);
        _stateChanged = true;
        if (IsRecording)
        {
            return;
        }

        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, framebufferHeight - y - h, w, h);
    }

    /// <summary>Clears a top-left-origin pixel rectangle of the framebuffer to <paramref name="color"/>.</summary>
    public void Clear(Rect pixels, int framebufferHeight, Engine.Color color)
    {
        Flush();
        // Depth is cleared only while it may be written; the next blend state sets the mask again.
        SetDepthWrite(true);
        _blend = null;
        Scissor(Snap(pixels), framebufferHeight);
        var (r, g, b, a) = color.ToBytes();
        if (IsRecording)
        {
            NoteClear(1u, (uint)(r | (g << 8) | (b << 16) | (a << 24)));
        }
        else if (!Skip())
        {
            Rlgl.ClearColor(r, g, b, a);
            Rlgl.ClearScreenBuffers();
        }

        Scissor(null, framebufferHeight);
    }

    /// <summary>Clears only the depth of a top-left-origin pixel rectangle: what is drawn next goes over what is there.</summary>
    public void ClearDepth(Rect pixels, int framebufferHeight)
    {
        Flush();
        SetDepthWrite(true);
        _blend = null;
        Scissor(Snap(pixels), framebufferHeight);
        if (IsRecording)
        {
            NoteClear(2u, 0u);
        }
        else if (!Skip())
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        Scissor(null, framebufferHeight);
    }

    // Clears cover whole pixels the way they always did: position and size rounded.
    private static Rect Snap(Rect pixels) =>
        new(MathF.Round(pixels.X), MathF.Round(pixels.Y), MathF.Round(pixels.Width), MathF.Round(pixels.Height));

    public void SetBlend(in BlendState state)
    {
        if (_blend is { } current && current.SrcColor == state.SrcColor && current.DstColor == state.DstColor
            && current.SrcAlpha == state.SrcAlpha && current.DstAlpha == state.DstAlpha
            && current.ColorOp == state.ColorOp && current.AlphaOp == state.AlphaOp && current.ZWrite == state.ZWrite)
        {
            return;
        }

        _blend = state;
        Flush();
        if (_worldDepth)
        {
            SetDepthWrite(state.ZWrite);
        }

        _stateChanged = true;
        if (IsRecording)
        {
            return;
        }

        Rlgl.SetBlendFactorsSeparate(
            BlendMapping.ToGl(state.SrcColor), BlendMapping.ToGl(state.DstColor),
            BlendMapping.ToGl(state.SrcAlpha), BlendMapping.ToGl(state.DstAlpha),
            BlendMapping.ToGl(state.ColorOp), BlendMapping.ToGl(state.AlphaOp));
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private void SetDepthWrite(bool on)
    {
        if (on == _depthWrite)
        {
            return;
        }

        _depthWrite = on;
        _stateChanged = true;
        if (IsRecording)
        {
            return;
        }

        if (on)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>A textured quad; corners in order top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(uint texture, Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector2 uvTl, Vector2 uvBr, Color32 c)
    {
        if (IsRecording)
        {
            BeginMark(texture);
            NoteVertex(tl, uvTl, c);
            NoteVertex(bl, new Vector2(uvTl.X, uvBr.Y), c);
            NoteVertex(br, uvBr, c);
            NoteVertex(tr, new Vector2(uvBr.X, uvTl.Y), c);
            EndMark();
            return;
        }

        if (Skip())
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvTl.X, uvBr.Y);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvBr.X, uvTl.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
    }

    /// <summary>An axis-aligned textured rectangle in the current space.</summary>
    public void Rect(uint texture, Engine.Rect r, Vector2 uvTl, Vector2 uvBr, Color32 c) =>
        Quad(texture, new Vector3(r.X, r.Y, 0f), new Vector3(r.X, r.YMax, 0f), new Vector3(r.XMax, r.YMax, 0f), new Vector3(r.XMax, r.Y, 0f), uvTl, uvBr, c);

    /// <summary>
    /// Starts textured triangles. rlgl resets the texture of a draw whose mode changes, so triangles
    /// go into the quad batch as quads with a repeated last corner: texture switches then behave.
    /// </summary>
    public void BeginTriangles(uint texture)
    {
        if (IsRecording)
        {
            BeginMark(texture);
            return;
        }

        _skipping = Skip();
        if (_skipping)
        {
            return;
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    public void EndTriangles()
    {
        if (IsRecording)
        {
            EndMark();
            return;
        }

        if (_skipping)
        {
            _skipping = false;
            return;
        }

        Rlgl.End();
    }

    /// <summary>One triangle inside <see cref="BeginTriangles"/>.</summary>
    public void Triangle(Vector3 a, Vector2 uvA, Color32 cA, Vector3 b, Vector2 uvB, Color32 cB, Vector3 c, Vector2 uvC, Color32 cC)
    {
        if (IsRecording)
        {
            NoteVertex(a, uvA, cA);
            NoteVertex(b, uvB, cB);
            NoteVertex(c, uvC, cC);
            return;
        }

        if (_skipping)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a, uvA, cA);
        Vertex(b, uvB, cB);
        Vertex(c, uvC, cC);
        Vertex(c, uvC, cC);
    }

    private static void Vertex(Vector3 p, Vector2 uv, Color32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Color32 ToColor32(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    private void BeginMark(uint texture)
    {
        if (_stateChanged)
        {
            _state = StateHash();
            _stateChanged = false;
        }

        _hash = Mix(_state, texture);
        _xMin = _yMin = float.MaxValue;
        _xMax = _yMax = float.MinValue;
        _unbounded = false;
    }

    private void NoteVertex(Vector3 p, Vector2 uv, Color32 c)
    {
        var h = Mix(_hash, BitConverter.SingleToUInt32Bits(p.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
        h = Mix(h, BitConverter.SingleToUInt32Bits(p.Z));
        h = Mix(h, BitConverter.SingleToUInt32Bits(uv.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(uv.Y));
        _hash = Mix(h, (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)));
        var clip = Vector4.Transform(new Vector4(p, 1f), _clipMatrix);
        if (!(clip.W > 1e-6f))
        {
            _unbounded = true;
            return;
        }

        // Top-left-origin viewport pixels.
        var x = _viewport.X + ((clip.X / clip.W) + 1f) * 0.5f * _viewport.Width;
        var y = _viewport.Y + (1f - (clip.Y / clip.W)) * 0.5f * _viewport.Height;
        _xMin = MathF.Min(_xMin, x);
        _yMin = MathF.Min(_yMin, y);
        _xMax = MathF.Max(_xMax, x);
        _yMax = MathF.Max(_yMax, y);
    }

    private void EndMark()
    {
        // A pixel more on each side: rasterisation rounds, filtering reaches a little beyond.
        var bounds = _unbounded ? _viewport : Engine.Rect.MinMax(MathF.Floor(_xMin) - 1f, MathF.Floor(_yMin) - 1f, MathF.Ceiling(_xMax) + 1f, MathF.Ceiling(_yMax) + 1f);
        _footprint!.Add(_hash, Limit(Intersect(bounds, _viewport)), _worldDepth && _depthWrite);
    }

    private void NoteClear(uint kind, uint color)
    {
        if (_stateChanged)
        {
            _state = StateHash();
            _stateChanged = false;
        }

        _footprint!.Add(Mix(Mix(_state, kind), color), Limit(_scissor ?? _viewport));
    }

    /// <summary>Limits a primitive's pixels to the scissor rectangle, when one is on.</summary>
    private Engine.Rect Limit(Engine.Rect bounds) => _scissor is { } s ? Intersect(bounds, s) : bounds;

    private static Engine.Rect Intersect(Engine.Rect a, Engine.Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        return xMax > xMin && yMax > yMin ? Engine.Rect.MinMax(xMin, yMin, xMax, yMax) : default;
    }

    private ulong StateHash()
    {
        var h = 0xcbf29ce484222325UL;
        var m = _clipMatrix;
        h = Mix(h, m.M11, m.M12, m.M13, m.M14);
        h = Mix(h, m.M21, m.M22, m.M23, m.M24);
        h = Mix(h, m.M31, m.M32, m.M33, m.M34);
        h = Mix(h, m.M41, m.M42, m.M43, m.M44);
        h = Mix(h, _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        h = _scissor is { } s ? Mix(h, s.X, s.Y, s.Width, s.Height) : Mix(h, 0x5c1550u);
        h = Mix(h, (uint)((_worldDepth ? 1 : 0) | (_depthWrite ? 2 : 0)));
        if (_blend is { } b)
        {
            h = Mix(h, (uint)b.SrcColor, (uint)b.DstColor, (uint)b.SrcAlpha, (uint)b.DstAlpha);
            h = Mix(h, (uint)b.ColorOp, (uint)b.AlphaOp, b.ZWrite ? 1u : 0u, 0xb1e4du);
        }

        return h;
    }

    private static ulong Mix(ulong h, float a, float b, float c, float d) =>
        Mix(h, BitConverter.SingleToUInt32Bits(a), BitConverter.SingleToUInt32Bits(b), BitConverter.SingleToUInt32Bits(c), BitConverter.SingleToUInt32Bits(d));

    private static ulong Mix(ulong h, uint a, uint b, uint c, uint d) => Mix(Mix(Mix(Mix(h, a), b), c), d);

    // FNV-1a over 32-bit words, then a rotation so neighbouring words do not cancel.
    private static ulong Mix(ulong h, uint value) => System.Numerics.BitOperations.RotateLeft((h ^ value) * 0x100000001b3UL, 23);
}
