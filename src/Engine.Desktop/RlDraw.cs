using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Thin, allocation-free drawing on rlgl's batch: matrices, viewport, blend state and textured
/// quads and triangles. rlgl draws its batch with the matrices current at flush time, so every
/// change of matrix or viewport flushes first.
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

    /// <summary>Draw calls issued this frame (batch flushes), for diagnostics.</summary>
    public int Flushes { get; private set; }

    public void BeginFrame()
    {
        _blend = null;
        Flushes = 0;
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
        var y = framebufferHeight - (int)MathF.Round(pixels.Y) - h;
        Rlgl.Viewport(x, y, w, h);
    }

    /// <summary>Uses an engine world-to-clip matrix (row vectors, z 0..1) as the projection; model-view identity.</summary>
    public void SetClipMatrix(Matrix4x4 worldToClip)
    {
        Flush();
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
            Rlgl.DisableScissorTest();
            return;
        }

        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y);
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
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers();
        Scissor(null, framebufferHeight);
    }

    /// <summary>Clears only the depth of a top-left-origin pixel rectangle: what is drawn next goes over what is there.</summary>
    public void ClearDepth(Rect pixels, int framebufferHeight)
    {
        Flush();
        SetDepthWrite(true);
        _blend = null;
        Scissor(Snap(pixels), framebufferHeight);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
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
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    public void EndTriangles() => Rlgl.End();

    /// <summary>One triangle inside <see cref="BeginTriangles"/>.</summary>
    public static void Triangle(Vector3 a, Vector2 uvA, Color32 cA, Vector3 b, Vector2 uvB, Color32 cB, Vector3 c, Vector2 uvC, Color32 cC)
    {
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
}
