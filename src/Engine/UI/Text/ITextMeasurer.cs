namespace Engine.UI;

/// <summary>Font metrics for laying out text; sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next line's top at line spacing 1.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Changes whenever the same text would measure differently (a font gained glyphs, say).</summary>
    int Version => 0;
}
