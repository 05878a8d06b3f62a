using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A piece of one line of text in one style, placed on the screen: <see cref="Position"/> is the
/// top-left corner of the run's line box in screen pixels (top-left origin), <see cref="FontSize"/>
/// is in screen pixels. The characters are <c>Text[Start..Start+Length]</c>, so no string is made per frame.
/// </summary>
public readonly struct UITextRun
{
    public UITextRun(string text, int start, int length, Vector2 position, float fontSize, Color color, bool bold)
    {
        Text = text;
        Start = start;
        Length = length;
        Position = position;
        FontSize = fontSize;
        Color = color;
        Bold = bold;
    }

    public string Text { get; }

    public int Start { get; }

    public int Length { get; }

    public Vector2 Position { get; }

    public float FontSize { get; }

    public Color Color { get; }

    public bool Bold { get; }

    public ReadOnlySpan<char> Span => Text.AsSpan(Start, Length);

    public override string ToString() => Span.ToString();
}
