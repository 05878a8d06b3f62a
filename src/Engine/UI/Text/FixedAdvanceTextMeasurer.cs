namespace Engine.UI;

/// <summary>
/// Metrics without a font, so headless layout is exact and repeatable: every character advances
/// half the font size (bold the same) and a line is 1.2 font sizes high.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float AdvancePerEm = 0.5f;
    public const float LineHeightPerEm = 1.2f;

    public static FixedAdvanceTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * AdvancePerEm;

    public float GetLineHeight(float fontSize) => fontSize * LineHeightPerEm;
}
