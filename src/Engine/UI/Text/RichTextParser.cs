/*
 * Turns tagged text into plain text plus spans whose offsets index that plain text. Parse scans
 * once from left to right and hands each bracketed piece to TryApplyTag, which either updates the
 * open styles and returns true, or returns false so the characters are copied as written. The open
 * styles are a stack of colours, a stack of sizes and two depth counters, all local to one call.
 * Tags that alter a span's style must flush before they change this state, so that the text
 * already gathered keeps its old style.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Splits text with style tags into the text shown and its style spans. Understood tags:
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, quoted, or a plain colour name), <c>&lt;b&gt;</c>,
/// <c>&lt;i&gt;</c> (accepted, drawn upright), <c>&lt;size=N&gt;</c> (also N% of the control's size)
/// and their closing forms; tags nest. Anything else in angle brackets is shown as written; a closing
/// tag with nothing open is dropped.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Searched in order, ignoring case. "green" is a half-intensity shade here, while Color.Green
    /// answers to "lime".
    /// </summary>
    private static readonly (string Name, Color Color)[] Named =
    [
        ("black", Color.Black),
        ("white", Color.White),
        ("red", Color.Red),
        ("green", new Color(0f, 0.5f, 0f)),
        ("lime", Color.Green),
        ("blue", Color.Blue),
        ("yellow", Color.Yellow),
        ("orange", new Color(1f, 0.647f, 0f)),
        ("purple", new Color(0.5f, 0f, 0.5f)),
        ("grey", Color.Gray),
        ("gray", Color.Gray),
        ("cyan", new Color(0f, 1f, 1f)),
        ("magenta", new Color(1f, 0f, 1f)),
        ("brown", new Color(0.647f, 0.165f, 0.165f)),
    ];

    /// <summary>Parses <paramref name="source"/>; spans cover the shown text from start to end in order.</summary>
    public static string Parse(string source, float baseSize, List<TextStyleSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(spans);
        // The caller's list is emptied first, so one list can be reused between calls.
        spans.Clear();
        // Without a "<" there can be no tag: the source itself is returned under one unstyled
        // span, or no span when it is empty.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0)
            {
                spans.Add(new TextStyleSpan(0, source.Length, null, false, null));
            }

            return source;
        }

        var shown = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var italic = 0;
        var spanStart = 0;

        // Closes the run since the last flush, using the innermost colour and size. Empty runs add
        // nothing, so adjacent tags make no zero-length spans. "a<b>b</b>" gives (0, 1) plain and
        // (1, 1) bold.
        void Flush()
        {
            if (shown.Length > spanStart)
            {
                spans.Add(new TextStyleSpan(spanStart, shown.Length - spanStart, colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : null));
            }

            spanStart = shown.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, baseSize, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            // Only this one character is copied after a rejected tag, so a tag starting further on
            // is still found: "<<b>x" shows "<x" with both tested in turn.
            shown.Append(ch);
            i++;
        }

        // Emits the text after the last tag; tags left open still style it.
        Flush();
        return shown.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, float baseSize, List<Color> colors, List<float> sizes, ref int bold, ref int italic, Action flush)
    {
        var closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        var eq = body.IndexOf('=');
        var name = (eq >= 0 ? body[..eq] : body).Trim();
        var value = eq >= 0 ? Unquote(body[(eq + 1)..].Trim()) : default;

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            flush();
            if (closing)
            {
                // Stopping at zero keeps a stray closing tag from cancelling a later opening one.
                bold = Math.Max(0, bold - 1);
            }
            else
            {
                bold++;
            }

            return true;
        }

        if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && eq < 0)
        {
            // No span records italic, so the current run continues across this tag without a
            // flush.
            italic = closing ? Math.Max(0, italic - 1) : italic + 1;
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (eq >= 0)
                {
                    return false;
                }

                flush();
                if (colors.Count > 0)
                {
                    colors.RemoveAt(colors.Count - 1);
                }

                return true;
            }

            // The value is checked before flushing, so a rejected tag neither splits the run nor
            // touches the stack.
            if (eq < 0 || !TryParseColor(value, out var color))
            {
                return false;
            }

            flush();
            colors.Add(color);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (eq >= 0)
                {
                    return false;
                }

                flush();
                if (sizes.Count > 0)
                {
                    sizes.RemoveAt(sizes.Count - 1);
                }

                return true;
            }

            if (eq < 0 || !TryParseSize(value, baseSize, out var size))
            {
                return false;
            }

            flush();
            sizes.Add(size);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a lone or mismatched quote stays and makes the value
    /// fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }

        foreach (var (n, c) in Named)
        {
            if (value.Equals(n, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }

        color = default;
        return false;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        var percent = value.EndsWith("%");
        var number = percent ? value[..^1] : value.EndsWith("px") ? value[..^2] : value;
        // Written as a negated comparison so that NaN is rejected along with zero and negatives.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !(n > 0f))
        {
            size = 0f;
            return false;
        }

        // A percentage applies to the control's size, not the enclosing tag's: 50% with a base of
        // 36 gives 18, even inside another size tag.
        size = percent ? baseSize * n / 100f : n;
        return true;
    }
}
