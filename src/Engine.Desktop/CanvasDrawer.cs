/*
 * Turns the canvases' render list into calls on a shared RlDraw. Render stores the framebuffer
 * height and passes this object to the list's Submit as the sink whose DrawTriangles and DrawText
 * receive the commands. Both go through SetClip first, which remembers the last scissor so that
 * only changes reach RlDraw. Render must set the height before submitting, because SetClip passes
 * it on with each change.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI render list of a frame in its order: triangles with their texture (white when
/// none) and their material's blend state, text runs with the backend's fonts, each scissored to
/// its clip rectangle when it has one.
/// </summary>
internal sealed class CanvasDrawer : ICanvasDrawSink
{
    private readonly RlDraw _draw;
    private readonly GpuTextureCache _textures;
    private readonly TextRenderer _text;
    private int _framebufferHeight;
    private bool _scissor;
    private Rect _scissorRect;

    public CanvasDrawer(RlDraw draw, GpuTextureCache textures, TextRenderer text)
    {
        _draw = draw;
        _textures = textures;
        _text = text;
    }

    /// <summary>Draw commands of the last frame.</summary>
    public int CommandCount { get; private set; }

    public void Render(CanvasSystem canvases, int framebufferHeight)
    {
        _framebufferHeight = framebufferHeight;
        var list = canvases.RenderList;
        // Set before the early return, so an empty list reports 0 rather than the previous frame's
        // count.
        CommandCount = list.Count;
        if (list.Count == 0)
        {
            return;
        }

        list.Submit(this);
        // Leaves no scissor on for later drawing, and makes the next frame's first clipped command
        // set its rectangle again with that frame's height.
        SetClip(false, default);
    }

    public void DrawTriangles(in UIDrawCommand command, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3)
        {
            return;
        }

        SetClip(command.Clipped, command.ClipRect);
        _draw.SetBlend(command.Material is { } m ? m.GetBlendState() : BlendState.AlphaBlend);
        _draw.BeginTriangles(_textures.Get(command.Texture ?? Texture2D.WhiteTexture));
        // Leftover indices are ignored: with 7, triangles start at 0 and 3 and the last index is
        // unused.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The cast to uint makes a negative index huge (-1 becomes 4294967295), so one
            // comparison rejects both ends; only that triangle is skipped.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            ref readonly var va = ref vertices[a];
            ref readonly var vb = ref vertices[b];
            ref readonly var vc = ref vertices[c];
            _draw.Triangle(
                va.Position, va.Uv, RlDraw.ToColor32(va.Color),
                vb.Position, vb.Uv, RlDraw.ToColor32(vb.Color),
                vc.Position, vc.Uv, RlDraw.ToColor32(vc.Color));
        }

        _draw.EndTriangles();
    }

    public void DrawText(in UIDrawCommand command, ReadOnlySpan<UITextRun> runs)
    {
        SetClip(command.Clipped, command.ClipRect);
        _draw.SetBlend(BlendState.AlphaBlend);
        var identity = Matrix3x2.Identity;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            _text.DrawLine(_draw, run.Span, run.Position, run.FontSize, RlDraw.ToColor32(run.Color), run.Bold, identity);
        }
    }

    private void SetClip(bool clipped, Rect rect)
    {
        // While unclipped, the rectangle is ignored, so differing unused rectangles cause no
        // scissor call.
        if (clipped == _scissor && (!clipped || rect == _scissorRect))
        {
            return;
        }

        _scissor = clipped;
        _scissorRect = rect;
        _draw.Scissor(clipped ? rect : null, _framebufferHeight);
    }
}
