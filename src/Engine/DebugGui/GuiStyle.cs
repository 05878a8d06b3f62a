using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// How a debug GUI label or box looks: font size, text colour, background, padding and alignment.
/// <see cref="CalcSize"/> gives the rectangle a text needs, padding included, using the backend's
/// font metrics when a backend with text is running and a fixed-pitch estimate otherwise.
/// </summary>
public sealed class GuiStyle
{
    public static GuiStyle DefaultLabel { get; } = new();

    public static GuiStyle DefaultBox { get; } = new()
    {
        Background = new Color(0.08f, 0.07f, 0.06f, 0.78f),
        Padding = new Vector4(8f, 6f, 8f, 6f),
    };

    /// <summary>Text height in pixels.</summary>
    public float FontSize { get; set; } = 16f;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Fill behind a box; ignored by labels.</summary>
    public Color Background { get; set; } = Color.Clear;

    /// <summary>Space inside the rectangle: left, top, right, bottom, in pixels.</summary>
    public Vector4 Padding { get; set; }

    public GuiTextAlignment Alignment { get; set; } = GuiTextAlignment.UpperLeft;

    /// <summary>The size of the rectangle <paramref name="text"/> needs in this style.</summary>
    public Vector2 CalcSize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var measure = World.HasCurrent && World.Current.TryGetSystem<DebugGuiLayer>(out var layer) ? layer.Measurer : null;
        var size = measure is not null ? measure(text, FontSize)
            : World.HasCurrent ? Measure(World.Current.Backend.TextMeasurer, text, FontSize)
            : Estimate(text, FontSize);
        return new Vector2(size.X + Padding.X + Padding.Z, size.Y + Padding.Y + Padding.W);
    }

    /// <summary>The widest line and the height of all lines ('\n' breaks lines) in <paramref name="measurer"/>'s metrics.</summary>
    internal static Vector2 Measure(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize)
    {
        var lines = 1;
        var widest = 0f;
        while (true)
        {
            var nl = text.IndexOf('\n');
            widest = MathF.Max(widest, measurer.MeasureWidth(nl < 0 ? text : text[..nl], fontSize, false));
            if (nl < 0)
            {
                break;
            }

            lines++;
            text = text[(nl + 1)..];
        }

        return new Vector2(widest, lines * measurer.GetLineHeight(fontSize));
    }

    /// <summary>Without font metrics: half the font size per character, 1.2 font sizes per line.</summary>
    internal static Vector2 Estimate(string text, float fontSize)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * fontSize * 0.5f, lines * fontSize * 1.2f);
    }
}
