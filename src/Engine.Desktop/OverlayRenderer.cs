/*
 * Paints the canvases first and the debug GUI second, so the GUI lands over them. Render looks up
 * both systems in the world on each call and skips whichever is absent. Canvas work goes to a
 * CanvasDrawer that shares the draw, texture and text objects the GUI pass uses directly. That
 * pass handles its commands in list order, each one's box before its text.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// What is drawn in screen pixels over the world: the canvases (through the UI render list), then
/// the debug GUI on top of everything.
/// </summary>
internal sealed class OverlayRenderer
{
    private readonly RlDraw _draw;
    private readonly GpuTextureCache _textures;
    private readonly TextRenderer _text;
    private readonly CanvasDrawer _canvases;

    public OverlayRenderer(RlDraw draw, GpuTextureCache textures, TextRenderer text)
    {
        _draw = draw;
        _textures = textures;
        _text = text;
        _canvases = new CanvasDrawer(draw, textures, text);
    }

    /// <summary>UI draw commands of the last frame.</summary>
    public int CanvasCommandCount => _canvases.CommandCount;

    public void Render(World world, int height)
    {
        if (world.TryGetSystem<CanvasSystem>(out var canvases))
        {
            _canvases.Render(canvases, height);
        }

        if (world.TryGetSystem<DebugGuiLayer>(out var gui))
        {
            DrawDebugGui(gui);
        }
    }

    private void DrawDebugGui(DebugGuiLayer gui)
    {
        var commands = gui.Commands;
        if (commands.Count == 0)
        {
            return;
        }

        _draw.SetBlend(BlendState.AlphaBlend);
        var white = _textures.Get(Texture2D.WhiteTexture);
        var identity = Matrix3x2.Identity;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var style = c.Style;
            if (c.IsBox && style.Background.A > 0f)
            {
                _draw.Rect(white, c.Position, Vector2.Zero, Vector2.One, RlDraw.ToColor32(style.Background));
            }

            var pad = style.Padding;
            // Padding is taken as left, top, right, bottom (X, Y, Z, W): a box 100 wide with X 10
            // and Z 20 leaves 70 for text, starting 10 in.
            var inner = new Rect(c.Position.X + pad.X, c.Position.Y + pad.Y, c.Position.Width - pad.X - pad.Z, c.Position.Height - pad.Y - pad.W);
            var size = style.FontSize;
            var lineHeight = _text.LineHeight(size);
            var text = c.Text.AsSpan();
            _text.Require(text);
            // Must match the lines the loop below draws: empty text counts as one, and a trailing
            // newline adds an empty last line.
            var lines = 1 + text.Count('\n');
            // Centres the block as a whole: two lines of 20 in an inner height of 100 start 30
            // down. A taller block gets a negative offset and starts above the inner box.
            var y = style.Alignment is GuiTextAlignment.MiddleLeft or GuiTextAlignment.MiddleCenter
                ? inner.Y + ((inner.Height - (lines * lineHeight)) * 0.5f)
                : inner.Y;
            var color = RlDraw.ToColor32(style.TextColor);
            while (true)
            {
                var nl = text.IndexOf('\n');
                var line = nl < 0 ? text : text[..nl];
                var x = inner.X;
                if (style.Alignment is GuiTextAlignment.UpperCenter or GuiTextAlignment.MiddleCenter)
                {
                    x += (inner.Width - _text.MeasureLine(line, size)) * 0.5f;
                }

                _text.DrawLine(_draw, line, new Vector2(x, y), size, color, false, identity);
                y += lineHeight;
                // Tested after drawing, so the last line, which has no newline, is still drawn.
                if (nl < 0)
                {
                    break;
                }

                text = text[(nl + 1)..];
            }
        }
    }
}
