using System.Numerics;

namespace Engine;

/// <summary>
/// The debug GUI calls of the current frame, in call order. The backend draws them after the
/// canvases; they are cleared at the end of every frame, drawn or not.
/// </summary>
public sealed class DebugGuiLayer : WorldSystem
{
    private readonly List<DebugGuiCommand> _commands = new(32);
    private int _drawnCount;

    public IReadOnlyList<DebugGuiCommand> Commands => _commands;

    /// <summary>Text size in pixels for a text and font size; null measures with the backend's text metrics.</summary>
    public Func<string, float, Vector2>? Measurer { get; set; }

    internal void Add(Rect position, string text, GuiStyle style, bool box)
    {
        ArgumentNullException.ThrowIfNull(text);
        _commands.Add(new DebugGuiCommand(position, text, style, box));
    }

    protected internal override void Run(FrameStage stage)
    {
        if (stage == FrameStage.Layout)
        {
            // Immediate mode: calls are drawn in the frame they are made, and a frame without them
            // must be drawn once to take the last ones away.
            if (_commands.Count > 0 || _drawnCount > 0)
            {
                World.RequestRedraw();
            }

            _drawnCount = _commands.Count;
        }
        else if (stage == FrameStage.EndOfFrame)
        {
            _commands.Clear();
        }
    }
}
