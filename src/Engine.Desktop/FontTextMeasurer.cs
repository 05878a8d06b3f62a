using Engine.UI;

namespace Engine.Desktop;

/// <summary>The UI's text metrics from the fonts the backend draws with, so layout and drawing agree.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer _text;

    public FontTextMeasurer(TextRenderer text)
    {
        _text = text;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        _text.Require(text);
        return _text.MeasureLine(text, fontSize, bold);
    }

    public float GetLineHeight(float fontSize) => _text.LineHeight(fontSize);

    // New glyphs in the atlases change widths, so texts lay out again.
    public int Version => _text.AtlasVersion;
}
