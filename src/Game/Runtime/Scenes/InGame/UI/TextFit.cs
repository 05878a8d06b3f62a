using Engine;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// Keeps a one-line label inside its rectangle: when the text changes and would run wider than the
/// rectangle at the authored size, the font shrinks just enough (big coin totals, long numbers).
/// </summary>
public sealed class TextFit : Behaviour
{
    internal TextGraphic label = null!;
    internal float maxFontSize;

    private string? _fitted;

    /// <summary>Sizes the font for the current text now (also done at late update after a change).</summary>
    public void Fit()
    {
        _fitted = label.Text;
        label.FontSize = maxFontSize;
        var width = label.RectTransform.Rect.Width;
        var preferred = label.PreferredWidth;
        if (width > 0f && preferred > width)
        {
            label.FontSize = MathF.Floor(maxFontSize * width / preferred);
        }
    }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_fitted, label.Text))
        {
            Fit();
        }
    }
}
