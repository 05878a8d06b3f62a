using Engine;
using Engine.UI;

namespace Runtime.Sandbox;

/// <summary>
/// Lays the sandbox's simulation report out so every chain length shows: up to
/// <see cref="linesPerColumn"/> lines in one column at the report's own size, longer reports in
/// two columns at a smaller size that shrinks further only when even two columns would overflow.
/// The report text itself stays the one the sandbox wrote; only these columns are drawn.
/// </summary>
public sealed class Snd_ReportColumns : Behaviour
{
    internal Text source = null!;
    internal Text left = null!;
    internal Text right = null!;
    internal int linesPerColumn = 22;
    internal float twoColumnFontSize = 22f;

    private string? _shown;

    /// <summary>Splits the current report into the columns now (also done at late update after a change).</summary>
    public void Refresh()
    {
        var text = source.Text;
        _shown = text;
        source.Enabled = false;
        var lines = text.TrimEnd('\n').Split('\n');
        if (lines.Length <= linesPerColumn)
        {
            left.FontSize = source.FontSize;
            left.Text = text;
            right.Text = string.Empty;
            return;
        }

        var perColumn = (lines.Length + 1) / 2;
        var fontSize = twoColumnFontSize;
        var fitting = (int)(linesPerColumn * source.FontSize / twoColumnFontSize);
        if (perColumn > fitting)
        {
            fontSize = MathF.Floor(twoColumnFontSize * fitting / perColumn);
        }

        left.FontSize = fontSize;
        right.FontSize = fontSize;
        left.Text = string.Join('\n', lines, 0, perColumn);
        right.Text = string.Join('\n', lines, perColumn, lines.Length - perColumn);
    }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_shown, source.Text))
        {
            Refresh();
        }
    }
}
